using System.Numerics;

namespace RotaLivre.Engine.Core;

// Registration, activation, destruction and searches of scene objects.
public sealed partial class Runtime
{
    /// <summary>
    /// Brings a detached object tree (built from content or by code) into the running game: every component
    /// of the active part wakes, then is enabled; their first-frame steps run before their first per-frame step.
    /// </summary>
    public void Register(IReadOnlyList<SceneObject> roots, string? sceneName)
    {
        // The same order as a walk of each tree, in a flat list: nested iterators cost a step per level for
        // every part, and traffic registers thousands of parts.
        var all = new List<SceneObject>();
        foreach (var root in roots) CollectSubtree(root, all);
        foreach (var o in all)
        {
            if (o.Runtime is not null) throw new InvalidOperationException($"'{o.Path}' is already in the game");
            o.Runtime = this;
            o.SceneName = sceneName;
            o.CreationOrder = ++_creationCounter;
            _objects.Add(o);
            _index.Add(o);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++) Track(components[i]);
        }
        var woken = new List<Component>();
        foreach (var root in roots)
            if (root.ActiveInHierarchy) CollectActive(root, woken);
        foreach (var c in woken) Wake(c);
        foreach (var c in woken) EnableIfNeeded(c);
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.SetParent(parent, keepWorldPose: false);
        o.Runtime = this;
        o.SceneName = parent?.SceneName ?? Scenes.CurrentSceneName;
        o.CreationOrder = ++_creationCounter;
        _objects.Add(o);
        _index.Add(o);
        return o;
    }

    public SceneObject Instantiate(string templateName, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = Content.BuildTemplate(templateName);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            root.SetParent(parent, keepWorldPose: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        RegisterSubtree(root, parent?.SceneName ?? Scenes.CurrentSceneName);
        return root;
    }

    private void RegisterSubtree(SceneObject root, string? sceneName)
    {
        // Register treats the given objects as roots; a parented subtree is handled the same way.
        Register(new[] { root }, sceneName);
    }

    internal void OnComponentAdded(Component c)
    {
        Track(c);
        c.Owner.DestroyingInto?.Add(new PartToDestroy(c));
        if (!c.Owner.ActiveInHierarchy) return;
        Wake(c);
        EnableIfNeeded(c);
    }

    private void Track(Component c)
    {
        _registry.Add(c);
    }

    // Index loops: switching an object on and off happens every frame in places, and must not allocate.
    private static void CollectActive(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Log.Error($"{c} failed to wake: {e}"); }
    }

    private void EnableIfNeeded(Component c)
    {
        if (c.EnabledCalled || !c.IsActiveAndEnabled) return;
        c.EnabledCalled = true;
        _hooks.Enabled(c);
        try { c.OnEnable(); }
        catch (Exception e) { Log.Error($"{c} failed when enabled: {e}"); }
        if (!c.Started && !c.StartQueued && c.IsActiveAndEnabled)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _hooks.Disabled(c);
        try { c.OnDisable(); }
        catch (Exception e) { Log.Error($"{c} failed when disabled: {e}"); }
    }

    internal void OnActivationChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            // An OnEnable may switch on another object, so each activation takes its own list from the pool.
            var list = _activationLists.Count > 0 ? _activationLists.Pop() : new List<Component>();
            try
            {
                CollectActive(o, list);
                foreach (var c in list) Wake(c);
                foreach (var c in list) EnableIfNeeded(c);
            }
            finally
            {
                list.Clear();
                _activationLists.Push(list);
            }
        }
        else
        {
            DeactivateTree(o);
            Routines.StopAllUnder(o);
        }
    }

    private readonly Stack<List<Component>> _activationLists = new();

    private void DeactivateTree(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++) DisableIfNeeded(components[i]);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i]);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) { Wake(c); EnableIfNeeded(c); }
        else DisableIfNeeded(c);
    }

    // ---------------- Destruction ----------------

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once; used by scene switches and tests that tear down.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Index loops over reused lists: a frame may destroy thousands of parts, and enumerators would be boxed.
        // An OnDestroy that destroys more while these lists are in use gets lists of its own.
        var ownsScratch = !_destroyScratchInUse;
        var objects = ownsScratch ? _destroyScratch : new List<SceneObject>();
        var parts = ownsScratch ? _destroyPartsScratch : new List<PartToDestroy>();
        _destroyScratchInUse = true;
        CollectSubtree(o, objects, parts);
        try { DestroyCollected(objects, parts); }
        finally
        {
            if (ownsScratch)
            {
                objects.Clear();
                parts.Clear();
                _destroyScratchInUse = false;
            }
        }
        o.SetParentDetached();
    }

    private readonly List<SceneObject> _destroyScratch = new();
    private readonly List<PartToDestroy> _destroyPartsScratch = new();
    private bool _destroyScratchInUse;

    // Every OnDisable of the tree runs before any OnDestroy, each in the order of a walk of the tree (parents
    // first, an object's components in their order). The parts are walked from one flat list: three walks of
    // the tree itself read each object, its lists and their arrays three times, and with 200 vehicles those
    // reads were most of the cost.
    private void DestroyCollected(List<SceneObject> objects, List<PartToDestroy> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var c = parts[i].Component;
            if (c.EnabledCalled) DisableIfNeeded(c);
        }
        for (var i = 0; i < parts.Count; i++) DestroyComponentNow(parts[i].Component, detach: false, alone: false);
        for (var i = 0; i < objects.Count; i++)
        {
            var d = objects[i];
            d.IsDestroyed = true;
            d.DestroyingInto = null;
            _index.Remove(d);
            if (d.CreationOrder < _oldestRemovedObject) _oldestRemovedObject = d.CreationOrder;
        }
        // The routines and delayed calls of the whole tree end in one pass each, at the end of the frame's
        // destroys when it works through its queue.
        if (_batchingDestroys) _destroyedInBatch = true;
        else EndRoutinesOfDestroyed();
    }

    private void EndRoutinesOfDestroyed()
    {
        Routines.StopDestroyed();
        DelayedCalls.CancelDestroyed();
    }

    // Marks each object as being destroyed as it goes, so a part added to it by an OnDisable or OnDestroy of
    // the tree is destroyed with the rest.
    private static void CollectSubtree(SceneObject o, List<SceneObject> objects, List<PartToDestroy> parts)
    {
        objects.Add(o);
        o.DestroyingInto = parts;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++) parts.Add(new PartToDestroy(components[i]));
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i], objects, parts);
    }

    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i], into);
    }

    // The creation order of the oldest object destroyed since the objects list was last swept; the list is in
    // creation order, so the sweep starts where that one stands.
    private long _oldestRemovedObject = long.MaxValue;

    private void SweepRemovedObjects()
    {
        if (_oldestRemovedObject == long.MaxValue) return;
        var from = SortedSweep.FirstAtLeast(_objects, _oldestRemovedObject, static o => o.CreationOrder);
        _oldestRemovedObject = long.MaxValue;
        SortedSweep.RemoveFrom(_objects, from, static o => o.IsDestroyed);
    }

    private void DestroyComponentNow(Component c, bool detach, bool alone = true)
    {
        if (c.IsDestroyed) return;
        DisableIfNeeded(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error($"{c} failed when destroyed: {e}"); }
        }
        c.IsDestroyed = true;
        if (alone)
        {
            Routines.StopAll(c);
            DelayedCalls.Cancel(c, null);
        }
        _registry.Remove(c);
        // It left the hook lists when disabled above; one that was never enabled is in none.
        if (_batchingDestroys) _destroyedInBatch = true;
        if (detach) c.Owner.RemoveComponentInternal(c);
    }

    // While the end of a frame works through its destroy queue, the routines and delayed calls of what it
    // destroyed end in one pass afterwards, instead of one search per component.
    private bool _batchingDestroys;
    private bool _destroyedInBatch;

    private List<Component> _componentsDestroying = new();
    private List<SceneObject> _objectsDestroying = new();

    internal void ProcessDestroyQueue()
    {
        if (_componentDestroyQueue.Count == 0 && _destroyQueue.Count == 0) return;
        // Called again from inside a destroy, the spares are in use: that call leaves the queues to this one.
        if (_batchingDestroys) return;
        _batchingDestroys = true;
        try
        {
            while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
            {
                // Each queue swaps places with a spare, so a frame of destroys copies nothing; what the destroys
                // queue goes into the emptied queue for the next round.
                var components = _componentDestroyQueue;
                _componentDestroyQueue = _componentsDestroying;
                _componentsDestroying = components;
                foreach (var c in components) DestroyComponentNow(c, detach: true);
                components.Clear();
                var objects = _destroyQueue;
                _destroyQueue = _objectsDestroying;
                _objectsDestroying = objects;
                foreach (var o in objects) DestroyImmediate(o);
                objects.Clear();
            }
        }
        finally { _batchingDestroys = false; }
        if (!_destroyedInBatch) return;
        _destroyedInBatch = false;
        EndRoutinesOfDestroyed();
        // The lists the destroys left dead entries in are swept here, in the frame that destroyed them, rather
        // than by the next frame's first search: each sweep reads only from the oldest destroyed entry on.
        _registry.Sweep();
        _index.Sweep();
        _hooks.Sweep();
        SweepRemovedObjects();
    }

    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        foreach (var d in root.SelfAndDescendants())
        {
            d.SurvivesSceneLoads = true;
            d.SceneName = null;
        }
    }

    internal void OnObjectRenamed(SceneObject o, string oldName)
    {
        if (!o.IsDestroyed) _index.NameChanged(o, oldName);
    }

    internal void OnObjectRetagged(SceneObject o, string oldTag)
    {
        if (!o.IsDestroyed) _index.TagChanged(o, oldTag);
    }

    // ---------------- Searches ----------------
    // Each search reads the registry or the object index, never every object, and returns what a scan of
    // every object in creation order would: the game relies on which one is "the first".

    /// <summary>The first active object with the tag, in creation order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var list = _index.WithTag(tag);
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public SceneObject[] FindObjectsWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindObjectsWithTag(tag, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every active object with the tag, in creation order.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        var list = _index.WithTag(tag);
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy) into.Add(o);
        }
    }

    /// <summary>An active object by name, or by path from its root ("Canvas/Painel/Botao").</summary>
    public SceneObject? Find(string nameOrPath) => FindNamed(nameOrPath, activeOnly: true);

    /// <summary>Any object by path, active or not.</summary>
    public SceneObject? FindByPath(string path) => FindAtPath(path, activeOnly: false);

    private SceneObject? FindNamed(string nameOrPath, bool activeOnly) =>
        nameOrPath.Contains('/') ? FindAtPath(nameOrPath, activeOnly) : FirstLive(_index.Named(nameOrPath), activeOnly);

    private SceneObject? FindAtPath(string nameOrPath, bool activeOnly)
    {
        var slash = nameOrPath.LastIndexOf('/');
        var candidates = _index.Named(nameOrPath.AsSpan(slash + 1));
        for (var i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) continue;
            if (ObjectIndex.HasPath(o, nameOrPath)) return o;
        }
        return null;
    }

    private static SceneObject? FirstLive(List<SceneObject> list, bool activeOnly)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed && (!activeOnly || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = _registry.Of(typeof(T));
        for (var i = 0; i < list.Count; i++)
            if (Counts(list[i], includeInactive)) return (T)(object)list[i];
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first), so a per-frame search allocates nothing.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var list = _registry.Of(typeof(T));
        for (var i = 0; i < list.Count; i++)
            if (Counts(list[i], includeInactive)) into.Add((T)(object)list[i]);
    }

    /// <summary>The enabled components of type T on active objects, in scene order, to walk without allocating.</summary>
    public ComponentsOfType<T> ActiveComponentsOfType<T>() where T : class => new(_registry.Of(typeof(T)));

    private static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && !c.Owner.IsDestroyed && (includeInactive || (c.Enabled && c.Owner.ActiveInHierarchy));

    /// <summary>Roots of the loaded objects, surviving ones included, in creation order.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Parent is null) yield return o;
    }
}
