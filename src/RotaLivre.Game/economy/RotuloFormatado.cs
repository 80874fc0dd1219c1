using System.Globalization;

namespace RotaLivre.Game;

/// <summary>
/// A number as label text in a fixed format: "{0:C0}" for the balance ("R$ 1.000" in pt-BR), "{0:G}" for a
/// price. Labels are set every frame but their numbers rarely change, so the text is formatted again only
/// when the number or the culture does.
/// </summary>
internal sealed class RotuloFormatado
{
    public const string Moeda = "{0:C0}";
    public const string Numero = "{0:G}";

    private readonly string _formato;
    private float _valor;
    private CultureInfo? _cultura;
    private string _texto = "";

    public RotuloFormatado(string formato) => _formato = formato;

    public string Texto(float valor, CultureInfo cultura)
    {
        // Compare bits, so -0 and NaN are handled like any other change.
        if (_cultura != cultura || BitConverter.SingleToInt32Bits(valor) != BitConverter.SingleToInt32Bits(_valor))
        {
            _texto = string.Format(cultura, _formato, valor);
            _valor = valor;
            _cultura = cultura;
        }
        return _texto;
    }
}
