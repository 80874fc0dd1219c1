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
    public Button? alturaMais;
    public Button? alturaMenos;
    public Button? anguloMais;
    public Button? anguloMenos;
    public Button? distanciaMais;
    public Button? distanciaMenos;

    public Key teclaAlturaMais = Key.PageUp;
    public Key teclaAlturaMenos = Key.PageDown;
    public Key teclaAnguloMais = Key.Home;
    public Key teclaAnguloMenos = Key.End;
    public Key teclaDistanciaMais = Key.Insert;
    public Key teclaDistanciaMenos = Key.Delete;

    protected override void Update()
    {
        if (Runtime.Time.TimeScale == 0f) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(teclaAlturaMais)) alturaMais?.Click();
        if (input.GetKeyDown(teclaAlturaMenos)) alturaMenos?.Click();
        if (input.GetKeyDown(teclaAnguloMais)) anguloMais?.Click();
        if (input.GetKeyDown(teclaAnguloMenos)) anguloMenos?.Click();
        if (input.GetKeyDown(teclaDistanciaMais)) distanciaMais?.Click();
        if (input.GetKeyDown(teclaDistanciaMenos)) distanciaMenos?.Click();
    }
}
