using System.Globalization;
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Routines;
using RotaLivre.Engine.Scenes;

namespace RotaLivre.Engine.Core;

/// <summary>
/// Hosts scene objects and runs their components. One call of <see cref="Frame"/> is one frame, in this order:
/// input; pending first-frame steps; physics steps (each: every component's physics step, then the physics
/// systems); pending first-frame steps again; every per-frame step; timed routines; delayed calls; every
/// late-frame step; drawing (window hosts only); then destruction and scene switches at the end of the frame.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<SceneObject> _objects = new();
    private readonly HookLists _hooks = new();
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _scratch = new();
    private List<SceneObject> _destroyQueue = new();
    private List<Component> _componentDestroyQueue = new();
    private readonly List<EngineSystem> _systems = new();
    // What the frame's loops walk: a copy made when a system joins, so a system looked up for the first time
    // from inside a loop (a trigger in the physics step) joins from the next loop on instead of shifting this one.
    private EngineSystem[] _systemsInOrder = Array.Empty<EngineSystem>();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly ComponentRegistry _registry;
    private readonly ObjectIndex _index = new();
    private long _creationCounter;
    private double _fixedAccumulator;

    public RuntimeOptions Options { get; }
    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public DebugLog Log { get; }
    public InputState Input { get; } = new();
    public UI.Screen Screen { get; } = new();
    public IDeviceServices Device { get; }
    public CultureInfo Culture { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public ContentLibrary Content { get; }

    /// <summary>What the game registered before this runtime was built.</summary>
    public GameSetup Setup { get; }
    public SceneManager Scenes { get; }
    public bool Headless => Options.Headless;

    /// <summary>Most physics steps one frame may run, so a long frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised when something asks the game to quit (the quit button, closing the window).</summary>
    public event Action? Quitting;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        _registry = new ComponentRegistry(_objects);
        Log = options.Log ?? new DebugLog(null);
        Random = new GameRandom(options.Seed);
        Device = options.Device ?? new FakeDeviceServices();
        Culture = options.Culture;
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time);
        Setup = options.Setup ?? GameSetup.Standard();
        foreach (var assembly in options.ComponentAssemblies)
            if (!Setup.Content.ComponentAssemblies.Contains(assembly)) Setup.Content.ComponentAssemblies.Add(assembly);
        Setup.Input.ApplyTo(Input);
        Content = new ContentLibrary(options.ContentDirectory, Setup.Content);
        Scenes = new SceneManager(this);
        // Before any frame: the physics library's first contact would otherwise cost a frame mid-game, and its
        // world may first appear only when a loading screen switches to a scene with bodies.
        Physics.PhysicsWarmUp.RunOnce();
        InitPreferences();
    }

    /// <summary>The system of type T, created and attached on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T();
        _systemsByType[typeof(T)] = system;
        // After every system of the same or a lower order: stable, unlike List.Sort.
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        _systemsInOrder = _systems.ToArray();
        system.Attach(this);
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => _systems;

    public IReadOnlyList<SceneObject> AllObjects => _objects;

    // ---------------- The frame ----------------

    public void Frame(float frameSeconds)
    {
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame(Time.UnscaledTimeExact, Time.UnscaledDeltaTime);
        Scenes.PollBackgroundLoad();
        // Ad callbacks change game state (a reward pays money), so they arrive here, on the frame thread.
        Device.Ads.Update(Time.UnscaledDeltaTime);
        ForEachSystem(static s => s.BeforeFrame());
        RunPendingStarts();

        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        var step = Time.FixedDeltaTime;
        while (_fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedTime = Time.Time + steps * step;
            RunHook(_hooks.FixedUpdates, static c => c.FixedUpdate());
            var systems = _systemsInOrder;
            for (var i = 0; i < systems.Length; i++) systems[i].FixedStep(step);
            _fixedAccumulator -= step;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
        Time.FixedTime = Time.Time;

        RunPendingStarts();
        RunHook(_hooks.Updates, static c => c.Update());
        Routines.Tick();
        DelayedCalls.Tick();
        ForEachSystem(static s => s.AfterUpdate());
        RunHook(_hooks.LateUpdates, static c => c.LateUpdate());
        ForEachSystem(static s => s.AfterLateUpdate());
        if (!Headless) ForEachSystem(static s => s.Render());

        EndOfFrame();
    }

    /// <summary>The GUI pass: every active component's GUI hook. Window systems call this while drawing.</summary>
    public void RunGuiPass() => RunHook(_hooks.Guis, static c => c.OnGUI());

    private void EndOfFrame()
    {
        ProcessDestroyQueue();
        Scenes.ApplyPendingSwitch();
        ProcessDestroyQueue();
        SweepRemovedObjects();
        Input.EndFrame();
        ForEachSystem(static s => s.EndFrame());
        TickPreferences();
        Time.EndFrame();
    }

    private void ForEachSystem(Action<EngineSystem> call)
    {
        var systems = _systemsInOrder;
        for (var i = 0; i < systems.Length; i++) call(systems[i]);
    }

    private void RunHook(List<Component> list, Action<Component> call)
    {
        _hooks.Sweep();
        _scratch.Clear();
        _scratch.AddRange(list);
        foreach (var c in _scratch)
        {
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            try { call(c); }
            catch (Exception e) { Log.Error($"{c} failed: {e}"); }
        }
        _scratch.Clear();
    }

    private void RunPendingStarts()
    {
        // Starts may create or activate more objects; keep going until the queue is empty.
        while (_startQueue.Count > 0)
        {
            // The queue and a spare swap places, so a frame that builds vehicles copies nothing.
            var batch = _startQueue;
            _startQueue = _startBatch;
            _startBatch = batch;
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { Log.Error($"{c} failed at its first frame: {e}"); }
            }
            batch.Clear();
        }
    }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        foreach (var s in _systemsInOrder) s.Shutdown();
        FlushPreferences();
        Log.Dispose();
    }
}
