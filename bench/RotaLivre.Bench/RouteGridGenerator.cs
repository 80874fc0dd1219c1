using System.Numerics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// Baked road graphs shaped like a city: a grid of blocks 10 units apart with every crossing moved a little,
/// a fifth of the streets one-way, a few nodes weighted. The last node lies off the grid with a road out and
/// none in, so a search toward it must open everything it can reach. Optionally a river splits the grid down
/// the middle with a single bridge at the far end.
/// </summary>
public static class RouteGridGenerator
{
    public const float Block = 10f;

    public sealed record Grid(Point[] Points, int Columns, int Rows, int Unreachable)
    {
        public int Index(int row, int column) => row * Columns + column;
    }

    public static Grid Generate(int nodes, int seed, bool river = false)
    {
        var random = new Random(seed);
        var gridNodes = nodes - 1;
        var columns = (int)Math.Ceiling(Math.Sqrt(gridNodes));
        var rows = gridNodes / columns;
        gridNodes = rows * columns;
        var neighbours = new List<int>[gridNodes + 1];
        var points = new Point[gridNodes + 1];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var jitter = new Vector3(Jitter(random), 0f, Jitter(random));
                var weight = random.NextDouble() < 0.1 ? random.Next(0, 50) : 0;
                points[r * columns + c] = new Point { position = new Vector3(c * Block, 0f, r * Block) + jitter, weight = weight };
                neighbours[r * columns + c] = new List<int>();
            }
        void Street(int a, int b)
        {
            if (random.NextDouble() < 0.2)
            {
                if (random.Next(2) == 0) neighbours[a].Add(b);
                else neighbours[b].Add(a);
                return;
            }
            neighbours[a].Add(b);
            neighbours[b].Add(a);
        }
        var riverColumn = columns / 2;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var here = r * columns + c;
                if (c + 1 < columns)
                {
                    var crossesRiver = river && c + 1 == riverColumn;
                    if (!crossesRiver) Street(here, here + 1);
                    else if (r == rows - 1)
                    {
                        neighbours[here].Add(here + 1);
                        neighbours[here + 1].Add(here);
                    }
                }
                if (r + 1 < rows) Street(here, here + columns);
            }
        var island = gridNodes;
        points[island] = new Point { position = new Vector3(-5 * Block, 0f, -5 * Block) };
        neighbours[island] = new List<int> { 0 };
        for (var i = 0; i < points.Length; i++) points[i].neighbours = neighbours[i].ToArray();
        return new Grid(points, columns, rows, island);
    }

    private static float Jitter(Random random) => (float)(random.NextDouble() * 6.0 - 3.0);
}
