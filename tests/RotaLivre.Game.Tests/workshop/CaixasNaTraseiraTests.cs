/*
 * Loads the real game, starts it in the Cidade scene with a chosen vehicle and measures where the
 * vehicle's boxes stand. One test projects the boxes through the chase camera and compares
 * rectangles on screen; the other compares extents in the vehicle's own space, where the camera
 * plays no part. The vehicle is chosen through the static DataGame before the scene loads, and the
 * shared values are reset before and after each test.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>
/// At the back of a truck, a bus or the Hatch the vehicle's own music box and the workshop's sound box both show in the chase
/// view: for each of the workshop's eight boxes fitted there, the two pictures do not meet on screen.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class CaixasNaTraseiraTests : IDisposable
{
    public CaixasNaTraseiraTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Theory]
    [InlineData(1)]   // CaminhaoToco
    [InlineData(2)]   // Hatch
    [InlineData(7)]   // CaminhaoBasculante
    [InlineData(11)]  // Bitrem
    [InlineData(12)]  // Onibus
    [InlineData(15)]  // Rodotrem
    public void The_music_box_and_each_workshop_box_show_apart_in_the_chase_view(int n)
    {
        // The index counts from 0 and the object names from 1: case 2 selects index 1 and finds
        // Veiculo2.
        DataGame.SelectionIndexCar = n - 1;
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(2.5);
        var veiculo = jogo.Objeto($"Jogador/Veiculo{n}");
        var caixas = veiculo.Find("Encaixes/Som/CaixasDeSom");
        Assert.True(caixas is not null, "the workshop's sound boxes are not on the vehicle");
        var camera = jogo.Componente<Camera>("CameraRig/CameraPrincipal");
        // System.Numerics uses row vectors, so the view comes first and the projection second. The
        // 16:9 ratio has to agree with the 1280 × 720 used in NaTelaDe.
        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, 16f / 9f);

        var musica = NaTelaDe(veiculo.Find("CaixaDeSom")!, vp);
        // Without this count a missing box would just shorten the loop and pass unnoticed.
        Assert.Equal(8, caixas!.Children.Count);
        foreach (var caixa in caixas.Children)
        {
            var oficina = NaTelaDe(caixa, vp);
            Assert.False(NaTela.Cruzam(musica, oficina), $"on {veiculo.Name} the music box {musica} lies over the workshop's {caixa.Name} {oficina}");
        }
    }

    [Fact]
    public void The_hatchs_music_box_stands_in_its_boot_below_the_roof_and_within_the_body()
    {
        DataGame.SelectionIndexCar = 1;
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(1.0);
        var veiculo = jogo.Objeto("Jogador/Veiculo2");
        var local = veiculo.Transform;
        (Vector3 Min, Vector3 Max) Caixa(SceneObject o)
        {
            // Takes the corners of each renderer's unit cube to world space and back into the
            // vehicle's axes, so the vehicle's place and heading in the city do not matter.
            var cantos = o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .SelectMany(r => NaTela.Cantos(p => local.InverseTransformPoint(r.Transform.TransformPoint(p)), new Vector3(-0.5f), new Vector3(0.5f))).ToList();
            // Min and Max work per component, which gives the enclosing box; with no renderers
            // Aggregate throws.
            return (cantos.Aggregate(Vector3.Min), cantos.Aggregate(Vector3.Max));
        }
        var musica = Caixa(veiculo.Find("CaixaDeSom")!);
        var cabine = Caixa(veiculo.Find("Cabine")!);
        var corpo = Caixa(veiculo.Find("Carroceria")!);
        Assert.True(musica.Max.Y < cabine.Max.Y, $"the music box reaches {musica.Max.Y:0.##} m, over the roof at {cabine.Max.Y:0.##} m");
        // Allows 5 cm of overlap: with the body's top at 0.80 m, a foot at 0.76 m passes and one
        // at 0.74 m fails.
        Assert.True(musica.Min.Y >= corpo.Max.Y - 0.05f, $"the music box sinks into the body: its foot at {musica.Min.Y:0.##} m, the body's top at {corpo.Max.Y:0.##} m");
        Assert.True(musica.Min.Z >= corpo.Min.Z && musica.Max.Z <= cabine.Min.Z,
            $"the music box spans {musica.Min.Z:0.##}..{musica.Max.Z:0.##} m along the car, not the boot between the cabin ({cabine.Min.Z:0.##}) and the back ({corpo.Min.Z:0.##})");
    }

    /// <summary>The screen rectangle of every box drawn under the object, at 1280 × 720.</summary>
    private static Rect NaTelaDe(SceneObject objeto, System.Numerics.Matrix4x4 vp)
    {
        // Inactive renderers count, so a workshop box is measured whether or not it is on show.
        var renderers = objeto.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(renderers.Count > 0, $"nothing is drawn under {objeto.Path}");
        var meio = new Vector3(0.5f);
        return NaTela.EmVolta(renderers.SelectMany(r => NaTela.Cantos(r.Transform.TransformPoint, -meio, meio)), vp, 1280, 720);
    }
}
