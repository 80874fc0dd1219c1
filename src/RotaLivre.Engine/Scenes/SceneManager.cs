using System.Diagnostics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A blocking load replaces the scene at the end of the frame. A background load builds the
/// scene on a worker thread (<see cref="SceneBuildWorker"/>) while frames go on, takes its objects on a fixed
/// frame, builds their static bodies a share a frame, and switches at the end of a frame fixed by the file, so a
/// load takes as many frames on every run and every machine. Objects marked to survive are kept and go on running;
/// the scene-loaded notification carries the scene's build index.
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
        op.Worker = new SceneBuildWorker(_runtime.Content, name);
        op.LastPoll = Stopwatch.GetTimestamp();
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
        op.Polls++;
        try
        {
            if (op.Built is null)
            {
                var worker = op.Worker!;
                if (op.Polls == CountedAt)
                {
                    // A missing or malformed file is reported here, on the frame thread.
                    worker.WaitCounted();
                    op.RootCount = worker.RootCount;
                    op.TakeAt = Math.Max(CountedAt, op.RootCount + FirstSwitchAfterRoots - FramesAfterTake);
                }
                if (op.Polls < CountedAt || op.Polls < op.TakeAt)
                {
                    op.Progress = ProgressAt(op);
                    Pace(op);
                    return;
                }
                // The worker is late only on a slow or busy machine: this frame waits for it, the next ones do not.
                worker.WaitDone();
                // A content error of the build comes out here, with its file and JSON path.
                worker.ThrowIfFailed();
                Take(op, worker);
            }
            op.Progress = ProgressAt(op);
            if (op.Polls < op.SwitchAt)
            {
                BuildBodiesAhead(op);
                return;
            }
            _pendingScene = op.SceneName;
            _pendingBuilt = op.Built;
        }
        catch (ContentException e)
        {
            Abandon(op);
            op.Error = e.Message;
            _background = null;
            _runtime.Log.Error($"loading scene '{op.SceneName}' failed: {e.Message}");
        }
    }

    /// <summary>
    /// Raised on the frame thread when a background load has taken its built objects, some frames before they
    /// enter the running scene: the scene's name and its root objects, not yet registered or awake (a renderer
    /// may prepare their meshes and textures meanwhile).
    /// </summary>
    public event Action<string, IReadOnlyList<SceneObject>>? BuiltAhead;

    private void Take(SceneLoadOperation op, SceneBuildWorker worker)
    {
        op.Built = worker.Built!;
        op.Colliders = worker.Colliders!;
        op.Worker = null;
        // As many frames as the file took when it was built on the frame thread: one per root after the read
        // and the parse, a second for binding a big scene, a second for many bodies, then the switch.
        op.BodiesLater = op.Colliders.Count >= BodiesSpreadFrom ? 1 : 0;
        op.SwitchAt = op.RootCount + FirstSwitchAfterRoots + (worker.ComponentCount >= SpreadFrom ? 1 : 0) + op.BodiesLater;
        BuiltAhead?.Invoke(op.SceneName, op.Built);
    }

    // Before the take the frame thread has nothing to do but wait: a host that runs frames flat out (headless)
    // waits a little each frame, so the worker's build is spread over them instead of piling into the take's frame.
    private static void Pace(SceneLoadOperation op)
    {
        // The stop of a collection falls within the wait, not on top of the frame's work.
        op.Worker!.CollectIfDue();
        var elapsed = Stopwatch.GetElapsedTime(op.LastPoll).TotalMilliseconds;
        if (elapsed < PaceMilliseconds) op.Worker!.WaitDone((int)Math.Ceiling(PaceMilliseconds - elapsed));
        op.LastPoll = Stopwatch.GetTimestamp();
    }

    // Frames are counted, not timed, so scripts timed after a load meet the same frame. As when the frame thread
    // built the scene: the file was parsed on the second frame, then one root was built a frame, and the switch
    // came no sooner than four frames after the roots' count. The worker's count is waited for on the third frame
    // (a big file takes it two frames to read and scan), and its objects are taken this many frames before the
    // switch at the soonest, for the bodies (and a renderer's uploads) to spread over.
    private const int ParsedAt = 2;
    private const int CountedAt = 3;
    private const int FirstSwitchAfterRoots = 4;
    private const int FramesAfterTake = 6;
    // The shortest frame a load paces to before the take.
    private const double PaceMilliseconds = 15;
    // From this many components a scene counts a frame more for its binding; from that many colliders, for its bodies.
    private const int SpreadFrom = 1000;
    private const int BodiesSpreadFrom = 5000;

    // Shares of the loading bar: reading the file, parsing it, the root objects and their binding, then the
    // static bodies built ahead.
    private const float ReadShare = 0.05f;
    private const float ParsedShare = 0.1f;
    private const float BuiltShare = 0.95f;
    private const float BodiesShare = 0.99f;

    /// <summary>
    /// Builds the physics bodies of the scene's static colliders an equal share each frame from the take to the
    /// switch, so the scene's first step only registers them.
    /// </summary>
    private void BuildBodiesAhead(SceneLoadOperation op)
    {
        var colliders = op.Colliders!;
        var frames = op.SwitchAt - op.TakeAt;
        var frame = op.Polls - op.TakeAt + 1;
        var end = (int)((long)colliders.Count * frame / frames);
        if (end <= op.CollidersDone) return;
        var physics = _runtime.System<Physics.PhysicsWorld>();
        while (op.CollidersDone < end) physics.BuildAhead(colliders[op.CollidersDone++]);
    }

    /// <summary>
    /// The bar as it moved when the frame thread did the build, frame for frame: the read, the parse, each root
    /// object, the binding, then the bodies (in two shares when there are many) by the frame before the switch.
    /// </summary>
    private static float ProgressAt(SceneLoadOperation op)
    {
        var poll = op.Polls;
        if (poll < ParsedAt) return ReadShare;
        var roots = Math.Min(op.RootCount, poll - ParsedAt);
        var building = op.RootCount == 0 ? ParsedShare : ParsedShare + (BuiltShare - ParsedShare) * roots / op.RootCount;
        var finished = op.SwitchAt - 1 - op.BodiesLater;
        if (op.SwitchAt == 0 || poll < finished) return building;
        var colliders = op.Colliders?.Count ?? 0;
        if (colliders == 0) return BuiltShare;
        if (op.BodiesLater == 0 || poll > finished) return BodiesShare;
        return BuiltShare + (BodiesShare - BuiltShare) * ((colliders + 1) / 2) / colliders;
    }

    // Frees a load that failed or was replaced by another: the worker stops and lets go of its parsed file.
    private void Abandon(SceneLoadOperation? op)
    {
        if (op is null) return;
        op.Worker?.Abandon();
        op.Worker = null;
        // Bodies built ahead for a scene that will not come leave the physics.
        if (op.Colliders is { } colliders && _runtime.FindSystem<Physics.PhysicsWorld>() is { } physics)
            for (var i = 0; i < op.CollidersDone; i++) physics.DropParked(colliders[i]);
        op.Colliders = null;
        op.CollidersDone = 0;
        op.Built = null;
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
            // Its colliders now belong to the running scene, bodies built ahead and all; a blocking load of the
            // same scene that came first leaves its build behind.
            if (!ReferenceEquals(built, op.Built)) Abandon(op);
            op.Colliders = null;
            op.Built = null;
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
