namespace RotaLivre.Game;

/// <summary>The keys of the preference store that the game's progress lives under, and the tag of its object.</summary>
public static class ChavesSalvas
{
    public const string TagDados = "DATA";

    public const string ChaveKey = "ChaveKey";
    public const string Suspension = "Suspension";
    public const string Rodas = "roda7";
    public const string Caixas = "SomObject";
    public const string Dinheiro = "Dinheiro";
    public const string GraficoIniciar = "graficoiniciar";
    public const string FardaCamera = "fardacamera";
    /// <summary>The corner map's orientation: 1 turns it with the vehicle (the way ahead up), 0 or missing keeps north up.</summary>
    public const string MapaRumoParaCima = "MapaRumoParaCima";
    /// <summary>The falling top speed of a flat tyre, written while the tyre is flat and read by nothing.</summary>
    public const string Pneu = "Pneu";
    public const string SuspFixa = "SuspFixa", SuspMedia = "SuspMedia", SuspBaixa = "SuspBaixa", SuspOriginal = "SuspOriginal";
    public const string UsarFixa = "UsarFixa", UsarMedia = "UsarMedia", UsarBaixa = "UsarBaixa", UsarOriginal = "UsarOriginal";

    private static readonly string[] CarroKeys = Enumerable.Range(1, DataGame.QuantidadeCarros).Select(n => "Carro" + n).ToArray();

    /// <summary>"Carro1" … "Carro15": the stored ownership of vehicle n.</summary>
    public static string Carro(int n) => CarroKeys[n - 1];
}
