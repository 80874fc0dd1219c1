/*
 * Checks how a scene changes single fields of a template instance through "overrides", keyed by
 * object path, then component type, then field. The constructor writes the Painel template, with
 * plain values, lists, a nested object, a reference to its own root and an event that switches off
 * its Caixa. Tests place instances of it in "Main" and either read the built objects or catch the
 * ContentException. The last two tests use templates of their own to cover load checks.
 */
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Tests.Core;

public sealed class TemplateOverrideTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public TemplateOverrideTests() => _content.Write("templates/Painel.template.json", """
        {"name": "Painel", "components": [{"type": "Fields", "numero": 1, "texto": "raiz", "precos": [1, 2], "nomes": ["a"], "parte": {"nome": "roda", "peso": 3}}],
         "children": [
           {"name": "Nome", "components": [{"type": "Fields", "texto": "modelo", "alvo": {"ref": "."}}]},
           {"name": "Caixa", "children": [{"name": "Sim", "components": [{"type": "Fields",
              "aoClicar": [{"target": "Caixa", "call": "SetActive", "bool": false}]}]}]}
         ]}
        """);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void An_instance_changes_fields_of_its_root_and_of_its_parts_and_the_template_stays_as_written()
    {
        // References written in an override are looked up from the scene: "P1" and "Alvo" are
        // scene objects, whereas "." inside the template means the template's own root.
        _content.Scene("Main", """
            [ {"name": "Alvo"},
              {"template": "Painel", "name": "P1", "overrides": {
                 ".": {"Fields": {"texto": "primeiro", "precos": [9]}},
                 "Nome": {"Fields": {"texto": "Hatch"}},
                 "Caixa/Sim": {"Fields": {"enabled": false, "outro": {"ref": "P1"}, "alvo": {"ref": "Alvo"}}}}},
              {"template": "Painel", "name": "P2"} ]
            """);
        using var rt = _content.Runtime("Main");
        var p1 = rt.FindByPath("P1")!;
        var p2 = rt.FindByPath("P2")!;
        var raiz1 = p1.GetComponent<Fields>()!;
        // The override does not mention numero, so it keeps the template's 1.
        Assert.Equal(("primeiro", 1f), (raiz1.texto, raiz1.numero));
        // A list in an override replaces the whole list: [9] over [1, 2] gives one element, not 9
        // and 2.
        Assert.Equal(new[] { 9f }, raiz1.precos);
        Assert.Equal("Hatch", p1.Find("Nome")!.GetComponent<Fields>()!.texto);
        var sim1 = p1.Find("Caixa/Sim")!.GetComponent<Fields>()!;
        Assert.False(sim1.Enabled);
        // The reference names the object P1, but the field receives the Fields component found on
        // it.
        Assert.Same(raiz1, sim1.outro);
        Assert.Same(rt.FindByPath("Alvo"), sim1.alvo);

        // P2 is built from the same template after P1, so it would show P1's values if overrides
        // were written into the template itself.
        var raiz2 = p2.GetComponent<Fields>()!;
        Assert.Equal("raiz", raiz2.texto);
        Assert.Equal(new[] { 1f, 2f }, raiz2.precos);
        Assert.Equal("modelo", p2.Find("Nome")!.GetComponent<Fields>()!.texto);
        // The template's "." must lead to the root of this copy, not to that of P1 or of the
        // template.
        Assert.Same(p2, p2.Find("Nome")!.GetComponent<Fields>()!.alvo);
        Assert.True(p2.Find("Caixa/Sim")!.GetComponent<Fields>()!.Enabled);
    }

    [Fact]
    public void Copies_share_nothing_a_component_can_change()
    {
        _content.Scene("Main", """[ {"template": "Painel", "name": "P1"}, {"template": "Painel", "name": "P2"} ]""");
        using var rt = _content.Runtime("Main");
        var p1 = rt.FindByPath("P1")!;
        var p2 = rt.FindByPath("P2")!;
        var (f1, f2) = (p1.GetComponent<Fields>()!, p2.GetComponent<Fields>()!);
        // An array, a list and a nested object are the three kinds of value that copies could
        // share by reference. Each is changed on P1 and must stay as written on P2.
        f1.precos[0] = 50;
        f1.nomes.Add("b");
        f1.parte!.peso = 9;
        Assert.Equal((1f, 1, 3f), (f2.precos[0], f2.nomes.Count, f2.parte!.peso));
        // The event's target is a path inside the template, so P2's event must switch off P2's
        // Caixa and leave P1's on.
        p2.Find("Caixa/Sim")!.GetComponent<Fields>()!.aoClicar.Invoke(rt);
        Assert.True(p1.Find("Caixa")!.ActiveSelf);
        Assert.False(p2.Find("Caixa")!.ActiveSelf);
        // Spawned after the changes above, so its prices of 1 and 2 show that the edit to P1 did
        // not reach the template either.
        var spawned = rt.Instantiate("Painel", default, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { 1f, 2f }, spawned.GetComponent<Fields>()!.precos);
        Assert.Same(spawned, spawned.Find("Nome")!.GetComponent<Fields>()!.alvo);
    }

    /// <summary>
    /// Each row gives the overrides, the expected path and part of the message. The path goes only
    /// as deep as the faulty part: the whole block when it is not an object, the object's path when
    /// nothing is there, then the component type, then the field.
    /// </summary>
    [Theory]
    [InlineData("""{"Rodas/FL": {"Fields": {"texto": "x"}}}""", "$.objects[0].overrides['Rodas/FL']", "has no object at \"Rodas/FL\"")]
    [InlineData("""{"Nome": {"Campos": {"texto": "x"}}}""", "$.objects[0].overrides['Nome'].Campos", "no component type named \"Campos\"")]
    [InlineData("""{"Caixa": {"Fields": {"texto": "x"}}}""", "$.objects[0].overrides['Caixa'].Fields", "the object \"Caixa\" of the template has no Fields")]
    [InlineData("""{"Nome": {"Fields": {"txto": "x"}}}""", "$.objects[0].overrides['Nome'].Fields.txto", "Fields has no public field 'txto'")]
    [InlineData("""{"Nome": {"Fields": {"numero": "dez"}}}""", "$.objects[0].overrides['Nome'].Fields.numero", "expected a number")]
    [InlineData("""{"Nome": {"Fields": {"alvo": {"ref": "Nada"}}}}""", "$.objects[0].overrides['Nome'].Fields.alvo", "no object at path \"Nada\"")]
    [InlineData("""{"Nome": "Hatch"}""", "$.objects[0].overrides['Nome']", "expected an object of component types")]
    [InlineData("""[1]""", "$.objects[0].overrides", "expected an object of paths")]
    public void An_override_that_matches_nothing_names_the_place(string overrides, string jsonPath, string message)
    {
        _content.Scene("Main", $$"""[ {"template": "Painel", "name": "P1", "overrides": {{overrides}}} ]""");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        var error = Assert.Single(e.Errors);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(message, error.Message);
        // The error points to the scene, where the override is written, even though the object
        // comes from a template.
        Assert.EndsWith("Main.scene.json", error.File);
        Assert.Empty(rt.AllObjects);
    }

    [Fact]
    public void Overrides_belong_to_template_instances_only()
    {
        // Even an empty overrides block is an error on an object without a template.
        _content.Scene("Main", """[ {"name": "A", "overrides": {}} ]""");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.Equal("$.objects[0].overrides", Assert.Single(e.Errors).JsonPath);
    }

    [Fact]
    public void A_load_check_fails_the_file_with_the_field_path_and_runs_again_on_an_overridden_copy()
    {
        // This template passes its own check: alvo is set and one price meets the minimum of 1.
        _content.Write("templates/Ok.template.json", """
            {"name": "Ok", "components": [{"type": "Checked", "alvo": {"ref": "Filho"}, "precos": [1], "minimo": 1}], "children": [{"name": "Filho"}]}
            """);
        // A has no alvo and one price where it needs two, which gives two errors. B's override
        // empties a list that was valid, so its check must run again on the copy and gives the
        // third. C is unchanged and gives none.
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "Checked", "precos": [1], "minimo": 2}]},
              {"template": "Ok", "name": "B", "overrides": {".": {"Checked": {"precos": []}}}},
              {"template": "Ok", "name": "C"} ]
            """);
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.Equal(new[] { "$.objects[0].components[0].alvo", "$.objects[0].components[0].precos", "$.objects[1].overrides" },
            e.Errors.Select(x => x.JsonPath));
        // The JSON path stops at "overrides", so the message itself has to name the object and the
        // field.
        Assert.Contains("in \".\", Checked.precos: has 0 prices, needs 1", e.Errors[2].Message);
    }

    [Fact]
    public void A_broken_check_in_a_template_is_reported_in_the_template_file()
    {
        _content.Write("templates/Ruim.template.json", """{"name": "Ruim", "components": [{"type": "Checked"}]}""");
        _content.Scene("Main", """[ {"template": "Ruim"} ]""");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        var error = Assert.Single(e.Errors);
        // The fault lies in the template, so the error names its file, and the path starts at the
        // template's root without the scene's "objects[0]".
        Assert.EndsWith("Ruim.template.json", error.File);
        Assert.Equal("$.components[0].alvo", error.JsonPath);
    }
}
