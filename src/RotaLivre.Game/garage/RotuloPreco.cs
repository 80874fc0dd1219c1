using System.Globalization;

namespace RotaLivre.Game;

/// <summary>A price as plain number text (general format, no currency symbol), formatted again only when it changes.</summary>
internal sealed class RotuloPreco
{
    private float _valor;
    private CultureInfo? _cultura;
    private string _texto = "";

    public string Texto(float valor, CultureInfo cultura)
    {
        if (_cultura != cultura || BitConverter.SingleToInt32Bits(valor) != BitConverter.SingleToInt32Bits(_valor))
        {
            _texto = valor.ToString("G", cultura);
            _valor = valor;
            _cultura = cultura;
        }
        return _texto;
    }
}
