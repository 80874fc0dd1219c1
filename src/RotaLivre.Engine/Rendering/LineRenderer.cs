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
    [Desc("The points of the line, in order.")]
    public Vector3[] positions = Array.Empty<Vector3>();
    [Desc("Whether positions are world positions (else relative to this object).")]
    public bool useWorldSpace = true;
    [Desc("Width at the first point, in metres.")]
    public float startWidth = 1f;
    [Desc("Width at the last point, in metres.")]
    public float endWidth = 1f;
    [Desc("Width along the line (0 to 1); replaces startWidth and endWidth when set.")]
    public AnimationCurve? widthCurve;
    [Desc("Multiplies every width.")]
    public float widthMultiplier = 1f;
    [Desc("Extra vertices that round each corner.")]
    public int numCornerVertices;
    [Desc("Extra vertices that round each end.")]
    public int numCapVertices;
    [Desc("View: the ribbon faces the camera; TransformZ: it lies across this object's z axis.")]
    public LineAlignment alignment = LineAlignment.View;
    [Desc("Material of the ribbon.")]
    public Material? material;
    [Desc("Tint multiplied into the material's colour.")]
    public Color color = Color.White;
    [Desc("Whether the line casts shadows.")]
    public bool castShadows;
    [Desc("Whether shadows fall on the line.")]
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
