/*
 * Turns engine callbacks into entries such as "A.Start@0", so a test can compare order and frame
 * in one list. Some callbacks can also create, activate or add something, after logging their own
 * entry.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Writes every engine call it receives into a shared journal, tagged with its name and the frame.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public string label = "";
    /// <summary>
    /// This option and the two below are set by name in the scene's JSON; left empty, the callback
    /// only logs.
    /// </summary>
    public string spawnOnStart = "";
    public string activateOnUpdate = "";
    public string addOnDisable = "";

    private void Log(string what) => Journal.Add($"{label}.{what}@{Owner.Runtime?.Time.FrameCount}");

    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void Start()
    {
        Log("Start");
        if (spawnOnStart != "") Runtime.Instantiate(spawnOnStart, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
    protected internal override void Update()
    {
        Log("Update");
        if (activateOnUpdate != "") Runtime.FindByPath(activateOnUpdate)?.SetActive(true);
    }
    protected internal override void LateUpdate() => Log("LateUpdate");
    protected internal override void FixedUpdate() => Log("FixedUpdate");
    protected internal override void OnDisable()
    {
        Log("OnDisable");
        // The new part has no addOnDisable of its own, so switching it off adds nothing further
        // and the chain ends.
        if (addOnDisable != "") Owner.AddComponent(new Recorder { label = addOnDisable });
    }
    protected internal override void OnDestroy() => Log("OnDestroy");
}
