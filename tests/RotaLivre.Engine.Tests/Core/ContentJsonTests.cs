/*
 * Builds scenes from hand-written text to pin down what the content reader tolerates: comments,
 * trailing commas and nesting up to ContentJson.MaxDepth. Each row is written as the scene file
 * and then either builds or fails with an error that names the file.
 */
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Every content file is read with the same leniency and the same nesting limit.</summary>
public sealed class ContentJsonTests
{
    /// <summary>
    /// One level fewer than asked for, because the object around the value is a level itself:
    /// Nested(3) gives [[]], and with the outer braces the depth is 3.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth - 1) + new string(']', depth - 1);

    /// <summary>
    /// The last column is a word the error must contain, or null when the scene has to build. The
    /// two nesting rows sit on either side of the limit.
    /// </summary>
    public static TheoryData<string, string, string?> Scenes => new()
    {
        { "comments and trailing commas", "{ /* the designer's note */ \"objects\": [ {\"name\": \"A\"}, ], }", null },
        { "nesting at the limit", $"{{\"comment\": {Nested(ContentJson.MaxDepth)}, \"objects\": []}}", null },
        { "nesting past the limit", $"{{\"comment\": {Nested(ContentJson.MaxDepth + 1)}, \"objects\": []}}", "depth" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_file_is_read_with_the_shared_options(string _, string sceneText, string? problem)
    {
        using var content = new TestContent("Cena").Write("scenes/Cena.scene.json", sceneText);
        using var runtime = content.Runtime();
        if (problem is null)
        {
            Assert.NotNull(runtime.Content.BuildScene("Cena"));
            return;
        }
        var e = Assert.Throws<ContentException>(() => runtime.Content.BuildScene("Cena"));
        Assert.Contains("Cena.scene.json", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
