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

/// <summary>A lake or river: a rectangle of water with a low wall along its banks.</summary>
public sealed class DescricaoAgua
{
    [JsonPropertyName("nome")] public string Nome { get; set; } = "";
    /// <summary>Corners [x, z] in metres.</summary>
    [JsonPropertyName("min")] public float[] Min { get; set; } = new float[2];
    [JsonPropertyName("max")] public float[] Max { get; set; } = new float[2];
}

/// <summary>A place in a town: a shop, a service or a delivery destination.</summary>
public sealed class DescricaoLocal
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("nome")] public string Nome { get; set; } = "";
    /// <summary>One of <see cref="TiposLocal.Todos"/>.</summary>
    [JsonPropertyName("tipo")] public string Tipo { get; set; } = "";
    [JsonPropertyName("cidade")] public string Cidade { get; set; } = "";
    /// <summary>The block it stands on, [column, row] from the town's south-west block.</summary>
    [JsonPropertyName("quadra")] public int[] Quadra { get; set; } = new int[2];
}
