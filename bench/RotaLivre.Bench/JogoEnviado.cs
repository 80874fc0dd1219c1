using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>A headless runtime on the shipped content with the game's components, fresh shared values, one scene loaded.</summary>
internal static class JogoEnviado
{
    public static Runtime Abrir(string cena)
    {
        DataGame.ResetSharedValues();
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ContentPaths.DefaultContentDirectory(),
            Seed = 1,
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(DataGame).Assembly },
            Setup = RotaLivre.Game.RotaLivreGame.Setup(),
        });
        runtime.Scenes.LoadSceneNow(cena);
        return runtime;
    }
}
