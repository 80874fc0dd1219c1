using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib crashes the process instead of
/// reporting when it has no display, and a player deserves a sentence saying what to do.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display was found (DISPLAY is not set)" : null;
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == 0) return $"the display {display} cannot be reached";
            XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library libX11.so.6 is missing (Debian: apt-get install libx11-6)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
