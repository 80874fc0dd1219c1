using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// One job on the board: a cargo to fetch at one place and bring to another, its road distance and the
/// trip payout it earns on arrival. Places are named by their object names under the city's places, so
/// the same job can be offered in the garage, where the city is not loaded. Its label is written from
/// these fields, so what the board shows is what is paid.
/// </summary>
public sealed class Trabalho : Component
{
    [Desc("Cargo, as the player reads it.")]
    public string carga = "";
    [Desc("Object name of the pick-up place.")]
    public string origem = "";
    [Desc("Object name of the destination place.")]
    public string destino = "";
    [Desc("Pick-up as shown; the object name when empty.")]
    public string nomeOrigem = "";
    [Desc("Destination as shown; the object name when empty.")]
    public string nomeDestino = "";
    [Desc("Road distance from pick-up to destination, metres.")]
    public float distancia;
    [Desc("Trip payout of the money display the job pays through, e.g. VIAGEM750e150.")]
    public string pagamento = "";
    [Desc("The cargo travels on a trailer hitched at the trailer yard.")]
    public bool reboque;
    [Desc("Label the job's description goes to; the object's own when not set.")]
    public Text? descricao;

    public string NomeDaOrigem => nomeOrigem.Length > 0 ? nomeOrigem : origem;
    public string NomeDoDestino => nomeDestino.Length > 0 ? nomeDestino : destino;
    public float Valor => PagamentoDeViagem.Valor(pagamento);

    protected override void Awake()
    {
        if (!PagamentoDeViagem.Existe(pagamento))
            Runtime.Log.Error($"job '{Owner.Path}': payout '{pagamento}' is not a trip payout (one of {string.Join(", ", PagamentoDeViagem.Nomes)}); it cannot be taken");
        if (destino.Length == 0) Runtime.Log.Error($"job '{Owner.Path}' has no destination; it cannot be taken");
        descricao ??= GetComponent<Text>();
        if (descricao is not null) descricao.text = Descricao(this, Runtime.Culture);
    }

    public bool PodeSerAceito => PagamentoDeViagem.Existe(pagamento) && destino.Length > 0;

    public static string Descricao(Trabalho t, System.Globalization.CultureInfo cultura)
    {
        var km = t.distancia < 1000f ? $"{MathF.Round(t.distancia).ToString(cultura)} m" : $"{(t.distancia / 1000f).ToString("0.0", cultura)} km";
        var reboque = t.reboque ? " (com reboque)" : "";
        return $"{t.carga}{reboque}: {t.NomeDaOrigem} → {t.NomeDoDestino}\n{km} · {t.Valor.ToString("C0", cultura)}";
    }
}
