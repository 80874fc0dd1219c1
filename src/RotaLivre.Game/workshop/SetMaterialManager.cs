using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>Puts one of a list of materials on every listed body part. Not stored.</summary>
public sealed class SetMaterialManager : Component
{
    [Desc("The materials the buttons choose from, by index.")]
    public Material?[] matIndex = Array.Empty<Material?>();
    [Desc("The body parts that take the chosen material; each has a mesh renderer.")]
    public SceneObject?[] busPart = Array.Empty<SceneObject?>();

    public void SetColor(int num)
    {
        // A button wired to a missing index would throw in the click; log it instead, naming what to fix.
        if (num < 0 || num >= matIndex.Length)
        {
            Runtime.Log.Error($"SetMaterialManager on {Owner.Path}: material {num} asked for, the list has {matIndex.Length}");
            return;
        }
        foreach (var parte in busPart)
        {
            var renderer = parte?.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.material = matIndex[num];
        }
    }
}
