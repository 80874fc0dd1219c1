/*
 * Builds the JSON for the destination panel: a title, then the buttons, filled row by row in list
 * order. Clicking a button calls LigarGPS with a reference made from the place's id, so an object
 * of that name must exist under LocaisDestino. Largura and Altura compute the panel's size from
 * the same constants as the layout in Botoes, so the three change together.
 */
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>The destination panel's buttons, one per place in two columns; each starts guidance to its place.</summary>
public static class PainelDeDestinos
{
    private const int Colunas = 2, LarguraBotao = 200, AlturaBotao = 23, Espaco = 2, Topo = 34;

    public static JsonArray Botoes(IReadOnlyList<DescricaoLocal> locais)
    {
        var filhos = new JsonArray
        {
            Texto("Titulo", 0, 4, Colunas * (LarguraBotao + Espaco) + 16, 32, "Destinos", 20),
        };
        for (var i = 0; i < locais.Count; i++)
        {
            var l = locais[i];
            // % and * bind equally from the left, so this is column times 202; the next line does
            // the same with row times 25. The place at index 3 lands in column 1, row 1: x = 210,
            // y = 59.
            var x = 8 + i % Colunas * (LarguraBotao + Espaco);
            var y = Topo + i / Colunas * (AlturaBotao + Espaco);
            filhos.Add(new JsonObject
            {
                ["name"] = $"Botao{l.Id}",
                ["components"] = new JsonArray(
                    Retangulo(x, y, LarguraBotao, AlturaBotao),
                    new JsonObject { ["type"] = "Image", ["color"] = l.Tipo == TiposLocal.Entrega ? "#00695C" : "#4E342E" },
                    new JsonObject
                    {
                        ["type"] = "Button",
                        ["onClick"] = new JsonArray(new JsonObject
                        {
                            ["target"] = GeradorMundo.ObjetoGps, ["component"] = "AtivarGPS", ["call"] = "LigarGPS",
                            ["object"] = new JsonObject { ["ref"] = $"{GeradorMundo.LocaisDestino}/{l.Id}" },
                        }),
                    }),
                ["children"] = new JsonArray(Texto("Texto", 0, 0, 0, 0, l.Nome, 14, preencher: true)),
            });
        }
        return filhos;
    }

    /// <summary>
    /// Gives 416: the second column ends at 8 + 202 + 200 = 410, leaving 6 beside it.
    /// </summary>
    public const int Largura = Colunas * (LarguraBotao + Espaco) + 12;

    /// <summary>Height the panel needs for this many places.</summary>
    public static int Altura(int locais) => Topo + (locais + Colunas - 1) / Colunas * (AlturaBotao + Espaco) + 6;

    private static JsonObject Retangulo(int x, int y, int w, int h) => new()
    {
        ["type"] = "RectTransform", ["anchorMin"] = new JsonArray(0, 0), ["anchorMax"] = new JsonArray(0, 0), ["pivot"] = new JsonArray(0, 0),
        ["anchoredPosition"] = new JsonArray(x, y), ["sizeDelta"] = new JsonArray(w, h),
    };

    /// <summary>
    /// With preencher the anchors span the parent and the size offset is zero, so the text covers
    /// its button and x, y, w and h are ignored.
    /// </summary>
    private static JsonObject Texto(string nome, int x, int y, int w, int h, string texto, int tamanho, bool preencher = false) => new()
    {
        ["name"] = nome,
        ["components"] = new JsonArray(
            preencher
                ? new JsonObject { ["type"] = "RectTransform", ["anchorMin"] = new JsonArray(0, 0), ["anchorMax"] = new JsonArray(1, 1), ["sizeDelta"] = new JsonArray(0, 0) }
                : Retangulo(x, y, w, h),
            new JsonObject { ["type"] = "Text", ["text"] = texto, ["fontSize"] = tamanho, ["alignment"] = "MiddleCenter", ["color"] = "#FFFFFF" }),
    };
}
