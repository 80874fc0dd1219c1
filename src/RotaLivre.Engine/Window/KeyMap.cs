/*
 * Translates the engine's own key names into raylib's key codes with one pure switch that keeps no
 * state. InputFeeder runs each key except None through it once, when the feeder is constructed,
 * and polls raylib with the stored results every frame.
 */
using Raylib_cs;
using RotaLivre.Engine.Input;

namespace RotaLivre.Engine.Window;

/// <summary>The raylib key behind each of the game's keys.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their distance from the start of their
    /// range, so both enums must list them consecutively and in the same order: Key.C is Key.A + 2
    /// and becomes KeyboardKey.A + 2. A key without an arm here becomes KeyboardKey.Null instead of
    /// throwing.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Return => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.UpArrow => KeyboardKey.Up,
        Key.DownArrow => KeyboardKey.Down,
        Key.LeftArrow => KeyboardKey.Left,
        Key.RightArrow => KeyboardKey.Right,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Quote => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.BackQuote => KeyboardKey.Grave,
        _ => KeyboardKey.Null,
    };
}
