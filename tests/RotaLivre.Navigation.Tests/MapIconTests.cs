/*
 * Checks that a component turns map icons toward the map camera: two frames run, then each icon's
 * forward axis is compared with the direction from the icon to the camera.
 */
using System.Numerics;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

public sealed class MapIconTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-30f, 5f, 12f)]
    [InlineData(0f, 0f, 0f)]
    public void Every_icon_turns_its_forward_axis_toward_the_map_camera(float x, float y, float z)
    {
        // For the icon at the origin the direction is straight up, parallel to the usual up hint
        // of a look rotation.
        var camera = _world.Object("CameraMapa", new Vector3(0, 100, 0));
        var near = _world.Object("IconeA", new Vector3(x, y, z));
        var far = _world.Object("IconeB", new Vector3(x + 200, y, z - 50));
        // The null entry sits between the icons, so stopping at it would leave IconeB unturned.
        _world.Runtime.CreateObject("Icones").AddComponent(new BillBoardIcones
        {
            icones = new[] { near.Transform, null, far.Transform },
            cameraMinimapa = camera.Transform,
        });
        _world.Frames(2, 0.02f);

        foreach (var icon in new[] { near, far })
        {
            var toCamera = Vector3.Normalize(camera.Transform.Position - icon.Transform.Position);
            Assert.True(Vector3.Distance(toCamera, icon.Transform.Forward) < 1e-4f, $"{icon.Name} faces {icon.Transform.Forward}, not {toCamera}");
        }
    }
}
