using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The settings panel's own controls beside the quality buttons (<see cref="graficos"/>) and the view-distance
/// slider (<see cref="Rendercamera"/>): the three volume sliders, full screen and the current level's name and
/// description. The mixer keeps the volumes in the store.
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

    private int _nivelMostrado = -1;
    private bool? _telaCheiaMostrada;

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
    }

    public void AlternarTelaCheia() => Runtime.Screen.FullScreenSwitchRequested = true;
}
