/*
 * Opens the job board in the loaded city and checks each card against the world: its places, its
 * payout, its stated distance and the zones that report arrival.
 */
using System.Numerics;

namespace RotaLivre.Game.Tests;

/// <summary>The shipped job board against the shipped city: every job can be taken and leads somewhere real.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class QuadroDeTrabalhosTests : IDisposable
{
    public QuadroDeTrabalhosTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Fact]
    public void Every_job_names_places_of_the_city_a_trip_payout_and_a_distance_no_shorter_than_the_straight_line()
    {
        using var jogo = Jogo.Real().Carregar("Cidade");
        jogo.Quadros();
        var locais = jogo.Objeto("LocaisDestino");
        jogo.Objeto("Canvas/Trabalhos").SetActive(true);
        var quadro = jogo.Componente<Works>("Canvas/Trabalhos/QuadroTrabalhos");
        Assert.NotEmpty(quadro.works);
        // At least one job must need a trailer, or that kind could vanish from the board
        // unnoticed.
        Assert.Contains(quadro.works, w => w.GetComponent<Trabalho>()!.reboque);

        foreach (var t in quadro.works.Select(w => w.GetComponent<Trabalho>()!))
        {
            var origem = locais.Find(t.origem);
            var destino = locais.Find(t.destino);
            Assert.True(origem is not null && destino is not null, $"{t.Owner.Name}: '{t.origem}' → '{t.destino}'");
            Assert.True(t.PodeSerAceito, t.Owner.Name);
            var reta = Vector3.Distance(origem!.Transform.Position, destino!.Transform.Position);
            // A road is at least as long as the straight line, and 2.5 times that is taken as the
            // most believable detour: places 400 apart allow 400 to 1000.
            Assert.InRange(t.distancia, reta, reta * 2.5f);
            t.Owner.SetActive(true);
            // The amount is formatted with the game's own culture, so the check does not depend on
            // the machine's settings.
            Assert.Contains(t.Valor.ToString("C0", jogo.Runtime.Culture), jogo.Texto(t.Owner.Path));
            // The pick-up and the destination both have a zone reporting arrival there.
            foreach (var lugar in new[] { t.origem, t.destino })
                Assert.Contains(jogo.Runtime.FindObjectsOfType<atvcanvas>(), z => z.Tag == "Player" && z.triggerEnter.Calls.Any(c =>
                    c.Operation == nameof(Entregas.ChegarEm) && c.TargetComponent is Entregas && c.Argument is Engine.Core.SceneObject { } o && o.Name == lugar));
        }
    }
}
