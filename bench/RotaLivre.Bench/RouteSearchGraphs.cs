using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>A generated grid loaded into a running GPS and into the literal search, with the queries to run.</summary>
public sealed class RouteSearchGraphs : IDisposable
{
    public const int Queries = 32;

    private readonly Runtime _runtime;

    public GPS Gps { get; }
    public RouteLiteralSearch Literal { get; }
    public RouteGridGenerator.Grid Grid { get; }

    /// <summary>Random pairs of nodes: routes as a player asks for them.</summary>
    public (int From, int To)[] Typical { get; }

    /// <summary>From grid nodes to the node nothing leads to: the search opens all it can reach.</summary>
    public (int From, int To)[] Unreachable { get; }

    /// <summary>Across the river from its near end: the only bridge is at the far end.</summary>
    public (int From, int To)[] Detour { get; }

    public RouteSearchGraphs(int nodes, bool river)
    {
        Grid = RouteGridGenerator.Generate(nodes, seed: 7, river);
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = Path.GetTempPath(),
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(GPS).Assembly },
            Setup = RotaLivre.Game.RotaLivreGame.Setup(),
        });
        Gps = (GPS)_runtime.CreateObject("GPS").AddComponent(new GPS { points = Grid.Points });
        _runtime.Frame(0.02f);
        Literal = new RouteLiteralSearch(GrafoRodoviario.Construir(Grid.Points, _ => { }));
        var random = new Random(11);
        var gridNodes = Grid.Rows * Grid.Columns;
        Typical = Enumerable.Range(0, Queries).Select(_ => (random.Next(gridNodes), random.Next(gridNodes))).ToArray();
        Unreachable = Enumerable.Range(0, Queries).Select(_ => (random.Next(gridNodes), Grid.Unreachable)).ToArray();
        var bank = Grid.Columns / 2;
        Detour = Enumerable.Range(0, Queries).Select(i => (Grid.Index(i % 4, bank - 1), Grid.Index(i % 4, bank))).ToArray();
    }

    public void Dispose() => _runtime.Dispose();
}
