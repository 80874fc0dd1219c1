using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// Reads what casts a shadow from scenery as the generator writes it: every upright box (poles, trunks, lamp heads,
/// farm houses and barns) and every cone (tree crowns) that casts shadows; planes and flat slabs do not.
/// </summary>
public static class SombrasDeFormas
{
    public static void Ler(IEnumerable<JsonObject> objetos, (int, int) grupo, List<Predio> caixas, List<Copa> copas)
    {
        foreach (var o in objetos)
        {
            if (o["rotation"] is not null || o["position"] is not JsonArray p || o["scale"] is not JsonArray e) continue;
            if ((o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == "MeshRenderer") is not { } r) continue;
            if (r["castShadows"] is JsonValue lanca && lanca.TryGetValue<bool>(out var sim) && !sim) continue;
            Vector3 centro = Ler(p), meio = Ler(e) / 2f;
            var plano = new Vector2(centro.X, centro.Z);
            switch ((string?)r["mesh"])
            {
                case "Box":
                    caixas.Add(new Predio(plano - new Vector2(meio.X, meio.Z), plano + new Vector2(meio.X, meio.Z), centro.Y + meio.Y, grupo, centro.Y - meio.Y));
                    break;
                case "Cone":
                    copas.Add(new Copa(plano, MathF.Min(meio.X, meio.Z), centro.Y - meio.Y, centro.Y + meio.Y, grupo));
                    break;
            }
        }
    }

    private static Vector3 Ler(JsonArray v) => new((float)v[0]!.GetValue<double>(), (float)v[1]!.GetValue<double>(), (float)v[2]!.GetValue<double>());
}
