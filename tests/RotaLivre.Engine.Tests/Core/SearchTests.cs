/*
 * Compares the runtime's searches with slow, plain scans that serve as the reference. The random
 * test alternates one change from Change with a full check by CompareWithScan, and runs a frame
 * now and then so that queued destructions take effect. The remaining tests use small hand-built
 * trees to pin down path syntax, allocation and renaming. They start from an empty scene, so the
 * only objects are those the tests create.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// Searches by type, tag, name and path against a plain scan of every object in creation order (what the game
/// relies on for "the first" one), after a long seeded run of adding, destroying, switching off, renaming,
/// retagging and moving objects and components.
/// </summary>
public sealed class SearchTests : IDisposable
{
    /// <summary>
    /// Carried by Marker and inherited by SubMarker, so a search by interface must return both
    /// kinds.
    /// </summary>
    private interface IMarked;
    // Asked for only once a run has built and destroyed many parts: its list is filled then.
    private interface IAskedLate;
    private class Marker : Component, IMarked;
    private sealed class SubMarker : Marker, IAskedLate;
    private sealed class Plain : Component;

    /// <summary>
    /// So few names make duplicates frequent, among siblings too, which puts the choice of the
    /// first match to the test.
    /// </summary>
    private static readonly string[] Names = { "A", "B", "Roda", "Painel" };
    private static readonly string[] Tags = { "Untagged", "Player", "DATA" };

    private readonly TestContent _content = new("Vazia");

    public SearchTests() => _content.Scene("Vazia", "[]");

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Searches_match_a_scan_of_every_object_after_random_changes(int seed)
    {
        using var rt = _content.Runtime("Vazia");
        var random = new Random(seed);
        var live = new List<SceneObject>();
        for (var step = 0; step < 600; step++)
        {
            Change(rt, random, live);
            // Between frames, objects passed to Destroy are still alive and must still be found,
            // so up to seven changes are compared before the queue is carried out.
            if (step % 7 == 0) rt.Frame(1f / 60);
            // Drops destroyed objects, including children that went with their parent, so that
            // Change never picks one of them.
            live.RemoveAll(o => o.IsDestroyed);
            CompareWithScan(rt, step);
        }
        var objects = rt.AllObjects.ToList();
        // This is the first search for IAskedLate in the run, so its result has to be right
        // without any earlier call having prepared it.
        Assert.Equal(Scan<IAskedLate>(objects, includeInactive: true), rt.FindObjectsOfType<IAskedLate>(includeInactive: true));
        Assert.Equal(Scan<IAskedLate>(objects, includeInactive: false), rt.FindObjectsOfType<IAskedLate>());
    }

    private static void Change(Runtime rt, Random random, List<SceneObject> live)
    {
        // Gives null while there are no live objects, which is why the cases below test the result
        // before using it.
        SceneObject? Any() => live.Count == 0 ? null : live[random.Next(live.Count)];
        // Draws 0 to 10: creation takes three of the eleven values and adding a part two, so that
        // the population can grow despite the destructions. The default case is reached by 10
        // alone.
        switch (random.Next(11))
        {
            case 0 or 1 or 2:
                var o = rt.CreateObject(Names[random.Next(Names.Length)], random.Next(2) == 0 ? Any() : null);
                live.Add(o);
                break;
            case 3 or 4:
                // Often on an older object: it must still come before components of newer objects.
                if (Any() is { } owner)
                    owner.AddComponent(random.Next(3) switch { 0 => new Marker(), 1 => new SubMarker(), _ => new Plain() });
                break;
            case 5:
                if (Any() is { } doomed)
                {
                    // Covers both ways out: queued until a frame runs, or gone before the next
                    // comparison.
                    if (random.Next(2) == 0) rt.Destroy(doomed);
                    else rt.DestroyImmediate(doomed);
                }
                break;
            case 6:
                if (Any() is { Components.Count: > 0 } withParts) rt.Destroy(withParts.Components[random.Next(withParts.Components.Count)]);
                break;
            case 7:
                if (Any() is { } toggled) toggled.SetActive(!toggled.ActiveSelf);
                break;
            case 8:
                if (Any() is { Components.Count: > 0 } c) c.Components[0].Enabled = !c.Components[0].Enabled;
                break;
            case 9:
                if (Any() is { } renamed)
                {
                    if (random.Next(2) == 0) renamed.Name = Names[random.Next(Names.Length)];
                    else renamed.Tag = Tags[random.Next(Tags.Length)];
                }
                break;
            default:
                // The check keeps the tree free of loops. If A holds B, moving A under B is
                // skipped, because the walk up from B reaches A. It applies even when the draw
                // would have moved the child to the root.
                if (Any() is { } child && Any() is { } parent && !IsSelfOrAncestor(child, parent)) child.SetParent(random.Next(3) == 0 ? null : parent);
                break;
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        // Starts at the object itself, so an object also counts as its own ancestor and cannot
        // become its own parent.
        for (var p = of; p is not null; p = p.Parent)
            if (p == candidate) return true;
        return false;
    }

    private static void CompareWithScan(Runtime rt, int step)
    {
        // The scans take the first match in this list, so the comparison depends on AllObjects
        // listing objects in creation order.
        var objects = rt.AllObjects.ToList();
        foreach (var includeInactive in new[] { false, true })
        {
            Assert.Equal(Scan<Marker>(objects, includeInactive), rt.FindObjectsOfType<Marker>(includeInactive));
            Assert.Equal(Scan<IMarked>(objects, includeInactive), rt.FindObjectsOfType<IMarked>(includeInactive));
            Assert.Equal(Scan<SubMarker>(objects, includeInactive), rt.FindObjectsOfType<SubMarker>(includeInactive));
            Assert.Equal(Scan<Marker>(objects, includeInactive).FirstOrDefault(), rt.FindObjectOfType<Marker>(includeInactive));
        }
        Assert.Equal(Scan<Plain>(objects, false), rt.ActiveComponentsOfType<Plain>().ToListOf());
        foreach (var tag in Tags)
        {
            var tagged = objects.Where(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy).ToList();
            Assert.Equal(tagged, rt.FindObjectsWithTag(tag));
            Assert.Equal(tagged.FirstOrDefault(), rt.FindWithTag(tag));
        }
        // A bare name matches at any depth, but only among active objects.
        foreach (var name in Names) Assert.True(objects.FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) == rt.Find(name), $"step {step}: Find(\"{name}\")");
        // Inactive objects count here, and Distinct is needed because siblings may share a name
        // and therefore a path.
        foreach (var path in objects.Where(o => !o.IsDestroyed).Select(o => o.Path).Distinct())
        {
            Assert.True(objects.FirstOrDefault(o => !o.IsDestroyed && o.Path == path) == rt.FindByPath(path), $"step {step}: FindByPath(\"{path}\")");
            // Find treats text without a slash as a name to look for at any depth, so only longer
            // paths can be compared with the scan by path.
            if (path.Contains('/'))
                Assert.True(objects.FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Path == path) == rt.Find(path), $"step {step}: Find(\"{path}\")");
        }
    }

    /// <summary>
    /// Orders parts by the creation of their owner, then by their place on it, not by when they
    /// were added. Without includeInactive, the owner must be active in the hierarchy and the part
    /// itself enabled.
    /// </summary>
    private static List<T> Scan<T>(List<SceneObject> objects, bool includeInactive) where T : class =>
        objects.Where(o => !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            .SelectMany(o => o.Components)
            .Where(c => c is T && !c.IsDestroyed && (includeInactive || c.Enabled))
            .Cast<T>().ToList();

    [Theory]
    [InlineData("Carro/Rodas/FL", "FL in Carro", "FL in Carro")]
    [InlineData("Rodas/FL", null, null)]                  // a path starts at a root
    [InlineData("FL", "FL in Carro", "the root FL")]      // a bare name is the first object so named; a bare path, a root
    [InlineData("Carro/Rodas/FL/", null, null)]
    [InlineData("Carro//FL", null, null)]
    [InlineData("/Carro/Rodas/FL", null, null)]
    [InlineData("Carro/Rodas", "Rodas in Carro", "Rodas in Carro")]
    [InlineData("Outro/Rodas/FL", "FL in Outro", "FL in Outro")]
    [InlineData("", null, null)]
    public void Find_by_path_follows_names_from_the_root(string path, string? byFind, string? byPath)
    {
        using var rt = _content.Runtime("Vazia");
        var named = new Dictionary<string, SceneObject>();
        foreach (var root in new[] { "Carro", "Outro" })
        {
            var r = rt.CreateObject(root);
            var rodas = rt.CreateObject("Rodas", r);
            named[$"Rodas in {root}"] = rodas;
            named[$"FL in {root}"] = rt.CreateObject("FL", rodas);
        }
        // Created last on purpose: Find("FL") must give the older FL in Carro, while
        // FindByPath("FL") must skip the nested ones and give this root.
        named["the root FL"] = rt.CreateObject("FL");
        Assert.Same(byFind is null ? null : named[byFind], rt.Find(path));
        Assert.Same(byPath is null ? null : named[byPath], rt.FindByPath(path));
    }

    [Theory]
    [InlineData("Rodas/FL", "FL")]
    [InlineData("Rodas", "Rodas")]
    [InlineData("Porta", "Porta")]
    [InlineData(".", "Carro")]
    [InlineData("", "Carro")]
    [InlineData("FL", null)]                 // a path is relative to the object, not a search below it
    [InlineData("Rodas/", null)]
    [InlineData("Rodas//FL", null)]
    [InlineData("/Rodas/FL", null)]
    [InlineData("Rodas/FL/Aro", null)]
    [InlineData("Rodas/F", null)]
    [InlineData("Rodas/FLL", null)]
    public void A_relative_path_finds_the_descendant_it_names_without_allocating(string path, string? expected)
    {
        using var rt = _content.Runtime("Vazia");
        var carro = rt.CreateObject("Carro");
        var rodas = rt.CreateObject("Rodas", carro);
        rt.CreateObject("Porta", carro);
        // A sibling that differs from FL only in its last letter, so comparing the length or the
        // first letter of a name is not enough.
        rt.CreateObject("FR", rodas);
        rt.CreateObject("FL", rodas);
        // A first call outside the measurement, so that one-time costs such as compiling the
        // method are not counted.
        carro.Find(path);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = carro.Find(path);
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void A_renamed_or_retagged_object_is_found_by_its_new_name_and_tag_only()
    {
        using var rt = _content.Runtime("Vazia");
        var o = rt.CreateObject("Velho");
        o.Tag = "Player";
        o.Name = "Novo";
        o.Tag = "DATA";
        // Both old and new values are searched, as an outdated lookup entry could fail either way:
        // by still giving the object under Velho or by missing it under Novo.
        Assert.Null(rt.Find("Velho"));
        Assert.Same(o, rt.Find("Novo"));
        Assert.Null(rt.FindWithTag("Player"));
        Assert.Same(o, rt.FindWithTag("DATA"));
    }
}

internal static class ComponentsOfTypeExtensions
{
    /// <summary>
    /// Copies the result into a list by enumerating it, so that Assert.Equal can compare it with
    /// the list from the scan.
    /// </summary>
    public static List<T> ToListOf<T>(this ComponentsOfType<T> components) where T : class
    {
        var list = new List<T>();
        foreach (var c in components) list.Add(c);
        return list;
    }
}
