using System.Runtime.InteropServices;

namespace RotaLivre.Window.Tests;

/// <summary>
/// Presses keys and mouse buttons on an X display through the XTest extension, as a person at the machine
/// would: the events reach the game through the X server, not through its input scripts.
/// </summary>
public sealed partial class FakeInput : IDisposable
{
    private const ulong KeysymF12 = 0xFFC9;
    private nint _display;

    public FakeInput(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"cannot open the display {display}");
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Press and release sent together, as a touchpad tap arrives: both land between two frames.</summary>
    public void Tap(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    public void PressF12() => HoldKey(KeysymF12, 150);

    /// <summary>Holds the key with this X keysym (a letter's is its lower-case character) for a while.</summary>
    public void HoldKey(ulong keysym, int milliseconds)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XFlush(_display);
        Thread.Sleep(milliseconds);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
