/*
 * Keeps recent log lines in memory and copies each to the console and an optional file. Info,
 * Warning and Error go through Write, which stores and prints under one lock, so lines from
 * several threads come out whole and in the same order everywhere. Entries and Contains take that
 * lock too.
 */
using System.Globalization;
using System.Text;

namespace RotaLivre.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: every line goes to the console (errors to standard error) and, when a file is set, to the
/// log file. Tests read <see cref="Entries"/>.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly object _gate = new();

    public bool EchoToConsole { get; set; } = true;
    public string? FilePath { get; }

    public DebugLog(string? filePath = null, bool echoToConsole = true)
    {
        EchoToConsole = echoToConsole;
        if (filePath is null) return;
        FilePath = filePath;
        var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Append keeps lines from earlier runs, FileShare.Read lets the file be read while open,
        // and AutoFlush leaves no line waiting in the writer if the process dies.
        _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while other threads write.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries { get { lock (_gate) return _entries.ToArray(); } }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add((level, message));
            // The 10,001st entry drops the oldest 5,000, leaving 5,001; trimming in bulk spares a
            // shift on every write.
            if (_entries.Count > 10_000) _entries.RemoveRange(0, 5_000);
            var line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {message}";
            if (EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
    }

    /// <summary>
    /// Case-sensitive, and blind to entries already trimmed.
    /// </summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate) return _entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => _file?.Dispose();
}
