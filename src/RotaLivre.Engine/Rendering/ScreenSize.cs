using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// How many pixels a sphere covers in a camera's view, and what that leaves worth drawing: a shape under
/// <see cref="HiddenBelowPixels"/> across would be a speck at most (a far car's lamp, a wheel seen from the map's
/// height), one under <see cref="LowDetailBelowPixels"/> looks the same with round sides of fewer facets.
/// </summary>
public readonly struct ScreenSize
{
    /// <summary>Diameter in pixels below which a shape is not drawn.</summary>
    public const float HiddenBelowPixels = 1.5f;

    /// <summary>Diameter in pixels below which round shapes are drawn with <see cref="PrimitiveMeshBuilder.LowDetailSegments"/> facets.</summary>
    public const float LowDetailBelowPixels = 16f;

    private readonly Vector3 _eye, _forward;
    private readonly float _pixelsPerUnit;
    private readonly bool _flat;

    /// <param name="viewportHeight">Height of the camera's viewport in pixels.</param>
    public ScreenSize(Camera camera, float viewportHeight)
    {
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _flat = camera.orthographic;
        _pixelsPerUnit = _flat
            ? viewportHeight / (2 * MathF.Max(camera.orthographicSize, 1e-3f))
            : viewportHeight / (2 * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f));
    }

    /// <summary>Diameter in pixels of a sphere at <paramref name="centre"/>; in perspective, at the depth of its centre.</summary>
    public float Pixels(Vector3 centre, float radius)
    {
        if (_flat) return 2 * radius * _pixelsPerUnit;
        // A sphere round the eye fills the view: never hide or simplify what the camera is inside of.
        var depth = Vector3.Dot(centre - _eye, _forward);
        return depth <= radius ? float.PositiveInfinity : 2 * radius * _pixelsPerUnit / depth;
    }

    public DetailLevel Level(Vector3 centre, float radius)
    {
        var pixels = Pixels(centre, radius);
        return pixels < HiddenBelowPixels ? DetailLevel.Hidden : pixels < LowDetailBelowPixels ? DetailLevel.Low : DetailLevel.Full;
    }
}
