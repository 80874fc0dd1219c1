using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// The key a zone's prompt names ("Entrar na loja (F)"): pressed while the zone has its tag inside, it runs
/// the zone's action. Paused, with the zone empty, while the place it opens is already open, or on foot in a
/// zone that reacts to the vehicle, the key does nothing.
/// </summary>
public sealed class TeclaNaZona : Component
{
    [Desc("Zone whose flag must be set; the object's own when not set.")]
    public ZonaDePresenca? zona;
    [Desc("Key the prompt names.")]
    public Key tecla = Key.F;
    [Desc("Calls made when the key goes down inside the zone.")]
    public EventList aoApertar = new();
    [Desc("While any of these is active (the open shop or workshop) the key does nothing.")]
    public SceneObject[] bloqueadoPor = Array.Empty<SceneObject>();

    protected override void Start() => zona ??= GetComponent<ZonaDePresenca>();

    protected override void Update()
    {
        if (zona is { ToDentro: true } && Runtime.Time.TimeScale != 0f && Runtime.Input.GetKeyDown(tecla) && !Bloqueada()) aoApertar.Invoke(Runtime);
    }

    private bool Bloqueada()
    {
        // A zone that reacts to the vehicle takes its key from the driver, not from the player walking past it.
        if (zona?.TagTestada == TagsDoTrafego.Jogador && JogadorAPe.Em(Runtime)) return true;
        foreach (var o in bloqueadoPor) if (o is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
