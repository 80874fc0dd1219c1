/*
 * Checks a transform's rotation, parenting and aiming. Angles are in degrees, an unrotated object
 * faces +Z, and vectors are compared with a small tolerance.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance because turning angles into rotations leaves small float errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // turning right: forward becomes +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitching down: forward points down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_players_expect(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Holds only if angles come back from 0 up to 360: 350 has to return as 350, not as the
        // equal turn of -10.
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("C");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's turn of 90 degrees carries the local (0, 0, 2) to (2, 0, 0), and its
        // position adds 10 on X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // With keepWorldPose left at its default, the child's world position and facing stay as
        // they were under the parent.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject();
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }
}
