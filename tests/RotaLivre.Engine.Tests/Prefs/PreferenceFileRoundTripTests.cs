/*
 * Checks that what a PreferenceStore saves is what a new store reads back from the same path. Most
 * tests go through SaveAndReopen, which fills one store, saves it and opens a second that can know
 * the values only from the file. Others pin the exact text layout, accept files formatted in other
 * ways, and cover what Save does with leftover temporary files, missing folders and symbolic
 * links.
 */
using System.Text;

namespace RotaLivre.Engine.Tests.Prefs;

public sealed class PreferenceFileRoundTripTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// Returns a second store on the same path. The log is checked after reopening, so a complaint
    /// from either open or from the save fails the test before any value is compared.
    /// </summary>
    private RotaLivre.Engine.Prefs.PreferenceStore SaveAndReopen(Action<RotaLivre.Engine.Prefs.PreferenceStore> fill)
    {
        var store = TestStores.Open(PrefsPath, _log);
        fill(store);
        Assert.True(store.Save());
        var reopened = TestStores.Open(PrefsPath, _log);
        Assert.Empty(_log.Messages);
        return reopened;
    }

    /// <summary>
    /// Covers values that lose information easily: the smallest subnormal, the sign of zero, and
    /// 2^24, beyond which a float cannot hold every integer. NaN and the infinities have no JSON
    /// number form, so they need another way into the file.
    /// </summary>
    public static TheoryData<string, float> TrickyFloats => new()
    {
        { "0.1", 0.1f },
        { "one third", 1f / 3f },
        { "epsilon", float.Epsilon },
        { "negative zero", -0f },
        { "zero", 0f },
        { "max", float.MaxValue },
        { "min", float.MinValue },
        { "2^24", 16777216f },
        { "smallest normal", 1.17549435E-38f },
        { "many digits", 123456.79f },
        { "negative", -42.5f },
        { "NaN", float.NaN },
        { "infinity", float.PositiveInfinity },
        { "negative infinity", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void FloatsSurviveBitForBit(string _, float value)
    {
        var reopened = SaveAndReopen(store => store.SetFloat("Dinheiro", value));

        // Bits are compared because 0f and -0f are equal as floats, so a lost sign would otherwise
        // go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("Dinheiro")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsSurvive(int value)
    {
        var reopened = SaveAndReopen(store => store.SetInt("roda7", value));

        Assert.Equal(value, reopened.GetInt("roda7"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Configuração de câmera")]
    [InlineData("aspas \" e barra \\ e /")]
    [InlineData("linha\nnova\ttab\r\0nulo")]
    [InlineData("emoji 🚗💨")]
    [InlineData("<script>&amp;</script>")]
    public void StringsAndKeysSurvive(string text)
    {
        var reopened = SaveAndReopen(store =>
        {
            // The text is stored both as a value and as a key, so escaping has to work on both
            // sides of an entry. A new case must not be the word aviso itself, or the second write
            // would replace the first.
            store.SetString("aviso", text);
            store.SetInt(text, 7);
        });

        Assert.Equal(text, reopened.GetString("aviso"));
        Assert.Equal(7, reopened.GetInt(text));
    }

    [Fact]
    public void TheLastKindWrittenIsTheOneSaved()
    {
        var reopened = SaveAndReopen(store =>
        {
            store.SetInt("volume", 3);
            store.SetString("volume", "alto");
        });

        Assert.Equal("alto", reopened.GetString("volume"));
        // A key holds one kind at a time: the string replaced the int, and asking for an int now
        // gives the default 0 instead of the old 3.
        Assert.Equal(0, reopened.GetInt("volume"));
    }

    [Fact]
    public void FileHasTheDocumentedLayoutWithKeysInOrdinalOrder()
    {
        var store = TestStores.Open(PrefsPath, _log);
        // Keys are set out of order on purpose. Ordinal order puts the capital D of Dinheiro
        // before the a of aviso, while a culture-aware sort would put aviso first.
        store.SetInt("roda7", 0);
        store.SetString("aviso", "");
        store.SetFloat("Dinheiro", 42.5f);
        store.SetFloat("ruído", float.NaN);
        store.SetFloat("teto", float.NegativeInfinity);
        Assert.True(store.Save());

        // The closing quotes set the indentation that is stripped, and no line break follows the
        // last brace, so the file must end there too. Line breaks inside the literal are those of
        // this source file, so converting its line endings changes the expected text. The
        // non-finite floats appear as strings under the float kind.
        const string expected = """
            {
              "format": 1,
              "entries": {
                "Dinheiro": {
                  "float": 42.5
                },
                "aviso": {
                  "string": ""
                },
                "roda7": {
                  "int": 0
                },
                "ruído": {
                  "float": "NaN"
                },
                "teto": {
                  "float": "-Infinity"
                }
              }
            }
            """;
        Assert.Equal(expected, File.ReadAllText(PrefsPath, Encoding.UTF8));
    }

    /// <summary>
    /// The second case starts with a byte order mark, mixes whitespace, changes the order of the
    /// keys and writes 42.5 as 4.25E1; both must load alike.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"entries":{"Dinheiro":{"float":42.5},"roda7":{"int":0},"aviso":{"string":""}}}""")]
    [InlineData("\uFEFF{ \"format\" : 1 ,\n\t\"entries\" : { \"roda7\":{\"int\":0}, \"Dinheiro\":{\"float\":4.25E1}, \"aviso\":{\"string\":\"\"} } }")]
    public void ReadsCompactIndentedAndHandEditedFiles(string content)
    {
        // The encoder adds no mark of its own, so only the case that spells one out has it in the
        // file.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = TestStores.Open(PrefsPath, _log);

        Assert.Empty(_log.Messages);
        Assert.Equal(42.5f, store.GetFloat("Dinheiro"));
        Assert.True(store.HasKey("roda7"));
        Assert.True(store.HasKey("aviso"));
        // A different layout is no reason to rewrite the file: the store is clean after loading.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void LeftoverTemporaryFileIsIgnoredAndReplacedBySave()
    {
        var first = TestStores.Open(PrefsPath, _log);
        first.SetFloat("Dinheiro", 10f);
        Assert.True(first.Save());
        // Imitates a save that was cut off halfway: the temporary file is incomplete and holds 99,
        // which must not be read in place of the saved 10.
        File.WriteAllText(PrefsPath + ".tmp", """{"format":1,"entries":{"Dinheiro":{"float":99""");

        var reopened = TestStores.Open(PrefsPath, _log);
        Assert.Equal(10f, reopened.GetFloat("Dinheiro"));

        reopened.SetFloat("Dinheiro", 20f);
        Assert.True(reopened.Save());

        Assert.Equal(20f, TestStores.Open(PrefsPath, _log).GetFloat("Dinheiro"));
        Assert.Empty(_log.Messages);
        // The second save must use up the leftover temporary file, not leave it or choose another
        // name beside it.
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void SaveCreatesMissingFolders()
    {
        // Neither dados nor rota-livre exists yet, so Save has to create both levels.
        string path = Path.Combine(_folder.Path, "dados", "rota-livre", "prefs.json");
        var store = TestStores.Open(path, _log);
        store.SetInt("roda7", 1);

        Assert.True(store.Save());

        Assert.Equal(1, TestStores.Open(path, _log).GetInt("roda7"));
    }

    [Fact]
    public void SaveThroughASymbolicLinkUpdatesTheTargetAndKeepsTheLink()
    {
        string target = Path.Combine(_folder.Path, "sincronizado", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, """{"format":1,"entries":{"roda7":{"int":1}}}""");
        // The preferences path is now a link to a file in another folder. A save that simply
        // renamed a new file over this path would replace the link and leave the target at 1.
        File.CreateSymbolicLink(PrefsPath, target);

        var store = TestStores.Open(PrefsPath, _log);
        Assert.Equal(1, store.GetInt("roda7"));
        store.SetInt("roda7", 2);
        Assert.True(store.Save());

        // The link must still point to the target, and opening the target directly must show the
        // new value.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(2, TestStores.Open(target, _log).GetInt("roda7"));
        Assert.Empty(_log.Messages);
    }
}
