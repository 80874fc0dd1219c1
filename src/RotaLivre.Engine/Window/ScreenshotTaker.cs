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
    /// <summary>How long the player's confirmation of an F12 capture stays on screen, in seconds of real time.</summary>
    public const double NoticeSeconds = 2.5;

    private readonly List<(string Path, bool Notice)> _pending = new();
    private readonly DebugLog _log;

    internal ScreenshotTaker(DebugLog log) => _log = log;

    public bool HasPending => _pending.Count > 0;

    /// <summary>The confirmation to show over the game ("Captura salva: …"), or null; it is never part of a capture.</summary>
    public string? Notice => _notice is { } n && Raylib.GetTime() < _noticeUntil ? n : null;

    private string? _notice;
    private double _noticeUntil;

    /// <summary>Queues a capture; the folder is made now, so a path that cannot be written fails at once.</summary>
    public void Capture(string pngPath) => Queue(pngPath, notice: false);

    /// <summary>A capture the player asked for: once written, a short confirmation names the file on screen.</summary>
    internal void CaptureWithNotice(string pngPath) => Queue(pngPath, notice: true);

    private void Queue(string pngPath, bool notice)
    {
        var full = Path.GetFullPath(pngPath);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        _pending.Add((full, notice));
    }

    /// <summary>Writes every queued capture from the frame being drawn; call before the frame is shown.</summary>
    internal void WritePending()
    {
        if (_pending.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, notice) in _pending)
            {
                var saved = Raylib.ExportImage(image, path);
                if (saved) _log.Info($"screenshot saved: {path}");
                else _log.Error($"the screenshot could not be written to {path}");
                if (!notice) continue;
                _notice = saved ? $"Captura salva: {Path.GetFileName(path)}" : "Não foi possível salvar a captura";
                _noticeUntil = Raylib.GetTime() + NoticeSeconds;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
