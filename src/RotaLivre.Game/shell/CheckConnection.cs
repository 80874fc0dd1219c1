using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Shows <see cref="Botoes"/> only while the device reports internet reachability, checked every frame from
/// the device's own report (no connection is attempted). It survives scene loads.
/// </summary>
public sealed class CheckConnection : Component
{
    [Desc("Set by the game: the device reported reachability in the latest frame.")]
    public bool Conected;
    [Desc("Set by the game: the opposite of Conected.")]
    public bool NotConected;
    [Desc("The buttons that need the internet.")]
    public SceneObject? Botoes;

    protected override void Awake() => DontDestroyOnLoad(Owner);

    // Early in the frame, so buttons never stay clickable for a frame after the connection went.
    protected override void Update()
    {
        var alcancavel = Runtime.Device.InternetReachable;
        Conected = alcancavel;
        NotConected = !alcancavel;
        // The buttons may have gone with the scene they belonged to while the watcher lives on.
        if (Botoes is { IsDestroyed: false }) Botoes.SetActive(alcancavel);
    }
}
