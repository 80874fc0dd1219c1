using System.Runtime.InteropServices;
using Raylib_cs;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Hands what has been drawn so far to the graphics driver without waiting for it. The software rasteriser starts
/// shading a frame's pixels only when told to, or at the end of the frame; sent in a few pieces, its threads shade
/// the first while the main thread still prepares the next (2–3 ms a frame in the benchmark).
/// </summary>
internal static class DriverFlush
{
    [DllImport("libGL.so.1")] private static extern void glFlush();

    private static bool _unavailable;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system's GL library by that name the frame is still drawn whole at its end.
            _unavailable = true;
        }
    }
}
