namespace RotaLivre.Engine.Content;

/// <summary>
/// A shared asset named in content (a material, a texture, a sound clip). One instance per name, so a change
/// to it shows everywhere it is used.
/// </summary>
public abstract class Asset
{
    public string Name { get; internal set; } = "";
    public override string ToString() => $"{GetType().Name} '{Name}'";
}
