using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The settings panel's own controls beside the quality buttons (<see cref="graficos"/>) and the view-distance
/// slider (<see cref="Rendercamera"/>): the three volume sliders, full screen, the corner map's orientation and
/// the current level's name and description. The mixer keeps the volumes in the store, this the map's orientation.
/// </summary>
public sealed class Configuracoes : Component
{
    [Desc("Slider of the master volume.")]
    public Slider? volumeGeral;
    [Desc("Slider of the music volume.")]
    public Slider? volumeMusica;
    [Desc("Slider of the effects volume.")]
    public Slider? volumeEfeitos;
    [Desc("Label naming the quality level in force.")]
    public Text? nivelAtual;
    [Desc("Label of the full-screen button.")]
    public Text? rotuloTelaCheia;
    [Desc("Label of the button that turns the corner map north up or the way ahead up.")]
    public Text? rotuloMapa;

    private int _nivelMostrado = -1;
    private bool? _telaCheiaMostrada;
    private bool? _mapaMostrado;

    protected override void Start()
    {
        var mixer = Runtime.System<AudioMixer>();
        volumeGeral?.SetValue(mixer.MasterVolume);
        volumeMusica?.SetValue(mixer.MusicVolume);
        volumeEfeitos?.SetValue(mixer.EffectsVolume);
    }

    protected override void Update()
    {
        var mixer = Runtime.System<AudioMixer>();
        if (volumeGeral is not null) mixer.MasterVolume = volumeGeral.value;
        if (volumeMusica is not null) mixer.MusicVolume = volumeMusica.value;
        if (volumeEfeitos is not null) mixer.EffectsVolume = volumeEfeitos.value;

        var qualidade = Runtime.System<QualitySettings>();
        var nivel = qualidade.Level;
        if (nivelAtual is not null && nivel != _nivelMostrado)
        {
            _nivelMostrado = nivel;
            var q = qualidade.Levels[nivel];
            nivelAtual.text = $"Qualidade atual: {nivel + 1} ({q.Name})";
        }
        var cheia = Runtime.Screen.FullScreen;
        if (rotuloTelaCheia is not null && cheia != _telaCheiaMostrada)
        {
            _telaCheiaMostrada = cheia;
            rotuloTelaCheia.text = cheia ? "Tela cheia: sim" : "Tela cheia: não";
        }
        var rumo = MapaRumoParaCima(Runtime);
        if (rotuloMapa is not null && rumo != _mapaMostrado)
        {
            _mapaMostrado = rumo;
            rotuloMapa.text = rumo ? "Mapa: direção para cima" : "Mapa: norte para cima";
        }
    }

    /// <summary>Whether the stored choice turns the corner map with the vehicle (north up when nothing is stored).</summary>
    public static bool MapaRumoParaCima(Runtime runtime) => runtime.Prefs.GetInt(ChavesSalvas.MapaRumoParaCima) == 1;

    /// <summary>Switches the corner map between north up and the way ahead up, stores the choice and applies it to the map in the scene.</summary>
    public void AlternarMapa()
    {
        var rumo = !MapaRumoParaCima(Runtime);
        Runtime.Prefs.SetInt(ChavesSalvas.MapaRumoParaCima, rumo ? 1 : 0);
        if (Runtime.FindObjectOfType<MapaSegueJogador>() is { } mapa) mapa.rumoParaCima = rumo;
    }

    public void AlternarTelaCheia() => Runtime.Screen.FullScreenSwitchRequested = true;
}
