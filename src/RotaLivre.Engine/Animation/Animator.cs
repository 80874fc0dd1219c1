using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// Poses the transforms of a figure built from parts (legs, arms, head) from state machines given as data:
/// float, bool and int parameters that game code sets by name or by id (<see cref="StringToHash"/>), layers of
/// states whose channels swing or bend named transforms away from their rest pose, and transitions between
/// states on the parameters' values. It plays once a frame between the per-frame and late-frame steps.
/// </summary>
public sealed class Animator : Component
{
    [Desc("The float, bool and int parameters with their defaults.")]
    public AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();
    [Desc("The layers of states; upper layers override the parts they move.")]
    public AnimatorLayer[] layers = Array.Empty<AnimatorLayer>();

    private readonly HashSet<int> _warned = new();
    private readonly Dictionary<Transform, RestPose> _rest = new(ReferenceEqualityComparer.Instance);
    private AnimatorGraph? _graph;
    private AnimatorParameter[]? _builtParameters;
    private AnimatorLayer[]? _builtLayers;
    private float[] _values = Array.Empty<float>();
    private float[] _velocities = Array.Empty<float>();
    private LayerPlayback[] _playback = Array.Empty<LayerPlayback>();
    private float[] _pose = Array.Empty<float>();
    private float[] _from = Array.Empty<float>();
    private float[] _to = Array.Empty<float>();

    /// <summary>The id of a parameter or state name: the same name always gives the same id, in every run.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units: cheap, allocation-free and stable across runs and machines.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    protected internal override void Awake() => EnsureCompiled();

    protected internal override void OnEnable() => Runtime.System<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => Owner.Runtime?.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>
    /// Takes up changes made inside <see cref="parameters"/> and <see cref="layers"/> (new arrays are taken up
    /// by themselves): every parameter and layer starts afresh.
    /// </summary>
    public void Rebuild()
    {
        _graph = null;
        EnsureCompiled();
    }

