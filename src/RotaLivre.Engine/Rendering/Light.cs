using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>A light. A directional light is the sun (its forward is the light's direction); at intensity 0 a lamp looks dark.</summary>
public sealed class Light : Component
{
    public LightType lightType = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
}
