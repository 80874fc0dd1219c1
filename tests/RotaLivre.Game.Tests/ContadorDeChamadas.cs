using RotaLivre.Engine.Core;

namespace RotaLivre.Game.Tests;

/// <summary>Counts the calls that content wires to it, to tell whether an event list still fires.</summary>
public sealed class ContadorDeChamadas : Component
{
    public int chamadas;

    public void Contar() => chamadas++;
}
