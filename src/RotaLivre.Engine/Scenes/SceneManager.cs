using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A blocking load replaces the scene at the end of the frame; a background load
/// reads the scene in one frame, parses it (a big one on the thread pool, while that frame draws), builds one root
/// object a frame after that (so no frame of a loading screen carries the whole scene, and its bar moves as the
/// scene grows), binds the references and builds the static bodies a share a frame, and switches at the end of
/// the frame after. Objects marked to survive are kept and go on running; the scene-loaded notification carries
/// the scene's build index.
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

    /// <summary>
    /// Raised on the frame thread with a background load's root objects once they are built and bound, a few frames
    /// before they switch in and wake: the renderer prepares their drawing meanwhile. They must not be changed.
    /// </summary>
    public event Action<IReadOnlyList<SceneObject>>? BuiltAhead;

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
                    // A big scene is parsed on the thread pool while frames go on; a small one here and now.
                    if (op.Text.Length >= ParseInBackgroundFrom)
                    {
                        op.Parsing = _runtime.Content.ParseSceneInBackground(op.SceneName, op.Text);
                        op.Text = null;
                    }
                    op.Progress = ReadShare;
                    op.Stage++;
                    break;
                case 1:
                    if (op.Parsing is { } parsing)
                    {
                        // A fixed number of frames whatever the machine, so a load takes as many frames on every
                        // run: the parse runs while the frame that started it draws, and the next waits for the rest.
                        if (++op.StageFrames < ParseFrames) break;
                        op.Parsing = null;
                        // A content error of the parse comes out here, on the frame thread.
                        op.Build = _runtime.Content.BeginSceneBuild(op.SceneName, parsing.GetAwaiter().GetResult());
                    }
                    else op.Build = _runtime.Content.BeginSceneBuild(op.SceneName, op.Text);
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
                    // References between objects are bound a share a frame, in a fixed number of frames, then checked.
                    if (op.PerFrame == 0)
                        op.PerFrame = build.PendingComponents < SpreadFrom ? int.MaxValue : (build.PendingComponents + FinishFrames - 1) / FinishFrames;
                    if (build.FinishSome(op.PerFrame)) break;
                    op.PerFrame = 0;
                    op.Built = build.Finish();
                    BuiltAhead?.Invoke(op.Built);
                    op.Build.Dispose();
                    op.Build = null;
                    op.Progress = BuiltShare;
                    op.Stage++;
                    // The first share of bodies goes in the frame the checks end in: one frame fewer to wait.
                    goto case 3;
                case 3:
                    if (BuildBodiesAhead(op)) break;
                    if (op.Colliders!.Count > 0) op.Progress = BodiesShare;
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

    // Frames each spread-out stage takes: counted, not timed, so scripts timed after a load meet the same frame.
    private const int ParseInBackgroundFrom = 64 * 1024;
    private const int ParseFrames = 1;
    private const int FinishFrames = 2;
    private const int BodyFrames = 2;
    // Fewer components than this are bound in one frame; fewer colliders than that get their bodies in one.
    private const int SpreadFrom = 1000;
    private const int BodiesSpreadFrom = 5000;

    // Shares of the loading bar: reading the file, parsing it, the root objects built one by one and their
    // references bound, then the static bodies built ahead.
    private const float ReadShare = 0.05f;
    private const float ParsedShare = 0.1f;
    private const float BuiltShare = 0.95f;
    private const float BodiesShare = 0.99f;

    /// <summary>
    /// Builds the physics bodies of the scene's static colliders a share a frame, so its first step only
    /// registers them. True while some are left.
    /// </summary>
    private bool BuildBodiesAhead(SceneLoadOperation op)
    {
        if (op.Colliders is null)
        {
            op.Colliders = new List<Physics.Collider>();
            foreach (var root in op.Built!) CollectColliders(root, op.Colliders);
            if (op.Colliders.Count == 0) return false;
        }
        var physics = _runtime.System<Physics.PhysicsWorld>();
        var share = op.Colliders.Count < BodiesSpreadFrom ? op.Colliders.Count : (op.Colliders.Count + BodyFrames - 1) / BodyFrames;
        var end = Math.Min(op.Colliders.Count, op.CollidersDone + share);
        while (op.CollidersDone < end) physics.BuildAhead(op.Colliders[op.CollidersDone++]);
        op.Progress = BuiltShare + (BodiesShare - BuiltShare) * op.CollidersDone / op.Colliders.Count;
        return op.CollidersDone < op.Colliders.Count;
    }

    private static void CollectColliders(SceneObject o, List<Physics.Collider> into)
    {
        foreach (var c in o.Components)
            if (c is Physics.Collider collider) into.Add(collider);
        foreach (var child in o.Children) CollectColliders(child, into);
    }

    // Frees the parsed file of a build that finished, failed or was replaced by another load.
    private void Abandon(SceneLoadOperation? op)
    {
        if (op is null) return;
        // Bodies built ahead for a scene that will not come leave the physics.
        if (op.Colliders is { } colliders && _runtime.FindSystem<Physics.PhysicsWorld>() is { } physics)
            for (var i = 0; i < op.CollidersDone; i++) physics.DropParked(colliders[i]);
        op.Colliders = null;
        op.CollidersDone = 0;
        op.Build?.Dispose();
        op.Build = null;
        // A parse still running frees its document when it ends.
        op.Parsing?.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
        op.Parsing = null;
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
            // Its colliders now belong to the running scene, bodies built ahead and all.
            op.Colliders = null;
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
