using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The workshop's buttons for what belongs to the vehicle itself rather than to the workshop's shared parts: a
/// downloaded skin goes on the driven vehicle's own part, and the canvas covers are the driven vehicle's own.
/// The buttons call here and this passes the call on to the vehicle <see cref="AjusteDaOficina"/> fitted.
/// </summary>
public sealed class AcessoriosDoVeiculo : Component
{
    [Desc("The fitting that knows the driven vehicle.")]
    public AjusteDaOficina? ajuste;
    [Desc("Where the player types the skin's address.")]
    public InputField? endereco;
    [Desc("The label that tells the player a skin was refused.")]
    public Text? aviso;

    public void skin()
    {
        if (ajuste?.Veiculo?.pele is not { } pele) return;
        pele.inputText = endereco;
        pele.aviso = aviso;
        pele.skin();
    }

    public void SetColor(int num) => ajuste?.Veiculo?.lona?.SetColor(num);
}
