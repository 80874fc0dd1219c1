using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Writes the names of towns and places over the map camera's picture: every name when the map is full
/// screen, only the towns' on the small corner map (where place names would cover the roads).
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
        foreach (var r in rotulos)
        {
            if (r.alvo is null || (!cheia && !r.destaque)) continue;
            if (CameraMath.WorldToViewport(r.alvo.Position, vp, w, h) is not { } p) continue;
            if (p.X < 0 || p.Y < 0 || p.X > w || p.Y > h) continue;
            var tamanho = r.destaque ? (cheia ? 20 : 13) : 11;
            var largura = r.texto.Length * tamanho * 0.58f + 6f;
            // Town names sit on the town; a place's name hangs to the right of its dot.
            var caixa = r.destaque
                ? new Rect(x0 + p.X - largura / 2f, y0 + p.Y - tamanho / 2f - 3f, largura, tamanho + 6f)
                : new Rect(x0 + p.X + 5f, y0 + p.Y - tamanho / 2f - 3f, largura, tamanho + 6f);
            if (!r.destaque) Gui.DrawRect(new Rect(x0 + p.X - 3f, y0 + p.Y - 3f, 6f, 6f), Ponto);
            Gui.DrawRect(caixa, Sombra);
            Gui.Label(caixa, r.texto, tamanho, Color.White);
        }
    }
}
