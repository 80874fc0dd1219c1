using Raylib_cs;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Saves the window as PNG files. A capture asked for between frames is written at the end of the next frame's
/// drawing, from the finished image before it is shown (the shown buffer cannot be read back reliably).
/// </summary>
public sealed class ScreenshotTaker : IScreenCapture
{
    private readonly List<string> _pending = new();
    private readonly DebugLog _log;

    internal ScreenshotTaker(DebugLog log) => _log = log;

    public bool HasPending => _pending.Count > 0;

    /// <summary>Queues a capture; the folder is made now, so a path that cannot be written fails at once.</summary>
    public void Capture(string pngPath)
    {
        var full = Path.GetFullPath(pngPath);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        _pending.Add(full);
    }

    /// <summary>Writes every queued capture from the frame being drawn; call before the frame is shown.</summary>
    internal void WritePending()
    {
        if (_pending.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _pending)
            {
                if (Raylib.ExportImage(image, path)) _log.Info($"screenshot saved: {path}");
                else _log.Error($"the screenshot could not be written to {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
