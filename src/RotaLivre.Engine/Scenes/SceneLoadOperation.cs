using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>A scene load in the background, polled once per frame: progress from 0 to 1 and a done flag.</summary>
public sealed class SceneLoadOperation
{
    internal SceneBuildWorker? Worker;
    // Frames polled so far, the frame that takes the worker's objects (waiting for it if it is late) and the
    // frame that switches; both fixed by the file, so a load takes as many frames on every run.
    internal int Polls;
    internal int RootCount;
    internal int TakeAt;
    internal int SwitchAt;
    // 1 when the bodies took a second frame in the build on the frame thread (many colliders), which the bar shows.
    internal int BodiesLater;
    // When the previous frame polled: the frames before the take are paced, so a fast host does not pile the
    // worker's whole build into the take's frame.
    internal long LastPoll;
    internal IReadOnlyList<SceneObject>? Built;
    // The static colliders of the built scene, and how many have had their bodies built ahead.
    internal List<Physics.Collider>? Colliders;
    internal int CollidersDone;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be loaded; the current scene then stays.</summary>
    public string? Error { get; internal set; }

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;
}
