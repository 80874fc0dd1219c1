/*
 * Opens preference stores on files that cannot be used and checks that the user's bytes survive.
 * Normally the bad file is renamed to a quarantine name built from the path, the clock stamp and a
 * counter if needed, one message is logged, and the store starts empty. If the file cannot be
 * moved, the store still works in memory but must refuse to write. Every test works in its own
 * temporary folder and reads reports from the shared ErrorLog.
 */
using System.Text;

namespace RotaLivre.Engine.Tests.Prefs;

public sealed class CorruptPreferenceFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// The stamp has to match the clock the test stores are opened with, or the tests look for a
    /// name that was never created.
    /// </summary>
    private string QuarantinePath => PrefsPath + ".corrupt-" + TestStores.NowStamp;

    /// <summary>
    /// Each row has a label, the file's bytes and a fragment the report must contain, usually the
    /// quoted name of the faulty entry. Two rows sit just outside a number's range: 2147483648 is
    /// int.MaxValue plus one, and 1e39 exceeds float.MaxValue, about 3.4e38. Raw strings do not
    /// process escapes, so the lone surrogate reaches the file as a JSON escape, not as a broken
    /// character.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A], "invalid JSON" },
        { "empty file", [], "invalid JSON" },
        { "truncated", Utf8("""{"format":1,"entries":{"Dinheiro":{"float":42."""), "invalid JSON" },
        { "invalid UTF-8 in a key", [.. Utf8("""{"format":1,"entries":{"""), 0x22, 0xC3, 0x28, 0x22, .. Utf8(""":{"int":1}}}""")], "Unicode" },
        { "format 2", Utf8("""{"format":2,"entries":{}}"""), "format 2" },
        { "format as text", Utf8("""{"format":"1","entries":{}}"""), "\"format\"" },
        { "no format", Utf8("""{"entries":{}}"""), "\"format\"" },
        { "no entries", Utf8("""{"format":1}"""), "\"entries\"" },
        { "entries as list", Utf8("""{"format":1,"entries":[]}"""), "\"entries\"" },
        { "top level list", Utf8("""[{"format":1,"entries":{}}]"""), "object" },
        { "unknown top level property", Utf8("""{"format":1,"entries":{},"extra":0}"""), "\"extra\"" },
        { "unknown value kind", Utf8("""{"format":1,"entries":{"roda7":{"double":1.5}}}"""), "\"roda7\"" },
        { "bare value", Utf8("""{"format":1,"entries":{"roda7":3}}"""), "\"roda7\"" },
        { "two kinds", Utf8("""{"format":1,"entries":{"roda7":{"int":1,"float":1}}}"""), "\"roda7\"" },
        { "no kind", Utf8("""{"format":1,"entries":{"roda7":{}}}"""), "\"roda7\"" },
        { "int with fraction", Utf8("""{"format":1,"entries":{"roda7":{"int":1.5}}}"""), "\"roda7\"" },
        { "int out of range", Utf8("""{"format":1,"entries":{"roda7":{"int":2147483648}}}"""), "\"roda7\"" },
        { "float overflow", Utf8("""{"format":1,"entries":{"Dinheiro":{"float":1e39}}}"""), "\"Dinheiro\"" },
        { "float as other text", Utf8("""{"format":1,"entries":{"Dinheiro":{"float":"muito"}}}"""), "\"Dinheiro\"" },
        { "string as number", Utf8("""{"format":1,"entries":{"aviso":{"string":5}}}"""), "\"aviso\"" },
        { "lone surrogate", Utf8("""{"format":1,"entries":{"aviso":{"string":"\uD800"}}}"""), "\"aviso\"" },
        { "duplicate key", Utf8("""{"format":1,"entries":{"roda7":{"int":1},"roda7":{"int":2}}}"""), "\"roda7\"" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideIntactAndReportedWithBothPaths(string _, byte[] content, string detail)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = TestStores.Open(PrefsPath, _log);

        Assert.False(File.Exists(PrefsPath));
        // The content is compared byte for byte, so the file must be moved, not parsed and written
        // again.
        Assert.Equal(content, File.ReadAllBytes(QuarantinePath));
        string message = Assert.Single(_log.Messages);
        Assert.Contains($"\"{PrefsPath}\"", message);
        Assert.Contains($"\"{QuarantinePath}\"", message);
        Assert.Contains(detail, message);
        // Some rows contain a readable roda7, such as the duplicate key, yet nothing is salvaged:
        // one fault rejects the whole file. The store is also not dirty, so opening alone leaves
        // nothing to save.
        Assert.False(store.HasKey("roda7"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void StoreStartsEmptyAndSavesFreshFileBesideTheQuarantinedOne()
    {
        byte[] garbage = Utf8("""{"format":1,"entries":{"Dinheiro":""");
        File.WriteAllBytes(PrefsPath, garbage);
        var store = TestStores.Open(PrefsPath, _log);

        store.SetFloat("Dinheiro", 5f);
        Assert.True(store.Save());

        Assert.Equal(5f, TestStores.Open(PrefsPath, _log).GetFloat("Dinheiro"));
        Assert.Equal(garbage, File.ReadAllBytes(QuarantinePath));
        // The reopened store writes to the same log, so a single message proves that the fresh
        // file was read without complaint.
        Assert.Single(_log.Messages);
    }

    [Fact]
    public void QuarantineNameGetsACounterWhenTaken()
    {
        // With the plain name and -2 both taken, the next free name is -3; the counter starts at
        // 2. Neither older quarantine file may be overwritten.
        File.WriteAllText(QuarantinePath, "antigo");
        File.WriteAllText(QuarantinePath + "-2", "mais antigo");
        File.WriteAllText(PrefsPath, "lixo");

        TestStores.Open(PrefsPath, _log);

        Assert.Equal("antigo", File.ReadAllText(QuarantinePath));
        Assert.Equal("mais antigo", File.ReadAllText(QuarantinePath + "-2"));
        Assert.Equal("lixo", File.ReadAllText(QuarantinePath + "-3"));
        Assert.Contains($"\"{QuarantinePath}-3\"", Assert.Single(_log.Messages));
    }

    [Fact]
    public void WhenTheFileCannotBeMovedAsideItIsNeverWrittenOver()
    {
        byte[] garbage = Utf8("não é json");
        File.WriteAllBytes(PrefsPath, garbage);
        // Only the move is replaced by one that throws; the other services stay as the tests
        // normally use them.
        var services = TestStores.Services with
        {
            MoveAside = (_, _) => throw new IOException("sistema de arquivos somente leitura"),
        };

        var store = TestStores.Open(PrefsPath, _log, services);
        Assert.Contains($"\"{PrefsPath}\"", Assert.Single(_log.Messages));
        Assert.Contains("somente leitura", _log.Messages[0]);

        // The change is offered for writing through Tick, Save and Flush in turn, and the file
        // must stay the same after all of them.
        store.SetFloat("Dinheiro", 1f);
        store.Tick(0);
        store.Tick(10);
        Assert.False(store.Save());
        Assert.False(store.Flush());

        Assert.Equal(garbage, File.ReadAllBytes(PrefsPath));
        // No temporary or quarantine file may be left beside it either.
        Assert.Equal(["prefs.json"], _folder.FileNames());
        // The value is still usable in memory, and the store stays dirty because it never reached
        // the disk.
        Assert.True(store.IsDirty);
        Assert.Equal(1f, store.GetFloat("Dinheiro"));
    }

    [Fact]
    public void UnreadablePathIsReportedAndLeftAlone()
    {
        // A folder where the file should be cannot be read, nor moved by a file move.
        Directory.CreateDirectory(PrefsPath);
        // A file inside the folder shows whether the folder was emptied or replaced.
        File.WriteAllText(Path.Combine(PrefsPath, "dentro.txt"), "intacto");

        var store = TestStores.Open(PrefsPath, _log);
        store.SetInt("roda7", 1);
        Assert.False(store.Flush());

        // Only the first message is checked, because the refused Flush may add its own.
        Assert.Contains($"\"{PrefsPath}\"", _log.Messages[0]);
        Assert.Equal("intacto", File.ReadAllText(Path.Combine(PrefsPath, "dentro.txt")));
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the files hold exactly the text given.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
