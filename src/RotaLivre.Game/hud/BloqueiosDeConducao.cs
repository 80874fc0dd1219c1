using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>How many panels that keep the player from driving are open now (see <see cref="BloqueiaConducao"/>).</summary>
public sealed class BloqueiosDeConducao : EngineSystem
{
    public override int Order => SystemOrder.Game;

    public int Abertos { get; internal set; }
}
