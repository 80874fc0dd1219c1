using System.Numerics;

namespace RotaLivre.Engine.Input;

/// <summary>
/// Keyboard, mouse and the named virtual axes and buttons, as the game reads them in a frame. The host
/// feeds device state, input scripts and on-screen controls feed the same paths; <see cref="BeginFrame"/>
/// works out what went down this frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _deviceHeld = new bool[KeyCount];
    private readonly double[] _scriptHeldUntil = new double[KeyCount];
    private readonly bool[] _scriptPulse = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];

    private readonly bool[] _mouseDevice = new bool[3];
    private readonly bool[] _mouseScript = new bool[3];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePrevious = new bool[3];

    private readonly Dictionary<string, AxisDefinition> _axes = new();
    private readonly Dictionary<string, float> _axisValues = new();
    private readonly Dictionary<string, (float Value, double Until)> _axisOverrides = new();
    private readonly Dictionary<string, float> _virtualAxes = new();
    private readonly Dictionary<string, Key[]> _buttons = new();
    private readonly Dictionary<string, bool> _virtualButtons = new();
    private readonly Dictionary<string, bool> _virtualButtonsPrevious = new();
    private readonly Dictionary<string, float> _gamepadAxes = new();

    private string _typedThisFrame = "";
    private string _pendingTyped = "";
    private double _now;

    public Vector2 MousePosition { get; set; }

    /// <summary>
    /// While a text field has the keyboard, game code sees no keys, so typing a letter into a field does not
    /// also drive the truck or pay money; the UI reads the keys through the raw queries.
    /// </summary>
    public bool KeyboardTakenByText { get; set; }

    /// <summary>
    /// Set by game code that reads the next key itself (a key-binding field), so that key does not also do
    /// what it does in the game; game code sees no keys while it is set, as with a text field.
    /// </summary>
    public bool KeyboardCaptured { get; set; }

    private bool KeyboardBlocked => KeyboardTakenByText || KeyboardCaptured;
    public float MouseWheel { get; private set; }
    private float _pendingWheel;

    public void DefineAxis(AxisDefinition axis)
    {
        _axes[axis.Name] = axis;
        _axisValues.TryAdd(axis.Name, 0f);
    }

    public void DefineButton(string name, params Key[] keys) => _buttons[name] = keys;

    /// <summary>The definition of a named axis, or null; rebinding replaces it with <see cref="DefineAxis"/>.</summary>
    public AxisDefinition? Axis(string name) => _axes.GetValueOrDefault(name);

    /// <summary>The keys of a named button, or none.</summary>
    public IReadOnlyList<Key> ButtonKeys(string name) => _buttons.TryGetValue(name, out var keys) ? keys : Array.Empty<Key>();

    /// <summary>Every key some named button uses, for telling whether a key is free.</summary>
    public IEnumerable<Key> AllButtonKeys() => _buttons.Values.SelectMany(k => k);

    /// <summary>
    /// The first key that went down this frame, read raw (a key-capture field wants it even while a text
    /// field has the keyboard); false when none did.
    /// </summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (!_held[i] || _previous[i]) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    // ---- Feeding (hosts, scripts, on-screen controls) ----

    public void SetDeviceKey(Key key, bool held) => _deviceHeld[(int)key] = held;
    public void SetDeviceMouseButton(int button, bool held) => _mouseDevice[button] = held;
    public void AddMouseWheel(float delta) => _pendingWheel += delta;
    public void AddTypedText(string text) => _pendingTyped += text;
    public void SetGamepadAxis(string axis, float value) => _gamepadAxes[axis] = value;

    /// <summary>Holds a key until the given game time (a script's hold).</summary>
    public void HoldKeyUntil(Key key, double until) => _scriptHeldUntil[(int)key] = Math.Max(_scriptHeldUntil[(int)key], until);

    /// <summary>Makes a key go down for exactly one frame (a script's key press).</summary>
    public void PulseKey(Key key) => _scriptPulse[(int)key] = true;

    public void SetScriptMouseButton(int button, bool held) => _mouseScript[button] = held;

    /// <summary>Forces an axis to a value until the given game time (a script's axis action).</summary>
    public void OverrideAxis(string name, float value, double until) => _axisOverrides[name] = (value, until);

    /// <summary>On-screen controls set these; they add to the keys of the same name.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;
    public void SetVirtualButton(string name, bool held) => _virtualButtons[name] = held;

    /// <summary>Called once per frame by the runtime, before any component runs.</summary>
    public void BeginFrame(double now, float deltaTime)
    {
        _now = now;
        Array.Copy(_held, _previous, KeyCount);
        for (var i = 0; i < KeyCount; i++)
        {
            _held[i] = _deviceHeld[i] || _scriptPulse[i] || now < _scriptHeldUntil[i];
            _scriptPulse[i] = false;
        }
        Array.Copy(_mouseHeld, _mousePrevious, 3);
        for (var i = 0; i < 3; i++) _mouseHeld[i] = _mouseDevice[i] || _mouseScript[i];
        MouseWheel = _pendingWheel;
        _pendingWheel = 0;
        _typedThisFrame = _pendingTyped;
        _pendingTyped = "";
        foreach (var (name, axis) in _axes) _axisValues[name] = Ease(axis, _axisValues[name], deltaTime);
        foreach (var (name, _) in _virtualButtons) _virtualButtonsPrevious.TryAdd(name, false);
    }

    /// <summary>Called at the end of the frame, so virtual buttons get their own went-down edge.</summary>
    public void EndFrame()
    {
        foreach (var (name, held) in _virtualButtons) _virtualButtonsPrevious[name] = held;
    }

    private float Ease(AxisDefinition axis, float value, float dt)
    {
        var target = 0f;
        if (KeyboardBlocked) goto eased;
        foreach (var k in axis.Positive) if (_held[(int)k]) { target += 1f; break; }
        foreach (var k in axis.Negative) if (_held[(int)k]) { target -= 1f; break; }
        eased:
        if (target != 0)
        {
            if (axis.Snap && MathF.Sign(value) == -MathF.Sign(target)) value = 0;
            return Math.Clamp(value + target * axis.Sensitivity * dt, -1f, 1f);
        }
        var step = axis.Gravity * dt;
        return MathF.Abs(value) <= step ? 0 : value - MathF.Sign(value) * step;
    }

    // ---- Reading (game code) ----

    public bool GetKey(Key key) => !KeyboardBlocked && GetKeyRaw(key);
    public bool GetKeyDown(Key key) => !KeyboardBlocked && GetKeyDownRaw(key);
    public bool GetKeyUp(Key key) => !KeyboardBlocked && !_held[(int)key] && _previous[(int)key];

    /// <summary>The key as the devices have it, even while a text field has the keyboard (for the UI itself).</summary>
    public bool GetKeyRaw(Key key) => _held[(int)key];
    public bool GetKeyDownRaw(Key key) => _held[(int)key] && !_previous[(int)key];

    public bool GetMouseButton(int button) => _mouseHeld[button];
    public bool GetMouseButtonDown(int button) => _mouseHeld[button] && !_mousePrevious[button];
    public bool GetMouseButtonUp(int button) => !_mouseHeld[button] && _mousePrevious[button];

    public string TypedText => _typedThisFrame;

    /// <summary>An axis from -1 to 1: a script override if one holds, else keys, gamepad and on-screen controls.</summary>
    public float GetAxis(string name)
    {
        if (_axisOverrides.TryGetValue(name, out var o) && _now < o.Until) return o.Value;
        var v = _axisValues.GetValueOrDefault(name);
        v += _gamepadAxes.GetValueOrDefault(name);
        v += _virtualAxes.GetValueOrDefault(name);
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>The named axes the game defined.</summary>
    public IEnumerable<string> AxisNames => _axes.Keys;

    /// <summary>
    /// Whether something other than the keys moves the axis this frame (a gamepad, an on-screen control or a
    /// script's override): a recording keeps the keys as keys and such an axis as its value.
    /// </summary>
    public bool AxisMovedBeyondKeys(string name) =>
        (_axisOverrides.TryGetValue(name, out var o) && _now < o.Until)
        || _gamepadAxes.GetValueOrDefault(name) != 0 || _virtualAxes.GetValueOrDefault(name) != 0;

    /// <summary>The axis without easing: -1, 0 or 1 from keys (plus the other sources).</summary>
    public float GetAxisRaw(string name)
    {
        if (_axisOverrides.TryGetValue(name, out var o) && _now < o.Until) return MathF.Sign(o.Value);
        var v = 0f;
        if (!KeyboardBlocked && _axes.TryGetValue(name, out var axis))
        {
            foreach (var k in axis.Positive) if (_held[(int)k]) { v += 1; break; }
            foreach (var k in axis.Negative) if (_held[(int)k]) { v -= 1; break; }
        }
        v += _gamepadAxes.GetValueOrDefault(name) + _virtualAxes.GetValueOrDefault(name);
        return MathF.Sign(v);
    }

    public bool GetButton(string name)
    {
        if (_virtualButtons.GetValueOrDefault(name)) return true;
        if (_buttons.TryGetValue(name, out var keys))
            foreach (var k in keys) if (GetKey(k)) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (_virtualButtons.GetValueOrDefault(name) && !_virtualButtonsPrevious.GetValueOrDefault(name)) return true;
        if (_buttons.TryGetValue(name, out var keys))
            foreach (var k in keys) if (GetKeyDown(k)) return true;
        return false;
    }

    public static bool TryParseKey(string text, out Key key)
    {
        if (text.Length == 1 && char.IsAsciiDigit(text[0])) text = "Alpha" + text;
        key = Key.None;
        // Enum parsing also takes numbers ("255", "-1") and lists ("A,B" is C): only a plain name counts.
        if (text.Length == 0 || !char.IsAsciiLetter(text[0]) || !text.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
