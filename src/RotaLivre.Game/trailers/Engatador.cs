using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The truck's hitch: next to it the hitch zone sees a trailer's pin, and the key hitches that trailer to
/// this point; the same key unhitches it. The prompt says which of the two the key will do.
/// </summary>
public sealed class Engatador : Component
{
    public engatar? zona;
    public Key tecla = Key.H;
    public Text? textoPrompt;
    public string textoEngatar = "Engatar reboque (H)";
    public string textoDesengatar = "Desengatar reboque (H)";

    private Reboque? _perto;
    private Reboque? _engatado;

    public Reboque? Engatado => _engatado;

    protected override void Start() => zona ??= GetComponent<engatar>();

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (other.CompareTag("ENGATE")) _perto = other.Owner.GetComponentInParent<Reboque>();
    }

    protected override void OnTriggerExit(ColliderRef other)
    {
        if (other.CompareTag("ENGATE") && ReferenceEquals(other.Owner.GetComponentInParent<Reboque>(), _perto)) _perto = null;
    }

    protected override void Update()
    {
        if (_engatado is { Engatado: false }) _engatado = null;
        if (textoPrompt is not null) textoPrompt.text = _engatado is null ? textoEngatar : textoDesengatar;
        if (Runtime.Time.TimeScale == 0f || !Runtime.Input.GetKeyDown(tecla)) return;
        if (_engatado is not null) Desengatar();
        else if (zona is { ToDentro: true } && _perto is { IsDestroyed: false } reboque)
        {
            reboque.Engatar(Transform);
            _engatado = reboque;
        }
    }

    public void Desengatar()
    {
        _engatado?.Desengatar();
        _engatado = null;
    }

    protected override void OnDisable() => Desengatar();
}
