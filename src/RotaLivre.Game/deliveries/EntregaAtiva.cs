using RotaLivre.Engine.Prefs;

namespace RotaLivre.Game;

/// <summary>
/// The delivery the player has taken: what the job said and how far it got. It lives in the preference
/// store, so it carries over from the garage to the city and across a restart.
/// </summary>
public sealed record EntregaAtiva(
    string Carga, string Origem, string Destino, string NomeOrigem, string NomeDestino,
    string Pagamento, bool Reboque, EtapaDaEntrega Etapa)
{
    public float Valor => PagamentoDeViagem.Valor(Pagamento);

    public static EntregaAtiva De(Trabalho t) =>
        new(t.carga, t.origem, t.destino, t.NomeDaOrigem, t.NomeDoDestino, t.pagamento, t.reboque, EtapaDaEntrega.Coleta);

    /// <summary>The stored delivery, or null when there is none or what is stored does not make one.</summary>
    public static EntregaAtiva? Ler(PreferenceStore prefs, Action<string> avisar)
    {
        if (!prefs.HasKey(ChavesDaEntrega.Etapa)) return null;
        var etapa = (EtapaDaEntrega)prefs.GetInt(ChavesDaEntrega.Etapa);
        if (etapa == EtapaDaEntrega.Nenhuma) return null;
        var lida = new EntregaAtiva(
            prefs.GetString(ChavesDaEntrega.Carga), prefs.GetString(ChavesDaEntrega.Origem), prefs.GetString(ChavesDaEntrega.Destino),
            prefs.GetString(ChavesDaEntrega.NomeOrigem), prefs.GetString(ChavesDaEntrega.NomeDestino),
            prefs.GetString(ChavesDaEntrega.Pagamento), prefs.GetInt(ChavesDaEntrega.Reboque) == 1, etapa);
        if (etapa is not (EtapaDaEntrega.Coleta or EtapaDaEntrega.Destino) || lida.Destino.Length == 0 || !PagamentoDeViagem.Existe(lida.Pagamento))
        {
            avisar($"stored delivery is not usable (stage {(int)etapa}, destination '{lida.Destino}', payout '{lida.Pagamento}'): it is dropped");
            return null;
        }
        return lida;
    }

    public void Gravar(PreferenceStore prefs)
    {
        prefs.SetInt(ChavesDaEntrega.Etapa, (int)Etapa);
        prefs.SetString(ChavesDaEntrega.Carga, Carga);
        prefs.SetString(ChavesDaEntrega.Origem, Origem);
        prefs.SetString(ChavesDaEntrega.Destino, Destino);
        prefs.SetString(ChavesDaEntrega.NomeOrigem, NomeOrigem);
        prefs.SetString(ChavesDaEntrega.NomeDestino, NomeDestino);
        prefs.SetString(ChavesDaEntrega.Pagamento, Pagamento);
        prefs.SetInt(ChavesDaEntrega.Reboque, Reboque ? 1 : 0);
    }

    /// <summary>No delivery in progress: the stage goes to none; the rest is left, harmless, for the next job to overwrite.</summary>
    public static void Apagar(PreferenceStore prefs) => prefs.SetInt(ChavesDaEntrega.Etapa, (int)EtapaDaEntrega.Nenhuma);
}
