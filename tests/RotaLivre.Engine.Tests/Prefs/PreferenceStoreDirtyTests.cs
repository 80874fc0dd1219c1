/*
 * Pins down when a write turns a store dirty: a new key or a changed value does, repeating the
 * stored value does not. Values count as equal when kind and bits match, which is stricter than
 * numeric equality. The theory saves between its two writes, so the flag it reads at the end comes
 * from the second write alone. The other tests start from an empty store and from one reloaded
 * from disk.
 */
namespace RotaLivre.Engine.Tests.Prefs;

public sealed class PreferenceStoreDirtyTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each member is one typed write that Apply makes to a single shared key, so any pair can be
    /// combined in the theory.
    /// </summary>
    public enum Write { Int0, Int1, Float0, FloatMinus0, Float1, FloatNaN, FloatOtherNaN, StringA, StringACopy, StringB, StringEmpty }

    private static void Apply(RotaLivre.Engine.Prefs.PreferenceStore store, Write write)
    {
        const string key = "chave";
        switch (write)
        {
            case Write.Int0: store.SetInt(key, 0); break;
            case Write.Int1: store.SetInt(key, 1); break;
            case Write.Float0: store.SetFloat(key, 0f); break;
            case Write.FloatMinus0: store.SetFloat(key, -0f); break;
            case Write.Float1: store.SetFloat(key, 1f); break;
            case Write.FloatNaN: store.SetFloat(key, float.NaN); break;
            // Also a NaN, but with the lowest payload bit set, so its bits differ from those of
            // float.NaN.
            case Write.FloatOtherNaN: store.SetFloat(key, BitConverter.Int32BitsToSingle(0x7FC00001)); break;
            case Write.StringA: store.SetString(key, "a"); break;
            // Builds a separate instance with the same text; a store comparing references instead
            // of contents would fail this case.
            case Write.StringACopy: store.SetString(key, new string('a', 1)); break;
            case Write.StringB: store.SetString(key, "b"); break;
            case Write.StringEmpty: store.SetString(key, ""); break;
        }
    }

    [Theory]
    [InlineData(Write.Int1, Write.Int1, false)]
    [InlineData(Write.Float1, Write.Float1, false)]
    [InlineData(Write.FloatNaN, Write.FloatNaN, false)]
    [InlineData(Write.StringA, Write.StringACopy, false)]
    [InlineData(Write.StringEmpty, Write.StringEmpty, false)]
    [InlineData(Write.Int0, Write.Int1, true)]
    [InlineData(Write.Float0, Write.FloatMinus0, true)] // equal as numbers, different bits
    [InlineData(Write.FloatNaN, Write.FloatOtherNaN, true)]
    [InlineData(Write.StringA, Write.StringB, true)]
    [InlineData(Write.Int0, Write.Float0, true)] // same number, another kind
    [InlineData(Write.Int0, Write.StringEmpty, true)]
    [InlineData(Write.StringEmpty, Write.Float0, true)]
    public void OnlyAChangedValueMarksTheStoreDirty(Write first, Write second, bool dirty)
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        Apply(store, first);
        // Holds even for 0 and "", because the first write adds the key.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        // Without a cleared flag here, the cases expecting false could not pass.
        Assert.False(store.IsDirty);

        Apply(store, second);

        Assert.Equal(dirty, store.IsDirty);
    }

    [Fact]
    public void AddingAKeyMarksTheStoreDirty()
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        Assert.False(store.IsDirty);

        // Zero is also what a missing key reads as, so the store has to notice the new key and not
        // just compare values.
        store.SetInt("roda7", 0);

        Assert.True(store.IsDirty);
        Assert.True(store.HasKey("roda7"));
    }

    [Fact]
    public void ValuesLoadedFromDiskCountAsUnchangedWhenWrittenAgain()
    {
        string path = _folder.File("prefs.json");
        var first = TestStores.Open(path, _log);
        first.SetFloat("Dinheiro", 0.1f);
        first.SetString("aviso", "Pneu furado!");
        first.SetInt("roda7", -3);
        Assert.True(first.Save());

        var reopened = TestStores.Open(path, _log);
        // 0.1f has no exact binary form, so this stays unchanged only if the saved text reads back
        // to the very same bits.
        reopened.SetFloat("Dinheiro", 0.1f);
        reopened.SetString("aviso", "Pneu furado!");
        reopened.SetInt("roda7", -3);

        Assert.False(reopened.IsDirty);
    }
}
