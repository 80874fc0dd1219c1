using RotaLivre.Engine.Core;

namespace RotaLivre.Game.Tests;

/// <summary>Counts how often its object is switched on and off.</summary>
public sealed class ContadorAtivacoes : Component
{
    public int ativacoes;
    public int desativacoes;

    protected override void OnEnable() => ativacoes++;
    protected override void OnDisable() => desativacoes++;
}