    // ---------------- Parameters ----------------

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id)
    {
        EnsureCompiled();
        return _graph!.ParameterIndex.ContainsKey(id);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Read(id, AnimatorParameterType.Float);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0f;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        if (Slot(id, AnimatorParameterType.Float) is not { } i || float.IsNaN(value)) return;
        _values[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Moves the float toward <paramref name="value"/>, taking about <paramref name="dampTime"/> seconds to get there.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        if (Slot(id, AnimatorParameterType.Float) is not { } i || float.IsNaN(value)) return;
        if (!(dampTime > 0f))
        {
            _values[i] = value;
            _velocities[i] = 0f;
            return;
        }
        _values[i] = Damping.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        if (Slot(id, AnimatorParameterType.Bool) is { } i) _values[i] = value ? 1f : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        if (Slot(id, AnimatorParameterType.Int) is { } i) _values[i] = value;
    }

    private float Read(int id, AnimatorParameterType type) => Slot(id, type) is { } i ? _values[i] : 0f;

    private int? Slot(int id, AnimatorParameterType type)
    {
        EnsureCompiled();
        var g = _graph!;
        if (!g.ParameterIndex.TryGetValue(id, out var i))
        {
            WarnOnce(id, $"Animator on '{Owner.Path}' has no parameter with id {id} (known: {string.Join(", ", parameters.Select(p => p.name))})");
            return null;
        }
        if (g.Types[i] != type)
        {
            WarnOnce(id, $"Animator on '{Owner.Path}': parameter \"{parameters[i].name}\" is a {g.Types[i]}, not a {type}");
            return null;
        }
        return i;
    }

    // ---------------- Playing states ----------------

    /// <summary>
    /// Plays the state of that name on <paramref name="layer"/>, or on the first layer that has one (−1). Without
    /// a <paramref name="normalizedTime"/> the state starts from its beginning, unless it is already playing,
    /// when it goes on; with one (0 is the start, 1 the end) it starts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    /// <summary>Blends into the state over <paramref name="seconds"/>, from the pose the layer shows now.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        EnsureCompiled();
        if (Find(StringToHash(stateName), layer, stateName) is not var (li, si)) return;
        ref var p = ref _playback[li];
        if (p.Current == si && !p.Fading) return;
        StartFade(ref p, si, seconds);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        EnsureCompiled();
        if (Find(hash, layer, name) is not var (li, si)) return;
        ref var p = ref _playback[li];
        var keepGoing = float.IsNegativeInfinity(normalizedTime) && p.Current == si && !p.Fading;
        if (keepGoing) return;
        p.Current = si;
        p.Time = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime * _graph!.States[li][si].Length;
        p.From = -1;
    }

    private (int Layer, int State)? Find(int hash, int layer, string? name)
    {
        var all = _graph!.States;
        for (var li = 0; li < all.Length; li++)
        {
            if (layer >= 0 && li != layer) continue;
            var states = all[li];
            for (var si = 0; si < states.Length; si++)
                if (states[si].Hash == hash) return (li, si);
        }
        var what = name is null ? $"with id {hash}" : $"\"{name}\"";
        var where = layer >= 0 ? $"on layer {layer}" : "on any layer";
        WarnOnce(hash ^ layer, $"Animator on '{Owner.Path}' has no state {what} {where}");
        return null;
    }

    public int LayerCount
    {
        get
        {
            EnsureCompiled();
            return _graph!.States.Length;
        }
    }

    public int GetLayerIndex(string layerName) => Array.FindIndex(layers, l => l.name == layerName);

    public float GetLayerWeight(int layer) => layers[layer].weight;

    public void SetLayerWeight(int layer, float weight) => layers[layer].weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);

    /// <summary>The name of the state a layer is in (the one it blends into, during a transition); empty for an empty layer.</summary>
    public string CurrentStateName(int layer)
    {
        EnsureCompiled();
        var p = _playback[layer];
        return p.Current >= 0 ? _graph!.States[layer][p.Current].Source.name : "";
    }

    public bool IsInState(int layer, string stateName) => CurrentStateName(layer) == stateName;

    public bool IsInTransition(int layer)
    {
        EnsureCompiled();
        return _playback[layer].Fading;
    }

    /// <summary>Lengths of the current state played so far: 0.5 halfway through the first time, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime(int layer)
    {
        EnsureCompiled();
        var p = _playback[layer];
        return p.Current >= 0 ? p.Time / _graph!.States[layer][p.Current].Length : 0f;
    }

    // ---------------- Each frame ----------------

    /// <summary>Takes due transitions, moves every layer on by <paramref name="deltaTime"/> and poses the transforms.</summary>
    public void Advance(float deltaTime)
    {
        EnsureCompiled();
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        var all = _graph!.States;
        for (var li = 0; li < all.Length; li++)
        {
            ref var p = ref _playback[li];
            if (p.Current < 0) continue;
            if (!p.Fading) TakeTransition(li, ref p);
            var states = all[li];
            p.Time += deltaTime * Speed(states[p.Current]);
            if (p.Fading)
            {
                p.FromTime += deltaTime * Speed(states[p.From]);
                p.FadeElapsed += deltaTime;
                if (p.FadeElapsed >= p.FadeDuration) p.From = -1;
            }
        }
        Pose();
    }

    private float Speed(CompiledState s)
    {
        var speed = s.Source.speed;
        if (s.SpeedParameter >= 0) speed *= _values[s.SpeedParameter];
        return float.IsFinite(speed) ? speed : 0f;
    }

    private void TakeTransition(int li, ref LayerPlayback p)
    {
        var current = _graph!.States[li][p.Current];
        foreach (var t in _graph.AnyState[li])
            if (t.To != p.Current && Ready(t, current, p))
            {
                StartFade(ref p, t.To, t.Source.duration);
                return;
            }
        foreach (var t in current.Transitions)
            if (Ready(t, current, p))
            {
                StartFade(ref p, t.To, t.Source.duration);
                return;
            }
    }

    private bool Ready(CompiledTransition t, CompiledState current, in LayerPlayback p)
    {
        if (t.To < 0) return false;
        if (t.Source.hasExitTime && p.Time / current.Length < t.Source.exitTime) return false;
        foreach (var (parameter, condition) in t.Conditions)
            if (parameter < 0 || !condition.Holds(_values[parameter])) return false;
        return true;
    }

    private static void StartFade(ref LayerPlayback p, int to, float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            p.From = p.Current;
            p.FromTime = p.Time;
            p.FadeElapsed = 0f;
            p.FadeDuration = seconds;
        }
        else p.From = -1;
        p.Current = to;
        p.Time = 0f;
    }

    // Each layer replaces, by its weight, what the layers below it made, in the slots its states drive.
    private void Pose()
    {
        var g = _graph!;
        Array.Clear(_pose);
        for (var li = 0; li < g.States.Length; li++)
        {
            var p = _playback[li];
            if (p.Current < 0) continue;
            var weight = li == 0 ? 1f : Math.Clamp(layers[li].weight, 0f, 1f);
            if (weight <= 0f) continue;
            var to = g.States[li][p.Current];
            Sample(to, p.Time, _to);
            CompiledState? from = null;
            var blend = 1f;
            if (p.Fading)
            {
                from = g.States[li][p.From];
                Sample(from, p.FromTime, _from);
                blend = Math.Clamp(p.FadeElapsed / p.FadeDuration, 0f, 1f);
            }
            for (var slot = 0; slot < _pose.Length; slot++)
            {
                var below = _pose[slot];
                var toValue = to.Drives[slot] ? _to[slot] : below;
                var layerValue = toValue;
                if (from is not null)
                {
                    var fromValue = from.Drives[slot] ? _from[slot] : below;
                    layerValue = fromValue + (toValue - fromValue) * blend;
                }
                _pose[slot] = below + (layerValue - below) * weight;
            }
        }
        for (var i = 0; i < g.Targets.Count; i++)
        {
            var t = g.Targets[i];
            if (t.Owner.IsDestroyed) continue;
            var s = i * AnimatorGraph.SlotsPerTarget;
            t.LocalPosition = g.RestPositions[i] + new Vector3(_pose[s], _pose[s + 1], _pose[s + 2]);
            t.LocalRotation = g.RestRotations[i] * Rotations.Euler(_pose[s + 3], _pose[s + 4], _pose[s + 5]);
            if (g.Panels[i] is { } panel) panel.anchoredPosition = g.RestAnchored[i] + new Vector2(_pose[s + 6], _pose[s + 7]);
        }
    }

    private static void Sample(CompiledState state, float time, float[] into)
    {
        foreach (var slot in state.DrivenSlots) into[slot] = 0f;
        var length = state.Length;
        var t = state.Source.loop ? time % length : Math.Clamp(time, 0f, length);
        if (t < 0f) t += length;
        var channels = state.Source.channels;
        for (var k = 0; k < channels.Length; k++)
        {
            var slot = state.ChannelSlots[k];
            if (slot >= 0) into[slot] += channels[k].Evaluate(t, length);
        }
    }

    // ---------------- Building ----------------

    // Code that hands the animator new arrays (a figure built in code) gets them played without asking;
    // changes inside the arrays need Rebuild.
    private void EnsureCompiled()
    {
        if (_graph is not null && ReferenceEquals(_builtParameters, parameters) && ReferenceEquals(_builtLayers, layers)) return;
        _warned.Clear();
        _builtParameters = parameters;
        _builtLayers = layers;
        var g = _graph = AnimatorGraph.Build(parameters, layers, Owner.Path, Runtime.Log, _rest);
        _values = (float[])g.Defaults.Clone();
        _velocities = new float[_values.Length];
        _pose = new float[g.SlotCount];
        _from = new float[g.SlotCount];
        _to = new float[g.SlotCount];
        _playback = g.StartStates.Select(start => new LayerPlayback { Current = start, From = -1 }).ToArray();
    }

    private void WarnOnce(int key, string message)
    {
        if (_warned.Add(key)) Runtime.Log.Warning(message);
    }
}
