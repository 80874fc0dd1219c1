using System.Reflection;

namespace RotaLivre.Game;

/// <summary>The assembly of the game's components, for hosts and tests that load content naming them.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
