using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Paints a traffic vehicle's body in one colour drawn from <see cref="cores"/> when it is created, so one
/// template fills the streets with cars of many colours. The painted renderers draw their own colour,
/// with no material.
/// </summary>
public sealed class PinturaAleatoria : RotaLivre.Engine.Core.Component
{
    [Desc("Body renderers that take the colour drawn.")]
    public MeshRenderer[] pintura = Array.Empty<MeshRenderer>();
    [Desc("Colours one is drawn from when the vehicle is created.")]
    public Color[] cores = Array.Empty<Color>();

    protected override void Awake()
    {
        if (cores.Length == 0) return;
        var cor = cores[Runtime.Random.Range(0, cores.Length)];
        foreach (var r in pintura)
        {
            if (r is null) continue;
            r.material = null;
            r.color = cor;
        }
    }
}
