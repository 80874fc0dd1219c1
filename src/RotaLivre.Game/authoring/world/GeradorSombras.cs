using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// Shadows cast by the sun onto the ground, as flat see-through polygons just above it: on the raised blocks a
/// little over the sidewalks (and square lawns), elsewhere a little over the streets and fields. A box's shadow
/// (a building, a pole, a trunk, a lamp head) is the hull of its footprint and its top moved along the sun, a tree
/// crown's the hull of its base disc and its tip moved likewise; what falls under a building, or on ground an
/// earlier shadow already darkens, is cut away, so no spot is darkened twice. The shadows make one mesh for each
/// square of blocks (or farm) of what casts them, and show only at the quality levels that list
/// <see cref="Extra"/>.
/// </summary>
public static class GeradorSombras
{
    public const string Extra = "sombrasDePredios";
    public const string Material = "sombra_predio";
    public const string Grupo = "SombrasDosPredios";
    public const string GrupoDosCampos = "SombrasDosCampos";
    /// <summary>A town's shadows are one mesh for every two by two blocks.</summary>
    public const int QuadrasPorMalha = 2;

    /// <summary>Above the sidewalks (0.15 m) and the lawns of squares (0.21 m), below the kerb tops of places.</summary>
    public const float AlturaSobreQuadra = 0.24f;
    /// <summary>Above the road, its crosswalks and stop lines, below the kerb.</summary>
    public const float AlturaSobreRua = 0.1f;

    /// <summary>
    /// The shadows' group for a town or the fields, or null when the sun is at or below the horizon.
    /// </summary>
    /// <param name="predios">The boxes: buildings, poles, trunks, lamp heads.</param>
    /// <param name="sol">The direction the sunlight travels (the sun light's forward).</param>
    /// <param name="quadrasElevadas">The raised blocks (kerbed sidewalks), by footprint.</param>
    /// <param name="copas">The tree crowns.</param>
    /// <param name="lado">How many blocks along each side one mesh takes in.</param>
    public static JsonObject? Gerar(IReadOnlyList<Predio> predios, IReadOnlyList<(Vector2 Min, Vector2 Max)> quadrasElevadas, Vector3 sol,
        IReadOnlyList<Copa>? copas = null, string nome = Grupo, int lado = 1)
    {
        if (sol.Y > -0.05f) return null;
        var pecas = Partes(predios, quadrasElevadas, sol, copas);
        var filhos = new List<JsonObject>();
        // Whole squares of blocks make one mesh: each mesh is a draw of its own, in the view and the corner map.
        foreach (var grupo in pecas.GroupBy(p => (Coluna: Math.DivRem(p.Quadra.Coluna, lado).Quotient, Linha: Math.DivRem(p.Quadra.Linha, lado).Quotient))
                     .OrderBy(g => g.Key.Coluna).ThenBy(g => g.Key.Linha))
        {
            var lista = grupo.ToList();
            var todos = lista.SelectMany(p => p.Cantos).ToList();
            var centro = (todos.Aggregate(new Vector2(float.MaxValue), Vector2.Min) + todos.Aggregate(new Vector2(float.MinValue), Vector2.Max)) / 2f;
            var vertices = new JsonArray();
            var poligonos = new JsonArray();
            foreach (var p in lista)
            {
                poligonos.Add(p.Cantos.Count);
                foreach (var c in p.Cantos) vertices.Add(Pecas.Vetor(new Vector3(c.X - centro.X, p.Altura, c.Y - centro.Y)));
            }
            filhos.Add(new JsonObject
            {
                ["name"] = $"Sombra{grupo.Key.Coluna}_{grupo.Key.Linha}",
                ["active"] = false,
                ["position"] = Pecas.Vetor(new Vector3(centro.X, 0, centro.Y)),
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "MeshRenderer", ["material"] = Material, ["castShadows"] = false },
                    new JsonObject { ["type"] = "SombraNoChao", ["vertices"] = vertices, ["poligonos"] = poligonos }),
            });
        }
        var o = Pecas.Grupo(nome, filhos);
        o["components"] = new JsonArray(new JsonObject { ["type"] = "ExtraDeQualidade", ["extra"] = Extra });
        return o;
    }

    public sealed record Peca(List<Vector2> Cantos, float Altura, (int Coluna, int Linha) Quadra);

    /// <summary>How far along the ground the shadow of a point <paramref name="altura"/> metres up falls from its foot.</summary>
    public static Vector2 Desvio(Vector3 sol, float altura) => new Vector2(sol.X, sol.Z) * ((altura - AlturaSobreRua) / -sol.Y);

    /// <summary>The disjoint pieces of every box's and crown's shadow, each with the height it is laid at.</summary>
    public static List<Peca> Partes(IReadOnlyList<Predio> predios, IReadOnlyList<(Vector2 Min, Vector2 Max)> quadrasElevadas, Vector3 sol,
        IReadOnlyList<Copa>? copas = null)
    {
        var pegadas = predios.Where(p => p.NoChao).Select(p => PoligonoConvexo.Retangulo(p.Min, p.Max)).ToList();
        var quadras = quadrasElevadas.Select(q => PoligonoConvexo.Retangulo(q.Min, q.Max)).ToList();
        // The largest first: where a pole's or a tree's shadow falls in a building's, the small one is cut, in a
        // piece or two, rather than the building's into many.
        var sombras = predios.Select(p => (Sombra: p.Sombra(sol), p.Quadra))
            .Concat((copas ?? Array.Empty<Copa>()).Select(c => (Sombra: c.Sombra(sol), c.Quadra)))
            .OrderByDescending(s => PoligonoConvexo.Area(s.Sombra));
        var ja = new List<List<Vector2>>();
        var pecas = new List<Peca>();
        foreach (var (sombra, quadra) in sombras)
        {
            var partes = new List<List<Vector2>> { sombra };
            foreach (var obstaculo in pegadas.Concat(ja))
            {
                var restantes = new List<List<Vector2>>();
                foreach (var parte in partes) restantes.AddRange(PoligonoConvexo.Diferenca(parte, obstaculo));
                partes = restantes;
                if (partes.Count == 0) break;
            }
            ja.Add(sombra);
            foreach (var parte in partes)
            {
                var naRua = new List<List<Vector2>> { parte };
                foreach (var q in quadras)
                {
                    if (PoligonoConvexo.Intersecao(parte, q) is { Count: >= 3 } sobre) pecas.Add(new Peca(sobre, AlturaSobreQuadra, quadra));
                    naRua = naRua.SelectMany(r => PoligonoConvexo.Diferenca(r, q)).ToList();
                }
                pecas.AddRange(naRua.Select(r => new Peca(r, AlturaSobreRua, quadra)));
            }
        }
        return pecas;
    }
}
