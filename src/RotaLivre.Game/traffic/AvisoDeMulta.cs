using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The notice of a fine, drawn across the top of the screen for a few seconds. Stop lines come from
/// templates and cannot point at a scene's canvas, so the first fine of a scene creates this object.
/// </summary>
public sealed class AvisoDeMulta : Component
{
    public const float Segundos = 4f;

    [Desc("The notice's text.")]
    public string texto = "";
    [Desc("The amount fined, as shown.")]
    public string valor = "";
    [Desc("Game time until which the notice shows.")]
    public float visivelAte;

    // Under the top bar, the next-manoeuvre box, the on-foot prompt and the delivery notices.
    private const float Topo = 276f;
    private const float DescidaDoBanner = 64f;
    private static readonly Color Faixa = new(0.55f, 0.05f, 0.05f, 0.85f);

    public bool Visivel => Runtime.Time.Time < visivelAte;

    public static AvisoDeMulta Mostrar(Runtime runtime, string texto, string valor)
    {
        var aviso = runtime.FindObjectOfType<AvisoDeMulta>() ?? runtime.CreateObject(nameof(AvisoDeMulta)).AddComponent<AvisoDeMulta>();
        aviso.texto = texto;
        aviso.valor = valor;
        aviso.visivelAte = runtime.Time.Time + Segundos;
        return aviso;
    }

    protected override void OnGUI()
    {
        if (!Visivel) return;
        // The full-screen map takes the middle of the screen; nothing is written over it.
        if (Runtime.FindObjectOfType<MapaSegueJogador>() is { telaCheia: true }) return;
        // In the HUD's own units, so it keeps below the next-manoeuvre box and the notices at any window size.
        var escala = RectTransform.CanvasScale(Runtime.Screen).Scale;
        var topo = (Topo + (PainelDoAnuncio.BannerNaTela ? DescidaDoBanner : 0f)) * escala;
        var largura = 520f * escala;
        var x = (Runtime.Screen.Width - largura) / 2f;
        Gui.DrawRect(new Rect(x, topo, largura, 74 * escala), Faixa);
        Gui.Label(new Rect(x + 20 * escala, topo + 8 * escala, largura - 40 * escala, 34 * escala), texto, (int)MathF.Round(26 * escala));
        Gui.Label(new Rect(x + 20 * escala, topo + 42 * escala, largura - 40 * escala, 26 * escala), valor, (int)MathF.Round(20 * escala));
    }
}
