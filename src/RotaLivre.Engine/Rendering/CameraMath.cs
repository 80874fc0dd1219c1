using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// View and projection matrices in the game's left-handed convention (+Z into the screen), row-vector form
/// (<c>Vector4.Transform(v, m)</c>). Clip space is OpenGL's (depth from -1 at the near plane to 1 at the far).
/// Because world and clip space are both left-handed, nothing is mirrored on the way to the screen.
/// </summary>
public static class CameraMath
{
    /// <summary>World to camera space: the camera at the origin looking along +Z, ignoring its scale.</summary>
    public static Matrix4x4 View(Transform camera)
    {
        var world = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.nearClipPlane, 1e-3f);
        var far = MathF.Max(camera.farClipPlane, near * 1.001f);
        return camera.orthographic
            ? Orthographic(MathF.Max(camera.orthographicSize, 1e-3f), aspect, near, far)
            : Perspective(Math.Clamp(camera.fieldOfView, 1f, 179f), aspect, near, far);
    }

    /// <summary>Perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>Orthographic; <paramref name="halfHeight"/> is half the visible height in world units.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) =>
        new(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// Where a world point lands in a viewport of the given pixel size, origin top-left, y down;
    /// null when it is behind the camera.
    /// </summary>
    public static Vector2? WorldToViewport(Vector3 world, Matrix4x4 viewProjection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) * 0.5f * width, (1 - ndc.Y) * 0.5f * height);
    }
}
