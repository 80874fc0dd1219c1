using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>A light. A directional light is the sun (its forward is the light's direction); at intensity 0 a lamp looks dark.</summary>
public sealed class Light : Component
{
    [Desc("Directional, Point or Spot.")]
    public LightType lightType = LightType.Point;
    [Desc("Colour of the light.")]
    public Color color = Color.White;
    [Desc("Brightness multiplier.")]
    public float intensity = 1f;
    [Desc("Reach of a point or spot light in metres.")]
    public float range = 10f;
    [Desc("Cone angle of a spot light in degrees.")]
    public float spotAngle = 30f;
}
