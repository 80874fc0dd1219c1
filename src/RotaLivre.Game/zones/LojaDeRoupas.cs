using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// The clothes shop's rack: each colour button dresses every on-foot character (tagged "PERSON") in a shirt
/// of that colour, on whatever renderers of theirs carry one of the shirt's names.
/// </summary>
public sealed class LojaDeRoupas : Component
{
    [Desc("Shirt colours, by button index.")]
    public Color[] cores = Array.Empty<Color>();
    [Desc("Tag of the characters to dress.")]
    public string tagPessoa = "PERSON";
    [Desc("Names of the renderers that make up the shirt.")]
    public string[] nomesCamisa = { "Camisa" };

    // Shirts already given a material of their own, so a second colour reuses it.
    private readonly HashSet<MeshRenderer> _vestidas = new();

    public void Vestir(int indice)
    {
        if (indice < 0 || indice >= cores.Length)
        {
            Runtime.Log.Warning($"clothes shop '{Owner.Path}' has no colour {indice} (it has {cores.Length})");
            return;
        }
        var vestidas = 0;
        foreach (var pessoa in Runtime.FindObjectsWithTag(tagPessoa))
            foreach (var parte in pessoa.SelfAndDescendants())
                if (Array.IndexOf(nomesCamisa, parte.Name) >= 0 && parte.GetComponent<MeshRenderer>() is { } camisa)
                {
                    // A copy, so the shirt's shared material (and everyone else using it) keeps its colour.
                    if (camisa.material is not null && _vestidas.Add(camisa)) camisa.material = camisa.material.Clone();
                    if (camisa.material is not null) camisa.material.Color = cores[indice];
                    camisa.color = cores[indice];
                    vestidas++;
                }
        if (vestidas == 0) Runtime.Log.Warning($"clothes shop '{Owner.Path}': no '{tagPessoa}' character with a renderer named {string.Join(" or ", nomesCamisa)} to dress");
    }
}
