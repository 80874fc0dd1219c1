namespace RotaLivre.Game;

/// <summary>
/// The trip payouts a job may name, with what each pays, so the board can show a job's amount before it
/// is paid through the money display's own operation.
/// </summary>
public static class PagamentoDeViagem
{
    private static readonly Dictionary<string, (float Valor, Action<Dinheiro> Pagar)> Operacoes = new(StringComparer.Ordinal)
    {
        ["VIAGEM150"] = (150, d => d.VIAGEM150()),
        ["VIAGEM150e50"] = (200, d => d.VIAGEM150e50()),
        ["VIAGEM300"] = (300, d => d.VIAGEM300()),
        ["VIAGEM300e100"] = (400, d => d.VIAGEM300e100()),
        ["VIAGEM750"] = (750, d => d.VIAGEM750()),
        ["VIAGEM750e150"] = (900, d => d.VIAGEM750e150()),
        ["VIAGEM800"] = (800, d => d.VIAGEM800()),
        ["VIAGEM800e150"] = (950, d => d.VIAGEM800e150()),
        ["VIAGEM850"] = (850, d => d.VIAGEM850()),
        ["VIAGEM850r150"] = (1000, d => d.VIAGEM850r150()),
    };

    public static IEnumerable<string> Nomes => Operacoes.Keys;

    public static bool Existe(string operacao) => Operacoes.ContainsKey(operacao);

    /// <summary>What the payout adds to the balance; 0 for a name that is not a trip payout.</summary>
    public static float Valor(string operacao) => Operacoes.TryGetValue(operacao, out var o) ? o.Valor : 0f;

    /// <summary>Pays through the money display; false (and nothing paid) for a name that is not a trip payout.</summary>
    public static bool Pagar(Dinheiro dinheiro, string operacao)
    {
        if (!Operacoes.TryGetValue(operacao, out var o)) return false;
        o.Pagar(dinheiro);
        return true;
    }
}
