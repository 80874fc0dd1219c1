using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The key-binding rows of the settings: clicking a control's button waits for the next key, which becomes
/// its key unless the game uses it elsewhere (then the reason shows); Esc gives up waiting. Applies the stored
/// bindings when the scene starts.
/// </summary>
public sealed class PainelDeTeclas : Component
{
    [Desc("One label per driving control, in the order of the controls.")]
    public Text[] rotulos = Array.Empty<Text>();
    [Desc("Label that says why a key was refused.")]
    public Text? mensagem;

    private int _esperando = -1;
    private bool _mostrar = true;
    private long _quadroDaCaptura = -1;

    /// <summary>While waiting for a key, and in the frame it came, other components leave Esc and the keys alone.</summary>
    public bool Capturando => _esperando >= 0 || Runtime.Time.FrameCount == _quadroDaCaptura;

    protected override void Start() => TeclasDeConducao.Aplicar(Runtime);

    protected override void Update()
    {
        // Held from the click until the frame after the key came, so the key is not also a game key.
        Runtime.Input.KeyboardCaptured = Capturando;
        if (_esperando >= 0 && Runtime.Input.TryGetKeyDown(out var tecla))
        {
            var acao = TeclasDeConducao.Acoes[_esperando];
            if (tecla == Key.Escape) Mensagem("");
            else Mensagem(TeclasDeConducao.Trocar(Runtime, acao, tecla) ?? $"\"{acao.Nome}\": {tecla}");
            _esperando = -1;
            _quadroDaCaptura = Runtime.Time.FrameCount;
            _mostrar = true;
        }
        if (!_mostrar) return;
        _mostrar = false;
        for (var i = 0; i < rotulos.Length && i < TeclasDeConducao.Acoes.Length; i++)
        {
            var acao = TeclasDeConducao.Acoes[i];
            rotulos[i].text = i == _esperando ? $"{acao.Nome}: pressione uma tecla…" : $"{acao.Nome}: {TeclasDeConducao.Atual(Runtime, acao)}";
        }
    }

    public void Trocar0() => Esperar(0);
    public void Trocar1() => Esperar(1);
    public void Trocar2() => Esperar(2);
    public void Trocar3() => Esperar(3);

    public void Restaurar()
    {
        _esperando = -1;
        TeclasDeConducao.Restaurar(Runtime);
        Mensagem("Teclas padrão restauradas");
        _mostrar = true;
    }

    protected override void OnDisable() => Runtime.Input.KeyboardCaptured = false;

    private void Esperar(int acao)
    {
        _esperando = acao;
        Runtime.Input.KeyboardCaptured = true;
        Mensagem("");
        _mostrar = true;
    }

    private void Mensagem(string texto)
    {
        if (mensagem is not null) mensagem.text = texto;
    }
}
