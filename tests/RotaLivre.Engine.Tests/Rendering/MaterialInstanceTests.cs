/*
 * Checks the difference between a material shared by several renderers and the private copy
 * OwnMaterial gives to one of them. The constructor writes one material and a scene where A and B
 * use it and C has just a colour. Each test starts its own runtime on that content, changes a
 * material, and reads the effect through EffectiveColor or the material's values.
 */
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public MaterialInstanceTests()
    {
        _content.Write("materials/lataria.material.json", """{"color": "#2050C0", "floats": {"_Brilho": 0.5}}""");
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "MeshRenderer", "material": "lataria"}]},
              {"name": "B", "components": [{"type": "MeshRenderer", "material": "lataria"}]},
              {"name": "C", "components": [{"type": "MeshRenderer", "color": "#FF0000"}]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Looks the renderer up afresh on each call, so it also works after a scene reload has
    /// replaced the objects.
    /// </summary>
    private static MeshRenderer R(Engine.Core.Runtime rt, string path) => rt.FindByPath(path)!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_change_of_the_shared_asset_shows_on_every_renderer_that_uses_it()
    {
        using var rt = _content.Runtime("Main");
        var (a, b) = (R(rt, "A"), R(rt, "B"));
        // The test rests on this: both renderers hold one instance, so a change through A is a
        // change for B.
        Assert.Same(a.material, b.material);
        a.material!.Color = Color.White;
        Assert.Equal(Color.White, b.EffectiveColor);
    }

    [Fact]
    public void An_own_material_starts_as_the_shared_one_and_changes_only_its_renderer()
    {
        using var rt = _content.Runtime("Main");
        var (a, b) = (R(rt, "A"), R(rt, "B"));
        var shared = a.material!;
        var own = a.OwnMaterial();
        Assert.NotSame(shared, own);
        // The copy is made on the first call and returned again by later ones, so changes to it
        // are not lost.
        Assert.Same(own, a.OwnMaterial());
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
        // Compared before any change, to show that the copy starts with the shared colour and
        // floats.
        Assert.Equal((shared.Color, 0.5f), (own.Color, own.GetFloat("_Brilho")));

        own.Color = Color.Black;
        own.SetFloat("_Brilho", 1f);
        Assert.Equal(Color.Black, a.EffectiveColor);
        Assert.Equal(shared.Color, b.EffectiveColor);
        // Still 0.5 after the copy was set to 1, so the copy does not share its float values with
        // the asset.
        Assert.Equal(0.5f, shared.GetFloat("_Brilho"));

        // A later change of the shared asset no longer reaches the renderer with its own copy.
        shared.Color = Color.White;
        Assert.Equal(Color.Black, a.EffectiveColor);
        Assert.Equal(Color.White, b.EffectiveColor);
    }

    [Fact]
    public void Putting_a_shared_material_back_drops_the_copy_and_a_renderer_without_one_copies_its_colour()
    {
        using var rt = _content.Runtime("Main");
        var a = R(rt, "A");
        var shared = a.material!;
        var first = a.OwnMaterial();
        // Assigning the shared material discards the copy; the next OwnMaterial call has to build
        // a new one instead of reviving the first.
        a.material = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.NotSame(first, a.OwnMaterial());

        var c = R(rt, "C");
        // C names no material, so its copy takes the renderer's own colour, #FF0000.
        Assert.Equal(new Color(1, 0, 0, 1), c.OwnMaterial().Color);
    }

    [Fact]
    public void Loading_the_scene_again_shows_the_asset_not_the_copy()
    {
        using var rt = _content.Runtime("Main");
        R(rt, "A").OwnMaterial().Color = Color.Black;
        rt.Scenes.LoadSceneNow("Main");
        rt.Frame(0.016f);
        // The renderer must be fetched again, as the earlier one belonged to the scene before the
        // reload.
        var again = R(rt, "A");
        Assert.False(again.HasOwnMaterial);
        // The file's #2050C0 split into bytes over 255, with alpha 1 because none is given. Black
        // here would mean the change had leaked from the copy into the asset.
        Assert.Equal(new Color(0x20 / 255f, 0x50 / 255f, 0xC0 / 255f, 1f), again.EffectiveColor);
    }
}
