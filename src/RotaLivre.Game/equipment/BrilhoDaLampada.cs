using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Makes a lamp's lens glow with its light: the renderer's own material shines in the light's colour, in
/// proportion to its intensity up to <see cref="intensidadePlena"/>. The light alone would only brighten what
/// is around it; the lens is what the player looks at.
/// </summary>
public sealed class BrilhoDaLampada : Component
{
    [Desc("The lamp's light (its own object's when not set).")]
    public Light? luz;
    [Desc("The lens that glows (its own object's renderer when not set).")]
    public MeshRenderer? lente;
    [Desc("Light intensity at which the lens glows fully.")]
    public float intensidadePlena = 3f;

    private Material? _material;
    private float _mostrada = -1f;

    protected override void Start()
    {
        luz ??= GetComponent<Light>();
        lente ??= GetComponent<MeshRenderer>();
        _material = lente?.OwnMaterial();
    }

    protected override void LateUpdate()
    {
        if (luz is null || _material is null) return;
        var parte = Math.Clamp(luz.intensity / MathF.Max(intensidadePlena, 1e-3f), 0f, 1f);
        if (parte == _mostrada) return;
        _mostrada = parte;
        var c = luz.color;
        _material.Emission = new Color(c.R * parte, c.G * parte, c.B * parte, 1f);
    }
}
