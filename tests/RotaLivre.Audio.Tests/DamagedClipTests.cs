/*
 * Feeds the sound loaders files with false lengths, header fields or kinds, and checks that each
 * is refused with a ContentException naming the file and the fault. Most tests start from a valid
 * WAV or Ogg, damage one spot, write it to a temporary folder and load it through AudioAssets; the
 * size-limit test also calls the decoders on streams. The last tests cover the content setting
 * that limits how many bytes a clip may decode to.
 */
using System.Buffers.Binary;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;

namespace RotaLivre.Audio.Tests;

/// <summary>Sound files whose headers lie: each is refused with its file before it can hang or exhaust memory.</summary>
public sealed class DamagedClipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with whatever the test wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rota-livre-damaged-clips", Guid.NewGuid().ToString("N"));

    public DamagedClipTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// Each row gives a page index, the granule position written into it and the expected fault.
    /// The upper bound is exclusive: 2^33 itself is out of range, while 2^33 - 1 passes the range
    /// check and is then stopped by the clip size limit. The value -1 has its own message.
    /// </summary>
    public static TheoryData<int, long, string> LyingOggPages => new()
    {
        { -1, -1, "gives no sample position (-1)" },
        { -1, 1L << 33, "outside 0 to 2^33" },
        { -1, long.MaxValue, "outside 0 to 2^33" },
        { -1, (1L << 33) - 1, "a clip may take at most" },
        { 1, 1L << 40, "outside 0 to 2^33" },
    };

    [Theory]
    [MemberData(nameof(LyingOggPages))]
    public void An_Ogg_whose_pages_claim_an_impossible_length_is_refused_not_decoded_for_ever(int page, long granule, string fault)
    {
        var file = Write("danificado.ogg", OggPages.WithGranule(OggPages.Fixture(), page, granule));
        var e = Assert.Throws<ContentException>(() => AudioAssets.LoadFile(file));
        Assert.Equal(file, Assert.Single(e.Errors).File);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void An_Ogg_cut_inside_a_page_or_with_junk_between_pages_is_refused_at_that_byte()
    {
        var ogg = OggPages.Fixture();
        var last = OggPages.Starts(ogg)[^1];
        var cut = Write("cortado.ogg", ogg[..(last + 40)]);
        // The reported place is the start of the incomplete page, not the point 40 bytes later
        // where the file ends.
        Assert.Equal($"byte {last}", Assert.Throws<ContentException>(() => AudioAssets.LoadFile(cut)).Errors[0].JsonPath);
        // Both halves around the four extra bytes are intact, so only the check that a page begins
        // right where the previous one ended can notice them.
        var junk = Write("lixo.ogg", [.. ogg[..last], .. "lixo"u8.ToArray(), .. ogg[last..]]);
        Assert.Contains("expected the next Ogg page", Assert.Throws<ContentException>(() => AudioAssets.LoadFile(junk)).Message);
    }

    /// <summary>
    /// Offsets are those of a WAV whose format chunk directly follows the 12-byte RIFF header:
    /// channels at 22, sample rate at 24, bits per sample at 34.
    /// </summary>
    public static TheoryData<string, int, long, string> LyingWavHeaders => new()
    {
        { "65,535 channels", 22, 65_535, "65535 channels" },
        { "no channels", 22, 0, "0 channels" },
        { "rate of 4 billion", 24, 0xFFFF_FFFF, "outside 1,000 to 384,000" },
        { "7 bits", 34, 7, "with 7 bits is not supported" },
    };

    [Theory]
    [MemberData(nameof(LyingWavHeaders))]
    public void A_WAV_header_is_checked_before_the_sound_is_read(string _, int offset, long value, string fault)
    {
        var wav = WavBuilder.Build(1, 1, 8000, 16, new byte[64]);
        var at = offset + 12; // WavBuilder puts a 12-byte LIST chunk before the format
        // Channels and bits are two-byte fields and the rate takes four; writing the wrong width
        // would damage the neighbouring field and could raise a different fault.
        if (offset == 22 || offset == 34) BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(at), (uint)value);
        var e = Assert.Throws<ContentException>(() => AudioAssets.LoadFile(Write("falso.wav", wav)));
        Assert.Contains(fault, e.Message);
        // The fault is placed at the start of the format chunk, 12 bytes of RIFF header plus 12 of
        // LIST, whichever field is wrong.
        Assert.Equal("byte 24", e.Errors[0].JsonPath);
    }

    [Fact]
    public void A_clip_decoding_past_the_size_limit_is_refused_and_one_within_it_loads()
    {
        var wav = WavBuilder.Build(1, 2, 8000, 16, new byte[4000]); // 1,000 frames: 8,000 bytes of floats
        using (var stream = new MemoryStream(wav))
        {
            // One byte under the needed 8,000 is refused and exactly 8,000 is accepted below, so
            // the limit is inclusive. Each attempt gets a fresh stream because decoding moves the
            // position.
            var e = Assert.Throws<ContentException>(() => WavDecoder.Decode("longo.wav", stream, maxDecodedBytes: 7_999));
            Assert.Contains("a clip may take at most", e.Message);
        }
        using (var stream = new MemoryStream(wav))
            Assert.Equal(2_000, WavDecoder.Decode("longo.wav", stream, maxDecodedBytes: 8_000).Samples.Length);
        using (var stream = new MemoryStream(OggPages.Fixture()))
            Assert.Throws<ContentException>(() => OggDecoder.Decode("tono.ogg", stream, maxDecodedBytes: 1_000));
    }

    [Fact]
    public void A_long_WAV_read_from_its_file_in_blocks_keeps_every_sample()
    {
        var pcm = new byte[300_000];
        // A ramp from -15,000 to 14,999 that repeats every 30,000 samples. The final sample has
        // index 149,999, whose remainder is 29,999, so it must come out as 14,999 / 32768.
        for (var i = 0; i < pcm.Length / 2; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)(i % 30_000 - 15_000));
        var clip = AudioAssets.LoadFile(Write("longo.wav", WavBuilder.Build(1, 2, 44_100, 16, pcm)));
        Assert.Equal(150_000, clip.Samples.Length);
        Assert.Equal(-15_000 / 32768f, clip.Samples[0]);
        Assert.Equal((149_999 % 30_000 - 15_000) / 32768f, clip.Samples[^1]);
    }

    [Fact]
    public void A_pipe_in_place_of_a_sound_file_is_refused_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(_folder, "cano.wav");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) mkfifo.WaitForExit();
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing does here. The loader must look at the kind of file first, or this test would
        // hang instead of failing.
        var e = Assert.Throws<ContentException>(() => AudioAssets.LoadFile(file));
        Assert.Contains("not a regular file", e.Message);
    }

    /// <summary>
    /// A value below the minimum, a number too large for a double, a misspelt key and a root that
    /// is not an object.
    /// </summary>
    public static TheoryData<string, string> ClipSizeSettings => new()
    {
        { """{"maxClipMiB": 0}""", "from 1 to 4096" },
        { """{"maxClipMiB": 1e400}""", "beyond the range of any number" },
        { """{"maxClipMB": 64}""", "unknown setting 'maxClipMB'" },
        { "[512]", "found an array" },
    };

    [Theory]
    [MemberData(nameof(ClipSizeSettings))]
    public void A_bad_clip_size_setting_is_a_content_error_of_its_file(string json, string message)
    {
        using var rig = new AudioRig();
        Directory.CreateDirectory(Path.Combine(rig.ContentDirectory, "settings"));
        File.WriteAllText(ClipSizeSetting.PathIn(rig.ContentDirectory), json);
        // CheckSettings returns its errors instead of throwing, and one bad setting must give
        // exactly one.
        var error = Assert.Single(rig.Runtime.Content.CheckSettings());
        Assert.Equal(ClipSizeSetting.PathIn(rig.ContentDirectory), error.File);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_content_folder_sets_how_large_a_clip_may_decode()
    {
        using var rig = new AudioRig();
        Directory.CreateDirectory(Path.Combine(rig.ContentDirectory, "audio"));
        Directory.CreateDirectory(Path.Combine(rig.ContentDirectory, "settings"));
        // 300,000 mono 16-bit frames decode to 1.2 MB of floats: over a 1 MiB limit.
        File.WriteAllBytes(Path.Combine(rig.ContentDirectory, "audio", "musica.wav"), WavBuilder.Build(1, 1, 44_100, 16, new byte[600_000]));
        File.WriteAllText(ClipSizeSetting.PathIn(rig.ContentDirectory), """{"maxClipMiB": 1}""");
        var e = Assert.Throws<ContentException>(() => rig.Runtime.Content.Assets.Get<AudioClip>("musica"));
        Assert.Contains("a clip may take at most 1 MiB", e.Message);
        File.WriteAllText(ClipSizeSetting.PathIn(rig.ContentDirectory), """{"maxClipMiB": 2}""");
        // The limit is read again from the rewritten settings and passed in directly: 300,000
        // floats take 1,200,000 bytes, which fits in 2 MiB (2,097,152) but not in 1 MiB
        // (1,048,576).
        Assert.Equal(300_000, AudioAssets.LoadFile(Path.Combine(rig.ContentDirectory, "audio", "musica.wav"), ClipSizeSetting.MaxClipBytes(rig.ContentDirectory)).Samples.Length);
    }
}
