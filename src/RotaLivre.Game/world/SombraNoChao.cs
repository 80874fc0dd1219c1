using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Flat shadows laid on the ground, drawn by the <see cref="MeshRenderer"/> beside it: convex polygons facing up,
/// their corners in the object's own coordinates. The world generator works them out from the buildings and the
/// sun; the polygons never overlap, so a see-through material darkens each spot once.
/// </summary>
public sealed class SombraNoChao : Component, ICheckedOnLoad
{
    [Desc("The polygons' corners one after another, in the object's own coordinates (metres).")]
    public Vector3[] vertices = Array.Empty<Vector3>();
    [Desc("How many corners each polygon takes from the list, in order (3 or more each; together all of them).")]
    public int[] poligonos = Array.Empty<int>();

    public void CheckOnLoad(LoadCheck check)
    {
        var soma = 0L;
        foreach (var n in poligonos)
        {
            if (n < 3) { check.Problem(nameof(poligonos), $"a polygon needs 3 corners or more, found {n}"); return; }
            soma += n;
        }
        check.Require(soma == vertices.Length, nameof(poligonos), $"the polygons take {soma} corners but {nameof(vertices)} holds {vertices.Length}");
    }

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.CustomMesh = Malha(vertices, poligonos);
    }

    /// <summary>The polygons as triangles facing up, whichever way round their corners are listed.</summary>
    public static MeshData Malha(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> poligonos)
    {
        var malha = new MeshData();
        var inicio = 0;
        foreach (var n in poligonos)
        {
            if (n < 3 || inicio + n > vertices.Count) break;
            var area = 0f;
            for (var k = 0; k < n; k++)
            {
                Vector3 a = vertices[inicio + k], b = vertices[inicio + (k + 1) % n];
                area += a.Z * b.X - a.X * b.Z; // twice the signed area about +Y, by the right-hand rule
            }
            var primeiro = malha.VertexCount;
            for (var k = 0; k < n; k++)
            {
                var p = vertices[inicio + (area >= 0 ? k : n - 1 - k)];
                malha.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z));
            }
            for (var k = 1; k + 1 < n; k++) malha.AddTriangleFacing(primeiro, primeiro + k, primeiro + k + 1);
            inicio += n;
        }
        return malha;
    }
}
