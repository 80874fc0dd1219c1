using System.Globalization;

namespace RotaLivre.Game;

/// <summary>
/// The balance as currency text ("{0:C0}": "R$ 1.000" in pt-BR). The label is set every frame but the balance
/// rarely changes, so the text is formatted again only when the balance or the culture does.
/// </summary>
internal sealed class RotuloDinheiro
{
    private float _valor;
    private CultureInfo? _cultura;
    private string _texto = "";

    public string Texto(float valor, CultureInfo cultura)
    {
        // Compare bits, so -0 and NaN are handled like any other change.
        if (_cultura != cultura || BitConverter.SingleToInt32Bits(valor) != BitConverter.SingleToInt32Bits(_valor))
        {
            _texto = string.Format(cultura, "{0:C0}", valor);
            _valor = valor;
            _cultura = cultura;
        }
        return _texto;
    }
}
