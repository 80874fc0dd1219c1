using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The money display: shows and stores the balance every frame, and offers the payouts that buttons and
/// trigger zones call at the end of a trip or a job. It is the only writer of the stored balance, so every
/// scene in which money changes needs an active one.
/// </summary>
public sealed class Dinheiro : Component
{
    [Desc("The label that shows the balance.")]
    public Text? MoneyUI;

    private readonly RotuloFormatado _rotulo = new(RotuloFormatado.Moeda);

    protected override void Update()
    {
        // Label and store see the balance before this frame's key presses; the next frame shows those.
        if (MoneyUI is not null) MoneyUI.text = _rotulo.Texto(DataGame.Result, Runtime.Culture);
        Runtime.Prefs.SetFloat(ChavesSalvas.Dinheiro, DataGame.Result);
        if (Runtime.Input.GetKeyDown(Key.E)) DataGame.Result += 10000;
        if (Runtime.Input.GetKeyDown(Key.T)) DataGame.Result -= 10;
    }

    public void VIAGEM150() => DataGame.Result += 150;
    public void VIAGEM150e50() => DataGame.Result += 150 + 50;
    public void VIAGEM300() => DataGame.Result += 300;
    public void VIAGEM300e100() => DataGame.Result += 300 + 100;
    public void VIAGEM750() => DataGame.Result += 750;
    public void VIAGEM750e150() => DataGame.Result += 750 + 150;
    public void VIAGEM800() => DataGame.Result += 800;
    public void VIAGEM800e150() => DataGame.Result += 800 + 150;
    public void VIAGEM850() => DataGame.Result += 850;
    public void VIAGEM850r150() => DataGame.Result += 850 + 150;
    public void POLICIA() => DataGame.Result += 400;
    public void RECOMPENSA5K() => DataGame.Result += 5000;
    public void DINHEIROPOW() => DataGame.Result += 500000;
}
