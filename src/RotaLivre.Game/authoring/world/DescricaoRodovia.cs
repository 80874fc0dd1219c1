using System.Text.Json.Serialization;

namespace RotaLivre.Game;

/// <summary>A two-lane highway between two towns; where it crosses water it becomes a bridge.</summary>
public sealed class DescricaoRodovia
{
    [JsonPropertyName("nome")] public string Nome { get; set; } = "";
    [JsonPropertyName("de")] public string De { get; set; } = "";
    [JsonPropertyName("para")] public string Para { get; set; } = "";
    /// <summary>Bends along the way (0 for a straight road).</summary>
    [JsonPropertyName("curvas")] public int Curvas { get; set; } = 2;
    /// <summary>Gentle hills the road climbs over.</summary>
    [JsonPropertyName("morros")] public int Morros { get; set; }
    /// <summary>Where this highway crosses an earlier one it passes over it on a viaduct.</summary>
    [JsonPropertyName("viaduto")] public bool Viaduto { get; set; }
}
