using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The sky behind everything. Its material's texture is an all-round panorama (left edge = north, wrapping
/// round), tinted by the material's colour; without a texture the sky is a gradient from the colour at the top
/// to a pale horizon. The material's float "_Rotation" turns the sky about the vertical, in degrees.
/// A camera uses the sky on its own object if it has one, else the scene's (<see cref="Current"/>).
/// </summary>
public sealed class Skybox : Component
{
    public const string RotationProperty = "_Rotation";

    [Desc("The sky's material (colour and texture).")]
    public Material? material;

    /// <summary>The sky material in force: the first enabled sky on an active object, or null (plain background).</summary>
    public static Material? Current(Runtime runtime) => runtime.FindObjectOfType<Skybox>()?.material;

    /// <summary>The sky a camera shows.</summary>
    public static Material? For(Camera camera) =>
        camera.GetComponent<Skybox>() is { IsActiveAndEnabled: true, material: { } own } ? own : Current(camera.Runtime);

    public static float RotationDegrees(Material sky) => sky.GetFloat(RotationProperty);
}
