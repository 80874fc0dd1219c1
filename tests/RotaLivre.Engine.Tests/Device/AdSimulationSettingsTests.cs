/*
 * Follows the settings in settings/ads.json through three uses: read by a runtime, checked by the
 * content validator, and handed to the simulated ad network when a game session starts. Each test
 * writes its own version of the file into a content folder that holds an empty scene and is
 * disposed with the test.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Device;

public sealed class AdSimulationSettingsTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public AdSimulationSettingsTests() => _content.Scene("Main", "[]");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Without_a_file_the_defaults_hold_and_a_file_sets_what_it_names()
    {
        using (var rt = _content.Runtime())
            Assert.Equal(1f, rt.Content.Settings<AdSimulationSettings>().LoadSeconds);
        _content.Write("settings/ads.json", """{"comment": "slow", "loadSeconds": 4, "failureChance": 0.25, "inspectorFails": true}""");
        // A second runtime is built once the file exists. The file leaves out showSeconds, which
        // therefore keeps its default of 3.
        using var again = _content.Runtime();
        var s = again.Content.Settings<AdSimulationSettings>();
        Assert.Equal((4f, 0.25f, 3f, true), (s.LoadSeconds, s.FailureChance, s.ShowSeconds, s.InspectorFails));
    }

    [Theory]
    [InlineData("""{"failureChance": 1.5}""", "$.failureChance", "from 0 to 1")]
    [InlineData("""{"loadSeconds": "two"}""", "$.loadSeconds", "expected a number")]
    [InlineData("""{"inspectorFails": 1}""", "$.inspectorFails", "true or false")]
    [InlineData("""{"latency": 1}""", "$.latency", "no ad setting 'latency'")]
    [InlineData("""[1]""", "$", "expected an object")]
    public void Validate_names_the_file_and_the_setting_that_is_wrong(string json, string path, string message)
    {
        _content.Write("settings/ads.json", json);
        var errors = ContentValidator.Validate(_content.Directory, GameSetup.Standard());
        // Errors in other files are passed over, but ads.json must have exactly one.
        var error = Assert.Single(errors, e => e.File.EndsWith("ads.json"));
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_game_run_hands_the_settings_to_the_simulated_network()
    {
        _content.Write("settings/ads.json", """{"loadSeconds": 7, "failureChance": 1}""");
        var options = new LaunchOptions { ContentDirectory = _content.Directory, Scene = "Main", Headless = true,
            LogPath = Path.Combine(_content.Directory, "log.txt"), PreferencesPath = Path.Combine(_content.Directory, "prefs.json") };
        // Created without settings, so the 7 and 1 checked below can only have come from the file
        // through the session.
        var network = new SimulatedAdNetwork();
        using var device = new Engine.Device.SystemDeviceServices(network);
        using var session = GameSession.Start(options, GameSetup.Standard(), device);
        Assert.Equal((7f, 1f), (network.Settings.LoadSeconds, network.Settings.FailureChance));

        AdError? error = null;
        network.LoadRewarded("u", new AdRequest(), (_, e) => error = e);
        // At 60 frames a second, 7 s are 420 frames; the two extra allow for rounding in the
        // summed frame times. A failure chance of 1 makes the answer certain to be an error.
        for (var i = 0; i < 60 * 7 + 2; i++) session.Runtime.Frame(1f / 60f);
        Assert.NotNull(error);
    }
}
