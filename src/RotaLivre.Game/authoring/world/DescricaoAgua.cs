using System.Text.Json.Serialization;

namespace RotaLivre.Game;

/// <summary>A lake or river: a rectangle of water with a low wall along its banks.</summary>
public sealed class DescricaoAgua
{
    [JsonPropertyName("nome")] public string Nome { get; set; } = "";
    /// <summary>Corners [x, z] in metres.</summary>
    [JsonPropertyName("min")] public float[] Min { get; set; } = new float[2];
    [JsonPropertyName("max")] public float[] Max { get; set; } = new float[2];
}
