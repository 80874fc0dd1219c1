using System.Collections.Concurrent;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Textures loaded while a window is open, announced to its renderer so it can send them to the graphics card a
/// few a frame (during a loading screen, say) before anything draws them: otherwise a whole scene's textures go
/// up in its first frame. The mipmap chain of each is made first on the thread pool, away from the frame thread.
/// Only a window's renderer listens; without one (headless runs, tests) nothing is kept.
/// </summary>
internal static class TextureArrivals
{
    private static readonly ConcurrentQueue<Texture> Ready = new();
    private static volatile bool _listening;

    /// <summary>Starts or stops keeping arrivals; stopping lets go of those not taken.</summary>
    public static void Listen(bool on)
    {
        _listening = on;
        if (!on) Ready.Clear();
    }

    public static void Arrived(Texture texture)
    {
        if (!_listening) return;
        if (texture.IsRenderTarget || texture.Filter == TextureFilterMode.Point)
        {
            Ready.Enqueue(texture);
            return;
        }
        ThreadPool.QueueUserWorkItem(static t =>
        {
            // A chain that cannot be made here is made again by the upload, which reports what is wrong.
            try { t.MipmapLevels(); }
            catch (ArgumentException) { }
            if (_listening) Ready.Enqueue(t);
        }, texture, preferLocal: false);
    }

    /// <summary>The next texture ready to go up, if any.</summary>
    public static bool TryTake(out Texture texture) => Ready.TryDequeue(out texture!);
}
