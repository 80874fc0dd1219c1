using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>One of the game's own advertisements: a vehicle of the garage or a place of the world.</summary>
public sealed class AnuncioDaCasa
{
    [Desc("The heading: the vehicle or the place.")]
    public string titulo = "";
    [Desc("One line about it.")]
    public string texto = "";
}
