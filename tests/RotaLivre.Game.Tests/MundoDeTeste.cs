/*
 * Supplies world files for tests: a valid description, the base scene it names, and a way to spoil
 * or change one value. Conteudo writes both texts to a test content folder, and Com returns an
 * altered description that can be handed to it.
 */
using System.Text.Json.Nodes;

namespace RotaLivre.Game.Tests;

/// <summary>A small world description (two towns, a highway over a river, two places) and the least base a world scene needs.</summary>
public static class MundoDeTeste
{
    /// <summary>
    /// The entries depend on each other: the highway and the places name towns by id, and the water
    /// from x 480 to 520 lies between the centres at 0 and 1000, so the road has to cross it.
    /// </summary>
    public const string Descricao = """
        {
          "semente": 7, "cena": "Mundo", "base": "Mundo.base.json", "limite": 1500,
          "cidades": [
            { "id": "Norte", "nome": "Vila Norte", "centro": [0, 0], "tamanho": 300, "quadra": 100, "tracado": "grade", "alturaMaxima": 30 },
            { "id": "Sul", "nome": "Vila Sul", "centro": [1000, 0], "tamanho": 300, "quadra": 100, "tracado": "grade", "alturaMaxima": 20 }
          ],
          "rodovias": [ { "nome": "Estrada Velha", "de": "Norte", "para": "Sul", "curvas": 1, "morros": 0 } ],
          "aguas": [ { "nome": "Riacho", "min": [480, -300], "max": [520, 300] } ],
          "locais": [
            { "id": "Oficina", "nome": "Oficina", "tipo": "oficina", "cidade": "Norte", "quadra": [1, 1] },
            { "id": "Mercado", "nome": "Mercado", "tipo": "entrega", "cidade": "Sul", "quadra": [0, 2] }
          ]
        }
        """;

    public const string Base = """
        {
          "objects": [
            { "name": "Jogador" },
            { "name": "CameraPrincipal" },
            { "name": "Minimapa", "components": [ { "type": "BillBoardIcones" }, { "type": "RotulosMapa" }, { "type": "MapaSegueJogador" } ] },
            { "name": "Canvas", "children": [
              { "name": "PainelCidades", "components": [ { "type": "CIDADEINICIAR" } ] },
              { "name": "PainelDestinos", "components": [ { "type": "RectTransform" } ] } ] },
            { "name": "Trafego" },
            { "name": "GPS", "components": [ { "type": "GPS" } ] }
          ]
        }
        """;

    /// <summary>
    /// The second file's name must match the "base" entry of the description.
    /// </summary>
    public static ConteudoDeTeste Conteudo(string? descricao = null) =>
        new ConteudoDeTeste().Escrever("world/Mundo.mundo.json", descricao ?? Descricao).Escrever("world/Mundo.base.json", Base);

    /// <summary>The description with one value replaced, found by a path of keys and indexes ("cidades.0.tamanho").</summary>
    public static string Com(string caminho, JsonNode? valor)
    {
        // Parsed anew on every call, so one change never shows up in the next.
        var raiz = JsonNode.Parse(Descricao)!;
        var partes = caminho.Split('.');
        var no = raiz;
        // For "cidades.0.tamanho" this walks to the list and then to its first town, leaving the
        // last part for the assignment. A part that reads as a number is taken as an index, not as
        // a key.
        foreach (var p in partes[..^1]) no = int.TryParse(p, out var i) ? no![i] : no![p];
        // An index must already exist, while a missing key is added. A null value writes a JSON
        // null and doesn't remove the key.
        if (int.TryParse(partes[^1], out var k)) no![k] = valor;
        else no!.AsObject()[partes[^1]] = valor;
        return raiz.ToJsonString();
    }
}
