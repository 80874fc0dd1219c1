using System.Runtime.InteropServices;
using Raylib_cs;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// A hidden raylib window in the test process itself, for checks that need the real graphics driver (Mesa's
/// software one under Xvfb). Its GL context belongs to the thread that opened it: open, check and dispose within
/// one test. Textures are read back level by level, as the driver holds them.
/// </summary>
internal sealed unsafe class HiddenGlWindow : IDisposable
{
    private const int Texture2DTarget = 0x0DE1, UnsignedByte = 0x1401, Rg = 0x8227, Rgba = 0x1908;

    [DllImport("libc", EntryPoint = "setenv")] private static extern int SetNativeEnvironment(string name, string value, int overwrite);
    [DllImport("libGL.so.1")] private static extern void glBindTexture(int target, uint texture);
    [DllImport("libGL.so.1")] private static extern void glGetTexImage(int target, int level, int format, int type, byte* pixels);
    [DllImport("libGL.so.1")] private static extern void glPixelStorei(int name, int value);
    private const int PackAlignment = 0x0D05;

    public HiddenGlWindow(string display)
    {
        // The X library reads the process's own environment, which .NET's copy does not reach.
        SetNativeEnvironment("DISPLAY", display, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "textures");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"no window could be opened on {display}");
    }

    /// <summary>One mipmap level of a grey-and-alpha or RGBA texture, as the driver has it.</summary>
    public static byte[] Level(Texture2D texture, int level)
    {
        var (format, bytes) = texture.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => (Rg, 2),
            PixelFormat.UncompressedR8G8B8A8 => (Rgba, 4),
            _ => throw new ArgumentException($"no read-back for {texture.Format}"),
        };
        var pixels = new byte[Math.Max(1, texture.Width >> level) * Math.Max(1, texture.Height >> level) * bytes];
        glBindTexture(Texture2DTarget, texture.Id);
        glPixelStorei(PackAlignment, 1); // rows one texel wide are not padded to four bytes
        fixed (byte* p = pixels) glGetTexImage(Texture2DTarget, level, format, UnsignedByte, p);
        glBindTexture(Texture2DTarget, 0);
        return pixels;
    }

    public void Dispose() => Raylib.CloseWindow();
}
