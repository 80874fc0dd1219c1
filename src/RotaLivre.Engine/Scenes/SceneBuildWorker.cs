using System.Runtime.ExceptionServices;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Scenes;

/// <summary>
/// Builds a scene on a thread of its own for a background load: reads the file, counts its root objects, parses
/// it, builds every object, binds every reference and runs the load checks, and lists the static colliders.
/// What it makes is detached: no runtime, physics or renderer sees it until the frame thread takes it. The frame
/// thread waits for it at fixed frames (<see cref="WaitCounted"/>, <see cref="WaitDone"/>) and takes the
/// objects or the content error there, so a load ends on the same frame however fast the machine.
/// </summary>
internal sealed class SceneBuildWorker
{
    // References are bound a share at a time, so an abandoned load stops soon.
    private const int BindShare = 100;

    private readonly ContentLibrary _content;
    private readonly string _name;
    private readonly ManualResetEventSlim _counted = new();
    private readonly ManualResetEventSlim _done = new();
    private volatile bool _abandoned;
    // Abandoning and handing over the result exclude each other, so an abandoned build never keeps its objects.
    private readonly object _gate = new();
    private ContentException? _error;
    private bool _countedFine;
    private ExceptionDispatchInfo? _crash;

    /// <summary>Root objects in the file, once counted.</summary>
    public int RootCount { get; private set; }

    /// <summary>Components of the file's own objects (not of template copies), whose references the build bound.</summary>
    public int ComponentCount { get; private set; }

    public IReadOnlyList<SceneObject>? Built { get; private set; }
    public List<Physics.Collider>? Colliders { get; private set; }

    /// <summary>Whether the thread has ended; an abandoned one has let go of its parsed file by then.</summary>
    public bool IsDone => _done.IsSet;

    public SceneBuildWorker(ContentLibrary content, string name)
    {
        _content = content;
        _name = name;
        var thread = new Thread(Run) { IsBackground = true, Name = $"scene build {name}" };
        thread.Start();
    }

    /// <summary>Waits until the roots are counted; throws the content error of a file that is missing or not JSON.</summary>
    public void WaitCounted()
    {
        _counted.Wait();
        // An error of the build itself waits for its own frame, however soon the worker met it.
        if (!_countedFine) ThrowIfFailed();
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for the build to end (forever when negative); true once it has.</summary>
    public bool WaitDone(int milliseconds = -1) => _done.Wait(milliseconds);

    /// <summary>Rethrows here, on the frame thread, what went wrong on the worker.</summary>
    public void ThrowIfFailed()
    {
        _crash?.Throw();
        if (_error is not null) throw _error;
    }

    /// <summary>Asks the worker to stop at its next step; it frees what it parsed and its objects are dropped.</summary>
    public void Abandon()
    {
        lock (_gate)
        {
            _abandoned = true;
            Built = null;
            Colliders = null;
        }
    }

    private void Run()
    {
        try
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            var file = _content.ScenePath(_name);
            var utf8 = _content.ReadSceneUtf8(_name);
            RootCount = SceneFileScan.CountRoots(file, utf8.Span);
            _countedFine = true;
            _counted.Set();
            if (_abandoned) return;
            using var build = _content.BeginSceneBuild(_name, ContentLibrary.Parse(file, utf8));
            build.ObjectBuilt = Progressed;
            while (!_abandoned && build.BuildNext()) Progressed();
            ComponentCount = build.PendingComponents;
            while (!_abandoned && build.FinishSome(BindShare)) Progressed();
            if (_abandoned) return;
            var built = build.Finish();
            var colliders = new List<Physics.Collider>();
            foreach (var root in built) CollectColliders(root, colliders);
            lock (_gate)
            {
                if (_abandoned) return;
                Colliders = colliders;
                Built = built;
            }
        }
        catch (ContentException e) { _error = e; }
        catch (Exception e) { _crash = ExceptionDispatchInfo.Capture(e); }
        finally
        {
            _counted.Set();
            _done.Set();
        }
    }

    // Nearly all the build makes lives on, and a collection that happens to move many megabytes of it stops every
    // thread, the frame thread too, for tens of milliseconds. The young generations are collected every few
    // megabytes the worker allocates, so each stop lasts a few: by the frame thread while it waits for the worker
    // anyway (CollectIfDue), or by the worker itself when frames do not wait and it has run far ahead.
    public const long CollectEvery = 3L * 1024 * 1024;
    private const long CollectByItselfEvery = 4 * CollectEvery;
    private long _allocatedAtStart;
    private long _allocated;
    private long _allocatedAtCollect;

    /// <summary>Collects the young generations when the worker has allocated enough since the last collection.</summary>
    public void CollectIfDue(long every = CollectEvery)
    {
        var allocated = Volatile.Read(ref _allocated);
        var last = Interlocked.Read(ref _allocatedAtCollect);
        if (allocated - last < every || Interlocked.CompareExchange(ref _allocatedAtCollect, allocated, last) != last) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    private void Progressed()
    {
        Volatile.Write(ref _allocated, GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        CollectIfDue(CollectByItselfEvery);
    }

    private static void CollectColliders(SceneObject o, List<Physics.Collider> into)
    {
        foreach (var c in o.Components)
            if (c is Physics.Collider collider) into.Add(collider);
        foreach (var child in o.Children) CollectColliders(child, into);
    }
}
