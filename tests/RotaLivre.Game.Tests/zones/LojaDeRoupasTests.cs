/*
 * Checks that LojaDeRoupas colours the clothes of the character tagged "PERSON", judged by each
 * renderer's EffectiveColor. Two tests press a button on the shop's panel; the third calls Vestir
 * directly with requests it cannot meet. Each writes its scene, and the templates and materials
 * that scene needs, into the content folder before opening the game.
 */
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

public sealed class LojaDeRoupasTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Loja");

    public void Dispose() => _conteudo.Dispose();

    [Fact]
    public void A_colour_button_dresses_the_on_foot_characters_shirt_and_leaves_everyone_else_sharing_its_material_alone()
    {
        _conteudo.Escrever("materials/tecido.material.json", """{"color": "#FFFFFF"}""");
        _conteudo.Cena("Loja", """
            [ {"name": "Loja", "template": "zonas/LojaDeRoupas", "active": true},
              {"name": "Pessoa", "tag": "PERSON", "children": [{"name": "Corpo", "children": [
                  {"name": "Camisa", "components": [{"type": "MeshRenderer", "material": "tecido"}]}]}]},
              {"name": "Manequim", "children": [{"name": "Camisa", "components": [{"type": "MeshRenderer", "material": "tecido"}]}]} ]
            """);
        // The shop's template comes from the game's own content, so the button wiring under test
        // is the real one.
        foreach (var f in Directory.GetFiles(Caminhos.ConteudoDoJogo + "/templates/zonas"))
            _conteudo.Escrever("templates/zonas/" + Path.GetFileName(f), File.ReadAllText(f));
        using var jogo = _conteudo.Jogo("Loja");
        jogo.Quadros();

        Assert.True(jogo.Componente<Button>("Loja/Painel/CamisaAzul").Click());

        // The expected colour is read from the shop, so its shade may change, but blue has to stay
        // at index 1 and red at index 0.
        var azul = jogo.Componente<LojaDeRoupas>("Loja").cores[1];
        Assert.Equal(azul, jogo.Componente<MeshRenderer>("Pessoa/Corpo/Camisa").EffectiveColor);
        // The mannequin uses the same "tecido" material, so it would turn blue as well if the
        // colour were written to the shared material.
        Assert.Equal(new Color(1, 1, 1), jogo.Componente<MeshRenderer>("Manequim/Camisa").EffectiveColor);
    }

    [Fact]
    public void The_shops_panel_dresses_the_shipped_on_foot_figure_chest_and_sleeves()
    {
        foreach (var pasta in new[] { "templates", "materials" })
            foreach (var f in Directory.GetFiles(Path.Combine(Caminhos.ConteudoDoJogo, pasta), "*.json", SearchOption.AllDirectories))
                _conteudo.Escrever(Path.GetRelativePath(Caminhos.ConteudoDoJogo, f), File.ReadAllText(f));
        _conteudo.Cena("Loja", """
            [ {"name": "Loja", "template": "zonas/LojaDeRoupas", "active": true},
              {"name": "Pessoa", "template": "personagem/Pedestre", "tag": "PERSON"} ]
            """);
        using var jogo = _conteudo.Jogo("Loja");
        jogo.Quadros();

        Assert.True(jogo.Componente<Button>("Loja/Painel/CamisaVermelha").Click());

        var vermelha = jogo.Componente<LojaDeRoupas>("Loja").cores[0];
        var pecas = jogo.Objeto("Pessoa").SelfAndDescendants().Where(o => o.Name is "Peito" or "Manga").ToList();
        // Counted first because Assert.All passes on an empty list, which a renamed part could
        // otherwise produce.
        Assert.Equal(3, pecas.Count);
        Assert.All(pecas, p => Assert.Equal(vermelha, p.GetComponent<MeshRenderer>()!.EffectiveColor));
    }

    [Fact]
    public void With_nobody_to_dress_or_a_colour_it_does_not_have_the_shop_says_so_and_changes_nothing()
    {
        _conteudo.Cena("Loja", """[ {"name": "Loja", "components": [{"type": "LojaDeRoupas", "cores": ["#FF0000"]}]} ]""");
        using var jogo = _conteudo.Jogo("Loja");
        var loja = jogo.Componente<LojaDeRoupas>("Loja");

        // Colour 0 exists but there is nobody to wear it; colour 3 lies beyond the list of one.
        loja.Vestir(0);
        loja.Vestir(3);

        Assert.Contains(jogo.Log.Entries, e => e.Message.Contains("no 'PERSON' character with a renderer named Camisa"));
        Assert.Contains(jogo.Log.Entries, e => e.Message.Contains("has no colour 3"));
    }
}
