using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The driving HUD: speed and its gauge, and while guidance runs the next manoeuvre with its arrow and the
/// distance and time still to go; "Você chegou" for a few seconds once guidance ends at the destination.
/// Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class PainelDeConducao : Component
{
    [Desc("Guidance whose route the HUD reads; the scene's own when not set.")]
    public GPS? gps;
    [Desc("Tag of the vehicle whose speed is shown.")]
    public string tagJogador = "Player";

    [Desc("Label of the speed in km/h.")]
    public Text? velocidade;
    [Desc("Gauge image, filled by the speed.")]
    public Image? mostrador;
    [Desc("Speed at which the gauge is full, km/h.")]
    public float velocidadeMaxima = 140f;

    [Desc("Panel of the next manoeuvre, shown while guidance runs.")]
    public SceneObject? painelManobra;
    [Desc("Label of the manoeuvre's arrow.")]
    public Text? seta;
    [Desc("Label of the manoeuvre prompt.")]
    public Text? frase;
    [Desc("Label of the distance and time to go.")]
    public Text? restante;
    [Desc("Seconds the arrival message stays.")]
    public float tempoChegada = 5f;

    private readonly List<Vector3> _rota = new();
    private bool _guiava;
    private float _chegadaAte = -1f;
    private int _kmhMostrado = -1;
    private Manobra _manobraMostrada = new(TipoManobra.Nenhuma, -1, -1);
    private int _minutosMostrados = -1;
    private SceneObject? _jogador;
    private Rigidbody? _corpo;

    protected override void Start() => gps ??= Runtime.FindObjectOfType<GPS>();

    protected override void Update()
    {
        var jogador = Jogador();
        var velocidadeMs = _corpo?.velocity.Length() ?? 0f;
        MostrarVelocidade(velocidadeMs);
        MostrarManobra(jogador, velocidadeMs);
    }

    private SceneObject? Jogador()
    {
        if (_jogador is null || !_jogador.ActiveInHierarchy || _jogador.IsDestroyed)
        {
            _jogador = Runtime.FindWithTag(tagJogador);
            _corpo = _jogador?.GetComponent<Rigidbody>() ?? _jogador?.GetComponentInChildren<Rigidbody>();
        }
        return _jogador;
    }

    private void MostrarVelocidade(float metrosPorSegundo)
    {
        var kmh = (int)MathF.Round(metrosPorSegundo * 3.6f);
        if (mostrador is not null) mostrador.fillAmount = Math.Clamp(kmh / MathF.Max(1f, velocidadeMaxima), 0f, 1f);
        if (kmh == _kmhMostrado || velocidade is null) return;
        _kmhMostrado = kmh;
        velocidade.text = TextoDaVelocidade(kmh);
    }

    // Each speed's text is made once: while the vehicle speeds up or slows down the number changes every few
    // frames, and the frame should not allocate for it.
    private readonly string?[] _textosDeVelocidade = new string?[400];

    private string TextoDaVelocidade(int kmh) =>
        kmh >= 0 && kmh < _textosDeVelocidade.Length
            ? _textosDeVelocidade[kmh] ??= kmh.ToString(Runtime.Culture)
            : kmh.ToString(Runtime.Culture);

    private void MostrarManobra(SceneObject? jogador, float velocidadeMs)
    {
        var guiando = gps is { gpsAtivado: true } && jogador is not null && gps.destinoT is not null;
        if (_guiava && !guiando && gps?.destinoT is { } destino && jogador is not null
            && Vector3.Distance(jogador.Transform.Position, destino.Position) < gps.distanciadestino * 2f)
            _chegadaAte = Runtime.Time.Time + tempoChegada;
        _guiava = guiando;

        Manobra manobra;
        if (guiando)
        {
            _rota.Clear();
            foreach (var p in gps!.rota) _rota.Add(p.posicao);
            manobra = ManobraDaRota.Calcular(jogador!.Transform.Position, jogador.Transform.Forward, _rota, gps.destinoT!.Position);
        }
        else if (Runtime.Time.Time < _chegadaAte) manobra = new Manobra(TipoManobra.VoceChegou, 0, 0);
        else manobra = new Manobra(TipoManobra.Nenhuma, 0, 0);

        painelManobra?.SetActive(manobra.Tipo != TipoManobra.Nenhuma);
        var minutos = (int)MathF.Ceiling(manobra.DistanciaRestante / MathF.Max(velocidadeMs, 11f) / 60f);
        if (Igual(manobra, _manobraMostrada) && minutos == _minutosMostrados) return;
        _manobraMostrada = manobra;
        _minutosMostrados = minutos;
        if (seta is not null) seta.text = TextoDaManobra.Seta(manobra);
        if (frase is not null) frase.text = TextoDaManobra.Frase(manobra, Runtime.Culture);
        if (restante is not null)
            restante.text = manobra.Tipo is TipoManobra.Nenhuma or TipoManobra.VoceChegou ? "" : TextoDaManobra.Restante(manobra.DistanciaRestante, velocidadeMs, Runtime.Culture);
    }

    /// <summary>Same prompt as shown: same kind, same 10 m step of distance and same 100 m step of what remains.</summary>
    private static bool Igual(Manobra a, Manobra b) =>
        a.Tipo == b.Tipo && (int)MathF.Round(a.Distancia / 10f) == (int)MathF.Round(b.Distancia / 10f)
        && (int)MathF.Round(a.DistanciaRestante / 100f) == (int)MathF.Round(b.DistanciaRestante / 100f);
}
