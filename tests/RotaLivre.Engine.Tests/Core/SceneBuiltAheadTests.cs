using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// A background load tells who listens (the window's renderer) which roots it built, before they switch in, so
/// their drawing can be prepared during the loading screen.
/// </summary>
public sealed class SceneBuiltAheadTests : IDisposable
{
    private readonly TestContent _content = new("Um", "Dois");

    public SceneBuiltAheadTests()
    {
        _content.Scene("Um", """[ {"name": "SoUm", "tag": "Cena"} ]""");
        _content.Scene("Dois", """[ {"name": "A", "tag": "Nova"}, {"name": "B", "tag": "Nova", "children": [{"name": "B1"}]} ]""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_background_load_hands_over_its_built_roots_frames_before_they_wake()
    {
        using var rt = _content.Runtime("Um");
        var heard = new List<(long Frame, string Scene, SceneObject[] Roots)>();
        rt.Scenes.BuiltAhead += (name, roots) =>
        {
            Assert.Equal("Dois", name);
            heard.Add((rt.Time.FrameCount, rt.Scenes.CurrentSceneName!, roots.ToArray()));
        };
        var op = rt.Scenes.LoadSceneAsync("Dois");
        long switched = -1;
        for (var i = 0; i < 20 && !op.IsDone; i++)
        {
            rt.Frame(1f / 60);
            if (op.IsDone) switched = rt.Time.FrameCount;
        }

        var (frame, scene, roots) = Assert.Single(heard);
        Assert.Equal(new[] { "A", "B" }, roots.Select(r => r.Name));
        // Still in the old scene when told, and the roots handed over are the very objects that then run.
        Assert.Equal("Um", scene);
        Assert.True(frame < switched, $"told in frame {frame}, switched in {switched}");
        Assert.Equal(roots.OrderBy(r => r.Name), rt.FindObjectsWithTag("Nova").OrderBy(o => o.Name));
    }

    [Fact]
    public void A_blocking_load_hands_over_nothing()
    {
        using var rt = _content.Runtime("Um");
        var heard = 0;
        rt.Scenes.BuiltAhead += (_, _) => heard++;
        rt.Scenes.LoadScene("Dois");
        rt.Frame(1f / 60);
        Assert.Equal("Dois", rt.Scenes.CurrentSceneName);
        Assert.Equal(0, heard);
    }
}
