using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Wheel rims seen face on: a tyre ring, a rim of some finish, and spokes or holes whose count and style
/// follow the rim's number, so every number looks different. Outside the tyre the texture is transparent.
/// </summary>
public static class RimPatterns
{
    private static readonly (byte R, byte G, byte B)[] Finishes =
    {
        (200, 204, 210), // silver
        (40, 42, 46),    // gloss black
        (212, 175, 80),  // gold
        (235, 238, 242), // chrome
        (150, 40, 36),   // red
        (90, 96, 104),   // gunmetal
    };

    public enum Style { Spokes, SplitSpokes, Holes, Star }

    /// <summary>Spoke (or hole) count of rim <paramref name="number"/> (1-based): 3 to 9.</summary>
    public static int SpokesOf(int number) => 3 + (number - 1) % 7;

    public static Style StyleOf(int number) => (Style)((number - 1) / 6 % 4);

    public static (byte R, byte G, byte B) FinishOf(int number) => Finishes[(number - 1) % Finishes.Length];

    public static Texture Create(int number, int size)
    {
        var px = new byte[size * size * 4];
        var spokes = SpokesOf(number);
        var style = StyleOf(number);
        var (fr, fg, fb) = FinishOf(number);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x - c) / c;
            var dy = (y - c) / c;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var angle = MathF.Atan2(dy, dx);
            if (r > 1f) continue; // transparent corners
            byte R, G, B;
            if (r > 0.8f) (R, G, B) = (28, 28, 30); // tyre
            else if (r > 0.7f || r < 0.16f || IsMetal(style, spokes, r, angle)) (R, G, B) = Shade(fr, fg, fb, r, angle);
            else (R, G, B) = (18, 18, 20); // the dark gap behind the rim
            ProceduralTextures.Put(px, size, x, y, R, G, B, 255);
        }
        return new Texture(size, size, px) { Repeat = false };
    }

    private static bool IsMetal(Style style, int spokes, float r, float angle)
    {
        var sector = 2 * MathF.PI / spokes;
        var a = ((angle % sector) + sector) % sector; // angle within one spoke's sector
        var fromCentre = MathF.Abs(a - sector / 2) / (sector / 2); // 0 on the spoke's line, 1 between spokes
        return style switch
        {
            Style.Spokes => fromCentre > 0.72f,
            Style.SplitSpokes => fromCentre is > 0.64f and < 0.84f or > 0.92f,
            Style.Holes => !(fromCentre < 0.45f && r is > 0.33f and < 0.6f),
            Style.Star => fromCentre > 0.55f + 0.4f * (r - 0.16f) / 0.54f,
            _ => true,
        };
    }

    private static (byte, byte, byte) Shade(byte r, byte g, byte b, float radius, float angle)
    {
        // A light from the top-left makes the metal read as metal.
        var lit = 0.8f + 0.2f * MathF.Cos(angle + 2.3f) * radius;
        return ((byte)Math.Min(255, r * lit), (byte)Math.Min(255, g * lit), (byte)Math.Min(255, b * lit));
    }
}
