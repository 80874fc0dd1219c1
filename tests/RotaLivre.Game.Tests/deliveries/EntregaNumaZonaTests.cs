/*
 * Follows one stored delivery from the preference store to its payout in a hand-written scene.
 * JogoCom writes the job before loading the scene, so that Entregas finds it on start, and Entrar
 * moves the vehicle into the zone, whose trigger calls Entregas.ChegarEm for the place Doca.
 * Payment is read from the static DataGame.Result, which is reset around each test. The last test
 * needs no scene and checks only that a job survives the saved file.
 */
using System.Numerics;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Game.Tests;

/// <summary>A delivery in progress, stored, finished in a small scene: a place, its zone, the money display and a vehicle of several colliders.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class EntregaNumaZonaTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Entrega");

    /// <summary>
    /// The zone spans x -5 to 5 and the vehicle starts at x 30, so nothing arrives until a test
    /// moves it. Its three colliders are each on an object tagged Player, so each can set off the
    /// zone.
    /// </summary>
    public EntregaNumaZonaTests()
    {
        DataGame.ResetSharedValues();
        _conteudo.Cena("Entrega", """
            [ {"name": "Chao", "components": [{"type": "GroundCollider", "size": [100, 1, 100]}]},
              {"name": "Dinheiro", "components": [{"type": "Dinheiro"}]},
              {"name": "Locais", "children": [{"name": "Doca", "position": [0, 0, 0]}, {"name": "Armazem", "position": [50, 0, 0]}]},
              {"name": "Painel", "active": false, "components": [{"type": "Text"}]},
              {"name": "Entregas", "components": [{"type": "Entregas", "dinheiro": {"ref": "Dinheiro"}, "locais": {"ref": "Locais"},
                  "painelConcluida": {"ref": "Painel"}, "textoConcluida": {"ref": "Painel"}}],
               "children": [{"name": "Zona", "position": [0, 2, 0], "components": [
                  {"type": "BoxCollider", "isTrigger": true, "size": [10, 4, 10]},
                  {"type": "atvcanvas", "Tag": "Player", "delayEnter": 0.3,
                   "triggerEnter": [{"target": "Entregas", "component": "Entregas", "call": "ChegarEm", "object": {"ref": "Locais/Doca"}}]}]}]},
              {"name": "Carro", "tag": "Player", "position": [30, 1, 0], "components": [{"type": "Rigidbody", "isKinematic": true}, {"type": "BoxCollider", "size": [2, 1, 4]}],
               "children": [{"name": "Cabine", "tag": "Player", "position": [0, 1, 1], "components": [{"type": "BoxCollider", "size": [2, 1, 1]}]},
                            {"name": "Carroceria", "tag": "Player", "position": [0, 1, -1], "components": [{"type": "BoxCollider", "size": [2, 1, 2]}]}]} ]
            """);
    }

    public void Dispose()
    {
        _conteudo.Dispose();
        DataGame.ResetSharedValues();
    }

    /// <summary>
    /// The defaults describe a job that can be paid on arrival: already picked up, bound for Doca,
    /// worth 750 + 150 = 900. Each test changes only what it is about.
    /// </summary>
    private static EntregaAtiva Entrega(string destino = "Doca", string pagamento = "VIAGEM750e150", EtapaDaEntrega etapa = EtapaDaEntrega.Destino) =>
        new("Sacos de café", "Armazem", destino, "Armazém", "Doca", pagamento, false, etapa);

    private Jogo JogoCom(Action<PreferenceStore> gravar)
    {
        var jogo = _conteudo.Jogo();
        gravar(jogo.Prefs);
        jogo.Carregar("Entrega");
        // Gives the components their first frames, so the stored job has been read before the
        // vehicle moves.
        jogo.Quadros(2);
        return jogo;
    }

    private static void Entrar(Jogo jogo)
    {
        jogo.Objeto("Carro").Transform.Position = new Vector3(0, 1, 0);
        // Entering is not enough: the zone waits 0.3 s (delayEnter) before it reports, and these
        // frames must outlast that.
        jogo.Quadros(60);
    }

    [Fact]
    public void A_vehicle_of_several_tagged_colliders_pays_the_stored_job_once()
    {
        using var jogo = JogoCom(p => Entrega().Gravar(p));
        Assert.Equal(EtapaDaEntrega.Destino, jogo.Componente<Entregas>("Entregas").Atual?.Etapa);

        Entrar(jogo);

        // Three colliders enter the zone, so paying per collider would give 2700 instead of 900.
        Assert.Equal(900f, DataGame.Result);
        Assert.Equal("Entrega concluída\nSacos de café\nR$ 900", jogo.Texto("Painel"));
        Assert.Null(jogo.Componente<Entregas>("Entregas").Atual);
    }

    /// <summary>
    /// Each case leaves the store in a state that must not pay at Doca. The unknown stage is
    /// written over a valid job, so the stage number alone makes it unusable; the job for Armazem
    /// is valid but ends elsewhere.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> Guardados => new()
    {
        { "none stored", _ => { } },
        { "stage none", p => Entrega(etapa: EtapaDaEntrega.Nenhuma).Gravar(p) },
        { "unknown stage", p => { Entrega().Gravar(p); p.SetInt(ChavesDaEntrega.Etapa, 7); } },
        { "payout that is not a trip payout", p => Entrega(pagamento: "DINHEIROPOW").Gravar(p) },
        { "no destination", p => Entrega(destino: "").Gravar(p) },
        { "another place's job", p => Entrega(destino: "Armazem").Gravar(p) },
        { "still to be picked up", p => Entrega(etapa: EtapaDaEntrega.Coleta).Gravar(p) },
    };

    [Theory, MemberData(nameof(Guardados))]
    public void Without_a_usable_stored_job_ending_here_arriving_pays_nothing(string caso, Action<PreferenceStore> gravar)
    {
        using var jogo = JogoCom(gravar);

        Entrar(jogo);

        // Assert.True is used because it takes a message, so a failure names the stored case.
        Assert.True(DataGame.Result == 0f, caso);
        Assert.False(jogo.Ativo("Painel"), caso);
    }

    [Fact]
    public void A_job_taken_in_a_run_is_read_back_whole_by_the_next_from_the_saved_file()
    {
        var arquivo = Path.Combine(_conteudo.Pasta, "prefs.json");
        // Reboque and Etapa differ from the helper's defaults, so losing either on the way through
        // the file would show in the comparison.
        var original = Entrega() with { Reboque = true, Etapa = EtapaDaEntrega.Coleta };
        var primeira = PreferenceStore.Open(arquivo, m => throw new InvalidOperationException(m));
        original.Gravar(primeira);
        Assert.True(primeira.Flush());
        // The second store is opened only after the flush and shares nothing with the first but
        // the file. The callbacks throw, so a problem reported while opening or reading fails the
        // test.
        var segunda = PreferenceStore.Open(arquivo, m => throw new InvalidOperationException(m));

        Assert.Equal(original, EntregaAtiva.Ler(segunda, m => throw new InvalidOperationException(m)));
    }
}
