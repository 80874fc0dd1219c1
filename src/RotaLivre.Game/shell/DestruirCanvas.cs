using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// A notice shown once per installation: at its first frame the panel appears if the stored key is absent and is
/// removed if it is there; the key is written either way, so the notice counts as seen once it has appeared.
/// </summary>
public sealed class DestruirCanvas : Component
{
    [Desc("The notice panel; expected hidden (alpha 0) in the scene.")]
    public CanvasGroup? painel;
    [Desc("The panel's close button.")]
    public Button? fechar;
    [Desc("Stored key that records the notice was shown; only its presence counts.")]
    public string chave = "";

    protected override void Start()
    {
        if (painel is null || fechar is null || chave.Length == 0)
        {
            Runtime.Log.Error($"DestruirCanvas on '{Owner.Path}' needs painel, fechar and chave set");
            return;
        }
        if (Runtime.Prefs.HasKey(chave)) Destroy(painel.Owner);
        else painel.alpha = 1f;
        Runtime.Prefs.SetString(chave, "");
        fechar.onClick.AddListener(() => Destroy(painel.Owner));
    }
}
