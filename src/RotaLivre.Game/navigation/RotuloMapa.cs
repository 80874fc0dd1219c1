using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A name written on the map over a scene object.</summary>
public sealed class RotuloMapa
{
    [Desc("The object the name is written over.")]
    public Transform? alvo;
    [Desc("The name.")]
    public string texto = "";
    [Desc("Town names are written larger than places, and shown on the corner map too.")]
    public bool destaque;
}
