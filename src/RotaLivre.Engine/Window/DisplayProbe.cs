using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib crashes the process instead of
/// reporting when it has no display, and a player deserves a sentence saying what to do.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened, else why not. On success <paramref name="connection"/> is an open
    /// connection to hand to <see cref="Release"/> once the window exists: an X server that loses its last client
    /// resets itself, and a window opened during that reset fails.
    /// </summary>
    public static string? WhyNot(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display was found (DISPLAY is not set)" : null;
        try
        {
            connection = XOpenDisplay(null);
            return connection == 0 ? $"the display {display} cannot be reached" : null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library libX11.so.6 is missing (Debian: apt-get install libx11-6)";
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
