/*
 * Loads scene and template files through a real runtime and checks both what they become and how
 * their faults are reported. Each test writes its files first, then creates the runtime; naming
 * the scene there loads it at once, while the error tests leave it out and call LoadSceneNow
 * themselves to catch the exception. Most of them bind JSON to the Fields component, whose members
 * cover the kinds of value under test. Errors are judged by file, JSON path and message, since
 * that is what lets a content author find the mistake.
 */
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Tests.Core;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Every_kind_of_field_binds_from_the_scene_file()
    {
        // The references in A point to B and B/C, which come later in the file, so they can only
        // be bound once the objects of the scene exist.
        _content.Scene("Main", """
            [ {"name": "A", "tag": "Alvo", "layer": "Rota", "position": [1, 2, 3], "rotation": [0, 90, 0],
               "components": [{"type": "Fields", "numero": 2.5, "inteiro": 7, "ligado": true, "texto": "Olá", "modo": "Rapido",
                 "ponto": [1, 0, -1], "cor": "#FF000080", "precos": [0, 1500.5], "nomes": ["a", "b"],
                 "alvo": {"ref": "B/C"}, "outro": {"ref": "B"}, "parte": {"nome": "roda", "peso": 3},
                 "aoClicar": [{"target": "A", "component": "Fields", "call": "Contar"},
                              {"target": "A", "component": "Fields", "call": "Somar", "int": 10},
                              {"target": "B/C", "call": "SetActive", "bool": false}]}]},
              {"name": "B", "components": [{"type": "Fields"}], "children": [{"name": "C"}]} ]
            """);
        // Gives layer 9 the name that the scene uses for A. It has to be written before the
        // runtime loads the scene, or "Rota" would mean nothing.
        _content.Write("settings/layers.json", """{"layers": {"9": "Rota"}}""");
        using var rt = _content.Runtime("Main");
        var a = rt.FindWithTag("Alvo")!;
        var f = a.GetComponent<Fields>()!;
        Assert.Equal(9, a.Layer);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 3);
        Assert.Equal((2.5f, 7, true, "Olá", Modo.Rapido), (f.numero, f.inteiro, f.ligado, f.texto, f.modo));
        Assert.Equal(new Vector3(1, 0, -1), f.ponto);
        // Colours are red, green, blue, then alpha: the last pair, 80 in hexadecimal, is 128 of
        // 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), f.cor);
        Assert.Equal(new[] { 0f, 1500.5f }, f.precos);
        Assert.Equal(new[] { "a", "b" }, f.nomes);
        Assert.Same(rt.FindByPath("B/C"), f.alvo);
        Assert.Same(rt.FindByPath("B")!.GetComponent<Fields>(), f.outro);
        Assert.Equal(("roda", 3f), (f.parte!.nome, f.parte.peso));
        // The three calls run from one Invoke: Contar adds 1 and Somar adds 10, giving 11. The
        // third names no component, so SetActive goes to the object itself and turns B/C off.
        f.aoClicar.Invoke(rt);
        Assert.Equal(11, f.cliques);
        Assert.False(rt.FindByPath("B/C")!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds one mistake, the JSON path where it must be reported and part of the message.
    /// Paths go down to the array element or event entry at fault, as in precos[1]. The missing
    /// template is the exception: its error belongs to the template's own file, so the path is just
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "numero": "dez"}]} ]""", "$.objects[0].components[0].numero", "expected a number, found the string \"dez\"")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "inteiro": 1.5}]} ]""", "$.objects[0].components[0].inteiro", "expected a whole number")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "modo": "Medio"}]} ]""", "$.objects[0].components[0].modo", "one of Lento, Rapido")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "precos": [1, "x"]}]} ]""", "$.objects[0].components[0].precos[1]", "expected a number")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "alvo": {"ref": "Nada"}}]} ]""", "$.objects[0].components[0].alvo", "no object at path \"Nada\"")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "outro": {"ref": "A/B"}}], "children": [{"name": "B"}]} ]""", "$.objects[0].components[0].outro", "has no Fields")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "numro": 1}]} ]""", "$.objects[0].components[0].numro", "no public field 'numro'")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Campos"}]} ]""", "$.objects[0].components[0].type", "no component type named \"Campos\"")]
    [InlineData("""[ {"name": "A", "components": [{"type": "Fields", "aoClicar": [{"target": "A", "component": "Fields", "call": "Voar"}]}]} ]""", "$.objects[0].components[0].aoClicar[0].call", "no public operation 'Voar'")]
    [InlineData("""[ {"name": "A", "layer": 40} ]""", "$.objects[0].layer", "from 0 to 31")]
    [InlineData("""[ {"name": "A", "posicao": [0, 0, 0]} ]""", "$.objects[0].posicao", "no setting 'posicao'")]
    [InlineData("""[ {"name": "A", "template": "Falta"} ]""", "$", "does not exist")]
    public void A_bad_value_names_the_file_the_place_and_what_was_expected(string objects, string jsonPath, string message)
    {
        _content.Scene("Main", objects);
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        // Exactly one error is allowed, so a single bad value must not set off further complaints.
        var error = Assert.Single(e.Errors);
        Assert.Contains(message, error.Message);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.EndsWith(jsonPath == "$" ? "Falta.template.json" : "Main.scene.json", error.File);
        // A failed load leaves no half-built objects in the runtime.
        Assert.Empty(rt.AllObjects);
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line()
    {
        _content.Write("scenes/Main.scene.json", "{\n  \"objects\": [\n    {\"name\": \"A\",,}\n  ]\n}");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.Contains("line 3", e.Message);
        Assert.Contains("Main.scene.json", e.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // Two bad fields in one component and a layer below 0 in another object make three errors.
        // The reader therefore has to go on after a bad value, both within a component and on to
        // the next object.
        _content.Scene("Main", """[ {"name": "A", "components": [{"type": "Fields", "numero": "x", "inteiro": "y"}]}, {"name": "B", "layer": -1} ]""");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.Equal(3, e.Errors.Count);
    }

    [Fact]
    public void Templates_instantiate_fresh_copies_with_references_inside_the_copy()
    {
        // The reference is written relative to the template's root, so it names the child without
        // "Carro/" and still works when a copy is renamed.
        _content.Write("templates/carros/Carro.template.json", """
            {"name": "Carro", "tag": "AI", "components": [{"type": "Fields", "alvo": {"ref": "Roda"}}], "children": [{"name": "Roda"}]}
            """);
        // The scene entry overrides name and position, and keeps the tag, components and children
        // of the template.
        _content.Scene("Main", """[ {"template": "carros/Carro", "name": "Meu", "position": [5, 0, 0]} ]""");
        using var rt = _content.Runtime("Main");
        var placed = rt.FindByPath("Meu")!;
        Assert.Equal(new Vector3(5, 0, 0), placed.Transform.Position);
        var spawned = rt.Instantiate("carros/Carro", new Vector3(0, 0, 9), Quaternion.Identity);
        // Both copies have a child called Roda, so each reference is compared with the child of
        // its own copy. A link to the template or to the other car would fail here.
        Assert.Same(spawned.Find("Roda"), spawned.GetComponent<Fields>()!.alvo);
        Assert.Same(placed.Find("Roda"), placed.GetComponent<Fields>()!.alvo);
        // One car placed by the scene and one spawned by code, both with the tag that only the
        // template sets.
        Assert.Equal(2, rt.FindObjectsWithTag("AI").Length);
    }

    [Fact]
    public void Template_names_cannot_leave_the_content_folder()
    {
        // A name that climbs out of the templates folder must be refused as a name, not reported
        // as a file that does not exist.
        _content.Scene("Main", """[ {"template": "../../etc/passwd"} ]""");
        using var rt = _content.Runtime();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.Contains("not a valid template name", e.Message);
    }
}
