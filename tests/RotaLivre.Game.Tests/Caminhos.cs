using RotaLivre.Tests.Shared;

namespace RotaLivre.Game.Tests;

/// <summary>Where the shipped content lives.</summary>
public static class Caminhos
{
    public static string ConteudoDoJogo => BuiltGame.ShippedContent;
}
