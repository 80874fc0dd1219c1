using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// References by path in a scene find what a walk from the roots by name finds, first match first, also under
/// a parent with many children (which is looked up through an index).
/// </summary>
public sealed class ReferencePathTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string?> Paths => new()
    {
        { "Rede/P7", "Rede/P7 first" },
        { "Rede/P39/Fim", "Rede/P39/Fim" },
        { "Rede/Pequena/Q1", "Rede/Pequena/Q1" },
        { "Rede", "Rede" },
        { "Rede/", "Rede" },
        { "Rede/.", "Rede" },
        { "Rede/Nada", null },
        { "Rede/P7/", null },
        { "Outra/P7", null },
    };

    [Theory, MemberData(nameof(Paths))]
    public void A_reference_by_path_finds_the_first_object_of_that_name_at_each_level(string path, string? expectedTag)
    {
        // 40 children (then a second P7, tagged apart), one with a child of its own, and a small group.
        var children = string.Join(", ", Enumerable.Range(0, 40).Select(i => i == 39
            ? """{"name": "P39", "children": [{"name": "Fim", "tag": "Rede/P39/Fim"}]}"""
            : $$"""{"name": "P{{i}}", "tag": "{{(i == 7 ? "Rede/P7 first" : "x")}}"}"""));
        _content.Scene("Main", $$$"""
            [ {"name": "Rede", "tag": "Rede", "children": [ {{{children}}}, {"name": "P7", "tag": "Rede/P7 second"},
                {"name": "Pequena", "children": [{"name": "Q1", "tag": "Rede/Pequena/Q1"}]} ]},
              {"name": "Leitor", "components": [{"type": "Fields", "alvo": {"ref": "{{{path}}}"}}]} ]
            """);
        if (expectedTag is null)
        {
            // Nothing there: the scene is refused, naming the field and the path.
            var e = Assert.Throws<Engine.Content.ContentException>(() => _content.Runtime("Main").Dispose());
            Assert.Contains($"$.objects[1].components[0].alvo: no object at path \"{path}\"", e.Message);
            return;
        }
        using var rt = _content.Runtime("Main");
        Assert.Equal(expectedTag, rt.Find("Leitor")!.GetComponent<Fields>()!.alvo?.Tag);
    }
}
