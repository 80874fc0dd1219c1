/*
 * Checks the bounds and the repeatability of GameRandom, using fixed seeds so that a failure comes
 * back on the next run.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void Integer_range_never_reaches_its_upper_bound_but_covers_the_rest()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With four possible values, 10,000 draws leave practically no chance of missing one, and
        // a single 7 would add a fifth entry and fail the comparison.
        for (var i = 0; i < 10_000; i++) seen.Add(r.Range(3, 7));
        Assert.Equal(new[] { 3, 4, 5, 6 }, seen.Order());
    }

    [Fact]
    public void Float_range_stays_within_both_bounds_inclusive()
    {
        var r = new GameRandom(7);
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Range(-2f, 2f);
            Assert.InRange(v, -2f, 2f);
        }
        Assert.Equal(5f, r.Range(5f, 5f));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
    }
}
