using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// On a panel that needs the player's attention (the city choice): while it is open the player's vehicle
/// holds on its brakes and ignores the driving keys.
/// </summary>
public sealed class BloqueiaConducao : Component
{
    protected override void OnEnable() => Runtime.System<BloqueiosDeConducao>().Abertos++;

    protected override void OnDisable()
    {
        var bloqueios = Runtime.System<BloqueiosDeConducao>();
        bloqueios.Abertos = Math.Max(0, bloqueios.Abertos - 1);
    }
}
