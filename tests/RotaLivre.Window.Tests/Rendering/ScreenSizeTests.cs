using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>What a camera leaves out or simplifies by the size a shape shows on the screen.</summary>
public sealed class ScreenSizeTests
{
    private static ScreenSize Size(bool flat, float viewportHeight = 720)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.orthographic = flat;
        cam.orthographicSize = 100;
        if (flat) o.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        return new ScreenSize(cam, viewportHeight);
    }

    // 720 rows over a 60° view: 623.5 pixels per metre at 1 m ahead; a 0.5 m wheel is 623.5 / depth pixels across.
    public static TheoryData<float, float, DetailLevel> Ahead => new()
    {
        { 0.5f, 10f, DetailLevel.Full },     // 31 px
        { 0.5f, 38f, DetailLevel.Full },     // 16.4 px
        { 0.5f, 40f, DetailLevel.Low },      // 15.6 px
        { 0.5f, 400f, DetailLevel.Low },     // 1.56 px
        { 0.5f, 420f, DetailLevel.Hidden },  // 1.48 px
        { 0.1f, 100f, DetailLevel.Hidden },  // a tail lamp far down the road
        { 40f, 30f, DetailLevel.Full },      // a building the eye stands inside of
    };

    [Theory]
    [MemberData(nameof(Ahead))]
    public void In_perspective_size_falls_with_depth(float radius, float depth, DetailLevel expected) =>
        Assert.Equal(expected, Size(flat: false).Level(new Vector3(0, 2, depth), radius));

    [Fact]
    public void In_perspective_what_is_beside_or_behind_counts_by_its_depth_not_its_distance()
    {
        var size = Size(flat: false);
        // 20 m ahead and 20 m aside: as large as straight ahead at 20 m.
        Assert.Equal(size.Pixels(new Vector3(0, 2, 20), 1f), size.Pixels(new Vector3(20, 2, 20), 1f), 3);
        // Round the eye or behind it is never hidden (the frustum test leaves out what is behind).
        Assert.Equal(DetailLevel.Full, size.Level(new Vector3(0, 2, -5), 6f));
    }

    // A flat map of 200 m over 288 rows: 1.44 pixels per metre, whatever the height.
    public static TheoryData<float, DetailLevel> OnTheMap => new()
    {
        { 0.5f, DetailLevel.Hidden },  // a wheel: 1.44 px
        { 0.53f, DetailLevel.Low },    // 1.53 px
        { 2.4f, DetailLevel.Low },     // a car: 6.9 px
        { 6f, DetailLevel.Full },      // a house: 17.3 px
    };

    [Theory]
    [MemberData(nameof(OnTheMap))]
    public void On_a_flat_map_size_is_the_same_at_any_distance(float radius, DetailLevel expected)
    {
        var size = Size(flat: true, viewportHeight: 288);
        Assert.Equal(expected, size.Level(new Vector3(30, -400, 50), radius));
        Assert.Equal(expected, size.Level(new Vector3(30, -5, 50), radius));
    }
}
