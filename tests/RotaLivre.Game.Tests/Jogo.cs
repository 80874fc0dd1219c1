using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Prefs;
using RotaLivre.Engine.UI;
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The shared test game with the names these tests read in: stepped at 1/60 s a frame, its preference store in
/// memory (tests fill it before the first scene loads to play a returning player).
/// </summary>
public sealed class Jogo : TestGame
{
    public const float Quadro = FrameTime;

    /// <param name="preferencias">A store file, so a second game on it plays a restart; in memory when null.</param>
    /// <param name="dispositivo">The machine the game sees; a fake one without network when null.</param>
    public Jogo(string conteudo, string cultura = "pt-BR", string? preferencias = null, RotaLivre.Engine.Device.IDeviceServices? dispositivo = null)
        : base(conteudo, cultura, preferencias, dispositivo, typeof(Jogo).Assembly) { }

    /// <summary>The shipped content folder.</summary>
    public static Jogo Real(string cultura = "pt-BR") => new(Caminhos.ConteudoDoJogo, cultura);

    public PreferenceStore Prefs => Runtime.Prefs;

    public Jogo Carregar(string cena)
    {
        Load(cena);
        return this;
    }

    public void Quadros(int n = 1) => Frames(n);

    /// <summary>Steps frames until game time reaches the given second.</summary>
    public void Ate(double segundos) => Until(segundos);

    /// <summary>Plays an input script from now on, with times counted from the start of the game.</summary>
    public void Roteiro(string texto) => Script(texto);

    public SceneObject Objeto(string caminho) => Object(caminho);

    public T Componente<T>(string caminho) where T : class =>
        Objeto(caminho).GetComponent<T>() ?? throw new InvalidOperationException($"{caminho} has no {typeof(T).Name}");

    public string Texto(string caminho) => Componente<Text>(caminho).text;

    public bool Ativo(string caminho) => Objeto(caminho).ActiveInHierarchy;
}
