using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Prints raylib's log lines as raylib would ("WARNING: ..."), except the ones about the folder the window was
/// opened from: raylib's own F12 screenshot is meant to fail there, and saying so three times helps nobody.
/// </summary>
internal static unsafe class RaylibLogFilter
{
    private static string? _ignoredFolder;

    public static void Install(string ignoredFolder)
    {
        _ignoredFolder = ignoredFolder;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (_ignoredFolder is { } folder && message.Contains(folder, StringComparison.Ordinal)) return;
            var prefix = (TraceLogLevel)level switch
            {
                TraceLogLevel.Trace => "TRACE", TraceLogLevel.Debug => "DEBUG", TraceLogLevel.Info => "INFO",
                TraceLogLevel.Warning => "WARNING", TraceLogLevel.Error => "ERROR", _ => "FATAL",
            };
            Console.WriteLine($"{prefix}: {message}");
        }
        catch
        {
            // Nothing may unwind into raylib; a log line that cannot be formatted is dropped.
        }
    }
}
