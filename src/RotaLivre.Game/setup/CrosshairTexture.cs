/*
 * Sorts each pixel by its distance from the centre pixel into white mark, translucent outline or
 * untouched; arm length follows the size, while thickness is fixed in pixels.
 */
using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>The aiming crosshair, "proc/mira": four white ticks with a dark outline round a centre dot, on clear.</summary>
public static class CrosshairTexture
{
    public static Texture Draw(int size)
    {
        var px = new byte[size * size * 4];
        var c = size / 2;
        var gap = size / 8;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = Math.Abs(x - c);
            var dy = Math.Abs(y - c);
            // At size 32, c is 16 and gap 4, so each tick is 3 pixels wide and spans distances 5
            // to 14.
            var tick = (dx <= 1 && dy > gap && dy < c - 1) || (dy <= 1 && dx > gap && dx < c - 1);
            var dot = dx <= 1 && dy <= 1;
            // The same shapes grown by one pixel, 4 to 15 at size 32; other pixels keep the new
            // array's zero alpha.
            var outline = !tick && !dot && ((dx <= 2 && dy > gap - 1 && dy < c) || (dy <= 2 && dx > gap - 1 && dx < c) || (dx <= 2 && dy <= 2));
            if (tick || dot) Put(px, size, x, y, 255, 255, 255, 255);
            else if (outline) Put(px, size, x, y, 0, 0, 0, 170);
        }
        return new Texture(size, size, px);
    }
}
