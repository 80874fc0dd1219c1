/*
 * Checks from two sides that each vehicle model owns its materials. One test repaints a model's
 * paint asset in a running game and compares the colours of all other models before and after. The
 * other searches the shipped JSON files for references to a model's materials outside its own
 * template.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>The player's vehicles wear material assets of their own, so restyling one touches nothing else.</summary>
public sealed class MateriaisDosVeiculosTests
{
    public static TheoryData<string> Modelos => new(Conducao.Modelos);

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o) =>
        o.SelfAndDescendants().SelectMany(d => d.GetComponents<MeshRenderer>());

    [Theory, MemberData(nameof(Modelos))]
    public void Repainting_a_vehicles_paint_asset_changes_its_body_and_no_other_vehicle(string modelo)
    {
        using var jogo = Jogo.Real();
        var esse = jogo.Runtime.Instantiate("veiculos/" + modelo, Vector3.Zero, Quaternion.Identity);
        var outros = Conducao.Modelos.Where(m => m != modelo)
            .Select((m, i) => jogo.Runtime.Instantiate("veiculos/" + m, new Vector3(10 * (i + 1), 0, 0), Quaternion.Identity)).ToList();
        var pintura = jogo.Runtime.Content.Assets.Get<Material>($"veiculos/{modelo}/pintura");
        // The list must be built now: a lazy query would read the colours after the repaint and
        // compare them with themselves.
        var antes = outros.SelectMany(Renderers).Select(r => r.EffectiveColor).ToList();

        pintura.Color = new Engine.Mathx.Color(0.1f, 0.9f, 0.2f, 1f);

        // The same object is required, not an equal colour; otherwise the repaint might never
        // reach the body, and the comparison below would prove nothing.
        Assert.Contains(Renderers(esse), r => r.Owner.Name is "Carroceria" or "Cabine" && ReferenceEquals(r.material, pintura));
        Assert.Equal(antes, outros.SelectMany(Renderers).Select(r => r.EffectiveColor).ToList());
    }

    [Fact]
    public void No_scene_or_other_template_uses_a_vehicles_own_materials()
    {
        var pasta = Caminhos.ConteudoDoJogo;
        foreach (var arquivo in Directory.EnumerateFiles(pasta, "*.json", SearchOption.AllDirectories))
        {
            var texto = File.ReadAllText(arquivo);
            // The workshop names the materials it restyles; no renderer outside the vehicle may.
            texto = System.Text.RegularExpressions.Regex.Replace(texto, @"""Material(Roda|Carro)"":\s*""veiculos/[^""]+""", "");
            var relativo = Path.GetRelativePath(pasta, arquivo).Replace('\\', '/');
            foreach (var modelo in Conducao.Modelos)
            {
                var dono = relativo == $"templates/veiculos/{modelo}.template.json";
                // The opening quote and the closing slash limit the match to assets below the
                // model's folder, so naming the template itself, "veiculos/" plus the model, is
                // allowed.
                if (!dono) Assert.DoesNotContain($"\"veiculos/{modelo}/", texto);
            }
        }
    }
}
