using System.Collections;
using System.Numerics;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Public fields are its editor values, bound from content files.
/// The engine calls the overridden hooks at fixed points of the frame; see <see cref="Runtime"/> for the order.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public Runtime Runtime => Owner.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a running scene");
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }
    /// <summary>Whether it stands in the runtime's lists of hooks to run (it may be leaving at the next walk).</summary>
    internal bool InHookLists { get; set; }
    /// <summary>When it joined the runtime's registry; orders components of one object.</summary>
    internal long RegistrationOrder { get; set; }
    /// <summary>Whether it stands in the runtime's registry, and its type's entry there.</summary>
    internal bool Registered { get; set; }
    internal RegisteredType? RegisteredType { get; set; }

    /// <summary>Whether per-frame hooks run. A disabled component still wakes.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is { ActiveInHierarchy: true };

    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.Tag == tag;

    // Engine hooks. Only overridden ones are called (decided once per type).
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnTriggerEnter(ColliderRef other) { }
    protected internal virtual void OnTriggerExit(ColliderRef other) { }
    protected internal virtual void OnCollisionEnter(CollisionInfo collision) { }

    // Conveniences that forward to the runtime.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public void Invoke(string operation, float delay) => Runtime.DelayedCalls.Invoke(this, operation, delay);
    public void InvokeRepeating(string operation, float delay, float interval) => Runtime.DelayedCalls.InvokeRepeating(this, operation, delay, interval);
    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);
    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsInvoking(this, operation);

    public SceneObject Instantiate(string templateName, Vector3 position, Quaternion rotation) =>
        Runtime.Instantiate(templateName, position, rotation);

    public void Destroy(SceneObject obj) => Runtime.Destroy(obj);
    public void Destroy(Component component) => Runtime.Destroy(component);
    public void DontDestroyOnLoad(SceneObject obj) => Runtime.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on {Owner?.Path}";
}
