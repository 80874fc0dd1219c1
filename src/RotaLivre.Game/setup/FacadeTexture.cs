using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>Building facades, "proc/janelas-CxR": C columns and R rows of windows in a light wall.</summary>
public static class FacadeTexture
{
    /// <summary>The grids the game's facade materials use; each is registered as its own name.</summary>
    public static readonly (int Columns, int Rows)[] Grids =
    {
        (6, 3), (5, 4), (6, 4), (8, 8), (7, 10), (8, 9), (10, 20), (9, 18), (10, 24), (8, 2), (6, 2), (10, 2),
    };

    public static string Name(int columns, int rows) => $"janelas-{columns}x{rows}";

    /// <summary>
    /// A grid of dark glass windows, some lit, in a light wall (tinted by the material's colour), so one texture
    /// stretched over a building shows its floors. The lit pattern depends only on the grid.
    /// </summary>
    public static Texture Draw(int columns, int rows)
    {
        const int cell = 16;
        int width = columns * cell, height = rows * cell;
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            int cx = x % cell, cy = y % cell;
            var window = cx >= 3 && cx < cell - 3 && cy >= 4 && cy < cell - 3;
            if (!window)
            {
                var wall = (byte)(214 + Hash(x, y) % 10);
                Put(px, width, x, y, wall, wall, wall, 255);
                continue;
            }
            var lit = Hash(x / cell + 17, y / cell + columns * 31) % 7 == 0;
            var shine = cy < 7 ? 18 : 0; // a lighter band at the top of the pane reads as a reflection
            if (lit) Put(px, width, x, y, 250, 232, 170, 255);
            else Put(px, width, x, y, (byte)(46 + shine), (byte)(60 + shine), (byte)(78 + shine), 255);
        }
        return new Texture(width, height, px);
    }
}
