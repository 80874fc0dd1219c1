using System.Text.Json.Serialization;

namespace RotaLivre.Game;

/// <summary>A town: a square grid of streets around its centre.</summary>
public sealed class DescricaoCidade
{
    /// <summary>Object name in the scene (letters and digits only), e.g. "SaoPaulo".</summary>
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("nome")] public string Nome { get; set; } = "";
    /// <summary>Centre on the ground, [x, z] in metres.</summary>
    [JsonPropertyName("centro")] public float[] Centro { get; set; } = new float[2];
    /// <summary>Side of the street grid in metres, from the first street to the last.</summary>
    [JsonPropertyName("tamanho")] public float Tamanho { get; set; }
    /// <summary>Distance between parallel streets in metres.</summary>
    [JsonPropertyName("quadra")] public float Quadra { get; set; }
    /// <summary>Street pattern; "grade" (a square grid) is the one there is.</summary>
    [JsonPropertyName("tracado")] public string Tracado { get; set; } = "grade";
    /// <summary>Tallest building in metres; buildings nearer the centre are taller.</summary>
    [JsonPropertyName("alturaMaxima")] public float AlturaMaxima { get; set; } = 40f;
}
