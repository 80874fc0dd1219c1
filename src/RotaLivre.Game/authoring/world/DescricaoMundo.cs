using System.Text.Json.Serialization;

namespace RotaLivre.Game;

/// <summary>
/// The layout a world scene is generated from: towns with their street grids, the highways between them, the
/// water and the places. Small on purpose: everything else (buildings, lamps, lanes, road nodes) follows from
/// it and the seed.
/// </summary>
public sealed class DescricaoMundo
{
    [JsonPropertyName("comment")] public string? Comentario { get; set; }

    /// <summary>Seed of every random choice, so the same description always gives the same scene.</summary>
    [JsonPropertyName("semente")] public int Semente { get; set; }

    /// <summary>The scene written, by name (content/scenes/NAME.scene.json).</summary>
    [JsonPropertyName("cena")] public string Cena { get; set; } = "";

    /// <summary>The hand-written part of the scene (player, camera, panels, guidance), in content/world.</summary>
    [JsonPropertyName("base")] public string Base { get; set; } = "";

    /// <summary>Half the side of the square of ground that can be driven on; a wall stands at its edge.</summary>
    [JsonPropertyName("limite")] public float Limite { get; set; } = 3000f;

    [JsonPropertyName("cidades")] public List<DescricaoCidade> Cidades { get; set; } = new();
    [JsonPropertyName("rodovias")] public List<DescricaoRodovia> Rodovias { get; set; } = new();
    [JsonPropertyName("aguas")] public List<DescricaoAgua> Aguas { get; set; } = new();
    [JsonPropertyName("locais")] public List<DescricaoLocal> Locais { get; set; } = new();
}
