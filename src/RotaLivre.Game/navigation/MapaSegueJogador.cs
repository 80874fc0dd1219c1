using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The map camera over the player: north up (or turning with the player), closer in town and farther out at
/// highway speed; the key opens the map full screen, north up, at a scale that shows the whole world, and closes it again.
/// </summary>
public sealed class MapaSegueJogador : Component
{
    [Desc("The map camera, looking straight down.")]
    public Camera? camera;
    [Desc("What the map follows: the marker on the vehicle being driven.")]
    public Transform? alvo;
    [Desc("The key that opens and closes the full-screen map.")]
    public Key tecla = Key.M;
    [Desc("Half the height the corner map shows standing still, metres.")]
    public float alcancePerto = 120f;
    [Desc("Half the height the corner map shows at highway speed, metres.")]
    public float alcanceLonge = 320f;
    [Desc("The speed, metres a second, from which the corner map is zoomed out all the way.")]
    public float velocidadeLonge = 25f;
    [Desc("Half the height of the world the full-screen map shows, metres (generate-world sets it).")]
    public float alcanceMundo = 1500f;
    [Desc("The middle of the full-screen map, [x, z] (generate-world sets it).")]
    public System.Numerics.Vector2 centroMundo;
    [Desc("The south-west corner [x, z] of the ground drawn under the world: the full-screen map shows no more than the ground where the window allows (generate-world sets it; min equal to max: not known).")]
    public System.Numerics.Vector2 chaoMin;
    [Desc("The north-east corner [x, z] of the ground drawn under the world.")]
    public System.Numerics.Vector2 chaoMax;
    [Desc("Height of the map camera above the ground, metres.")]
    public float altura = 400f;
    [Desc("Whether the map is full screen now.")]
    public bool telaCheia;
    [Desc("The corner map turns with the player, the way ahead at the top, instead of keeping north up.")]
    public bool rumoParaCima;
    [Desc("Where the corner map sits, when the scene wants it elsewhere than its camera says (a width of 0 keeps the camera's).")]
    public Vector4Rect canto;
    [Desc("Where the full-screen map is drawn, as shares of the window: all of it.")]
    public Vector4Rect telaCheiaArea = new(0f, 0f, 1f, 1f);
    [Desc("The bar that stays over the top of the full-screen map (title, balance, ad): the world is framed in the part of the map below it.")]
    public RectTransform? barraSuperior;
    [Desc("Map icons that keep their size on screen at every zoom, the full-screen map's too (the player's arrow, the walking player's dot); their scene scale is their size on the corner map standing still.")]
    public Transform[] iconesDoJogador = Array.Empty<Transform>();
    [Desc("UI layers that lie over the full-screen map's area, switched off while it is open (the driving HUD, the buttons, prompts and panels).")]
    public Canvas[] esconderNaTelaCheia = Array.Empty<Canvas>();

    private System.Numerics.Vector3[] _escalasDosIcones = Array.Empty<System.Numerics.Vector3>();
    private Vector4Rect _cantoOriginal;
    private System.Numerics.Vector3? _ultima;
    private Transform? _seguido;
    private float _alcance;
    private readonly List<Canvas> _escondidas = new();

    protected override void Start()
    {
        // The player's stored choice wins over the scene's; without one the scene's stands.
        if (Runtime.Prefs.HasKey(ChavesSalvas.MapaRumoParaCima)) rumoParaCima = Runtime.Prefs.GetInt(ChavesSalvas.MapaRumoParaCima) == 1;
        _escalasDosIcones = iconesDoJogador.Select(t => t?.LocalScale ?? System.Numerics.Vector3.One).ToArray();
        if (camera is null) return;
        _cantoOriginal = canto.width > 0 ? canto : camera.viewport;
        camera.viewport = _cantoOriginal;
        _alcance = alcancePerto;
    }

