using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>The asphalt of the roads, "proc/faixa" and "proc/faixa-rodovia".</summary>
public static class RoadMarkingTexture
{
    /// <summary>
    /// Each dash of the centre line lies within its period of the texture's rows, [start, end) of
    /// <see cref="DashPeriod"/>, so the texture begins and ends on plain asphalt: where two road stretches laid end to
    /// end overlap, both show the same asphalt there instead of a dash fighting a gap.
    /// </summary>
    public const int DashPeriod = 64, DashStart = 14, DashEnd = 50;

    /// <summary>Size of "proc/faixa", the streets' (four dash periods along its height), and of "proc/faixa-rodovia", the highways' (two).</summary>
    public const int Width = 64, Height = 4 * DashPeriod, HighwayHeight = 2 * DashPeriod;

    /// <summary>Asphalt along the texture's height: white edge lines and a dashed yellow centre line.</summary>
    public static Texture Draw(int width, int height)
    {
        var px = new byte[width * height * 4];
        var edge = Math.Max(1, width / 32);
        var centre = Math.Max(1, width / 24);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // A little fixed grain keeps large roads from looking like plastic.
            var grain = (byte)(58 + Hash(x, y) % 14);
            byte r = grain, g = grain, b = (byte)(grain + 4);
            var nearEdge = (x >= edge && x < 2 * edge) || (x >= width - 2 * edge && x < width - edge);
            var inPeriod = y % DashPeriod;
            var dash = inPeriod >= DashStart && inPeriod < DashEnd && Math.Abs(x - width / 2) < centre;
            if (nearEdge) (r, g, b) = ((byte)235, (byte)235, (byte)235);
            else if (dash) (r, g, b) = ((byte)240, (byte)196, (byte)40);
            Put(px, width, x, y, r, g, b, 255);
        }
        return new Texture(width, height, px);
    }
}
