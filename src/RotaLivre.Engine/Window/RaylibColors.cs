/*
 * Turns the engine's float colours into raylib's bytes or a vector without alpha, and multiplies
 * them channel by channel.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Window;

internal static class RaylibColors
{
    /// <summary>
    /// Clamped before the byte cast: 1.2 gives 306, held at 255 instead of wrapping.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(this Color c) =>
        new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
