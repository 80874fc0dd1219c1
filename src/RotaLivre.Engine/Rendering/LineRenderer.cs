using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points. Its width along the line comes from <see cref="widthCurve"/> (times
/// <see cref="widthMultiplier"/>) when set, else goes from <see cref="startWidth"/> to <see cref="endWidth"/>;
/// it is in world units whatever the distance to the camera. Corners and ends are rounded with the given
/// numbers of vertices. With <see cref="LineAlignment.TransformZ"/> it lies flat, facing its object's local Z.
/// Lines never take part in shadows. Disabling the component hides the line and keeps its points.
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public bool useWorldSpace = true;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public AnimationCurve? widthCurve;
    public float widthMultiplier = 1f;
    public int numCornerVertices;
    public int numCapVertices;
    public LineAlignment alignment = LineAlignment.View;
    public Material? material;
    public Color color = Color.White;
    public bool castShadows;
    public bool receiveShadows;

    public int positionCount
    {
        get => positions.Length;
        set { if (value != positions.Length) Array.Resize(ref positions, Math.Max(0, value)); }
    }

    public void SetPositions(Vector3[] points) => positions = (Vector3[])points.Clone();

    public void SetPosition(int index, Vector3 point) => positions[index] = point;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>The width at a fraction 0 (start) to 1 (end) of the line.</summary>
    public float WidthAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (widthCurve is { keys.Length: > 0 }) return widthCurve.Evaluate(t) * widthMultiplier;
        return startWidth + (endWidth - startWidth) * t;
    }

    public Color EffectiveColor => material is { } m ? new Color(m.Color.R * color.R, m.Color.G * color.G, m.Color.B * color.B, m.Color.A * color.A) : color;
}