    protected override void LateUpdate()
    {
        if (camera is null || alvo is null) return;
        if (Runtime.Input.GetKeyDown(tecla)) telaCheia = !telaCheia;
        Esconder(telaCheia);
        // On foot the map follows the walking character; the vehicle left behind keeps its own arrow.
        var seguido = JogadorAPe.OuVeiculo(Runtime, alvo)!;
        if (seguido != _seguido) _ultima = null; // a change of target is not a jump in speed
        _seguido = seguido;
        var p = seguido.Position;
        var dt = Runtime.Time.DeltaTime;
        var velocidade = _ultima is { } u && dt > 0 ? new System.Numerics.Vector2(p.X - u.X, p.Z - u.Z).Length() / dt : 0f;
        _ultima = p;
        var desejado = alcancePerto + (alcanceLonge - alcancePerto) * Math.Clamp(velocidade / velocidadeLonge, 0f, 1f);
        _alcance += (desejado - _alcance) * Math.Clamp(dt * 1.5f, 0f, 1f); // zoom eases, so the map does not pump
        if (telaCheia) EnquadrarMundo();
        else
        {
            camera.viewport = _cantoOriginal;
            camera.orthographicSize = _alcance;
            camera.Transform.Position = new System.Numerics.Vector3(p.X, altura, p.Z);
        }
        var giro = 0f;
        if (rumoParaCima && !telaCheia)
        {
            var frente = seguido.Forward;
            if (frente.X * frente.X + frente.Z * frente.Z > 1e-6f) giro = MathF.Atan2(frente.X, frente.Z) * Rotations.Rad2Deg;
        }
        camera.Transform.Rotation = Rotations.Euler(90, giro, 0);
        // At the full map's scale the arrow would be two pixels long: the icons grow with the view.
        var zoom = alcancePerto > 0 ? camera.orthographicSize / alcancePerto : 1f;
        for (var i = 0; i < iconesDoJogador.Length && i < _escalasDosIcones.Length; i++)
            if (iconesDoJogador[i] is { } icone) icone.LocalScale = _escalasDosIcones[i] * zoom;
        camera.farClipPlane = altura + 100f;
    }

    /// <summary>What the map follows now: the vehicle's marker, or the walking character.</summary>
    public Transform? Seguido => _seguido;

    /// <summary>The window's rows above this one are under the top bar while the map is full screen.</summary>
    public float TopoLivre { get; private set; }

    /// <summary>
    /// The whole world inside the full-screen map at any window shape: as wide as the window allows and as
    /// tall as the part below the top bar, its middle in the middle of that part. On a wide window the view slides
    /// sideways, the world still all in it, so the ground fills it to the edges; on one wider than the ground the
    /// ground sits in the middle, an even margin either side.
    /// </summary>
    private void EnquadrarMundo()
    {
        var tela = Runtime.Screen;
        var area = telaCheiaArea;
        float topo = area.y * tela.Height, largura = area.width * tela.Width, alto = area.height * tela.Height;
        TopoLivre = barraSuperior is { IsActiveAndEnabled: true } barra ? MathF.Max(topo, barra.ScreenRect(tela).YMax) : topo;
        var coberta = alto > 0 ? Math.Clamp((TopoLivre - topo) / alto, 0f, 0.5f) : 0f;
        var aspecto = alto > 0 ? largura / alto : 1f;
        var meiaAltura = MathF.Max(alcanceMundo / (1f - coberta), alcanceMundo / MathF.Max(aspecto, 1e-3f));
        var meiaLargura = meiaAltura * aspecto;
        var comChao = chaoMax.X > chaoMin.X && chaoMax.Y > chaoMin.Y;
        camera!.viewport = area;
        camera.orthographicSize = meiaAltura;
        // North is up: moving the camera north by the covered share puts the world's middle below the bar.
        var x = centroMundo.X;
        var z = centroMundo.Y + meiaAltura * coberta;
        if (comChao)
        {
            x = Deslizar(x, meiaLargura, centroMundo.X - alcanceMundo, centroMundo.X + alcanceMundo, chaoMin.X, chaoMax.X);
            z = Deslizar(z, meiaAltura, centroMundo.Y - alcanceMundo, centroMundo.Y + alcanceMundo + 2f * meiaAltura * coberta, chaoMin.Y, chaoMax.Y);
        }
        camera.Transform.Position = new System.Numerics.Vector3(x, altura, z);
    }

    /// <summary>
    /// The middle of a view <paramref name="meio"/> either side of it, moved as little from <paramref name="centro"/>
    /// as keeps it within the ground, but never so far that the world's stretch from <paramref name="mundoMin"/> to
    /// <paramref name="mundoMax"/> leaves it.
    /// </summary>
    private static float Deslizar(float centro, float meio, float mundoMin, float mundoMax, float chaoMin, float chaoMax)
    {
        float deChao = chaoMin + meio, ateChao = chaoMax - meio;
        var c = deChao <= ateChao ? Math.Clamp(centro, deChao, ateChao) : (chaoMin + chaoMax) / 2f;
        float deMundo = mundoMax - meio, ateMundo = mundoMin + meio;
        return deMundo <= ateMundo ? Math.Clamp(c, deMundo, ateMundo) : centro;
    }

    protected override void OnDisable() => Esconder(false);

    /// <summary>
    /// Switches the listed layers off while the map is full screen and back on when it closes; only those this
    /// map switched off come back, so a layer someone else had switched off stays off.
    /// </summary>
    private void Esconder(bool esconder)
    {
        if (esconder)
        {
            if (_escondidas.Count > 0) return;
            foreach (var c in esconderNaTelaCheia)
                if (c is { IsDestroyed: false, Enabled: true })
                {
                    c.Enabled = false;
                    _escondidas.Add(c);
                }
            return;
        }
        foreach (var c in _escondidas)
            if (!c.IsDestroyed) c.Enabled = true;
        _escondidas.Clear();
    }
}
