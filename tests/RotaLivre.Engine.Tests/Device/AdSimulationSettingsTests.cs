using RotaLivre.Engine.Content;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Device;

public sealed class AdSimulationSettingsTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Without_a_file_the_defaults_hold_and_a_file_sets_what_it_names()
    {
        Assert.Equal(1f, AdSimulationSettings.Read(_content.Directory).LoadSeconds);
        _content.Write("settings/ads.json", """{"comment": "slow", "loadSeconds": 4, "failureChance": 0.25, "inspectorFails": true}""");
        var s = AdSimulationSettings.Read(_content.Directory);
        Assert.Equal((4f, 0.25f, 3f, true), (s.LoadSeconds, s.FailureChance, s.ShowSeconds, s.InspectorFails));
    }

    [Theory]
    [InlineData("""{"failureChance": 1.5}""", "$.failureChance", "from 0 to 1")]
    [InlineData("""{"loadSeconds": "two"}""", "$.loadSeconds", "expected a number")]
    [InlineData("""{"inspectorFails": 1}""", "$.inspectorFails", "true or false")]
    [InlineData("""{"latency": 1}""", "$.latency", "no ad setting 'latency'")]
    public void A_wrong_setting_is_an_error_naming_the_file_and_the_setting(string json, string path, string message)
    {
        _content.Write("settings/ads.json", json);
        var e = Assert.Throws<ContentException>(() => AdSimulationSettings.Read(_content.Directory));
        var error = Assert.Single(e.Errors);
        Assert.EndsWith("ads.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Validate_lists_the_problems_of_the_ad_settings()
    {
        _content.Scene("Main", "[]");
        _content.Write("settings/ads.json", """{"showSeconds": -1, "failureChance": 2}""");
        var errors = Engine.Hosting.ContentValidator.Validate(_content.Directory, Array.Empty<System.Reflection.Assembly>());
        Assert.Equal(new[] { "$.failureChance", "$.showSeconds" }, errors.Where(e => e.File.EndsWith("ads.json")).Select(e => e.JsonPath).Order());
    }
}
