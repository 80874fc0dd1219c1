namespace RotaLivre.Game.Tests;

/// <summary>A behaviour that only counts what the manager asks of it; its code and sprint flag are the test's.</summary>
public sealed class ComportamentoDeTeste : ComportamentoBase
{
    public int Passos;
    public int Finais;
    public int Avisos;

    public override void LocalFixedUpdate() => Passos++;
    public override void LocalLateUpdate() => Finais++;
    public override void OnOverride() => Avisos++;
}
