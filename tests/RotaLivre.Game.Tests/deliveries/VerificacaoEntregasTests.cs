/*
 * Tests the content check that finds jobs a player could not finish. Problemas writes a small city
 * and a board with a single job, then returns the messages VerificacaoEntregas gives for them. The
 * last test runs the same check over the shipped content, which must give no messages.
 */
namespace RotaLivre.Game.Tests;

public sealed class VerificacaoEntregasTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Cidade");

    public void Dispose() => _conteudo.Dispose();

    /// <summary>
    /// Doca and Armazem have zones that report arrival, while Feira is a place without one, for the
    /// case of a job that cannot be picked up. The board comes from a template that each test
    /// writes.
    /// </summary>
    private const string Cidade = """
        [ {"name": "Locais", "children": [{"name": "Doca"}, {"name": "Armazem"}, {"name": "Feira"}]},
          {"name": "Entregas", "components": [{"type": "Entregas", "locais": {"ref": "Locais"}}]},
          {"name": "ZonaDoca", "components": [{"type": "atvcanvas", "Tag": "Player",
              "triggerEnter": [{"target": "Entregas", "component": "Entregas", "call": "ChegarEm", "object": {"ref": "Locais/Doca"}}]}]},
          {"name": "ZonaArmazem", "components": [{"type": "atvcanvas", "Tag": "Player",
              "triggerEnter": [{"target": "Entregas", "component": "Entregas", "call": "ChegarEm", "object": {"ref": "Locais/Armazem"}}]}]},
          {"name": "Quadro", "template": "Quadro"} ]
        """;

    private List<string> Problemas(string trabalho)
    {
        _conteudo.Cena("Cidade", Cidade);
        // The argument is a run of JSON members placed after the component's type, so it must not
        // bring its own braces or a trailing comma.
        _conteudo.Escrever("templates/Quadro.template.json", $$"""{"name": "Quadro", "children": [{"name": "T", "components": [{"type": "Trabalho", {{trabalho}}}]}]}""");
        using var jogo = _conteudo.Jogo();
        return new VerificacaoEntregas().Check(jogo.Runtime.Content).Select(e => e.ToString()).ToList();
    }

    [Fact]
    public void A_job_between_zoned_places_with_a_trip_payout_passes()
    {
        Assert.Empty(Problemas("""  "origem": "Armazem", "destino": "Doca", "distancia": 120, "pagamento": "VIAGEM300" """));
    }

    /// <summary>
    /// Each case starts from the job that passes and spoils one field, so the expected message can
    /// only come from that field.
    /// </summary>
    [Theory]
    [InlineData(""" "origem": "Armazem", "destino": "Doca", "distancia": 120, "pagamento": "POLICIA" """, "pagamento \"POLICIA\" is not a trip payout")]
    [InlineData(""" "origem": "Armazem", "destino": "Doca", "distancia": -5, "pagamento": "VIAGEM300" """, "distancia -5")]
    [InlineData(""" "origem": "Armazem", "destino": "", "distancia": 120, "pagamento": "VIAGEM300" """, "has no destino")]
    [InlineData(""" "origem": "Armazem", "destino": "Porto", "distancia": 120, "pagamento": "VIAGEM300" """, "destino \"Porto\" is not a place under 'Locais' in Cidade.scene.json")]
    [InlineData(""" "origem": "Feira", "destino": "Doca", "distancia": 120, "pagamento": "VIAGEM300" """, "no zone reports arrival at \"Feira\"")]
    public void A_job_that_cannot_be_finished_is_reported_once_naming_what_is_wrong(string trabalho, string problema)
    {
        var problemas = Problemas(trabalho);

        // One fault must give one message. Porto, for instance, is not a place and has no zone
        // either, yet it is reported once.
        Assert.Single(problemas);
        Assert.Contains(problema, problemas[0]);
        Assert.Contains("job 'Quadro/T'", problemas[0]);
    }

    [Fact]
    public void The_shipped_content_has_only_jobs_a_player_can_finish()
    {
        // No scene is loaded, since the check reads the content itself.
        using var jogo = Jogo.Real();
        Assert.Empty(new VerificacaoEntregas().Check(jogo.Runtime.Content));
    }
}
