using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Plays an input script into a runtime: before each frame, every action whose time has come is applied
/// through the same paths as the player's devices (a click presses and releases the mouse over the button).
/// </summary>
public sealed class InputScriptRunner
{
    private readonly List<ScriptAction> _actions;
    private readonly string _name;
    private int _next;
    private bool _releaseMouse;

    public IScreenCapture? Screen { get; set; }
    public bool QuitRequested { get; private set; }
    public bool Finished => _next >= _actions.Count && !_releaseMouse;

    public IReadOnlyList<ScriptAction> Actions => _actions;

    public string Name => _name;

    public InputScriptRunner(List<ScriptAction> actions, string name)
    {
        _actions = actions;
        _name = name;
    }

    /// <summary>Applies due actions; call right before <see cref="Runtime.Frame"/>. Throws <see cref="InputScriptException"/>.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        var now = runtime.Time.UnscaledTimeExact;
        if (_releaseMouse)
        {
            runtime.Input.SetScriptMouseButton(0, false);
            _releaseMouse = false;
        }
        while (_next < _actions.Count && _actions[_next].At <= now + 1e-9)
        {
            var a = _actions[_next++];
            try { Apply(runtime, a, now); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // A file the line writes could not be written (a full disk, a folder that appeared since the
                // script was read): the run stops with the line named, like any other script problem.
                throw Fail(a, $"cannot write {a.Target}: {e.Message}");
            }
            if (a.Kind == ScriptActionKind.Click) break; // one click per frame: it needs its own press and release
        }
    }

    private void Apply(Runtime runtime, ScriptAction a, double now)
    {
        var input = runtime.Input;
        switch (a.Kind)
        {
            case ScriptActionKind.Click:
                var ui = runtime.System<UiEventSystem>();
                var button = ui.FindButton(a.Target!) ?? throw Fail(a, $"no active, interactable button with the label or path \"{a.Target}\"");
                var rect = button.Rect?.ScreenRect(runtime.Screen) ?? throw Fail(a, $"the button \"{button.Owner.Path}\" has no RectTransform");
                var centre = rect.Center;
                if (ui.HitTest(centre) != button) throw Fail(a, $"the button \"{button.Owner.Path}\" is covered by another element at its centre");
                input.MousePosition = centre;
                input.SetScriptMouseButton(0, true);
                _releaseMouse = true;
                break;
            case ScriptActionKind.Key:
                input.PulseKey(a.Key);
                break;
            case ScriptActionKind.Hold:
                input.HoldKeyUntil(a.Key, now + a.Seconds);
                break;
            case ScriptActionKind.Type:
                var system = runtime.System<UiEventSystem>();
                if (a.Target is not null)
                {
                    var field = system.FindInputField(a.Target) ?? throw Fail(a, $"no active input field at \"{a.Target}\"");
                    system.Focus(field);
                }
                else if (system.Focused is null) throw Fail(a, "no input field has the focus (click one first, or give its path)");
                input.AddTypedText(a.Text!);
                break;
            case ScriptActionKind.Axis:
                input.OverrideAxis(a.Target!, a.Value, now + a.Seconds);
                break;
            case ScriptActionKind.Screenshot:
                if (Screen is null) throw Fail(a, "screenshots need the window (run without --headless)");
                Screen.Capture(a.Target!);
                break;
            case ScriptActionKind.Dump:
                SceneDumper.WriteFile(runtime, a.Target!);
                break;
            case ScriptActionKind.Quit:
                QuitRequested = true;
                break;
        }
    }

    private InputScriptException Fail(ScriptAction a, string why) => new($"script {_name} line {a.Line}: {why}");
}
