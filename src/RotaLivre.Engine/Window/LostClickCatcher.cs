using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Sees every mouse-button press on the X display, so a click whose press and release both arrive between two
/// frames is not lost. Raylib keeps only whether a button is down at the moment it polls, and a quick click or a
/// touchpad tap (whose press and release come together) is up again by then. The X input extension's raw
/// events are reported to every client that asks, beside raylib's own window events, and carry only the button.
/// </summary>
internal sealed unsafe partial class LostClickCatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int XEventSize = 192;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private nint _display;
    private readonly int _opcode;

    private LostClickCatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A catcher on the default X display, or null where there is none to be had (no X, no XInput 2).</summary>
    public static LostClickCatcher? Open()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress / 8] = (byte)(1 << (RawButtonPress % 8));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new LostClickCatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses since the last call to <paramref name="presses"/>: [left, right, middle].</summary>
    public void CollectPresses(Span<int> presses)
    {
        if (_display == 0) return;
        var ev = stackalloc byte[XEventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                if (*(int*)(ev + CookieEvType) != RawButtonPress) continue;
                var button = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
                // X numbers the buttons left 1, middle 2, right 3; 4 and up are the wheel.
                var index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0 && index < presses.Length) presses[index]++;
            }
            finally
            {
                XFreeEventData(_display, ev);
            }
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
