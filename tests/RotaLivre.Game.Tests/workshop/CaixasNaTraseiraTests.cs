using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>
/// At the back of a truck or bus the vehicle's own music box and the workshop's sound box both show in the chase
/// view: for each of the workshop's eight boxes fitted there, the two pictures do not meet on screen.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class CaixasNaTraseiraTests : IDisposable
{
    public CaixasNaTraseiraTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Theory]
    [InlineData(1)]   // CaminhaoToco
    [InlineData(7)]   // CaminhaoBasculante
    [InlineData(11)]  // Bitrem
    [InlineData(12)]  // Onibus
    [InlineData(15)]  // Rodotrem
    public void The_music_box_and_each_workshop_box_show_apart_in_the_chase_view(int n)
    {
        DataGame.SelectionIndexCar = n - 1;
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(2.5);
        var veiculo = jogo.Objeto($"Jogador/Veiculo{n}");
        var caixas = veiculo.Find("Encaixes/Som/CaixasDeSom");
        Assert.True(caixas is not null, "the workshop's sound boxes are not on the vehicle");
        var camera = jogo.Componente<Camera>("CameraRig/CameraPrincipal");
        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, 16f / 9f);

        var musica = NaTela(veiculo.Find("CaixaDeSom")!, vp);
        Assert.Equal(8, caixas!.Children.Count);
        foreach (var caixa in caixas.Children)
        {
            var oficina = NaTela(caixa, vp);
            Assert.False(Cruzam(musica, oficina), $"on {veiculo.Name} the music box {musica} lies over the workshop's {caixa.Name} {oficina}");
        }
    }

    /// <summary>The screen rectangle of every box drawn under the object, at 1280 × 720.</summary>
    private static Rect NaTela(SceneObject objeto, System.Numerics.Matrix4x4 vp)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in objeto.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            for (var i = 0; i < 8; i++)
            {
                var canto = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = CameraMath.WorldToViewport(r.Transform.TransformPoint(canto), vp, 1280, 720);
                Assert.True(p is not null, $"{r.Owner.Path} is behind the camera");
                (x0, y0, x1, y1) = (MathF.Min(x0, p!.Value.X), MathF.Min(y0, p.Value.Y), MathF.Max(x1, p.Value.X), MathF.Max(y1, p.Value.Y));
            }
        Assert.True(x1 > x0, $"nothing is drawn under {objeto.Path}");
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Cruzam(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
