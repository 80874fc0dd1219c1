using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The sky behind everything. Its material's texture is an all-round panorama (left edge = north, wrapping
/// round), tinted by the material's colour; without a texture the sky is a gradient from the colour at the top
/// to a pale horizon. The material's float "_Rotation" turns the sky about the vertical, in degrees.
/// The float "_SunSize" (the disc's radius in degrees; 0 or missing: no disc) draws a sun disc with its glow
/// where the scene's sun light comes from. The disc is not part of the panorama, so it stays with the light
/// (and the shading and shadows the light gives) however far the sky has turned.
/// A camera uses the sky on its own object if it has one, else the scene's (<see cref="Current"/>).
/// </summary>
public sealed class Skybox : Component
{
    public const string RotationProperty = "_Rotation";
    public const string SunSizeProperty = "_SunSize";

    [Desc("The sky's material (colour and texture).")]
    public Material? material;

    /// <summary>The sky material in force: the first enabled sky on an active object, or null (plain background).</summary>
    public static Material? Current(Runtime runtime) => runtime.FindObjectOfType<Skybox>()?.material;

    /// <summary>The sky a camera shows.</summary>
    public static Material? For(Camera camera) =>
        camera.GetComponent<Skybox>() is { IsActiveAndEnabled: true, material: { } own } ? own : Current(camera.Runtime);

    public static float RotationDegrees(Material sky) => sky.GetFloat(RotationProperty);

    /// <summary>The unit direction from the viewer to the sun disc: against the sun light's travel; null without a sun light.</summary>
    public static Vector3? SunDiscDirection(IReadOnlyList<Light> lights) =>
        LightPicker.Sun(lights) is { } sun ? -Vector3.Normalize(sun.Transform.Forward) : null;
}
