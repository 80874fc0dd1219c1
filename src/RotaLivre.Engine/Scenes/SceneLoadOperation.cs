using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>A scene load in the background, polled once per frame: progress from 0 to 1 and a done flag.</summary>
public sealed class SceneLoadOperation
{
    internal int Stage;
    internal string? Text;
    internal Task<System.Text.Json.JsonDocument>? Parsing;
    internal Content.SceneBuild? Build;
    internal IReadOnlyList<SceneObject>? Built;
    // The static colliders of the built scene, and how many have had their bodies built ahead.
    internal List<Physics.Collider>? Colliders;
    internal int CollidersDone;
    // Frames spent in the current stage, and the share of its work each frame does.
    internal int StageFrames;
    internal int PerFrame;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be loaded; the current scene then stays.</summary>
    public string? Error { get; internal set; }

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;
}
