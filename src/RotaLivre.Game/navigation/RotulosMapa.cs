using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Writes the names of towns and places over the map camera's picture: every name when the map is full
/// screen, only the towns' on the small corner map (where place names would cover the roads); names never
/// cover one another.
/// </summary>
public sealed class RotulosMapa : Component
{
    [Desc("The map camera whose picture the names are written over.")]
    public Camera? camera;
    [Desc("The map follower, to know whether the map is full screen.")]
    public MapaSegueJogador? mapa;
    [Desc("The names and the objects they stand over.")]
    public RotuloMapa[] rotulos = Array.Empty<RotuloMapa>();

    private static readonly Color Sombra = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Ponto = new(1f, 0.32f, 0.32f);
    private readonly List<Rect> _ocupadas = new();
    // Where a place's name may go, in order: right of its dot, left, then a line above or below on either side.
    private static readonly (int Lado, int Linha)[] Lados = { (1, 0), (-1, 0), (1, -1), (1, 1), (-1, -1), (-1, 1) };
    private static readonly int[] LinhasDaCidade = { 0, -1, 1, -2, 2 };
    // Half the side of the square kept clear around the player's arrow on the full-screen map, pixels.
    private const float MeioDoJogador = 14f;

    private bool Livre(Rect caixa)
    {
        foreach (var o in _ocupadas)
            if (caixa.X < o.XMax && o.X < caixa.XMax && caixa.Y < o.YMax && o.Y < caixa.YMax) return false;
        return true;
    }

    protected override void OnGUI()
    {
        // Written after every canvas, so while the pause menu or a full-screen ad stands over the map they wait.
        if (camera is null || !camera.IsActiveAndEnabled || Runtime.Time.TimeScale == 0f) return;
        var tela = Runtime.Screen;
        var v = camera.viewport;
        float x0 = v.x * tela.Width, y0 = v.y * tela.Height, w = v.width * tela.Width, h = v.height * tela.Height;
        if (w < 1 || h < 1) return;
        var cheia = mapa?.telaCheia ?? false;
        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, w / h);
        _ocupadas.Clear();
        // The player's own arrow is never written over: the names make way for it.
        if (cheia && mapa!.Seguido is { } seguido && CameraMath.WorldToViewport(seguido.Position, vp, w, h) is { } jogador)
            _ocupadas.Add(new Rect(x0 + jogador.X - MeioDoJogador, y0 + jogador.Y - MeioDoJogador, 2 * MeioDoJogador, 2 * MeioDoJogador));
        // Towns first, then places; a place's name that would cover a name already written moves to another side
        // of its dot, else it is left out (the dot stays), so crowded corners of a town stay readable.
        for (var passo = 0; passo < 2; passo++)
            foreach (var r in rotulos)
            {
                if (r.alvo is null || r.destaque != (passo == 0) || (!cheia && !r.destaque)) continue;
                if (CameraMath.WorldToViewport(r.alvo.Position, vp, w, h) is not { } p) continue;
                if (p.X < 0 || p.Y < 0 || p.X > w || p.Y > h || (cheia && y0 + p.Y < mapa!.TopoLivre)) continue;
                var tamanho = r.destaque ? (cheia ? 20 : 13) : 11;
                var largura = r.texto.Length * tamanho * 0.58f + 6f;
                var topo = y0 + p.Y - tamanho / 2f - 3f;
                Rect? caixa;
                if (r.destaque)
                {
                    // A town's name stands over its middle, or a line or two above or below it where that is taken.
                    var altura = tamanho + 6f;
                    caixa = null;
                    foreach (var linha in LinhasDaCidade)
                    {
                        var tentativa = new Rect(x0 + p.X - largura / 2f, topo + linha * (altura + 4f), largura, altura);
                        if (Livre(tentativa)) { caixa = tentativa; break; }
                    }
                    caixa ??= new Rect(x0 + p.X - largura / 2f, topo, largura, altura);
                }
                else
                {
                    Gui.DrawRect(new Rect(x0 + p.X - 3f, y0 + p.Y - 3f, 6f, 6f), Ponto);
                    var altura = tamanho + 6f;
                    caixa = null;
                    for (var k = 0; k < Lados.Length && caixa is null; k++)
                    {
                        var (lado, linha) = Lados[k];
                        var tentativa = new Rect(lado > 0 ? x0 + p.X + 5f : x0 + p.X - 5f - largura, topo + linha * altura, largura, altura);
                        if (Livre(tentativa)) caixa = tentativa;
                    }
                }
                // Nothing is written under the bar that stays over the top of the full-screen map.
                if (caixa is not { } c || (cheia && c.Y < mapa!.TopoLivre)) continue;
                _ocupadas.Add(c);
                Gui.DrawRect(c, Sombra);
                Gui.Label(c, r.texto, tamanho, Color.White);
            }
    }
}
