using System.Numerics;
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
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var frente = MathF.Min(medidas.Maximo.Z, medidas.Minimo.Z + 5f);
        for (var i = 0; i < 8; i++)
        {
            var canto = new Vector3((i & 1) == 0 ? medidas.Minimo.X : medidas.Maximo.X, (i & 2) == 0 ? medidas.Minimo.Y : medidas.Maximo.Y,
                (i & 4) == 0 ? medidas.Minimo.Z : frente);
            var p = CameraMath.WorldToViewport(veiculo.Transform.TransformPoint(canto), vp, tela.Width, tela.Height);
            Assert.True(p is not null, $"{canto} of {veiculo.Name} is behind the camera");
            (x0, y0, x1, y1) = (MathF.Min(x0, p!.Value.X), MathF.Min(y0, p.Value.Y), MathF.Max(x1, p.Value.X), MathF.Max(y1, p.Value.Y));
        }
        var corpo = new Rect(x0, y0, x1 - x0, y1 - y0);

        var cobrindo = jogo.Runtime.System<UiEventSystem>().DrawOrder()
            .Select(d => d.Graphic)
            .Where(g => g.Owner.GetComponentInParent<Button>() is not null || g.Owner.Path.StartsWith("AvisoAPe/"))
            .Where(g => g.Rect is { } r && Cruzam(r.ScreenRect(tela), corpo))
            .Select(g => g.Owner.Path).Distinct().ToList();
        Assert.True(cobrindo.Count == 0, $"over {veiculo.Name} {corpo}: {string.Join(", ", cobrindo)}");
    }

    private static bool Cruzam(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
