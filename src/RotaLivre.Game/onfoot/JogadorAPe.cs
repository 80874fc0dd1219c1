using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Whether the player is walking, and where: what follows the player (traffic's distances, the map) follows the
/// character while on foot, and what the vehicle's keys do waits until the player is back at the wheel.
/// </summary>
public sealed class JogadorAPe : EngineSystem
{
    public override int Order => SystemOrder.Game;

    private Transform? _personagem;

    /// <summary>The walking character; null while the player drives (or the character has gone with its scene).</summary>
    public Transform? Personagem
    {
        get => _personagem is { Owner: { IsDestroyed: false, ActiveInHierarchy: true } } ? _personagem : null;
        internal set => _personagem = value;
    }

    public bool APe => Personagem is not null;

    /// <summary>Whether the player is on foot in this runtime; false where nobody ever got out.</summary>
    public static bool Em(Runtime runtime) => runtime.FindSystem<JogadorAPe>() is { APe: true };

    /// <summary>The character while on foot, else the given transform (the player's vehicle).</summary>
    public static Transform? OuVeiculo(Runtime runtime, Transform? veiculo) => runtime.FindSystem<JogadorAPe>()?.Personagem ?? veiculo;
}
