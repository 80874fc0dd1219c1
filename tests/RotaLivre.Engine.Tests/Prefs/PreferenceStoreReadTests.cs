/*
 * Covers what the getters return when a key is missing or holds another kind of value. Numbers
 * convert between int and float, while strings and numbers never convert into each other and read
 * as zero or empty. Each test opens a store on a fresh folder, sets values and reads them back
 * from memory without saving.
 */
namespace RotaLivre.Engine.Tests.Prefs;

public sealed class PreferenceStoreReadTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingKeyReadsAsZeroOrEmptyAndIsNotCreatedByReading()
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);

        Assert.Equal(0, store.GetInt("roda7"));
        Assert.Equal(0f, store.GetFloat("roda7"));
        Assert.Equal("", store.GetString("roda7"));
        // Checked after the reads, since a getter that inserted its default would show up here and
        // in the dirty flag.
        Assert.False(store.HasKey("roda7"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// The first column only labels the case in the test's name. Out-of-range floats must clamp and
    /// NaN must give 0, results a plain unchecked C# cast does not promise. -2147483648f is exactly
    /// -2^31, so it is the lowest value still in range.
    /// </summary>
    public static TheoryData<string, float, int> FloatsReadAsInt => new()
    {
        { "positive truncates down", 2.9f, 2 },
        { "negative truncates toward zero", -2.9f, -2 },
        { "NaN", float.NaN, 0 },
        { "above range saturates", 1e20f, int.MaxValue },
        { "below range saturates", -1e20f, int.MinValue },
        { "infinity saturates", float.PositiveInfinity, int.MaxValue },
        { "exact int.MinValue", -2147483648f, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(FloatsReadAsInt))]
    public void FloatReadAsIntTruncates(string _, float stored, int expected)
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        store.SetFloat("Dinheiro", stored);

        Assert.Equal(expected, store.GetInt("Dinheiro"));
        Assert.Equal("", store.GetString("Dinheiro"));
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, halfway between the floats 16777216 and 16777218; the tie goes to the
    /// even mantissa, giving 16777216.
    /// </summary>
    [Theory]
    [InlineData(-5, -5f)]
    [InlineData(16777217, 16777216f)] // beyond 2^24 an int has no exact float
    public void IntReadAsFloatGivesNearestFloat(int stored, float expected)
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        store.SetInt("roda7", stored);

        Assert.Equal(expected, store.GetFloat("roda7"));
        Assert.Equal("", store.GetString("roda7"));
    }

    [Fact]
    public void StringReadAsNumberGivesZeroEvenWhenItLooksNumeric()
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        store.SetString("aviso", "12.5");

        Assert.Equal(0, store.GetInt("aviso"));
        Assert.Equal(0f, store.GetFloat("aviso"));
        Assert.Equal("12.5", store.GetString("aviso"));
    }

    [Fact]
    public void WritingAnotherKindReplacesTheValue()
    {
        var store = TestStores.Open(_folder.File("prefs.json"), _log);
        store.SetFloat("volume", 0.75f);
        // A key holds one value of one kind, so the earlier 0.75 must not survive behind the float
        // getter.
        store.SetString("volume", "alto");

        Assert.Equal("alto", store.GetString("volume"));
        Assert.Equal(0f, store.GetFloat("volume"));

        store.SetInt("volume", 3);
        Assert.Equal(3, store.GetInt("volume"));
        Assert.Equal("", store.GetString("volume"));
    }
}
