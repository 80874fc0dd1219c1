using System.Text;
using Raylib_cs;
using RotaLivre.Engine.Input;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Copies the devices' state into the game's input each frame: every key, the mouse, typed characters and the
/// first gamepad (left stick or pad for "Horizontal" and "Vertical", left trigger for "Aim", right stick for "Mouse X" and "Mouse Y"; its buttons for
/// "Sprint", "Jump" and "Aim Shoulder" only while a gamepad is plugged in, so on-screen controls keep theirs).
/// </summary>
internal sealed class InputFeeder : IDisposable
{
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly LostClickCatcher? _clicks = LostClickCatcher.Open();
    private readonly bool[] _wasDown = new bool[3];
    private readonly bool[] _releaseNext = new bool[3];
    private readonly bool[] _swallow = new bool[3];

    private const float DeadZone = 0.15f;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly KeyboardKey[] _raylibKeys = Keys.Select(KeyMap.ToRaylib).ToArray();
    private readonly StringBuilder _typed = new();
    private bool _hadGamepad;
    private bool _firstFeed = true;
    private System.Numerics.Vector2 _lastMouse;

    public void Feed(InputState input)
    {
        for (var i = 0; i < Keys.Length; i++) input.SetDeviceKey(Keys[i], Raylib.IsKeyDown(_raylibKeys[i]));
        // The pointer follows the mouse only when it moves, so an input script's pointer is not pulled back.
        var mouse = Raylib.GetMousePosition();
        if (_firstFeed || mouse != _lastMouse) input.MousePosition = mouse;
        _lastMouse = mouse;
        _firstFeed = false;
        FeedMouseButtons(input);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddMouseWheel(wheel);
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());
        if (_typed.Length > 0) input.AddTypedText(_typed.ToString());
        FeedGamepad(input);
    }

    // A press that raylib never saw down (pressed and released between two polls) is played as held for this
    // frame and released at the next, so the UI gets the click it would have had from a slower hand.
    private void FeedMouseButtons(InputState input)
    {
        Span<int> presses = stackalloc int[3];
        _clicks?.CollectPresses(presses);
        var onWindow = Raylib.IsCursorOnScreen();
        for (var b = 0; b < 3; b++)
        {
            var raylibDown = Raylib.IsMouseButtonDown(MouseButtons[b]);
            var down = raylibDown;
            if (_swallow[b])
            {
                // The press already played: raylib saw it a poll later than this connection did.
                down = false;
                if (!raylibDown) _swallow[b] = false;
            }
            else if (_releaseNext[b])
            {
                _releaseNext[b] = false;
                down = false;
                _swallow[b] = raylibDown && !_wasDown[b] && presses[b] == 0;
            }
            else if (!raylibDown && !_wasDown[b] && presses[b] > 0 && onWindow)
            {
                down = true;
                _releaseNext[b] = true;
            }
            _wasDown[b] = raylibDown;
            input.SetDeviceMouseButton(b, down);
        }
    }

    public void Dispose() => _clicks?.Dispose();

    private void FeedGamepad(InputState input)
    {
        var present = Raylib.IsGamepadAvailable(0);
        if (!present)
        {
            if (_hadGamepad) Release(input);
            _hadGamepad = false;
            return;
        }
        _hadGamepad = true;
        var x = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        var y = -Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)); // sticks report down as positive
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) x = 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) x = -1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) y = 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) y = -1;
        input.SetGamepadAxis("Horizontal", x);
        input.SetGamepadAxis("Vertical", y);
        // Triggers rest at -1 and go to 1 when pulled.
        var aim = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
        input.SetGamepadAxis("Aim", aim > 0.5f ? 1 : 0);
        // The right stick looks around; stick up is negative, looking up is positive.
        input.SetGamepadAxis("Mouse X", Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)));
        input.SetGamepadAxis("Mouse Y", -Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        input.SetVirtualButton("Sprint", Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1));
        input.SetVirtualButton("Jump", Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        input.SetVirtualButton("Aim Shoulder", Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1));
    }

    private static void Release(InputState input)
    {
        input.SetGamepadAxis("Horizontal", 0);
        input.SetGamepadAxis("Vertical", 0);
        input.SetGamepadAxis("Aim", 0);
        input.SetGamepadAxis("Mouse X", 0);
        input.SetGamepadAxis("Mouse Y", 0);
        input.SetVirtualButton("Sprint", false);
        input.SetVirtualButton("Jump", false);
        input.SetVirtualButton("Aim Shoulder", false);
    }

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0 : v;
}
