/*
 * Checks how the default preferences path is derived from XDG_DATA_HOME and HOME, which each case
 * supplies through a lookup delegate.
 */
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Tests.Prefs;

public sealed class PreferencePathsTests
{
    /// <summary>
    /// Null, empty and relative XDG_DATA_HOME values must all fall back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/dados", "/home/ana", "/dados/rota-livre/prefs.json")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/rota-livre/prefs.json")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/rota-livre/prefs.json")]
    [InlineData("relativo/dados", "/home/ana", "/home/ana/.local/share/rota-livre/prefs.json")]
    public void DefaultPathFollowsXdgDataHome(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        string path = PreferencePaths.Default(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, path);
    }
}
