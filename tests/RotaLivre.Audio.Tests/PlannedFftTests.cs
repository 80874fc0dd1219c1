/*
 * Checks the engine's own FFT against FftSharp, then its reuse and its refusal of bad lengths. A
 * plan is built for one length and transforms a complex array of that length in place.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

public class PlannedFftTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(1024)]
    [InlineData(8192)]
    public void The_planned_transform_agrees_with_FftSharp(int length)
    {
        // Seeding with the length gives the same data on each run.
        var random = new Random(length);
        var data = new Complex[length];
        for (var i = 0; i < length; i++) data[i] = new Complex(random.NextDouble() * 2 - 1, random.NextDouble() * 2 - 1);
        // Both transforms overwrite their input, so each needs its own copy.
        var reference = (Complex[])data.Clone();
        FftSharp.FFT.Forward(reference);

        new PlannedFft(length).Forward(data);

        for (var k = 0; k < length; k++)
        {
            Assert.Equal(reference[k].Real, data[k].Real, 9);
            Assert.Equal(reference[k].Imaginary, data[k].Imaginary, 9);
        }
    }

    [Fact]
    public void A_plan_can_be_used_again_and_gives_the_same_result()
    {
        var fft = new PlannedFft(64);
        var first = new Complex[64];
        // A single impulse spreads over all bins with equal magnitude, so a plan changed by its
        // first use would show in the exact comparison.
        first[3] = 1;
        var second = (Complex[])first.Clone();
        fft.Forward(first);
        fft.Forward(second);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// 1 is refused as well, although it is two to the power zero: the smallest length accepted
    /// here is 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void Lengths_that_are_not_powers_of_two_are_refused(int length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PlannedFft(length));

    [Fact]
    public void Data_of_another_length_is_refused() =>
        Assert.Throws<ArgumentException>(() => new PlannedFft(16).Forward(new Complex[32]));
}
