using System.Globalization;

namespace RotaLivre.Game;

/// <summary>A plain decimal integer as label text, formatted again only when the number changes (labels are set every frame).</summary>
internal sealed class RotuloInteiro
{
    private int _valor;
    private string _texto = "0";

    public string Texto(int valor)
    {
        if (valor != _valor)
        {
            _valor = valor;
            _texto = valor.ToString(CultureInfo.InvariantCulture);
        }
        return _texto;
    }
}
