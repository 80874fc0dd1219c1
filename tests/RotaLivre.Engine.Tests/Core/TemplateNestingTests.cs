/*
 * Writes templates that contain themselves, multiply or nest too deep, and checks that loading the
 * scene fails quickly with an error naming the place. Fan produces the JSON for many child
 * instances, and LoadFails loads "Main" and returns the exception for the test to inspect. One
 * problem can be reported once for each place that uses the template, so some tests apply Distinct
 * before counting.
 */
using System.Diagnostics;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Templates that contain themselves or fan out without end stop at once with the chain named.</summary>
public sealed class TemplateNestingTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Fan("A", 2) gives two objects named c0 and c1, separated by a comma and without brackets, so
    /// the caller places them inside an array.
    /// </summary>
    private static string Fan(string child, int copies) =>
        string.Join(", ", Enumerable.Range(0, copies).Select(i => $$"""{"template": "{{child}}", "name": "c{{i}}"}"""));

    private ContentException LoadFails()
    {
        // No scene name is given here, so the load happens inside Assert.Throws, where its
        // exception is caught.
        using var rt = _content.Runtime();
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneNow("Main"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        // A failed load must leave no objects behind in the runtime.
        Assert.Empty(rt.AllObjects);
        return e;
    }

    [Fact]
    public void A_template_that_fans_out_into_itself_names_the_cycle()
    {
        _content.Write("templates/A.template.json", $$"""{"name": "A", "children": [{{Fan("A", 10)}}]}""");
        _content.Scene("Main", """[ {"template": "A"} ]""");
        var e = LoadFails();
        Assert.Contains(e.Errors, x => x.Message.Contains("templates contain each other: A → A") && x.File.EndsWith("A.template.json"));
    }

    [Fact]
    public void A_cycle_through_other_templates_names_every_step()
    {
        _content.Write("templates/A.template.json", """{"name": "A", "children": [{"template": "B"}]}""");
        _content.Write("templates/B.template.json", """{"name": "B", "children": [{"template": "pasta/C"}, {"template": "pasta/C"}]}""");
        _content.Write("templates/pasta/C.template.json", """{"name": "C", "children": [{"template": "A"}]}""");
        _content.Scene("Main", """[ {"template": "A"} ]""");
        var e = LoadFails();
        // B holds pasta/C twice, so the same cycle can be met twice. Distinct folds equal errors
        // together.
        var error = Assert.Single(e.Errors.Distinct());
        Assert.Contains("A → B → pasta/C → A", error.Message);
        // The error belongs to the file that closes the cycle, at its reference back to A, not to
        // the scene or to A.
        Assert.EndsWith("C.template.json", error.File);
        Assert.Equal("$.children[0].template", error.JsonPath);
    }

    [Fact]
    public void Distinct_templates_that_multiply_stop_at_the_object_limit()
    {
        // Eight levels of ten copies each: a hundred million objects if nothing stopped it.
        for (var level = 1; level < 8; level++)
            _content.Write($"templates/N{level}.template.json", $$"""{"name": "N{{level}}", "children": [{{Fan($"N{level + 1}", 10)}}]}""");
        // N8 is a leaf and no template repeats along the chain, which at eight levels is also
        // within the depth limit of 16. Only the object count can stop this load.
        _content.Write("templates/N8.template.json", """{"name": "N8"}""");
        _content.Scene("Main", """[ {"template": "N1"} ]""");
        var e = LoadFails();
        Assert.Contains(e.Errors, x => x.Message.Contains($"more than {100_000} objects"));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_an_error_naming_the_chain()
    {
        for (var level = 1; level <= 20; level++)
            _content.Write($"templates/D{level}.template.json", $$"""{"name": "D{{level}}", "children": [{"template": "D{{level + 1}}"}]}""");
        // D21 ends the chain, so there is no cycle and depth alone is at fault. D17 is the first
        // level past 16, and the message names the chain that far.
        _content.Write("templates/D21.template.json", """{"name": "D21"}""");
        _content.Scene("Main", """[ {"template": "D1"} ]""");
        var e = LoadFails();
        Assert.Contains(e.Errors, x => x.Message.Contains("nest deeper than 16 levels: D1 → D2") && x.Message.Contains("→ D17"));
    }

    [Fact]
    public void A_template_used_many_times_is_read_once_and_its_problem_reported_each_place()
    {
        _content.Write("templates/Folha.template.json", """{"name": "Folha", "components": [{"type": "Fields", "numero": "x"}]}""");
        _content.Scene("Main", $$"""[ {"name": "R", "children": [{{Fan("Folha", 3)}}]} ]""");
        var e = LoadFails();
        // Each path starts at the template's own root, not at the scene object that uses it.
        Assert.All(e.Errors, x => Assert.Equal("$.components[0].numero", x.JsonPath));
        Assert.Single(e.Errors.Distinct());
    }
}
