/*
 * Writes broken or extreme content and checks that it ends as errors with a file and a place,
 * never as a crash, a hang or a flood of text. The constructor lays down a folder that validates
 * without errors, and each test then replaces or adds just the file it is about, so whatever
 * Validate lists comes from that change. Most tests go through the validator alone. Two run frames
 * instead, because they set extreme values by code after loading, where the physics has to guard
 * itself and write to the log.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Game;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Content files written to break the loader: each must end as content errors naming file and place.</summary>
public sealed class HostileContentTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    // The game's own checks want the code setting; everything else is what each test writes.
    public HostileContentTests() => _content.Scene("Main", """[ {"name": "A"} ]""").Write("settings/codigo.json", """{"Key": "ABC123"}""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The test assembly is named so that scenes can use Fields, and the game's so that its
    /// components and checks take part as they do for real content.
    /// </summary>
    private List<ContentError> Validate() =>
        ContentValidator.Validate(_content.Directory, new[] { typeof(TestContent).Assembly, GameAssembly.Assembly });

    /// <summary>
    /// Columns are the file, its text, the path expected and part of the message. The huge numbers
    /// hit different limits: 1e400 is beyond even a double, 1e39 fits a double but not a float
    /// (about 3.4e38), and 1e30 fits a float but is no usable scale. A lone surrogate is half of a
    /// character and cannot be decoded; when it sits in a property name, the path stops at the
    /// object that holds it.
    /// </summary>
    public static TheoryData<string, string, string, string> WrongKinds => new()
    {
        { "scenes/index.json", "42", "$", "found a number" },
        { "scenes/index.json", "[\"Main\"]", "$", "found an array" },
        { "settings/layers.json", "7", "$", "found a number" },
        { "settings/layers.json", "{\"layers\": {\"9\": 3}}", "$.layers.9", "found a number" },
        { "scenes/Main.scene.json", "\"Main\"", "$", "found a string" },
        { "materials/tinta.material.json", "[1, 2]", "$", "found an array" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"tag\": \"\\uDFFF\"} ]}", "$.objects[0].tag", "lone UTF-16 surrogate" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"a\\uD800b\"} ]}", "$.objects[0].name", "lone UTF-16 surrogate" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"\\uDC00\": 1} ]}", "$.objects[0]", "property name" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"scale\": 1e400} ]}", "$.objects[0].scale", "beyond the range of any number" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"scale\": 1e30} ]}", "$.objects[0].scale", "expected a scale from" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"scale\": [1, 1e30, 1]} ]}", "$.objects[0].scale", "expected 3 numbers from" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"position\": [0, 0, -1e39]} ]}", "$.objects[0].position", "expected 3 numbers from" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"components\": [{\"type\": \"Fields\", \"numero\": 1e39}]} ]}", "$.objects[0].components[0].numero", "a number from" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"components\": [{\"type\": \"Fields\", \"ponto\": [0, 1e39, 0]}]} ]}", "$.objects[0].components[0].ponto[1]", "a number from" },
        { "materials/tinta.material.json", "{\"floats\": {\"_Rotation\": 1e39}}", "$.floats._Rotation", "a number from" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"components\": [{\"type\": \"Fields\", \"texto\": null}]} ]}", "$.objects[0].components[0].texto", "expected a string, found null" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"A\", \"components\": [{\"type\": \"Fields\", \"parte\": {\"nome\": null}}]} ]}", "$.objects[0].components[0].parte.nome", "expected a string, found null" },
        { "materials/tinta.material.json", "{\"texture\": \"alvo/x-0x0\"}", "$.texture", "sides must be 1 to" },
        { "materials/tinta.material.json", "{\"texture\": \"proc/aro-999\"}", "$.texture", "no procedural texture" },
        { "scenes/Main.scene.json", "{\"objects\": [ {\"name\": \"Cam\", \"components\": [{\"type\": \"Camera\", \"targetTexture\": \"alvo/mapa-0x0\"}]} ]}", "$.objects[0].components[0].targetTexture", "sides must be 1 to" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_no_reader_can_use_is_a_content_error_naming_file_path_and_what_was_found(string file, string text, string jsonPath, string message)
    {
        _content.Write(file, text);
        var errors = Validate();
        // Only errors of the written file are counted, as a broken index or layer list may cause
        // others elsewhere. The table uses forward slashes, so they are turned into the platform's
        // separator first.
        var error = Assert.Single(errors, e => e.File.EndsWith(file.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal));
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_huge_bad_value_repeated_a_hundred_times_is_quoted_short_and_reported_once_with_its_count()
    {
        // Five million digits in one colour. Quoting the value in full even once would make the
        // message useless.
        _content.Write("materials/enorme.material.json", $$"""{"color": "#{{new string('F', 5_000_000)}}"}""");
        // All 105 boxes use the one broken material, so the same complaint could come up 105 times
        // in the scene.
        var objects = string.Join(", ", Enumerable.Range(0, 105).Select(i =>
            $$"""{"name": "Caixa{{i}}", "components": [{"type": "MeshRenderer", "mesh": "Box", "material": "enorme"}]}"""));
        _content.Scene("Main", $"[ {objects} ]");
        var errors = Validate();
        var inMaterial = Assert.Single(errors, e => e.File.EndsWith("enorme.material.json", StringComparison.Ordinal));
        Assert.Equal("$.color", inMaterial.JsonPath);
        // The material's own mistake is reported in its file; in the scene the repeated failures
        // are folded into one entry that says how often it happened.
        var inScene = Assert.Single(errors, e => e.File.EndsWith("Main.scene.json", StringComparison.Ordinal));
        Assert.Contains("105 times", inScene.Message);
        // Caps the text of all errors together, which holds only if the value is cut short and the
        // repeats are merged.
        Assert.InRange(errors.Sum(e => e.ToString().Length), 1, 4_000);
    }

    /// <summary>
    /// Names that are empty, look like paths or belong to textures must be judged as scene names
    /// all the same. Each is used in two places, an event's string argument and a component's
    /// field, so both have to be checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("/")]
    [InlineData("alvo/x-0x0")]
    [InlineData("proc/aro-999")]
    [InlineData("Nenhuma")]
    public void A_scene_name_that_loads_nothing_is_found_in_event_arguments_and_scene_fields(string name)
    {
        // Serialized so that the name arrives quoted and escaped, ready to be put into the JSON as
        // it is.
        var json = System.Text.Json.JsonSerializer.Serialize(name);
        _content.Scene("Main", $$"""
            [ {"name": "Menu", "components": [{"type": "Menu"}, {"type": "Button", "onClick": [{"target": "Menu", "component": "Menu", "call": "ChangeScene", "string": {{json}}}]}]},
              {"name": "Tela", "components": [{"type": "Loading2", "cenaACarregar": {{json}}}]} ]
            """);
        var errors = Validate();
        // Exactly two errors, in the order of the file: the button's call in the first object,
        // then the field in the second.
        Assert.Equal(2, errors.Count);
        Assert.Equal("$.objects[0].components[1].onClick[0].string", errors[0].JsonPath);
        Assert.Equal("$.objects[1].components[0].cenaACarregar", errors[1].JsonPath);
        Assert.All(errors, e => Assert.Contains("there is no scene", e.Message));
    }

    [Fact]
    public void Listed_scenes_and_scene_files_outside_the_list_are_valid_scene_names()
    {
        // Teste is not among the names given to TestContent, so it exists only as a scene file;
        // Main is listed. The event uses the first and the field the second, and neither may be
        // reported.
        _content.Scene("Teste", """[ {"name": "X"} ]""");
        _content.Scene("Main", """
            [ {"name": "Menu", "components": [{"type": "Menu"}, {"type": "Button", "onClick": [{"target": "Menu", "component": "Menu", "call": "ChangeScene", "string": "Teste"}]}]},
              {"name": "Tela", "components": [{"type": "Loading2", "cenaACarregar": "Main"}]} ]
            """);
        var errors = Validate();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The limits apply to the place in the world, parents included. In the third row neither scale
    /// passes a million, but 100,000 times 100,000 is 1e10; in the fourth, 900,000 plus 900,000
    /// puts the child 1,800,000 m away. Reach is reported at the collider, whereas a bad centre of
    /// mass is reported at its own field.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Chao", "components": [{"type": "BoxCollider", "size": [1e30, 1, 1]}]}""", "$.objects[0].components[0]")]
    [InlineData("""{"name": "Caixa", "components": [{"type": "BoxCollider", "center": [0, 2147483648, 0]}]}""", "$.objects[0].components[0]")]
    [InlineData("""{"name": "Pai", "scale": 100000, "children": [{"name": "Filho", "scale": 100000, "components": [{"type": "BoxCollider"}]}]}""", "$.objects[0].children[0].components[0]")]
    [InlineData("""{"name": "Longe", "position": [900000, 0, 0], "children": [{"name": "Mais", "position": [900000, 0, 0], "components": [{"type": "SphereCollider"}]}]}""", "$.objects[0].children[0].components[0]")]
    [InlineData("""{"name": "Carro", "components": [{"type": "Rigidbody", "centerOfMass": [1e30, 0, 0]}, {"type": "BoxCollider"}]}""", "$.objects[0].components[0].centerOfMass")]
    public void A_body_or_collider_reaching_beyond_the_world_is_a_content_error_at_its_component(string obj, string jsonPath)
    {
        _content.Scene("Main", $"[ {obj} ]");
        var error = Assert.Single(Validate());
        Assert.Equal(jsonPath, error.JsonPath);
        // Two wordings, for two limits: 1,000,000 m for how far a collider may reach and 1,000 m
        // for a centre of mass.
        Assert.Matches("reaches beyond 1,000,000 m|not within 1,000 m", error.Message);
    }

    [Fact]
    public void A_centre_of_mass_set_far_away_by_code_is_ignored_with_a_message_instead_of_breaking_the_physics()
    {
        _content.Scene("Main", """[ {"name": "Carro", "components": [{"type": "Rigidbody"}, {"type": "BoxCollider"}]} ]""");
        using var rt = _content.Runtime("Main");
        // Set after loading, so the content check never sees it and the physics meets the value
        // only when a frame runs.
        rt.FindByPath("Carro")!.GetComponent<Physics.Rigidbody>()!.centerOfMass = new System.Numerics.Vector3(1e30f);
        rt.Frame(1f / 60f);
        rt.Frame(1f / 60f);
        // Reaching this line already shows that the frames did not throw; the log must also tell
        // why the value had no effect.
        Assert.True(rt.Log.Contains(LogLevel.Error, "centre of mass"), string.Join("\n", rt.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_collider_scaled_beyond_the_world_at_run_time_is_left_out_of_the_physics_with_a_message()
    {
        _content.Scene("Main", """[ {"name": "Caixa", "components": [{"type": "BoxCollider"}]} ]""");
        using var rt = _content.Runtime("Main");
        // Lets the physics take in the box at its normal size first, so that the scale below
        // changes a collider already in use.
        rt.Frame(1f / 60f);
        rt.FindByPath("Caixa")!.Transform.LocalScale = new System.Numerics.Vector3(1e30f);
        rt.Frame(1f / 60f);
        rt.Frame(1f / 60f);
        Assert.True(rt.Log.Contains(LogLevel.Error, "left out of the physics"), string.Join("\n", rt.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_pipe_in_place_of_a_content_file_is_refused_without_waiting_for_a_writer()
    {
        // Relies on the mkfifo command, so the test does nothing on other systems.
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(_content.Directory, "scenes", "Main.scene.json");
        // mkfifo refuses a path that already exists, and the constructor has written a scene
        // there.
        File.Delete(file);
        // Waits for the command to end so that the pipe is in place before validation. Opening a
        // pipe to read normally blocks until someone opens it to write, and nobody does here, so a
        // loader that simply opened it would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) mkfifo.WaitForExit();
        var error = Assert.Single(Validate());
        Assert.Equal(file, error.File);
        Assert.Contains("not a regular file", error.Message);
    }
}
