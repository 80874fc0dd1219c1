using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// Esc (or the gamepad's start button) pauses: game time and physics stop and the pause panel dims the scene.
/// From there the settings and the controls help open; Esc steps back one panel at a time. F1 opens the
/// controls help directly. Leaving the scene always restores the clock.
/// </summary>
public sealed class MenuDePausa : Component
{
    [Desc("Panel of the pause menu.")]
    public SceneObject? painelPausa;
    [Desc("Panel of the settings.")]
    public SceneObject? painelConfiguracoes;
    [Desc("Panel of the controls help.")]
    public SceneObject? painelControles;
    [Desc("Key that pauses and steps back.")]
    public Key teclaPausa = Key.Escape;
    [Desc("Key that opens the controls help.")]
    public Key teclaAjuda = Key.F1;
    [Desc("Virtual button that pauses (a gamepad's start).")]
    public string botaoPausa = "Pause";

    public bool Pausado { get; private set; }

    protected override void Start() => Fechar();

    protected override void Update()
    {
        var input = Runtime.Input;
        // A key being captured for a binding is not a menu key.
        if (GetComponent<PainelDeTeclas>() is { Capturando: true }) return;
        if (input.GetKeyDown(teclaAjuda))
        {
            if (painelControles is { ActiveSelf: true }) Continuar();
            else Controles();
            return;
        }
        if (!input.GetKeyDown(teclaPausa) && !input.GetButtonDown(botaoPausa)) return;
        if (painelConfiguracoes is { ActiveSelf: true } || painelControles is { ActiveSelf: true }) Voltar();
        else if (Pausado) Continuar();
        else Pausar();
    }

    public void Pausar()
    {
        Pausado = true;
        Runtime.Time.TimeScale = 0f;
        painelPausa?.SetActive(true);
        painelConfiguracoes?.SetActive(false);
        painelControles?.SetActive(false);
    }

    public void Continuar()
    {
        Fechar();
        Runtime.Time.TimeScale = 1f;
    }

    public void Configuracoes()
    {
        Pausar();
        painelPausa?.SetActive(false);
        painelConfiguracoes?.SetActive(true);
    }

    public void Controles()
    {
        Pausar();
        painelPausa?.SetActive(false);
        painelControles?.SetActive(true);
    }

    /// <summary>From the settings or the help back to the pause panel.</summary>
    public void Voltar() => Pausar();

    private void Fechar()
    {
        Pausado = false;
        painelPausa?.SetActive(false);
        painelConfiguracoes?.SetActive(false);
        painelControles?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Pausado) Runtime.Time.TimeScale = 1f;
    }
}
