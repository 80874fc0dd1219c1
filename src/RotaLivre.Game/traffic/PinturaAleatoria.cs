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
    public MeshRenderer[] pintura = Array.Empty<MeshRenderer>();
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
