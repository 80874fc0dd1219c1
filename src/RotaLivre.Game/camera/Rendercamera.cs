using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// Binds the camera's far clip (the view distance) to a slider and keeps it in the store, every frame.
/// On a first run the stored 0 is clamped into the slider's range, so the view starts at its minimum.
/// </summary>
public sealed class Rendercamera : Component
{
    [Desc("Camera whose far clip is the view distance.")]
    public RotaLivre.Engine.Rendering.Camera? cameras;
    [Desc("Slider of the view distance; its range bounds the value.")]
    public Slider? slider;

    /// <summary>The current view distance, shared by every instance.</summary>
    public static float distanciaMaxCamera;

    protected override void Start()
    {
        if (slider is null) return;
        slider.SetValue(Runtime.Prefs.GetFloat(ChavesSalvas.FardaCamera));
        distanciaMaxCamera = slider.value;
    }

    protected override void Update()
    {
        if (slider is null) return;
        if (cameras is not null) cameras.farClipPlane = slider.value;
        distanciaMaxCamera = slider.value;
        Runtime.Prefs.SetFloat(ChavesSalvas.FardaCamera, slider.value);
    }
}
