/*
 * Checks the zones that show an object while a body with their tag is inside: "OffCanvas" answers
 * to "Player", "LOJAROUPA" to "PERSON" and "engatar" to "ENGATE". Each test gives the zone "Placa"
 * as its Canvas1, moves boxes through CenaDeZonas and reads whether "Placa" is visible.
 */
namespace RotaLivre.Game.Tests;

public sealed class ZonasDePresencaTests
{
    private static string Zona(string tipo) => "{\"type\": \"" + tipo + "\", \"Canvas1\": {\"ref\": \"Placa\"}}";

    /// <summary>
    /// The "engate" case shows that tags are compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("OffCanvas", "Player", true)]
    [InlineData("OffCanvas", "PERSON", false)]
    [InlineData("OffCanvas", "Untagged", false)]
    [InlineData("LOJAROUPA", "PERSON", true)]
    [InlineData("LOJAROUPA", "Player", false)]
    [InlineData("engatar", "ENGATE", true)]
    [InlineData("engatar", "Player", false)]
    [InlineData("engatar", "engate", false)]
    public void The_object_shows_while_a_collider_with_the_zones_own_tag_is_inside_and_hides_when_it_leaves(string tipo, string tag, bool reage)
    {
        using var cena = new CenaDeZonas(Zona(tipo), ("Corpo", tag));

        cena.Mover("Corpo", CenaDeZonas.Dentro);
        Assert.Equal(reage, cena.PlacaVisivel);
        Assert.Equal(reage, cena.Jogo.Componente<ZonaDePresenca>("Zona").ToDentro);

        cena.Mover("Corpo", CenaDeZonas.Fora);
        Assert.False(cena.PlacaVisivel);
    }

    [Fact]
    public void The_flag_is_not_a_count_when_one_of_two_tagged_colliders_leaves_the_object_hides()
    {
        using var cena = new CenaDeZonas(Zona("OffCanvas"), ("A", "Player"), ("B", "Player"));
        cena.Mover("A", CenaDeZonas.Dentro);
        // The zone reaches 2 from its centre along Z, so 1.5 puts B inside it without standing
        // exactly where A does.
        cena.Mover("B", CenaDeZonas.Dentro + new System.Numerics.Vector3(0, 0, 1.5f));
        Assert.True(cena.PlacaVisivel);

        // B is still inside; a count would now be 1 and keep the object visible.
        cena.Mover("A", CenaDeZonas.Fora);

        Assert.False(cena.PlacaVisivel);
    }

    [Fact]
    public void A_flag_set_in_the_scene_shows_the_object_from_the_first_frame_and_other_tags_do_not_clear_it()
    {
        // The flag starts as true with no body inside, so only a matching tag's exit could clear
        // it.
        using var cena = new CenaDeZonas("""{"type": "OffCanvas", "Canvas1": {"ref": "Placa"}, "ToDentro": true}""", ("Outro", "PERSON"));
        Assert.True(cena.PlacaVisivel);

        cena.Mover("Outro", CenaDeZonas.Dentro);
        cena.Mover("Outro", CenaDeZonas.Fora);

        Assert.True(cena.PlacaVisivel);
    }
}
