using System.Text.Json.Serialization;

namespace RotaLivre.Game;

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
