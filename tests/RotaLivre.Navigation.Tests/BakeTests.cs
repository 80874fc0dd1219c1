/*
 * Runs the GPS bake and its check on small content folders. The bake turns the PointEdit children
 * of a GPS object into the numbered "points" of its component and corrects each child's "index";
 * the tests then read the file text or load it again through ContentLibrary. Scene and Template
 * are unbaked input, and Baked is a file whose nodes and points already agree. The failing cases
 * are made from these by text replacement, so a change to the constants' wording or spacing has to
 * be carried into the search strings.
 */
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Hosting;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

public sealed class BakeTests : IDisposable
{
    private readonly ContentFolder _content = new("Cidade");

    public void Dispose() => _content.Dispose();

    // Three nodes in a row, two-way; the first one's index is wrong and the second has none.
    private const string Scene = """
        {
          // A road for the bake to keep this comment around.
          "objects": [
            { "name": "Sol" },
            {
              "name": "GPS", "position": [5, 0, 0],
              "components": [ { "type": "GPS", "distanciadestino": 15 }, { "type": "RouteDrawer" } ],
              "children": [
                { "name": "P0", "components": [ { "type": "PointEdit", "position": [0, 0, 0], "neighbours": [{"ref": "GPS/P1"}], "index": 5 } ] },
                { "name": "P1", "components": [ { "type": "PointEdit", "position": [0, 0, 30], "neighbours": [{"ref": "GPS/P0"}, {"ref": "GPS/P2"}] } ] },
                { "name": "P2", "components": [ { "type": "PointEdit", "position": [0.5, 0, 60], "weight": 7, "neighbours": [{"ref": "GPS/P1"}], "index": 2 } ] },
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// A one-way pair: A leads to B, and B's empty list is accepted as a dead end. References start
    /// below the template's root here ("B"), while the scene writes them from its own root
    /// ("GPS/P1").
    /// </summary>
    private const string Template = """
        {
          "name": "GPS",
          "components": [ { "type": "GPS" } ],
          "children": [
            { "name": "A", "components": [ { "type": "PointEdit", "position": [0, 0, 0], "neighbours": [{"ref": "B"}] } ] },
            { "name": "B", "components": [ { "type": "PointEdit", "position": [10, 0, 0], "neighbours": [] } ] }
          ]
        }
        """;

    /// <summary>
    /// Collects the bake's report as text beside its exit code, which is 0 on success and 1 when
    /// the content is at fault.
    /// </summary>
    private static int Bake(string directory, out string output)
    {
        var writer = new StringWriter();
        var code = GpsBake.BakeContent(directory, writer);
        output = writer.ToString();
        return code;
    }

    /// <summary>
    /// A new library is built on each call, so the check reads the files as the last bake or write
    /// left them.
    /// </summary>
    private static List<ContentError> Check(string directory) =>
        new GpsBakeCheck().Check(new ContentLibrary(directory, RotaLivreGame.Setup().Content)).ToList();

    /// <summary>
    /// Searches the roots and their descendants for a GPS; First throws if there is none, so the
    /// result is not null.
    /// </summary>
    private GPS LoadedGps(string scene = "Cidade") =>
        new ContentLibrary(_content.Directory, RotaLivreGame.Setup().Content).BuildScene(scene)
            .SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<GPS>()).First(g => g is not null)!;

    [Fact]
    public void The_bake_stores_the_nodes_and_their_places_and_keeps_the_rest_of_the_file()
    {
        _content.Write("scenes/Cidade.scene.json", Scene).Write("templates/navegacao/GPS.template.json", Template);

        Assert.Equal(0, Bake(_content.Directory, out var output));

        var text = _content.Read("scenes/Cidade.scene.json");
        Assert.Contains("// A road for the bake to keep this comment around.", text);
        Assert.Contains("\"distanciadestino\": 15", text);
        var gps = LoadedGps();
        // P0 goes from 5 to 0, P1 gains a 1 and P2 already had its 2, hence the "2 index(es)
        // corrected" in the report.
        Assert.Equal(new[] { 0, 1, 2 }, gps.Owner.Children.Select(c => c.GetComponent<PointEdit>()!.index));
        // Points follow child order and references become numbers, so P1's links to P0 and P2 are
        // stored as 0 and 2. The GPS object's own position of (5, 0, 0) is not added to them, and
        // a node without a weight gets 0.
        Assert.Collection(gps.points,
            p => { Assert.Equal(new[] { 1 }, p.neighbours); Assert.Equal(Vector3.Zero, p.position); Assert.Equal(0, p.weight); },
            p => { Assert.Equal(new[] { 0, 2 }, p.neighbours); Assert.Equal(new Vector3(0, 0, 30), p.position); },
            p => { Assert.Equal(new[] { 1 }, p.neighbours); Assert.Equal(new Vector3(0.5f, 0, 60), p.position); Assert.Equal(7, p.weight); });
        var template = new ContentLibrary(_content.Directory, RotaLivreGame.Setup().Content).BuildTemplate("navegacao/GPS").GetComponent<GPS>()!;
        Assert.Equal(new[] { 1 }, template.points[0].neighbours);
        Assert.Contains("GPS 'GPS': 3 node(s) baked, 2 index(es) corrected", output);
        Assert.Empty(Check(_content.Directory));

        // A second bake finds nothing to do and leaves the files byte for byte.
        Assert.Equal(0, Bake(_content.Directory, out var again));
        Assert.Equal(text, _content.Read("scenes/Cidade.scene.json"));
        Assert.Contains("already up to date", again);
        Assert.Contains("0 file(s) rewritten", again);
    }

    /// <summary>
    /// Each row holds a fourth child for the GPS object, the path expected in the report and part
    /// of its message. The path has children[3] because P0 to P2 come first, and objects[1] because
    /// one object precedes the GPS.
    /// </summary>
    public static TheoryData<string, string, string> BrokenGraphs() => new()
    {
        {
            """{ "name": "Placa", "components": [] }""",
            "$.objects[1].children[3]", "'Placa' is a child of the GPS object but has no PointEdit"
        },
        {
            """{ "name": "P3", "components": [ { "type": "PointEdit", "neighbours": [{"ref": "Outro/Q"}] } ] }""",
            "$.objects[1].children[3].components[0]", "neighbours[0] is 'Outro/Q', which is not a node of this GPS"
        },
        {
            """{ "name": "P3", "components": [ { "type": "PointEdit", "neighbours": [null] } ] }""",
            "$.objects[1].children[3].components[0]", "node 'P3': neighbours[0] is empty"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_graph_that_cannot_be_baked_is_reported_with_its_file_and_node_and_nothing_is_written(string extraChild, string jsonPath, string message)
    {
        // The first replacement appends the child after P2. The second puts "Outro" with a real
        // node Q in the place of "Sol", so that "Outro/Q" exists but belongs to no GPS, and the
        // GPS stays at objects[1].
        var broken = Scene.Replace("""{"ref": "GPS/P1"}], "index": 2 } ] },""", $$"""{"ref": "GPS/P1"}], "index": 2 } ] }, {{extraChild}}""")
                          .Replace("""{ "name": "Sol" }""", """{ "name": "Outro", "children": [ { "name": "Q", "components": [ { "type": "PointEdit" } ] } ] }""");
        _content.Write("scenes/Cidade.scene.json", broken).Write("templates/navegacao/GPS.template.json", Template);

        Assert.Equal(1, Bake(_content.Directory, out var output));

        Assert.Contains($"{_content.PathOf("scenes/Cidade.scene.json")}: at {jsonPath}: GPS 'GPS': ", output);
        Assert.Contains(message, output);
        Assert.Contains("no file was changed", output);
        Assert.Equal(broken, _content.Read("scenes/Cidade.scene.json"));
        // The template has no fault of its own, yet it stays unbaked too: one bad graph holds back
        // every file.
        Assert.Equal(Template, _content.Read("templates/navegacao/GPS.template.json"));
    }

    [Fact]
    public void A_file_that_does_not_load_stops_the_whole_bake()
    {
        // The fault is in another scene, an unknown component type, and the sound city scene must
        // still be left as it was.
        _content.Write("scenes/Cidade.scene.json", Scene).Write("scenes/Quebrada.scene.json", """{"objects": [ { "name": "X", "components": [ {"type": "Nada"} ] } ]}""");
        Assert.Equal(1, Bake(_content.Directory, out var output));
        Assert.Contains("Quebrada.scene.json: at $.objects[0].components[0].type: there is no component type named \"Nada\"", output);
        Assert.Equal(Scene, _content.Read("scenes/Cidade.scene.json"));
    }

    [Fact]
    public void A_missing_content_folder_is_a_content_error()
    {
        // A missing folder has to come back as exit code 1 with a message, not as an exception
        // thrown out of the bake.
        Assert.Equal(1, Bake(Path.Combine(_content.Directory, "nao-existe"), out var output));
        Assert.Contains("does not exist", output);
    }

    private const string Baked = """
        {"objects": [ { "name": "GPS", "components": [ { "type": "GPS", "points": [
            {"neighbours": [1], "position": [0, 0, 0], "weight": 0},
            {"neighbours": [0], "position": [0, 0, 30], "weight": 0}
          ] } ],
          "children": [
            { "name": "P0", "components": [ { "type": "PointEdit", "position": [0, 0, 0], "neighbours": [{"ref": "GPS/P1"}], "index": 0 } ] },
            { "name": "P1", "components": [ { "type": "PointEdit", "position": [0, 0, 30], "neighbours": [{"ref": "GPS/P0"}], "index": 1 } ] }
          ] } ] }
        """;

    /// <summary>
    /// Each row gives the text to find, its replacement, and the expected path and message. The
    /// order of properties picks the target: "position" followed by "neighbours" occurs only in a
    /// PointEdit, so the first row moves P1 to 35 while its stored point stays at 30. In the
    /// second, node 4 does not exist in a graph of nodes 0 and 1.
    /// </summary>
    public static TheoryData<string, string, string, string> StaleBakes() => new()
    {
        { "\"position\": [0, 0, 30], \"neighbours\"", "\"position\": [0, 0, 35], \"neighbours\"", "$.objects[0].components[0].points[1]", "stored node 1 ('P1') no longer matches its PointEdit" },
        { "{\"neighbours\": [1], \"position\"", "{\"neighbours\": [4], \"position\"", "$.objects[0].components[0].points[0].neighbours[0]", "stored node 0 ('P0') leads to node 4, but the graph has nodes 0 to 1" },
        { "\"index\": 0", "\"index\": 3", "$.objects[0].children[0].components[0]", "node 'P0' has index 3 but is child 0 of the GPS object" },
        { "\"index\": 1 } ] }", "\"index\": 1 } ] }, { \"name\": \"P2\", \"components\": [ { \"type\": \"PointEdit\", \"index\": 2 } ] }", "$.objects[0].components[0].points", "the bake holds 2 node(s) but the GPS object has 3 road node(s)" },
    };

    [Theory]
    [MemberData(nameof(StaleBakes))]
    public void Validate_reports_a_bake_out_of_step_with_its_nodes_naming_the_file_and_node(string find, string replace, string jsonPath, string message)
    {
        _content.Write("scenes/Cidade.scene.json", Baked);
        // The unchanged file has to pass first, so that the errors below come from the
        // replacement.
        Assert.Empty(Check(_content.Directory));
        _content.Write("scenes/Cidade.scene.json", Baked.Replace(find, replace));

        // Other checks of the game may speak about other files of this bare folder; only the scene's errors count here.
        var errors = ContentValidator.Validate(_content.Directory, RotaLivreGame.Setup())
            .Where(e => e.File == _content.PathOf("scenes/Cidade.scene.json")).ToList();

        Assert.NotEmpty(errors);
        // One edit may cause several errors; one of them has to match both path and message.
        Assert.Contains(errors, e => e.JsonPath == jsonPath && e.Message.Contains(message));
    }

    [Fact]
    public void The_bake_inserts_an_index_and_points_the_file_did_not_have_in_a_file_of_crlf_lines()
    {
        // Removing the index leaves a trailing comma in each PointEdit, so the bake has to insert
        // a property after it.
        var text = Baked.Replace("\"index\": 1 ", "").Replace("\"index\": 0 ", "").Replace("\n", "\r\n");
        // Cuts from the comma before "points" through the bracket that closes its array; the + 1
        // skips that bracket and keeps the brace that closes the GPS component.
        text = text[..text.IndexOf(", \"points\"", StringComparison.Ordinal)] + text[(text.IndexOf("] } ],", StringComparison.Ordinal) + 1)..];
        _content.Write("scenes/Cidade.scene.json", text);
        Assert.Equal(0, Bake(_content.Directory, out _));

        var baked = _content.Read("scenes/Cidade.scene.json");
        Assert.DoesNotContain("\r\r", baked);
        // The two counts agree only if each line feed has a carriage return before it, so inserted
        // lines must use the file's own line ending.
        Assert.Equal(baked.Split('\n').Length, baked.Split("\r\n").Length);
        Assert.Empty(Check(_content.Directory));
        Assert.Equal(new[] { 0, 1 }, LoadedGps().Owner.Children.Select(c => c.GetComponent<PointEdit>()!.index));
    }
}
