/*
 * Checks how a quality settings file is read, both by ContentValidator and by a starting game.
 * Each test works in a temporary content folder that the constructor fills with the least valid
 * content and Dispose deletes; WriteLevels adds the quality file, and Setup tells the engine to
 * look for it. The faulty files are made by changing one detail of a valid level, so each should
 * give exactly one error. An absent file is allowed and falls back on a single level, but a broken
 * one stops the start.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>The quality levels come from a settings file the game names; a wrong file is caught with its JSON path.</summary>
public sealed class QualityFileTests : IDisposable
{
    /// <summary>
    /// The valid level that the other texts are made from. The replacements below search for its
    /// exact spelling and spacing, and one that finds nothing leaves the level valid, so change
    /// both together.
    /// </summary>
    private const string Level = """{"name": "Baixo", "renderScale": 0.75, "textures": "Bilinear", "maxPointLights": 2, "fog": true, "specular": false, "description": "d"}""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and none
    /// sees another's files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "rota-livre-quality", Guid.NewGuid().ToString("N"));

    public QualityFileTests()
    {
        // An index with one empty scene keeps the rest of the content valid, so the quality file
        // is the only source of errors.
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "index.json"), """{"scenes": ["Vazia"]}""");
        File.WriteAllText(Path.Combine(_content, "scenes", "Vazia.scene.json"), """{"objects": []}""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private static GameSetup Setup()
    {
        var setup = GameSetup.Standard();
        // The last argument supplies the table used when the file does not exist; it does not
        // cover a file that cannot be read.
        setup.Content.AddSettingsFile("settings/niveis.json", QualityTableFile.Read, () => QualityTable.Single);
        return setup;
    }

    private void WriteLevels(string text)
    {
        // The settings folder is made only here, so a test that skips this call runs without a
        // quality file.
        Directory.CreateDirectory(Path.Combine(_content, "settings"));
        File.WriteAllText(Path.Combine(_content, "settings", "niveis.json"), text);
    }

    private Runtime NewRuntime(GameSetup setup) => new(new RuntimeOptions
    {
        ContentDirectory = _content, Seed = 1, Log = new DebugLog(null, echoToConsole: false), Setup = setup,
    });

    /// <summary>
    /// Replaces everything from the field's colon to the next comma or closing brace:
    /// With("renderScale", "3") turns 0.75 into 3. It therefore suits only fields whose present
    /// value holds neither character. The new value is inserted as JSON, so a string must bring its
    /// own quotes.
    /// </summary>
    private static string With(string field, string value) =>
        System.Text.RegularExpressions.Regex.Replace(Level, $"\"{field}\": [^,}}]+", $"\"{field}\": {value}");

    /// <summary>
    /// Each row holds the file's text, the JSON path to report and a part of the message. In the $$
    /// strings a doubled brace inserts a value and a single one is plain JSON. The texture name "2"
    /// has a row because .NET's enum parsing accepts numbers written as text, which the reader must
    /// refuse.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{"default": 0}""", "$.levels", "at least one level" },
        { """{"default": 0, "levels": []}""", "$.levels", "at least one level" },
        { $$"""{"default": 1, "levels": [{{Level}}]}""", "$.default", "level 1 does not exist (0 to 0)" },
        { $$"""{"levels": [{{Level}}]}""", "$.default", "expected the number" },
        { $$"""{"default": 0, "levels": [{{Level}}], "padrao": 0}""", "$.padrao", "no setting 'padrao'" },
        { """{"default": 0, "levels": [3]}""", "$.levels[0]", "expected an object" },
        { $$"""{"default": 0, "levels": [{{Level.Replace(", \"fog\": true", "")}}]}""", "$.levels[0].fog", "missing" },
        { $$"""{"default": 0, "levels": [{{With("renderScale", "3")}}]}""", "$.levels[0].renderScale", "from 0.25 to 2" },
        { $$"""{"default": 0, "levels": [{{With("maxPointLights", "9")}}]}""", "$.levels[0].maxPointLights", "from 0 to 8" },
        { $$"""{"default": 0, "levels": [{{With("maxPointLights", "1.5")}}]}""", "$.levels[0].maxPointLights", "whole number" },
        { $$"""{"default": 0, "levels": [{{With("textures", "\"Quad\"")}}]}""", "$.levels[0].textures", "one of Point, Bilinear" },
        { $$"""{"default": 0, "levels": [{{With("textures", "\"2\"")}}]}""", "$.levels[0].textures", "one of Point, Bilinear" },
        { $$"""{"default": 0, "levels": [{{With("fog", "1")}}]}""", "$.levels[0].fog", "true or false" },
        { $$"""{"default": 0, "levels": [{{With("name", "\"\"")}}]}""", "$.levels[0].name", "not empty" },
        { $$"""{"default": 0, "levels": [{{Level.Replace("\"fog\": true", "\"fog\": true, \"neblina\": true")}}]}""", "$.levels[0].neblina", "no field 'neblina'" },
        { $$"""{"default": 0, "levels": [{{Level.Replace("\"fog\": true", "\"fog\": true, \"details\": \"sombras\"")}}]}""", "$.levels[0].details", "a list of the names" },
        { $$"""{"default": 0, "levels": [{{Level.Replace("\"fog\": true", "\"fog\": true, \"details\": [\"sombras\", 2]")}}]}""", "$.levels[0].details[1]", "the name of an extra" },
        { $$"""{"default": 0, "levels": [{{Level.Replace("\"fog\": true", "\"fog\": true, \"details\": [\" \"]")}}]}""", "$.levels[0].details[0]", "the name of an extra" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_wrong_quality_file_is_reported_by_validate_with_its_path(string text, string jsonPath, string message)
    {
        WriteLevels(text);
        var errors = ContentValidator.Validate(_content, Setup());
        // Exactly one error is allowed, so a fault must not set off others, such as a wrong
        // default reported on top of an empty list.
        var error = Assert.Single(errors);
        Assert.EndsWith("niveis.json", error.File);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_runtime_starts_at_the_files_default_and_keeps_within_its_levels()
    {
        // The second level differs from the first in name and scale, so the checks below can tell
        // which one is in force.
        WriteLevels($$"""{"default": 1, "levels": [{{Level}}, {{With("name", "\"Alto\"").Replace("0.75", "1")}}]}""");
        using var runtime = NewRuntime(Setup());
        var quality = runtime.System<QualitySettings>();

        Assert.Equal(new[] { "Baixo", "Alto" }, quality.Levels.Select(l => l.Name));
        Assert.Equal((1, 1f), (quality.Level, quality.Current.RenderScale));
        // Only levels 0 and 1 exist, so 5 comes down to 1.
        quality.SetQualityLevel(5);
        Assert.Equal(1, quality.Level);
        quality.SetQualityLevel(0);
        // Compares the other fields with the text of the first level, so a field that is read but
        // not passed on is found.
        Assert.Equal((0, 0.75f, TextureQuality.Bilinear, 2, true, false), (quality.Level, quality.Current.RenderScale, quality.Current.Textures,
            quality.Current.MaxPointLights, quality.Current.Fog, quality.Current.Specular));
    }

    [Fact]
    public void A_level_shows_exactly_the_extras_it_lists_and_a_level_without_the_list_shows_none()
    {
        // The first level has no details field at all, which is valid and means no extras.
        WriteLevels($$"""{"default": 0, "levels": [{{Level}}, {{Level.Replace("\"fog\": true", "\"fog\": true, \"details\": [\"sombras\", \"reflexos\"]")}}]}""");
        using var runtime = NewRuntime(Setup());
        var quality = runtime.System<QualitySettings>();

        Assert.False(quality.Current.Shows("sombras"));
        quality.SetQualityLevel(1);
        Assert.True(quality.Current.Shows("sombras"));
        Assert.True(quality.Current.Shows("reflexos"));
        Assert.False(quality.Current.Shows("Sombras")); // names are matched exactly, as the game's components give them
        Assert.False(quality.Current.Shows("neblina"));
    }

    [Fact]
    public void Without_a_quality_file_there_is_one_plain_level_and_a_broken_one_stops_the_start()
    {
        // The block disposes this runtime before the broken file is written for the second half.
        using (var runtime = NewRuntime(Setup()))
        {
            // Assert.Same shows that the fallback table itself is in use, not levels read from
            // somewhere else.
            Assert.Same(QualityTable.Single.Levels[0], runtime.System<QualitySettings>().Current);
            Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("niveis.json does not exist"));
        }

        // The text breaks off inside the list, so it is not even valid JSON.
        WriteLevels("""{"default": 0, "levels": [""");
        var options = new LaunchOptions { ContentDirectory = _content, Headless = true, LogPath = Path.Combine(_content, "log.txt"),
            PreferencesPath = Path.Combine(_content, "prefs.json") };
        // The start must throw here and not fall back on the single level, which would hide the
        // mistake in the file.
        var e = Assert.Throws<ContentException>(() => GameSession.Start(options, Setup(), new Engine.Device.FakeDeviceServices()));
        Assert.Contains("niveis.json", e.Message);
    }
}
