using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>A soft dark blot for the shadow under a vehicle, "proc/sombra": opaque in the middle, fading out to the edge.</summary>
public static class BlobShadowTexture
{
    public static Texture Draw(int size)
    {
        var px = new byte[size * size * 4];
        var meio = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // A rounded rectangle's distance, so the blot keeps the vehicle's oblong footprint when stretched.
            // The core reaches most of the way out: the vehicle hides the middle, so what shows is the fringe.
            var dx = MathF.Max(0f, MathF.Abs(x - meio) / meio - 0.7f) / 0.3f;
            var dy = MathF.Max(0f, MathF.Abs(y - meio) / meio - 0.7f) / 0.3f;
            var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            var a = 1f - d * d * (3f - 2f * d);
            Put(px, size, x, y, 0, 0, 0, ToByte(a));
        }
        return new Texture(size, size, px);
    }
}
