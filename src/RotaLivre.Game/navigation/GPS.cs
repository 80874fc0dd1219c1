using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Route guidance over the road graph laid out under this object: finds a route from a request's origin to its
/// destination, shows it as a line that starts at the player's icon, drops the nodes the player passes, plans
/// again when the player leaves the route, and switches off on arrival. It also keeps the player's map icon on
/// the real player every frame.
/// </summary>
public sealed class GPS : Component
{
    // Editor values.
    [Desc("The player followed by the route.")]
    public Transform? playerReal;
    [Desc("The player's map icon, kept on the player every frame.")]
    public Transform? playerIcone;
    [Desc("Distance to the destination, in metres, at which the guidance ends.")]
    public float distanciadestino = 20f;
    [Desc("Size of the editor markers of the nodes.")]
    public float gizmoSize = 1f;
    [Desc("Whether the editor markers are drawn; switched off at the first frame.")]
    public bool mostrarGizmos = true;
    [Desc("Height above the ground the authoring tools put new nodes at, in metres.")]
    public float alturaAutomatica = 1f;
    [Desc("Editor marker that shows the direction of a link.")]
    public SceneObject? DirectionalGizmo;

    [Desc("The baked graph, written by LoadGPSData (the bake) and stored with the scene.")]
    public Point[] points = Array.Empty<Point>();

    // Guidance state.
    [Desc("Where the current route starts (the player).")]
    public Transform? origemT;
    [Desc("Where the current route leads.")]
    public Transform? destinoT;
    [Desc("Seconds since the route was last checked.")]
    public float tempo;
    [Desc("Seconds between checks of the route.")]
    public float limiteTempo = 0.1f;
    [Desc("Whether a route is being followed.")]
    public bool gpsAtivado;
    [Desc("Square of distanciadestino, worked out at the first frame.")]
    public float distanciadestinosqr;
    [Desc("The points of the route line, the player first.")]
    public List<Vector3> posicoes = null!;
    [Desc("The node the player passed last.")]
    public Ponto? ultimoPonto;

    // Search state, built once at the first frame and reused by every search.
    [Desc("The nodes of the road graph, built from points at the first frame.")]
    public Ponto[] pontos = null!;

    [Desc("The nodes the last search left open, in the order they were first opened.")]
    public List<Ponto> listaAberta = null!;

    [Desc("The nodes the last search closed, in the order it closed them.")]
    public List<Ponto> listaFechada = null!;

    [Desc("The current route, start node first; replaced by each successful search.")]
    public List<Ponto> rota = null!;

    [Desc("Draws the route line.")]
    public RouteDrawer? routeDrawer;

    private RouteSearch _busca = null!;
    private Vector3[] _linha = Array.Empty<Vector3>();

    protected override void Start() => Preparar();

    /// <summary>
    /// The first-frame work. Also run by a request that comes before this component's first frame (another
    /// component's first frame may call <see cref="LigarGPS"/>), so the request finds a graph to search.
    /// </summary>
    private void Preparar()
    {
        if (pontos is not null) return;
        listaAberta = new List<Ponto>(points.Length);
        listaFechada = new List<Ponto>(points.Length);
        rota = new List<Ponto>();
        routeDrawer = GetComponent<RouteDrawer>();
        mostrarGizmos = false;
        distanciadestinosqr = distanciadestino * distanciadestino;
        pontos = GrafoRodoviario.Construir(points, problem => Runtime.Log.Error($"GPS '{Owner.Path}': {problem}"));
        _busca = new RouteSearch(pontos);
        posicoes = new List<Vector3>();
    }

    /// <summary>Bakes the <see cref="PointEdit"/> children into <see cref="points"/>. Authoring only: the bake runs it.</summary>
    public void LoadGPSData() => points = GpsGraphBaker.Bake(Owner);

    // ---------------- Guidance ----------------

    public void LigarGPS(SceneObject? origem, SceneObject? destino)
    {
        if (origem is null || destino is null)
        {
            Runtime.Log.Warning($"GPS '{Owner.Path}': a route needs an origin and a destination; {(origem is null ? "the origin" : "the destination")} is missing");
            return;
        }
        Preparar();
        origemT = origem.Transform;
        destinoT = destino.Transform;
        var inicio = FindNearestPoint(origemT.Position);
        var fim = FindNearestPoint(destinoT.Position);
        FindRoute(inicio, fim);
        if (rota.Count == 0) return;
        gpsAtivado = true;
        ultimoPonto = rota[0];
        routeDrawer?.AtivarLinhas();
    }

    /// <summary>Ends guidance and hides the line; a new request starts it again.</summary>
    public void DesligarGPS()
    {
        if (!gpsAtivado) return;
        gpsAtivado = false;
        routeDrawer?.DesativarLinhas();
    }

