using System.Reflection;

namespace RotaLivre.Game.Tests;

/// <summary>Where the build put the game and where the shipped content lives.</summary>
public static class Caminhos
{
    public static string ConteudoDoJogo => Metadado("ContentPath");
    public static string Executavel => Metadado("GamePath");

    private static string Metadado(string chave)
    {
        var valor = typeof(Caminhos).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == chave)?.Value;
        if (string.IsNullOrEmpty(valor)) throw new InvalidOperationException($"the test build did not record {chave}");
        return valor;
    }
}
