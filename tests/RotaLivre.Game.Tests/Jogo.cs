using System.Globalization;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Prefs;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// A headless game on a content folder, stepped at 1/60 s a frame. Its preference store lives in memory;
/// tests fill it before the first scene loads to play a returning player.
/// </summary>
public sealed class Jogo : IDisposable
{
    public const float Quadro = 1f / 60f;

    private InputScriptRunner? _roteiro;

    public Runtime Runtime { get; }
    public DebugLog Log { get; } = new(null, echoToConsole: false);
    public PreferenceStore Prefs => Runtime.Prefs;

    /// <param name="preferencias">A store file, so a second game on it plays a restart; in memory when null.</param>
    /// <param name="dispositivo">The machine the game sees; a fake one without network when null.</param>
    public Jogo(string conteudo, string cultura = "pt-BR", string? preferencias = null, RotaLivre.Engine.Device.IDeviceServices? dispositivo = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            PreferencesPath = preferencias,
            Device = dispositivo,
            ContentDirectory = conteudo,
            Seed = 1,
            Log = Log,
            Culture = CultureInfo.GetCultureInfo(cultura),
            ComponentAssemblies = new[] { typeof(DataGame).Assembly, typeof(Jogo).Assembly },
            Setup = RotaLivre.Game.RotaLivreGame.Setup(),
        });
    }

    /// <summary>The shipped content folder.</summary>
    public static Jogo Real(string cultura = "pt-BR") => new(Caminhos.ConteudoDoJogo, cultura);

    public Jogo Carregar(string cena)
    {
        Runtime.Scenes.LoadSceneNow(cena);
        return this;
    }

    public void Quadros(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            _roteiro?.BeforeFrame(Runtime);
            Runtime.Frame(Quadro);
        }
    }

    /// <summary>Steps frames until game time reaches the given second.</summary>
    public void Ate(double segundos)
    {
        while (Runtime.Time.TimeExact < segundos - 1e-6) Quadros();
    }

    /// <summary>Plays an input script from now on, with times counted from the start of the game.</summary>
    public void Roteiro(string texto) => _roteiro = new InputScriptRunner(InputScript.Parse(texto, "roteiro"), "roteiro");

    public SceneObject Objeto(string caminho) =>
        Runtime.FindByPath(caminho) ?? throw new InvalidOperationException($"no object at {caminho} in scene {Runtime.Scenes.CurrentSceneName}");

    public T Componente<T>(string caminho) where T : class =>
        Objeto(caminho).GetComponent<T>() ?? throw new InvalidOperationException($"{caminho} has no {typeof(T).Name}");

    public string Texto(string caminho) => Componente<Text>(caminho).text;

    public bool Ativo(string caminho) => Objeto(caminho).ActiveInHierarchy;

    public void Dispose() => Runtime.Dispose();
}
