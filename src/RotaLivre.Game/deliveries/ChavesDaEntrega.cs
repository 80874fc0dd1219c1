namespace RotaLivre.Game;

/// <summary>The keys of the preference store that the delivery in progress lives under.</summary>
public static class ChavesDaEntrega
{
    public const string Etapa = "EntregaEtapa";
    public const string Carga = "EntregaCarga";
    public const string Origem = "EntregaOrigem";
    public const string Destino = "EntregaDestino";
    public const string NomeOrigem = "EntregaNomeOrigem";
    public const string NomeDestino = "EntregaNomeDestino";
    public const string Pagamento = "EntregaPagamento";
    public const string Reboque = "EntregaReboque";

    public static readonly string[] Todas = { Etapa, Carga, Origem, Destino, NomeOrigem, NomeDestino, Pagamento, Reboque };
}
