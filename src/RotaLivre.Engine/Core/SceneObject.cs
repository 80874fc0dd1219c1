using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Core;

/// <summary>An entity of a scene: a transform, a place in the hierarchy and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;
    // Kept current on every change of a flag or a parent, since per-frame walks ask it of every component.
    private bool _activeInHierarchy = true;

    private string _name;
    private string _tag = "Untagged";

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_name == value) return;
            var old = _name;
            _name = value;
            Runtime?.OnObjectRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Runtime?.OnObjectRetagged(this, old);
        }
    }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    // The lists themselves, for the engine's own walks: no interface call per item.
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>The runtime this object lives in; null while it is being built from content.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>The scene that owns it (null for objects kept across scene loads).</summary>
    public string? SceneName { get; internal set; }
    public bool SurvivesSceneLoads { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal long CreationOrder { get; set; }

    /// <summary>While its tree is being destroyed, the list of parts being destroyed: a part added meanwhile joins it.</summary>
    internal List<PartToDestroy>? DestroyingInto { get; set; }

    // The object index's lists this object is in, so a destroy marks just those for the sweep.
    internal IndexBucket? TagBucket { get; set; }
    internal IndexBucket? NameBucket { get; set; }

    /// <summary>The template this object was made from, if any (for dumps and tools).</summary>
    public string? TemplateName { get; set; }

    public SceneObject(string name = "Object")
    {
        _name = name;
        Transform = new Transform(this);
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers go from 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    // Each object's value is its own flag and its parent's value, so a change stops where a value stays the same.
    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
    }

    /// <summary>The path from the scene root, names joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        if (Runtime is { } rt && wasActive != ActiveInHierarchy) rt.OnActivationChanged(this, ActiveInHierarchy);
    }

    /// <summary>Sets the flag without lifecycle calls; used while building objects from content.</summary>
    internal void SetActiveFlagOnly(bool value)
    {
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActiveInHierarchy();
        Transform.Touch();
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        if (Runtime is { } rt)
        {
            if (parent is not null) SceneName = parent.SceneName;
            if (wasActive != ActiveInHierarchy) rt.OnActivationChanged(this, ActiveInHierarchy);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException("a component belongs to one object only");
        component.Owner = this;
        _components.Add(component);
        Runtime?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>Leaves the parent without lifecycle calls (the object is being destroyed).</summary>
    internal void SetParentDetached()
    {
        Parent?._children.Remove(this);
        Parent = null;
        RefreshActiveInHierarchy();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its parent and ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>A descendant by relative path ("Rodas/FR"); "." or "" is this object.</summary>
    public SceneObject? Find(string relativePath)
    {
        if (relativePath is "" or ".") return this;
        // The path is walked a name at a time without splitting it: components look paths up every frame.
        var current = this;
        var rest = relativePath.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            var children = current._children;
            for (var i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].Name)) { next = children[i]; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>This object and every descendant, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Path;
}
