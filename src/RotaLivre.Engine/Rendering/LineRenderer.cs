using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points. The width goes from <see cref="startWidth"/> to <see cref="endWidth"/>
/// along its length; corners and ends are rounded with the given numbers of vertices. It casts no shadows.
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public bool useWorldSpace = true;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public int numCornerVertices;
    public int numCapVertices;
    public LineAlignment alignment = LineAlignment.View;
    public Material? material;
    public Color color = Color.White;

    public int positionCount
    {
        get => positions.Length;
        set { if (value != positions.Length) Array.Resize(ref positions, Math.Max(0, value)); }
    }

    public void SetPositions(Vector3[] points) => positions = (Vector3[])points.Clone();
    public void SetPosition(int index, Vector3 point) => positions[index] = point;

    /// <summary>The width at a fraction 0 (start) to 1 (end) of the line.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);
}
