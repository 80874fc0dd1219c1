using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A blocking load replaces the scene at the end of the frame; a background load
/// reads the scene in one frame, parses it in the next, builds one root object a frame after that (so no
/// frame of a loading screen carries the whole scene, and its bar moves as the scene grows), binds, and
/// switches at the end of the frame after. Objects marked to
/// survive are kept and go on running; the scene-loaded notification carries the scene's build index.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private string? _pendingScene;
    private IReadOnlyList<SceneObject>? _pendingBuilt;
    private SceneLoadOperation? _background;

    public string? CurrentSceneName { get; private set; }
    public int CurrentBuildIndex { get; private set; } = -1;

    /// <summary>Raised after a scene's objects have woken: the scene's name and build index.</summary>
    public event Action<string, int>? SceneLoaded;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Replaces the current scene at the end of this frame. Returns false for a scene that is not in the list.</summary>
    public bool LoadScene(string name)
    {
        if (!Known(name)) return false;
        _pendingScene = name;
        _pendingBuilt = null;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var names = _runtime.Content.SceneNames;
        if (buildIndex < 0 || buildIndex >= names.Count)
        {
            _runtime.Log.Error($"there is no scene with build index {buildIndex} (the list has {names.Count})");
            return false;
        }
        return LoadScene(names[buildIndex]);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Known(name))
        {
            op.Error = $"unknown scene '{name}'";
            return op;
        }
        Abandon(_background);
        _background = op;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (the host's first scene).</summary>
    public void LoadSceneNow(string name) => EnterBuiltScene(name, _runtime.Content.BuildScene(name));

    /// <summary>
    /// Replaces the scene now with objects already built from <paramref name="name"/>'s file (by
    /// <see cref="ContentLibrary.BuildScene"/>, on any thread): they wake here, on the calling thread.
    /// </summary>
    public void EnterBuiltScene(string name, IReadOnlyList<SceneObject> built) => Switch(name, built);

    private bool Known(string name)
    {
        if (_runtime.Content.HasScene(name)) return true;
        _runtime.Log.Error($"cannot load scene '{name}': there is no {_runtime.Content.ScenePath(name)}");
        return false;
    }

    internal void PollBackgroundLoad()
    {
        var op = _background;
        if (op is null || op.IsDone || op.Error is not null) return;
        try
        {
            switch (op.Stage)
            {
                case 0:
                    op.Text = _runtime.Content.ReadSceneText(op.SceneName);
                    op.Progress = ReadShare;
                    op.Stage++;
                    break;
                case 1:
                    op.Build = _runtime.Content.BeginSceneBuild(op.SceneName, op.Text);
                    op.Text = null;
                    op.Progress = ParsedShare;
                    op.Stage++;
                    break;
                case 2:
                    var build = op.Build!;
                    if (build.BuildNext())
                    {
                        op.Progress = ParsedShare + (BuiltShare - ParsedShare) * build.Built / Math.Max(1, build.Total);
                        break;
                    }
                    op.Built = build.Finish();
                    Abandon(op);
                    op.Progress = BuiltShare;
                    op.Stage++;
                    break;
                default:
                    _pendingScene = op.SceneName;
                    _pendingBuilt = op.Built;
                    break;
            }
        }
        catch (ContentException e)
        {
            Abandon(op);
            op.Error = e.Message;
            _background = null;
            _runtime.Log.Error($"loading scene '{op.SceneName}' failed: {e.Message}");
        }
    }

    // Shares of the loading bar: reading the file, parsing it, then the root objects built one by one.
    private const float ReadShare = 0.05f;
    private const float ParsedShare = 0.1f;
    private const float BuiltShare = 0.95f;

    // Frees the parsed file of a build that finished, failed or was replaced by another load.
    private static void Abandon(SceneLoadOperation? op)
    {
        op?.Build?.Dispose();
        if (op is not null) op.Build = null;
    }

    internal void ApplyPendingSwitch()
    {
        if (_pendingScene is null) return;
        var name = _pendingScene;
        var built = _pendingBuilt;
        _pendingScene = null;
        _pendingBuilt = null;
        try
        {
            built ??= _runtime.Content.BuildScene(name);
        }
        catch (ContentException e)
        {
            _runtime.Log.Error($"loading scene '{name}' failed: {e.Message}");
            return;
        }
        Switch(name, built);
        if (_background is { } op && op.SceneName == name)
        {
            op.Progress = 1f;
            op.IsDone = true;
            _background = null;
        }
    }

    private void Switch(string name, IReadOnlyList<SceneObject> built)
    {
        foreach (var root in _runtime.Roots().ToList())
            if (!root.SurvivesSceneLoads) _runtime.DestroyImmediate(root);
        CurrentSceneName = name;
        CurrentBuildIndex = _runtime.Content.BuildIndexOf(name);
        _runtime.RunBeforeFirstScene(built);
        _runtime.Register(built, name);
        _runtime.Log.Info($"scene '{name}' loaded (build index {CurrentBuildIndex})");
        SceneLoaded?.Invoke(name, CurrentBuildIndex);
    }
}
