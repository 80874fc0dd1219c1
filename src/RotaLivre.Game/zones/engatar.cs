namespace RotaLivre.Game;

// The scenes name this component in lower case; the name is theirs to keep.
#pragma warning disable CS8981

/// <summary>The hitch zone: shows its prompt while a trailer's hitch is inside.</summary>
public sealed class engatar : ZonaDePresenca
{
    public override string TagTestada => "ENGATE";
}