    protected override void Update()
    {
        SeguirJogador();
        if (!gpsAtivado || origemT is null || destinoT is null) return;
        tempo += Runtime.Time.DeltaTime;

        if (rota.Count < 2)
        {
            // On the last leg only the real origin and destination count, not the icon.
            if (RouteCost.SquaredDistance(origemT.Position, destinoT.Position) < distanciadestinosqr)
            {
                gpsAtivado = false;
                routeDrawer?.DesativarLinhas();
            }
            return;
        }

        if (tempo < limiteTempo)
        {
            Redesenhar();
            return;
        }

        tempo = 0f;
        var n = FindNearestPoint(origemT.Position);
        if (n != rota[0] && n != ultimoPonto)
        {
            FindRoute(n, FindNearestPoint(destinoT.Position));
            return;
        }
        var icone = playerIcone?.Position ?? origemT.Position;
        var a = RouteCost.SquaredDistance(icone, rota[1].posicao);
        var b = RouteCost.SquaredDistance(rota[1].posicao, rota[0].posicao);
        if (a < b)
        {
            ultimoPonto = rota[0];
            rota.RemoveAt(0);
            Redesenhar();
        }
    }

    /// <summary>The icon sits at the player's place relative to this object, heading where the player heads.</summary>
    private void SeguirJogador()
    {
        if (playerReal is null || playerIcone is null) return;
        playerIcone.Position = playerReal.Position - Transform.Position;
        playerIcone.Rotation = Engine.Mathx.Rotations.LookRotation(playerReal.Forward, Vector3.UnitY);
    }

    /// <summary>The line from the icon through every route node.</summary>
    private void Redesenhar()
    {
        posicoes.Clear();
        if (playerIcone is not null) posicoes.Add(playerIcone.Position);
        foreach (var p in rota) posicoes.Add(p.posicao);
        Desenhar(posicoes);
    }

    private void Desenhar(List<Vector3> pontosDaLinha)
    {
        if (routeDrawer is null) return;
        // The same array serves every frame while the number of points stays the same.
        if (_linha.Length != pontosDaLinha.Count) _linha = new Vector3[pontosDaLinha.Count];
        pontosDaLinha.CopyTo(_linha);
        routeDrawer.DesenharRota(_linha);
    }

    // ---------------- Graph and search ----------------

    /// <summary>The node nearest to a position; of equally near nodes, the earliest. With no nodes, a node of no graph.</summary>
    private Ponto FindNearestPoint(Vector3 position)
    {
        Ponto? best = null;
        var bestDistance = float.MaxValue;
        foreach (var p in pontos)
        {
            var d = RouteCost.SquaredDistance(position, p.posicao);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best ?? new Ponto();
    }

    /// <summary>Squared distance between the nodes, truncated to whole units.</summary>
    public int CalcularDistancia(Ponto origem, Ponto destino) => RouteCost.Truncate(RouteCost.SquaredDistance(origem.posicao, destino.posicao));

    /// <summary>The element with the lowest fCost; of equals, the earliest in the list.</summary>
    public Ponto MenorFCost(List<Ponto> verticesListaAberta)
    {
        var best = verticesListaAberta[0];
        foreach (var p in verticesListaAberta)
            if (p.fCost < best.fCost) best = p;
        return best;
    }

    /// <summary>
    /// Best-first search from <paramref name="inicio"/> to <paramref name="destino"/>, ranking open nodes by
    /// fCost and, among equals, by when they were first opened. On success the route replaces <see cref="rota"/>
    /// and is drawn; when the destination cannot be reached the result is null and <see cref="rota"/> stays.
    /// Afterwards every node holds the costs and predecessor this search gave it, or "not reached" and none.
    /// </summary>
    public List<Ponto>? FindRoute(Ponto inicio, Ponto destino)
    {
        Preparar();
        bool encontrado;
        if (_busca.Contains(inicio)) encontrado = _busca.Run(inicio, destino, listaAberta, listaFechada);
        else
        {
            // A start outside the graph is the stand-in node of an empty graph: it has no roads, so it is its
            // own route or there is none.
            _busca.Reset();
            listaAberta.Clear();
            listaFechada.Clear();
            inicio.gCost = 0;
            inicio.hCost = CalcularDistancia(inicio, destino);
            encontrado = inicio == destino;
            if (!encontrado) listaFechada.Add(inicio);
        }
        if (!encontrado) return null;
        rota = RetornarCaminho(destino);
        MostrarRota(destino.posicao);
        return rota;
    }

    /// <summary>The path that ends at <paramref name="destino"/>, start node first, in a list of exactly its length.</summary>
    private static List<Ponto> RetornarCaminho(Ponto destino)
    {
        var count = 0;
        for (var p = destino; p is not null; p = p.origem) count++;
        var caminho = new List<Ponto>(count);
        for (var p = destino; p is not null; p = p.origem) caminho.Add(p);
        caminho.Reverse();
        return caminho;
    }

    /// <summary>Draws the route just found through its nodes; the next ordinary frame adds the icon.</summary>
    private void MostrarRota(Vector3 destino)
    {
        if (rota is null || rota.Count < 2) return;
        posicoes ??= new List<Vector3>();
        posicoes.Clear();
        foreach (var p in rota) posicoes.Add(p.posicao);
        Desenhar(posicoes);
    }
}
