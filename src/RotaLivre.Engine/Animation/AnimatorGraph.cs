/*
 * Turns an animator's parameters and layers into index tables, so that Animator plays them each
 * frame without looking up names. Build works in a fixed order: parameters, then the moved
 * transforms with their panels and rest poses, then the states and transitions, which resolve
 * against both. All layers share one flat slot layout, so an upper layer can override the same
 * slot a lower one wrote. Playing values and times live in Animator; an index of −1 marks whatever
 * could not be resolved.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// An animator's data with every name resolved to an index once: parameters, the transforms the channels move
/// (with their rest poses), and each layer's states and transitions. What cannot be resolved is reported with
/// where it is and left out, so a typo in content never breaks the rest of the figure.
/// </summary>
internal sealed class AnimatorGraph
{
    /// <summary>
    /// One slot for each AnimatedProperty, in enum order: 0 to 2 position, 3 to 5 rotation, 6 and 7
    /// anchored position. Animator.Pose reads them by these offsets, so the enum, this number and
    /// Pose must change together.
    /// </summary>
    public const int SlotsPerTarget = 8;

    /// <summary>
    /// From the hash of a name to its place in the parameters array, which also indexes Types,
    /// Defaults and Animator's current values.
    /// </summary>
    public Dictionary<int, int> ParameterIndex { get; } = new();
    public AnimatorParameterType[] Types { get; private init; } = Array.Empty<AnimatorParameterType>();
    public float[] Defaults { get; private init; } = Array.Empty<float>();
    public List<Transform> Targets { get; } = new();
    public Vector3[] RestPositions { get; private set; } = Array.Empty<Vector3>();
    public Quaternion[] RestRotations { get; private set; } = Array.Empty<Quaternion>();
    public Vector2[] RestAnchored { get; private set; } = Array.Empty<Vector2>();

    /// <summary>The UI rectangle of each part, null for parts that are not UI elements.</summary>
    public RectTransform?[] Panels { get; private set; } = Array.Empty<RectTransform?>();
    public CompiledState[][] States { get; private set; } = Array.Empty<CompiledState[]>();
    public CompiledTransition[][] AnyState { get; private set; } = Array.Empty<CompiledTransition[]>();

    /// <summary>The state each layer starts in, −1 for a layer without states.</summary>
    public int[] StartStates { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// Final only once Targets is filled; Compile sizes each state's Drives by it.
    /// </summary>
    public int SlotCount => Targets.Count * SlotsPerTarget;

    private readonly DebugLog _log;

    private AnimatorGraph(DebugLog log) => _log = log;

    /// <param name="rest">Rest poses of parts already seen, kept across rebuilds; new parts are added to it.</param>
    public static AnimatorGraph Build(AnimatorParameter[] parameters, AnimatorLayer[] layers, string ownerPath, DebugLog log,
        Dictionary<Transform, RestPose> rest)
    {
        var g = new AnimatorGraph(log)
        {
            Types = new AnimatorParameterType[parameters.Length],
            Defaults = new float[parameters.Length],
        };
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            // The first of two equal names wins. A parameter left out still occupies its place in
            // the arrays, so the indexes after it keep matching parameters.
            if (string.IsNullOrEmpty(p.name) || !g.ParameterIndex.TryAdd(Animator.StringToHash(p.name), i))
            {
                log.Error($"Animator on '{ownerPath}': parameters[{i}] has an empty or repeated name \"{p.name}\"; it is left out");
                continue;
            }
            g.Types[i] = p.type;
            // A bool is stored as exactly 0 or 1, so a default of 5 becomes 1.
            g.Defaults[i] = p.type == AnimatorParameterType.Bool ? (p.defaultValue != 0f ? 1f : 0f) : p.defaultValue;
        }

        // A transform moved by several channels, states or layers gets a single index, which is
        // what makes their slots coincide.
        var targetIndex = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        foreach (var layer in layers)
            foreach (var state in layer.states)
                foreach (var channel in state.channels)
                    if (channel.target is { } t && targetIndex.TryAdd(t, g.Targets.Count)) g.Targets.Add(t);
        // A part keeps the rest pose it had when first seen, so a rebuild does not take a swung leg for its rest.
        g.Panels = g.Targets.Select(t => t.Owner.GetComponent<RectTransform>()).ToArray();
        for (var i = 0; i < g.Targets.Count; i++)
        {
            var t = g.Targets[i];
            // Zero only fills the place of a part without a panel; Pose writes an anchored
            // position only where Panels has an entry.
            rest.TryAdd(t, new RestPose(t.LocalPosition, t.LocalRotation, g.Panels[i]?.anchoredPosition ?? Vector2.Zero));
        }
        g.RestPositions = g.Targets.Select(t => rest[t].Position).ToArray();
        g.RestRotations = g.Targets.Select(t => rest[t].Rotation).ToArray();
        g.RestAnchored = g.Targets.Select(t => rest[t].Anchored).ToArray();

        g.States = new CompiledState[layers.Length][];
        g.AnyState = new CompiledTransition[layers.Length][];
        g.StartStates = new int[layers.Length];
        for (var li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            // In state order, so a position found here is also the state's index in States.
            var names = layer.states.Select(s => s.name).ToList();
            var where = $"Animator on '{ownerPath}', layer \"{layer.name}\"";
            for (var si = 0; si < names.Count; si++)
                if (names.IndexOf(names[si]) != si) log.Error($"{where}: two states are named \"{names[si]}\"; the first is used");
            g.States[li] = layer.states.Select(s => g.Compile(s, $"{where}, state \"{s.name}\"", names, targetIndex)).ToArray();
            g.AnyState[li] = layer.anyStateTransitions.Select((t, i) => g.Compile(t, $"{where}, anyStateTransitions[{i}]", names)).ToArray();
            // An empty name gives 0. An unknown one gives −1, which is reported and then raised to
            // 0; only a layer without states keeps −1, and Animator skips it.
            var start = string.IsNullOrEmpty(layer.defaultState) ? 0 : names.IndexOf(layer.defaultState);
            if (start < 0) log.Error($"{where}: no state named \"{layer.defaultState}\" to start in; it starts in the first");
            g.StartStates[li] = layer.states.Length == 0 ? -1 : Math.Max(start, 0);
        }
        return g;
    }

    private CompiledState Compile(AnimatorState s, string where, List<string> names, Dictionary<Transform, int> targets)
    {
        var channelSlots = new int[s.channels.Length];
        var drives = new bool[SlotCount];
        for (var k = 0; k < s.channels.Length; k++)
        {
            var c = s.channels[k];
            if (c.target is null)
            {
                _log.Error($"{where}: channels[{k}] has no target; it moves nothing");
                // Keeps ChannelSlots parallel to the channels; Sample passes over negative slots.
                channelSlots[k] = -1;
                continue;
            }
            var target = targets[c.target];
            if (c.property is AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY && Panels[target] is null)
            {
                _log.Error($"{where}: channels[{k}] moves an anchored position, but '{c.target.Owner.Path}' has no RectTransform; it moves nothing");
                channelSlots[k] = -1;
                continue;
            }
            // Target 2 with RotationX (3) gives slot 2 * 8 + 3 = 19. Channels of one state that
            // share a slot add up in Sample.
            channelSlots[k] = target * SlotsPerTarget + (int)c.property;
            drives[channelSlots[k]] = true;
        }
        // With −1 the state plays at its own speed alone, whether no parameter was named or the
        // name failed to resolve.
        var speed = string.IsNullOrEmpty(s.speedParameter) ? -1 : ParameterOf(s.speedParameter, AnimatorParameterType.Float, $"{where}: speedParameter");
        return new CompiledState
        {
            Source = s,
            Hash = Animator.StringToHash(s.name),
            ChannelSlots = channelSlots,
            DrivenSlots = Enumerable.Range(0, drives.Length).Where(i => drives[i]).ToArray(),
            Drives = drives,
            Transitions = s.transitions.Select((t, i) => Compile(t, $"{where}, transitions[{i}]", names)).ToArray(),
            SpeedParameter = speed,
        };
    }

    private CompiledTransition Compile(AnimatorTransition t, string where, List<string> names)
    {
        var to = names.IndexOf(t.to);
        if (to < 0) _log.Error($"{where}: no state named \"{t.to}\" to go to; the transition is never taken");
        // A condition that fails to resolve stays in the list with −1, which blocks the
        // transition; dropping it would let the transition fire on the remaining conditions.
        var conditions = t.conditions.Select((c, i) =>
        {
            // Only the bool tests demand a type; the comparisons accept any parameter, since all
            // values are floats.
            var wanted = c.mode is ConditionMode.If or ConditionMode.IfNot ? (AnimatorParameterType?)AnimatorParameterType.Bool : null;
            return (ParameterOf(c.parameter, wanted, $"{where}, conditions[{i}]"), c);
        }).ToArray();
        return new CompiledTransition { Source = t, To = to, Conditions = conditions };
    }

    /// <summary>
    /// Gives the parameter's index, or −1 after reporting an unknown name or a wrong type; a null
    /// type accepts all.
    /// </summary>
    private int ParameterOf(string name, AnimatorParameterType? type, string where)
    {
        if (!ParameterIndex.TryGetValue(Animator.StringToHash(name), out var i))
        {
            _log.Error($"{where}: no parameter named \"{name}\"");
            return -1;
        }
        if (type is { } wanted && Types[i] != wanted)
        {
            _log.Error($"{where}: parameter \"{name}\" is a {Types[i]}, not a {wanted}");
            return -1;
        }
        return i;
    }
}
