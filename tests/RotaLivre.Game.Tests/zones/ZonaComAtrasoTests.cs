/*
 * Checks the delayed entry and exit calls of atvcanvas. Each test builds a CenaDeZonas from the
 * JSON of Zona, moves a body across the trigger and lets game time run. An entry call shows as a
 * count in Chamadas and an exit call as "Placa" becoming visible, so the two can be told apart.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Game.Tests;

public sealed class ZonaComAtrasoTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point: under a culture with a decimal comma, 0.5
    /// would become "0,5" and break the JSON.
    /// </summary>
    private static string Zona(float entrada, float saida, string tag = "Player") => $$"""
        {"type": "atvcanvas", "Tag": "{{tag}}", "delayEnter": {{entrada.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "delayExit": {{saida.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
         "triggerEnter": [{"target": "Contador", "component": "ContadorDeChamadas", "call": "Contar"}],
         "triggerExit": [{"target": "Placa", "call": "SetActive", "bool": true}]}
        """;

    [Theory]
    [InlineData("Player", "Player", 1)]
    [InlineData("Player", "PERSON", 0)]
    [InlineData("PERSON", "PERSON", 1)]
    [InlineData("Player", "", 0)]
    public void Entry_calls_come_after_the_delay_and_only_for_the_configured_tag(string tagDaZona, string tagDoCorpo, int esperadas)
    {
        using var cena = new CenaDeZonas(Zona(2f, 0f, tagDaZona), ("Corpo", tagDoCorpo.Length == 0 ? "Untagged" : tagDoCorpo));
        // Taken before the move, so the wait starts slightly later than this; the checks at 1.9 s
        // and 2.2 s leave room for that around the 2 s delay.
        var entrou = cena.Jogo.Runtime.Time.TimeExact;
        cena.Mover("Corpo", CenaDeZonas.Dentro);

        cena.Jogo.Ate(entrou + 1.9);
        Assert.Equal(0, cena.Chamadas);
        cena.Jogo.Ate(entrou + 2.2);
        Assert.Equal(esperadas, cena.Chamadas);
    }

    [Fact]
    public void A_collider_that_enters_and_leaves_quickly_still_causes_both_calls_each_at_the_end_of_its_own_delay()
    {
        using var cena = new CenaDeZonas(Zona(2f, 0.5f), ("Corpo", "Player"));
        var inicio = cena.Jogo.Runtime.Time.TimeExact;
        // The entry falls due about 2 s after the start, the exit little more than half a second
        // after it, so at 1.0 s only the exit has acted.
        cena.Mover("Corpo", CenaDeZonas.Dentro, 3);
        cena.Mover("Corpo", CenaDeZonas.Fora, 3);

        // The exit's shorter delay runs out first.
        cena.Jogo.Ate(inicio + 1.0);
        Assert.True(cena.PlacaVisivel);
        Assert.Equal(0, cena.Chamadas);

        cena.Jogo.Ate(inicio + 2.3);
        Assert.Equal(1, cena.Chamadas);
    }

    [Fact]
    public void Every_entry_starts_its_own_routine_none_cancels_another()
    {
        using var cena = new CenaDeZonas(Zona(1f, 0f), ("Corpo", "Player"));
        for (var i = 0; i < 3; i++)
        {
            cena.Mover("Corpo", CenaDeZonas.Dentro, 3);
            cena.Mover("Corpo", CenaDeZonas.Fora, 3);
        }
        cena.Jogo.Quadros(90);

        // If a new entry replaced the wait before it, the count would be 1.
        Assert.Equal(3, cena.Chamadas);
    }

    [Fact]
    public void The_tag_is_tested_after_the_wait_not_at_the_moment_of_entry()
    {
        using var cena = new CenaDeZonas(Zona(1f, 0f), ("Corpo", "Untagged"));
        cena.Mover("Corpo", CenaDeZonas.Dentro);
        // The body is already inside and waiting as "Untagged"; a tag test at entry would have
        // turned it away and left the count at 0.
        cena.Jogo.Objeto("Corpo").Tag = "Player";

        cena.Jogo.Quadros(90);

        Assert.Equal(1, cena.Chamadas);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("collider")]
    public void A_collider_destroyed_during_the_wait_causes_no_call_and_no_error(string oQue)
    {
        // Both delays are set so that a late entry call and an exit call caused by the destruction
        // would each run out within the 120 frames.
        using var cena = new CenaDeZonas(Zona(1f, 1f), ("Corpo", "Player"));
        cena.Mover("Corpo", CenaDeZonas.Dentro);
        var corpo = cena.Jogo.Objeto("Corpo");
        if (oQue == "object") cena.Jogo.Runtime.Destroy(corpo);
        else cena.Jogo.Runtime.Destroy(corpo.GetComponent<Engine.Physics.BoxCollider>());

        cena.Jogo.Quadros(120);

        Assert.Equal(0, cena.Chamadas);
        Assert.False(cena.PlacaVisivel);
        Assert.DoesNotContain(cena.Jogo.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void The_waiting_routines_end_with_the_zone()
    {
        using var cena = new CenaDeZonas(Zona(1f, 0f), ("Corpo", "Player"));
        cena.Mover("Corpo", CenaDeZonas.Dentro);
        // Only the component goes; the zone object and its trigger box stay in the scene.
        cena.Jogo.Runtime.Destroy(cena.Jogo.Componente<atvcanvas>("Zona"));

        cena.Jogo.Quadros(90);

        Assert.Equal(0, cena.Chamadas);
    }

    [Fact]
    public void A_zone_switched_off_during_the_wait_drops_it_and_waits_afresh_once_back()
    {
        using var cena = new CenaDeZonas(Zona(1f, 0f), ("Corpo", "Player"));
        cena.Mover("Corpo", CenaDeZonas.Dentro);
        var zona = cena.Jogo.Objeto("Zona");
        zona.SetActive(false);
        cena.Jogo.Quadros(90);
        Assert.Equal(0, cena.Chamadas);

        // Back on, the body inside is found again and its own wait runs to the end.
        zona.SetActive(true);
        cena.Jogo.Quadros(90);
        // Had the first wait survived the switch-off, it would add to the new one and the count
        // would be 2.
        Assert.Equal(1, cena.Chamadas);
    }
}
