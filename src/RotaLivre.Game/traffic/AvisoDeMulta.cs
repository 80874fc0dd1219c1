using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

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

    private const float Topo = 196f;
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
        var largura = 520f;
        var x = (Runtime.Screen.Width - largura) / 2f;
        // Below the top bar and the next-manoeuvre panel of the driving display, so both stay readable.
        Gui.DrawRect(new Rect(x, Topo, largura, 74), Faixa);
        Gui.Label(new Rect(x + 20, Topo + 8, largura - 40, 34), texto, 26);
        Gui.Label(new Rect(x + 20, Topo + 42, largura - 40, 26), valor, 20);
    }
}
