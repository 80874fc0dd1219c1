using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A name written on the map over a scene object.</summary>
public sealed class RotuloMapa
{
    public Transform? alvo;
    public string texto = "";
    /// <summary>Town names are written larger than places, and shown on the corner map too.</summary>
    public bool destaque;
}
