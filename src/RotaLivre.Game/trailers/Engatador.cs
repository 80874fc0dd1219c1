using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// A parked trailer's hitch zone at work: while a truck's hitch (tagged "ENGATE") is inside the zone, the
/// key hitches the trailer to it; the same key unhitches it again. The prompt says which of the two the
/// key will do. A hitch already pulling a trailer, or let go of one in this very frame, takes no other.
/// </summary>
public sealed class Engatador : Component
{
    [Desc("Hitch zone that sees a truck's hitch; the object's own when not set.")]
    public engatar? zona;
    [Desc("Trailer to hitch; the one above when not set.")]
    public Reboque? reboque;
    [Desc("Key that hitches and unhitches.")]
    public Key tecla = Key.H;
    [Desc("Prompt label, set to say what the key will do.")]
    public Text? textoPrompt;
    [Desc("Prompt text while unhitched.")]
    public string textoEngatar = "Engatar reboque (H)";
    [Desc("Prompt text while hitched.")]
    public string textoDesengatar = "Desengatar reboque (H)";

    private Transform? _engate;

    protected override void Start()
    {
        zona ??= GetComponent<engatar>();
        reboque ??= GetComponentInParent<Reboque>();
    }

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (other.CompareTag("ENGATE")) _engate = other.Transform;
    }

    protected override void OnTriggerExit(ColliderRef other)
    {
        if (other.CompareTag("ENGATE") && ReferenceEquals(other.Transform, _engate)) _engate = null;
    }

    protected override void Update()
    {
        if (reboque is null) return;
        if (textoPrompt is not null) textoPrompt.text = reboque.Engatado ? textoDesengatar : textoEngatar;
        if (Runtime.Time.TimeScale == 0f || !Runtime.Input.GetKeyDown(tecla) || JogadorAPe.Em(Runtime)) return;
        if (reboque.Engatado) reboque.Desengatar();
        else if (zona is { ToDentro: true } && _engate is { Owner.IsDestroyed: false } engate && !Reboque.EmUso(Runtime, engate))
            reboque.Engatar(engate);
    }
}
