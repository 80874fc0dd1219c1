using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>Scene objects as the scene file writes them: boxes, cylinders and groups, with or without colliders.</summary>
public static class Pecas
{
    public static JsonObject Grupo(string nome, IEnumerable<JsonObject> filhos, Vector3? posicao = null)
    {
        var o = new JsonObject { ["name"] = nome };
        if (posicao is { } p) o["position"] = Vetor(p);
        var lista = new JsonArray();
        foreach (var f in filhos) lista.Add(f);
        o["children"] = lista;
        return o;
    }

    public static JsonObject Vazio(string nome, Vector3 posicao, float rumo = 0f)
    {
        var o = new JsonObject { ["name"] = nome, ["position"] = Vetor(posicao) };
        if (rumo != 0f) o["rotation"] = Vetor(new Vector3(0, rumo, 0));
        return o;
    }

    /// <summary>A box of <paramref name="escala"/> (width, height, length) centred at <paramref name="centro"/>, turned to the given yaw and pitch.</summary>
    public static JsonObject Caixa(string nome, Vector3 centro, Vector3 escala, string material, float rumo = 0f, float inclinacao = 0f,
        bool solido = true, bool sombra = true) =>
        Forma(nome, "Box", centro, escala, material, rumo, inclinacao, solido, sombra);

    /// <summary>An upright cylinder standing on <paramref name="base_"/>, solid as a box around it.</summary>
    public static JsonObject Cilindro(string nome, Vector3 base_, float diametro, float altura, string material, bool solido = true) =>
        Forma(nome, "Cylinder", base_ + new Vector3(0, altura / 2f, 0), new Vector3(diametro, altura, diametro), material, 0, 0, solido, true);

    public static JsonObject Cone(string nome, Vector3 centro, Vector3 escala, string material) =>
        Forma(nome, "Cone", centro, escala, material, 0, 0, false, true);

    /// <summary>A flat stretch of ground drawn as a plane (10 × 10 m at scale 1), nothing to hit.</summary>
    public static JsonObject Plano(string nome, Vector3 centro, Vector2 tamanho, string material, float rumo = 0f)
    {
        var o = new JsonObject { ["name"] = nome, ["position"] = Vetor(centro) };
        if (rumo != 0f) o["rotation"] = Vetor(new Vector3(0, rumo, 0));
        o["scale"] = Vetor(new Vector3(tamanho.X / 10f, 1f, tamanho.Y / 10f));
        o["components"] = new JsonArray(Renderizador("Plane", material, false));
        return o;
    }

    /// <summary>
    /// Layer of the solid things that stand beside the lanes (buildings, poles, trees, pumps, containers): the
    /// traffic's look-ahead rays see them, as they do not see the road, its kerbs and its guard rails.
    /// </summary>
    public const int CamadaObstaculos = CamadasDoMundo.Obstaculos;

    /// <summary>Puts a solid piece of scenery on <see cref="CamadaObstaculos"/>.</summary>
    public static JsonObject Obstaculo(JsonObject o)
    {
        o["layer"] = CamadaObstaculos;
        return o;
    }

    /// <summary>A trigger box: reports what enters and leaves, pushes nothing.</summary>
    public static JsonObject Zona(string nome, Vector3 centro, Vector3 tamanho, string tag, float rumo = 0f)
    {
        var o = new JsonObject { ["name"] = nome };
        if (tag != "Untagged") o["tag"] = tag;
        o["layer"] = 2; // ignored by the default casts, so the camera and the sensors see through it
        o["position"] = Vetor(centro);
        if (rumo != 0f) o["rotation"] = Vetor(new Vector3(0, rumo, 0));
        o["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["size"] = Vetor(tamanho) });
        return o;
    }

    private static JsonObject Forma(string nome, string malha, Vector3 centro, Vector3 escala, string material, float rumo, float inclinacao, bool solido, bool sombra)
    {
        var o = new JsonObject { ["name"] = nome, ["position"] = Vetor(centro) };
        if (rumo != 0f || inclinacao != 0f) o["rotation"] = Vetor(new Vector3(inclinacao, rumo, 0));
        o["scale"] = Vetor(escala);
        var componentes = new JsonArray(Renderizador(malha, material, sombra));
        if (solido) componentes.Add(new JsonObject { ["type"] = "BoxCollider" });
        o["components"] = componentes;
        return o;
    }

    private static JsonObject Renderizador(string malha, string material, bool sombra)
    {
        var r = new JsonObject { ["type"] = "MeshRenderer", ["mesh"] = malha, ["material"] = material };
        if (!sombra) r["castShadows"] = false;
        return r;
    }

    public static JsonArray Vetor(Vector3 v) => new(Numero(v.X), Numero(v.Y), Numero(v.Z));

    /// <summary>Centimetres are plenty for scenery and keep the file short.</summary>
    public static JsonNode Numero(float f)
    {
        var d = Math.Round(f, 2);
        if (d == 0) d = 0; // no "-0"
        return JsonValue.Create(d)!;
    }
}
