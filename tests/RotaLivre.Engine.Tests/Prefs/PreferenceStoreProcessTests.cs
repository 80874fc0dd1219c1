namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>What one run of the game saves, the next run reads back, even after a crash mid-save.</summary>
public sealed class PreferenceStoreProcessTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    [Theory]
    [InlineData("0.1")]
    [InlineData("-0")]
    [InlineData("1E-45")]
    [InlineData("3.4028235E+38")]
    public void ValueWrittenByOneProcessIsReadByAnother(string value)
    {
        var written = PrefsProbe.Run("write", PrefsPath, "Dinheiro", value);
        Assert.True(written.ExitCode == 0, written.ToString());

        var read = PrefsProbe.Run("read", PrefsPath, "Dinheiro");

        Assert.True(read.ExitCode == 0, read.ToString());
        Assert.Equal(value, read.Output);
    }

    [Fact]
    public void CrashWhileSavingLeavesThePreviousFileIntact()
    {
        // The probe kills itself once it sees the temporary file growing; on a fast disk the save can still win
        // the race and finish first, so a kill that came too late is tried again rather than counted.
        byte[] before = Array.Empty<byte>();
        PrefsProbe.Result crashed = default!;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            File.Delete(PrefsPath + ".tmp");
            Assert.Equal(0, PrefsProbe.Run("write", PrefsPath, "Dinheiro", "42.5").ExitCode);
            before = File.ReadAllBytes(PrefsPath);
            crashed = PrefsProbe.Run("crash-mid-write", PrefsPath, "Dinheiro", "1000");
            if (crashed.ExitCode == PrefsProbe.KilledBySigkill && File.Exists(PrefsPath + ".tmp")) break;
        }

        Assert.True(crashed.ExitCode == PrefsProbe.KilledBySigkill, crashed.ToString());
        Assert.Equal("interrompendo no meio da gravação", crashed.Output);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".tmp"), "the crash should have left a partial temporary file");

        var read = PrefsProbe.Run("read", PrefsPath, "Dinheiro");
        Assert.True(read.ExitCode == 0, read.ToString());
        Assert.Equal("42.5", read.Output);
        Assert.False(File.Exists(PrefsPath + ".tmp"), "the next start should have removed the killed save's temporary file");

        Assert.Equal(0, PrefsProbe.Run("write", PrefsPath, "Dinheiro", "7").ExitCode);
        Assert.Equal("7", PrefsProbe.Run("read", PrefsPath, "Dinheiro").Output);
    }
}
