using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The garage shows each vehicle as the player fitted it in the workshop and the shops: its own stored rim and
/// paint, its sound box, and the wheel model, roof box and hubcaps in use; stepping to the next vehicle moves the
/// parts onto it with that vehicle's own choices.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class PecasNaVitrineTests : IDisposable
{
    public PecasNaVitrineTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    private static void Guardar(Jogo jogo)
    {
        var p = jogo.Prefs;
        p.SetInt("CaminhaoTocoRodas", 3);
        p.SetInt("CaminhaoTocoCor", 1);
        p.SetInt("CaminhaoTocoSom", 5);
        p.SetInt("HatchRodas", 7);
        p.SetInt("HatchCor", 0);
        p.SetInt("HatchSom", 2);
        p.SetInt("RodaLoja", 2);
        p.SetInt("SomLoja", 4);
        p.SetInt("Calotas", 1);
    }

    /// <summary>Which child of the part's parent shows, or -1 when none or more than one does.</summary>
    private static int Mostrado(SceneObject? pai)
    {
        Assert.NotNull(pai);
        var ativos = pai!.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToList();
        return ativos.Count == 1 ? ativos[0] : -1;
    }

    private static void ComoGuardado(Jogo jogo, string veiculo, int roda, int cor, int som)
    {
        var v = jogo.Objeto(veiculo);
        var encaixes = v.GetComponent<EncaixesDaOficina>()!;
        var vitrine = jogo.Componente<PecasNaVitrine>("PecasDaOficina");
        Assert.Same(encaixes, jogo.Componente<AjusteDaOficina>("PecasDaOficina").Veiculo);
        Assert.Same(vitrine.rodas[roda], encaixes.MaterialRoda!.MainTexture);
        Assert.Equal(encaixes.Cores[cor], encaixes.MaterialCarro!.Color);
        Assert.Equal(som, Mostrado(v.Find("Encaixes/Som/CaixasDeSom")));
        Assert.Equal(4, Mostrado(v.Find("Encaixes/Teto/CaixasDaLoja")));
        foreach (var roda4 in new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" })
        {
            var acessorios = v.Find(roda4)!.GetComponent<Engine.Vehicles.WheelCollider>()!.wheelModel!.Find("Acessorios");
            Assert.Equal(2, Mostrado(acessorios!.Find("Modelos")));
            Assert.True(acessorios.Find("Calota")!.Children.All(c => c.ActiveInHierarchy), $"the hubcap of {roda4} is off");
        }
    }

    [Fact]
    public void The_truck_on_show_wears_its_stored_parts_and_the_next_vehicle_its_own()
    {
        using var jogo = Jogo.Real();
        Guardar(jogo);
        DataGame.SelectionIndexCar = 0;
        jogo.Carregar("Garagem");
        jogo.Quadros(3);
        ComoGuardado(jogo, "Plataforma/Veiculos/Veiculo1", roda: 3, cor: 1, som: 5);

        Assert.True(jogo.Componente<Button>("Canvas/BotaoProximo").Click());
        jogo.Quadros(3);
        ComoGuardado(jogo, "Plataforma/Veiculos/Veiculo2", roda: 7, cor: 0, som: 2);
        Assert.Null(jogo.Objeto("Plataforma/Veiculos/Veiculo1").Find("Encaixes/Som/CaixasDeSom"));
    }
}
