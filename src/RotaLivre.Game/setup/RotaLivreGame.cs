using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The game's registration with the engine, done before any content loads by the executable and by every test
/// that plays the game's content: its components, the sounds and textures it makes in code, its input, its
/// quality levels file, the checks <c>validate</c> runs and the saved game's load in whatever scene a run starts.
/// </summary>
public static class RotaLivreGame
{
    /// <summary>The quality levels the settings menu offers, lowest first.</summary>
    public const string QualityFile = "settings/qualidade.json";

    /// <summary>The engine's standard setup with everything the game registers.</summary>
    public static GameSetup Setup()
    {
        var setup = GameSetup.Standard();
        Register(setup);
        return setup;
    }

    public static void Register(GameSetup setup)
    {
        if (!setup.Content.ComponentAssemblies.Contains(GameAssembly.Assembly)) setup.Content.ComponentAssemblies.Add(GameAssembly.Assembly);
        GameSounds.Register(setup.Sounds);
        GameTextures.Register(setup.Textures);
        GameInput.Register(setup.Input);
        setup.Content.AddSettingsFile(QualityFile, QualityTableFile.Read, () => QualityTable.Single);
        setup.Content.Checks.Add(new GpsBakeCheck());
        setup.Content.Checks.Add(new VerificacaoCodigo());
        setup.Content.Checks.Add(new VerificacaoTrafego());
        setup.Content.Checks.Add(new VerificacaoAPe());
        setup.Content.Checks.Add(new VerificacaoEntregas());
        setup.Content.AddSettingsFile(ConfiguracaoMultas.Arquivo, ConfiguracaoMultas.Ler, () => ConfiguracaoMultas.Padrao);
        setup.Content.AddSettingsFile(ConfiguracaoAnuncios.Arquivo, ConfiguracaoAnuncios.Ler, () => ConfiguracaoAnuncios.Padrao);
        setup.Content.AddSettingsFile(ConfiguracaoLinks.Arquivo, ConfiguracaoLinks.Ler, () => ConfiguracaoLinks.Nenhum);
        setup.Content.Checks.Add(new MundoAtualCheck());
        setup.Content.Checks.Add(new VerificacaoMundo());
        setup.BeforeFirstScene.Add(new DadosEmQualquerCena());
    }
}
