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

    protected override void Awake()
    {
        DontDestroyOnLoad(Owner);
        if (Botoes is null) Runtime.Log.Error($"CheckConnection on '{Owner.Path}' has no Botoes to show or hide");
    }

    protected override void Update()
    {
        var alcancavel = Runtime.Device.InternetReachable;
        Conected = alcancavel;
        NotConected = !alcancavel;
        if (Botoes is null) return;
        // Its buttons went with the scene they belonged to: a watcher with nothing left to drive goes too, so
        // loading that scene again and again does not pile up watchers.
        if (Botoes.IsDestroyed) Destroy(Owner);
        else Botoes.SetActive(alcancavel);
    }
}
