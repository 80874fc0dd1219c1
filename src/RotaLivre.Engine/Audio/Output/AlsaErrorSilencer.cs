using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'", some
/// thirty of them on a machine without a sound card) off the console: the sound library probes every device it
/// knows, and the one line a player can act on is the game's own warning that there is no sound.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private static bool _silenced;

    /// <summary>Call before the sound device is opened; does nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no ALSA messages.
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to be given to do nothing.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
