using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The job line of the driving HUD: where the delivery in progress goes next, its cargo and payout, and a
/// button to cancel it. Hidden while there is no delivery; the text is rebuilt only when the job changes.
/// </summary>
public sealed class PainelDaEntrega : Component
{
    [Desc("Deliveries to show; the scene's own when not set.")]
    public Entregas? entregas;
    [Desc("Job line, shown while a delivery is in progress.")]
    public SceneObject? painel;
    [Desc("Label of where the delivery goes next, cargo and payout.")]
    public Text? linha;
    [Desc("Button that cancels the delivery.")]
    public Button? cancelar;

    private EntregaAtiva? _mostrada;

    protected override void Start()
    {
        entregas ??= Runtime.FindObjectOfType<Entregas>();
        cancelar?.onClick.AddListener(() => entregas?.Cancelar());
    }

    protected override void Update()
    {
        var atual = entregas?.Atual;
        painel?.SetActive(atual is not null);
        if (atual is null || atual == _mostrada || linha is null) { _mostrada = atual; return; }
        _mostrada = atual;
        linha.text = Linha(atual, Runtime.Culture);
    }

    public static string Linha(EntregaAtiva e, System.Globalization.CultureInfo cultura)
    {
        var valor = e.Valor.ToString("C0", cultura);
        if (e.Etapa == EtapaDaEntrega.Coleta)
            return e.Reboque ? $"Engatar reboque em {e.NomeOrigem}\n{e.Carga} para {e.NomeDestino} · {valor}"
                             : $"Coletar {e.Carga} em {e.NomeOrigem}\npara {e.NomeDestino} · {valor}";
        return $"Entregar {e.Carga} em {e.NomeDestino}\n{valor} na chegada";
    }
}
