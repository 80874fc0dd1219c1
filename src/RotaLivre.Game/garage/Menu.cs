using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>Direct scene changes from buttons. The shared progress values survive them.</summary>
public sealed class Menu : Component
{
    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public void ChangeScene([SceneName] string value) => Runtime.Scenes.LoadScene(value);
}
