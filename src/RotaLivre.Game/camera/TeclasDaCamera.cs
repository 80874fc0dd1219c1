using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// Keys for the six camera buttons: each press clicks its button, so a key does exactly what the button does
/// (and nothing while the button is disabled or paused behind a menu).
/// </summary>
public sealed class TeclasDaCamera : Component
{
    [Desc("Camera button the height-up key clicks.")]
    public Button? alturaMais;
    [Desc("Camera button the height-down key clicks.")]
    public Button? alturaMenos;
    [Desc("Camera button the angle-plus key clicks.")]
    public Button? anguloMais;
    [Desc("Camera button the angle-minus key clicks.")]
    public Button? anguloMenos;
    [Desc("Camera button the sideways-plus key clicks.")]
    public Button? distanciaMais;
    [Desc("Camera button the sideways-minus key clicks.")]
    public Button? distanciaMenos;

    [Desc("Key that raises the camera.")]
    public Key teclaAlturaMais = Key.PageUp;
    [Desc("Key that lowers the camera.")]
    public Key teclaAlturaMenos = Key.PageDown;
    [Desc("Key for the angle-plus button.")]
    public Key teclaAnguloMais = Key.Home;
    [Desc("Key for the angle-minus button.")]
    public Key teclaAnguloMenos = Key.End;
    [Desc("Key for the sideways-plus button.")]
    public Key teclaDistanciaMais = Key.Insert;
    [Desc("Key for the sideways-minus button.")]
    public Key teclaDistanciaMenos = Key.Delete;

    protected override void Update()
    {
        // The nudges move the chase camera, which is put away while the player walks.
        if (Runtime.Time.TimeScale == 0f || JogadorAPe.Em(Runtime)) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(teclaAlturaMais)) alturaMais?.Click();
        if (input.GetKeyDown(teclaAlturaMenos)) alturaMenos?.Click();
        if (input.GetKeyDown(teclaAnguloMais)) anguloMais?.Click();
        if (input.GetKeyDown(teclaAnguloMenos)) anguloMenos?.Click();
        if (input.GetKeyDown(teclaDistanciaMais)) distanciaMais?.Click();
        if (input.GetKeyDown(teclaDistanciaMenos)) distanciaMenos?.Click();
    }
}
