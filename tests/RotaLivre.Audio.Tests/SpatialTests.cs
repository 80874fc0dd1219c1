/*
 * Checks how positions turn into left and right levels. Each test places a listener and a source
 * with a constant level, steps the rig, and compares the first left and right samples of a block
 * with the level times the expected gain. Distance and panning are tested apart by choosing
 * positions where the other has no effect. The remaining tests cover which listener counts and
 * what happens without one.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Audio.Tests;

public sealed class SpatialTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(8f, 0.125f)]
    [InlineData(10f, 0.1f)]
    [InlineData(40f, 0.1f)]   // beyond maxDistance the gain holds
    public void A_3D_source_halves_with_each_doubling_of_distance(float distance, float gain)
    {
        // The gain is minDistance divided by the distance, with the distance first held between
        // minDistance and maxDistance. At 4 it is 1 / 4 = 0.25, at 0.5 it stays 1, and at 40 it
        // stays 1 / 10. The formula is checked by itself here and through the mixer below.
        Assert.Equal(gain, SpatialHearing.Attenuation(distance, 1f, 10f), 5);
        using var rig = new AudioRig();
        rig.Listener(Vector3.Zero);
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => { s.spatialBlend = 1f; s.minDistance = 1f; s.maxDistance = 10f; s.loop = true; });
        source.Transform.Position = new Vector3(0, 0, distance); // straight ahead: no panning
        source.Play();
        rig.Step(1);
        Assert.Equal(0.8f * gain, rig.Blocks[0][0], 5);
        Assert.Equal(0.8f * gain, rig.Blocks[0][1], 5);
    }

    [Fact]
    public void A_2D_source_ignores_distance()
    {
        using var rig = new AudioRig();
        rig.Listener(Vector3.Zero);
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => s.loop = true);
        // Far away and fully to the right, yet both ears must get the full level: with no spatial
        // blend, neither distance nor panning applies.
        source.Transform.Position = new Vector3(300, 0, 0);
        source.Play();
        rig.Step(1);
        Assert.Equal(0.8f, rig.Blocks[0][0], 5);
        Assert.Equal(0.8f, rig.Blocks[0][1], 5);
    }

    [Theory]
    [InlineData(5f, 0.4f, 1f)]    // to the right: the left ear keeps 40 %
    [InlineData(-5f, 1f, 0.4f)]
    public void A_source_to_one_side_is_quieter_in_the_far_ear(float x, float left, float right)
    {
        using var rig = new AudioRig();
        rig.Listener(Vector3.Zero);
        // A minDistance of 10 keeps the source, 5 units away, at full gain, so the difference
        // between the ears comes from panning alone: 0.5 * 0.4 = 0.2 in the far ear.
        var source = rig.Source(Clips.Level(0.5f, 48_000), s => { s.spatialBlend = 1f; s.minDistance = 10f; s.loop = true; });
        source.Transform.Position = new Vector3(x, 0, 0);
        source.Play();
        rig.Step(1);
        Assert.Equal(0.5f * left, rig.Blocks[0][0], 5);
        Assert.Equal(0.5f * right, rig.Blocks[0][1], 5);
    }

    [Fact]
    public void The_listener_enabled_last_is_the_one_heard_from()
    {
        using var rig = new AudioRig();
        var near = rig.Listener(new Vector3(0, 0, 1));
        rig.Listener(new Vector3(0, 0, 4));
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => { s.spatialBlend = 1f; s.loop = true; });
        source.Play();
        rig.Step(1);
        // The second listener is 4 units away, giving 0.8 / 4 = 0.2. The nearer one would have
        // given 0.8.
        Assert.Equal(0.2f, rig.Blocks[^1][0], 5);
        near.Owner.SetActive(false);
        // Switching the first listener off and on makes it the one enabled last. The level is then
        // read from the second block, after one whole block at the new distance.
        near.Owner.SetActive(true);
        rig.Step(2);
        Assert.Equal(0.8f, rig.Blocks[^1][0], 5);
    }

    [Fact]
    public void Without_a_listener_3D_sources_play_unattenuated_and_the_log_says_so_once()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => { s.spatialBlend = 1f; s.loop = true; });
        source.Transform.Position = new Vector3(0, 0, 50);
        source.Play();
        rig.Step(5);
        Assert.Equal(0.8f, rig.Blocks[^1][0], 5);
        // Five frames were mixed without a listener, but the message may appear only once, and as
        // information rather than a warning.
        Assert.Single(rig.Runtime.Log.Entries, e => e.Message.Contains("no AudioListener"));
        Assert.Equal(LogLevel.Info, rig.Runtime.Log.Entries.Single(e => e.Message.Contains("no AudioListener")).Level);
    }
}
