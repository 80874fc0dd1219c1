using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>The quit button: saves the progress now and ends the application.</summary>
public sealed class ApplicationManager : Component
{
    public void Quit()
    {
        // Saved here as well as at exit, so a host that dies on the way out cannot lose the last changes.
        Runtime.FlushPreferences();
        Runtime.RequestQuit();
    }
}
