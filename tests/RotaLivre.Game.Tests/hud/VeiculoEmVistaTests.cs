using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// In the chase view the driving HUD leaves the vehicle in sight: no button (camera nudges, equipment, city
/// buttons) and no prompt lies over the back five metres of the vehicle, a car's whole body or a truck's rear
/// and cab, at 1280 × 720 with the ad banner showing.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class VeiculoEmVistaTests : IDisposable
{
    public VeiculoEmVistaTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Theory]
    [InlineData(1)]   // Hatch
    [InlineData(0)]   // CaminhaoToco
    [InlineData(11)]  // Onibus
    [InlineData(14)]  // Rodotrem
    public void No_button_or_prompt_covers_the_back_of_the_vehicle(int indice)
    {
        using var jogo = Jogo.Real();
        ((FakeDeviceServices)jogo.Runtime.Device).Ads = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.1f, FailureChance = 0f });
        DataGame.SelectionIndexCar = indice;
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(2.5);
        var veiculo = Conducao.VeiculoAtivo(jogo).Owner;
        var medidas = jogo.Componente<CameraDePerseguicao>("CameraRig").Medidas;
        var camera = jogo.Componente<Camera>("CameraRig/CameraPrincipal");
        var tela = jogo.Runtime.Screen;
        Assert.Equal((1280, 720), (tela.Width, tela.Height));
        // The getting-out prompt shows while the vehicle stands.
        Assert.True(jogo.Ativo("AvisoAPe/Caixa"));
        Assert.True(PainelDoAnuncio.BannerNaTela);

        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, (float)tela.Width / tela.Height);
        var frente = MathF.Min(medidas.Maximo.Z, medidas.Minimo.Z + 5f);
        var corpo = NaTela.EmVolta(NaTela.Cantos(veiculo.Transform.TransformPoint, medidas.Minimo, medidas.Maximo with { Z = frente }),
            vp, tela.Width, tela.Height);

        var cobrindo = jogo.Runtime.System<UiEventSystem>().DrawOrder()
            .Select(d => d.Graphic)
            .Where(g => g.Owner.GetComponentInParent<Button>() is not null || g.Owner.Path.StartsWith("AvisoAPe/"))
            .Where(g => g.Rect is { } r && NaTela.Cruzam(r.ScreenRect(tela), corpo))
            .Select(g => g.Owner.Path).Distinct().ToList();
        Assert.True(cobrindo.Count == 0, $"over {veiculo.Name} {corpo}: {string.Join(", ", cobrindo)}");
    }
}
