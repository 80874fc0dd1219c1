/*
 * Compares a template instance from BuildTemplate with a tree built straight from the same
 * template's JSON, using the game's own content and components. FromJson makes the second tree
 * with an ObjectBuilder. CompareTrees walks both trees side by side and hands each writable public
 * field to Same. References into a tree count as equal when PathIn finds them at the same path
 * under their own root, since the two trees never share objects.
 */
using System.Collections;
using System.Reflection;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// A copy of a built template holds, in every field content can set, what a build from its JSON holds: the same
/// numbers, vectors, names and shared assets, and references that point at the same part of its own tree.
/// </summary>
public sealed class TemplateCopyTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions
    {
        ContentDirectory = ContentPaths.DefaultContentDirectory(),
        Seed = 1,
        Log = new DebugLog(null, echoToConsole: false),
        ComponentAssemblies = new[] { typeof(DataGame).Assembly },
        Setup = RotaLivreGame.Setup(),
    });

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData("veiculos/Sedan")]
    [InlineData("veiculos/Onibus")]
    [InlineData("veiculos/Picape")]
    [InlineData("veiculos/Furgao")]
    [InlineData("veiculos/Hatch")]
    public void A_copy_matches_a_build_from_the_json_field_by_field(string template)
    {
        // The first result is dropped: this call gets the template built, so that the next one
        // returns a copy.
        _runtime.Content.BuildTemplate(template);
        var copy = _runtime.Content.BuildTemplate(template);
        var built = FromJson(template);
        var compared = 0;
        CompareTrees(built, copy, built, copy, built.Name, ref compared);
        // Guards against a comparison that passes because it found hardly any fields to compare.
        Assert.True(compared > 100, $"only {compared} fields compared in {template}");
    }

    /// <summary>
    /// The roots stay the same through the recursion while a and b descend, because reference paths
    /// are always measured from the top. The path in where only serves the failure message.
    /// </summary>
    private static void CompareTrees(SceneObject a, SceneObject b, SceneObject rootA, SceneObject rootB, string where, ref int compared)
    {
        Assert.Equal(a.Name, b.Name);
        Assert.Equal((a.Tag, a.Layer, a.ActiveSelf), (b.Tag, b.Layer, b.ActiveSelf));
        Assert.Equal((a.Transform.LocalPosition, a.Transform.LocalRotation, a.Transform.LocalScale),
            (b.Transform.LocalPosition, b.Transform.LocalRotation, b.Transform.LocalScale));
        // Equal counts are asserted first, so indexing b with a's index stays in range.
        Assert.Equal(a.Components.Count, b.Components.Count);
        for (var i = 0; i < a.Components.Count; i++)
        {
            var (ca, cb) = (a.Components[i], b.Components[i]);
            Assert.Equal(ca.GetType(), cb.GetType());
            Assert.Equal(ca.Enabled, cb.Enabled);
            // Inherited public fields are included and readonly ones skipped. Properties are not
            // fields, which is why Enabled is compared separately above.
            foreach (var f in ca.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly))
            {
                var at = $"{where}/{ca.GetType().Name}.{f.Name}";
                Assert.True(Same(f.GetValue(ca), f.GetValue(cb), rootA, rootB), $"{at} differs: {Describe(f.GetValue(ca), rootA)} against {Describe(f.GetValue(cb), rootB)}");
                compared++;
            }
        }
        Assert.Equal(a.Children.Count, b.Children.Count);
        for (var i = 0; i < a.Children.Count; i++)
            CompareTrees(a.Children[i], b.Children[i], rootA, rootB, $"{where}/{a.Children[i].Name}", ref compared);
    }

    private static bool Same(object? a, object? b, SceneObject rootA, SceneObject rootB)
    {
        switch (a)
        {
            case null: return b is null;
            case SceneObject o: return b is SceneObject p && Equals(PathIn(o, rootA), PathIn(p, rootB));
            case Transform t: return b is Transform u && Equals(PathIn(t.Owner, rootA), PathIn(u.Owner, rootB));
            case Component c:
                // The referenced component's own fields are not entered, so components that refer
                // to each other cannot make the comparison run forever.
                return b is Component d && c.GetType() == d.GetType() && Equals(PathIn(c.Owner, rootA), PathIn(d.Owner, rootB));
            // Strings must be caught here, because the IEnumerable test further down would accept
            // any two of them. Assets are shared between trees, so Equals is enough.
            case string or Asset: return Equals(a, b);
            // Covers arrays too. Elements go back through Same in order, so a list of references
            // is compared by path.
            case IList list:
                if (b is not IList other || list.Count != other.Count) return false;
                for (var i = 0; i < list.Count; i++)
                    if (!Same(list[i], other[i], rootA, rootB)) return false;
                return true;
        }
        var type = a.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return Equals(a, b);
        // Plain objects (settings, curves): field by field; what content cannot set is not compared.
        if (b is null || b.GetType() != type || a is IEnumerable) return b is not null;
        // Nested fields go through Same again, so a reference inside a settings object is also
        // judged by its path.
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .All(f => Same(f.GetValue(a), f.GetValue(b), rootA, rootB));
    }

    private static string Describe(object? v, SceneObject root) => v switch
    {
        null => "null",
        Component c => $"{c.GetType().Name} at {PathIn(c.Owner, root)}",
        _ => v.ToString() ?? "?",
    };

    // A part of the tree by its path from the root; anything outside the tree by itself.
    private static object PathIn(SceneObject o, SceneObject root)
    {
        // Names are gathered from the part upwards and then reversed, giving "B/C" for C under B
        // under the root, and an empty string for the root itself. An object outside the tree is
        // returned as it is, so it matches only the same object on the other side.
        var names = new List<string>();
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == root) return string.Join("/", Enumerable.Reverse(names));
            names.Add(at.Name);
        }
        return o;
    }

    private SceneObject FromJson(string name)
    {
        var content = _runtime.Content;
        var file = content.TemplatePath(name);
        using var doc = ContentLibrary.Parse(file, content.TemplateText(name));
        SceneObject? root = null;
        // The lookup captures root, which stays null until BuildObject returns. Finish therefore
        // has to come after the assignment, or references looked up by path would find nothing.
        var builder = new ObjectBuilder(content, file, p => root is null ? null : p is "." or "" ? root : root.Find(p));
        root = builder.BuildObject(doc.RootElement, "$", null)!;
        builder.Finish();
        // The builder collects its errors instead of throwing them, so without this check a
        // half-built tree could be compared.
        Assert.Empty(builder.Context.Errors);
        return root;
    }
}
