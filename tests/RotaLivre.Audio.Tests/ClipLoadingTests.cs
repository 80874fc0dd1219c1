/*
 * Checks how sound files become clips, from raw WAV bytes up to names bound in a scene. The lower
 * tests hand built bytes to WavDecoder or a file to AudioAssets; the upper ones write files into
 * an AudioRig's content folder and go through its asset store, scene builder or validation check.
 * Failures are expected as ContentException, or as listed errors in validation, and the tests look
 * at the file, the place and the message of each error.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;

namespace RotaLivre.Audio.Tests;

public sealed class ClipLoadingTests
{
    /// <summary>
    /// Each row gives a label, the WAV format tag (1 is integer PCM, 3 is IEEE float), the bits per
    /// sample, the raw bytes and the expected samples. 8-bit data is unsigned around 128, so 255
    /// gives 127 / 128 and 64 gives -0.5. Wider integers are signed and little-endian: 00 80 is
    /// -32768, which gives -1, and FF FF FF is -1 / 8388608. In the float row NaN must become 0 and
    /// 9 must be clamped to 1.
    /// </summary>
    public static TheoryData<string, ushort, ushort, byte[], float[]> Encodings => new()
    {
        { "8-bit", 1, 8, new byte[] { 0, 128, 255, 64 }, new[] { -1f, 0f, 127 / 128f, -0.5f } },
        { "16-bit", 1, 16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F, 0x00, 0x40 }, new[] { -1f, 0f, 32767 / 32768f, 0.5f } },
        { "24-bit", 1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF, 0, 0, 0 }, new[] { -1f, 0.5f, -1 / 8388608f, 0f } },
        { "32-bit", 1, 32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0x40, 0, 0, 0, 0, 0, 0, 0, 0xC0 }, new[] { -1f, 0.5f, 0f, -0.5f } },
        { "float", 3, 32, FloatBytes(0.25f, -0.75f, float.NaN, 9f), new[] { 0.25f, -0.75f, 0f, 1f } },
    };

    private static byte[] FloatBytes(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WAV_samples_of_every_supported_encoding_decode_to_the_same_scale(string _, ushort format, ushort bits, byte[] data, float[] expected)
    {
        // The same data goes through both the plain and the extensible format header, and must
        // decode alike.
        foreach (var extensible in new[] { false, true })
        {
            var clip = WavDecoder.Decode("t.wav", WavBuilder.Build(format, 1, 22_050, bits, data, extensible));
            Assert.Equal(22_050, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            // Exact comparison works because the integer scales are powers of two, so these
            // quotients have no rounding error in a float.
            Assert.Equal(expected, clip.Samples);
        }
    }

    [Fact]
    public void A_stereo_WAV_keeps_its_channels_apart()
    {
        // Two interleaved frames of left then right: 0x4000 is 16384 / 32768 = 0.5 and 0xC000 is
        // -0.5, then 0x2000 and 0xE000 give 0.25 and -0.25.
        var data = new byte[] { 0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0xE0 };
        var clip = WavDecoder.Decode("t.wav", WavBuilder.Build(1, 2, 44_100, 16, data));
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(new[] { 0.5f, -0.5f }, new[] { clip.Sample(0, 0), clip.Sample(0, 1) });
        Assert.Equal(new[] { 0.25f, -0.25f }, new[] { clip.Sample(1, 0), clip.Sample(1, 1) });
    }

    [Fact]
    public void A_WAV_cut_short_in_its_data_plays_what_is_there()
    {
        var full = WavBuilder.Build(1, 1, 8_000, 16, new byte[] { 0, 0x40, 0, 0x40, 0, 0x40, 0, 0x40 });
        // The header still claims 8 data bytes but 5 remain: two whole samples and half of a
        // third, which must be dropped.
        var clip = WavDecoder.Decode("t.wav", full.AsSpan(0, full.Length - 3));
        Assert.Equal(new[] { 0.5f, 0.5f }, clip.Samples);
    }

    /// <summary>
    /// Each row pairs damaged bytes with a fragment of the expected message. Cutting the last 12
    /// bytes removes the 8-byte data chunk header along with its 4 bytes of sound. One byte of
    /// 16-bit mono is less than a 2-byte frame. In the last row FF 00 00 00 reads as a
    /// little-endian size of 255, with only two bytes behind it.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenWavs => new()
    {
        { "not RIFF", "OggS...................."u8.ToArray(), "not a WAV file" },
        { "data before format", WavBuilder.Build(1, 1, 8000, 16, new byte[4], dataFirst: true), "before the format chunk" },
        { "ADPCM", WavBuilder.Build(2, 1, 8000, 4, new byte[4]), "format 2 with 4 bits is not supported" },
        { "three channels", WavBuilder.Build(1, 3, 8000, 16, new byte[6]), "3 channels" },
        { "absurd rate", WavBuilder.Build(1, 1, 5, 16, new byte[4]), "sample rate 5 Hz" },
        { "no data chunk", WavBuilder.Build(1, 1, 8000, 16, new byte[4])[..^12], "no data chunk" },
        { "empty data", WavBuilder.Build(1, 1, 8000, 16, new byte[1]), "no whole sample frame" },
        { "short format chunk", [.. "RIFF\0\0\0\0WAVE"u8.ToArray(), .. WavBuilder.Chunk("fmt ", new byte[6])], "needs at least 16" },
        { "chunk past the end", [.. "RIFF\0\0\0\0WAVE"u8.ToArray(), .. "fmt "u8.ToArray(), 0xFF, 0, 0, 0, 1, 2], "claims 255 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void A_broken_WAV_is_refused_naming_the_file_the_place_and_the_fault(string _, byte[] bytes, string fault)
    {
        var e = Assert.Throws<ContentException>(() => WavDecoder.Decode("content/audio/porta.wav", bytes));
        var error = Assert.Single(e.Errors);
        Assert.Equal("content/audio/porta.wav", error.File);
        // Sound files have no JSON path, so that field carries the byte position of the fault.
        Assert.StartsWith("byte ", error.JsonPath);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void An_Ogg_Vorbis_file_decodes_with_its_rate_channels_and_pitch()
    {
        var clip = AudioAssets.LoadFile(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tono-440hz-estereo.ogg"));
        Assert.Equal(44_100, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(0.5f, clip.Length, 2);
        using var rig = new AudioRig();
        var source = rig.Source(clip, s => s.loop = true);
        source.Play();
        rig.Step(10);
        var spectrum = new float[1024];
        source.GetSpectrumData(spectrum, 1, FFTWindow.Hanning);
        // The 1,024 bins cover 0 to 24,000 Hz of the 48 kHz mix, 23.4375 Hz each. Playing the 44.1
        // kHz clip without converting its rate would raise the tone to about 479 Hz, bin 20, and
        // fail.
        Assert.InRange(Clips.Peak(spectrum), 18, 19); // 440 / 23.4375 = 18.8
    }

    [Fact]
    public void A_file_that_is_not_Ogg_Vorbis_is_refused_clearly()
    {
        using var content = new AudioRig();
        var file = Path.Combine(content.ContentDirectory, "ruido.ogg");
        // A fixed byte pattern starting 0, 37, 74, so the file never opens with the OggS mark and
        // is the same on each run.
        File.WriteAllBytes(file, Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray());
        var e = Assert.Throws<ContentException>(() => AudioAssets.LoadFile(file));
        Assert.Equal(file, e.Errors[0].File);
        Assert.Contains("Ogg Vorbis", e.Message);
    }

    [Fact]
    public void Clips_load_by_name_from_the_audio_folder_WAV_first_and_once()
    {
        using var rig = new AudioRig();
        Directory.CreateDirectory(Path.Combine(rig.ContentDirectory, "audio", "veiculos"));
        File.WriteAllBytes(Path.Combine(rig.ContentDirectory, "audio", "veiculos", "freio.wav"), WavBuilder.Build(1, 1, 8000, 16, new byte[] { 0, 0x40 }));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tono-440hz-estereo.ogg"), Path.Combine(rig.ContentDirectory, "audio", "tono.ogg"));
        var assets = rig.Runtime.Content.Assets;
        // The name is the path below the audio folder, with forward slashes and no extension; the
        // store finds the .wav or .ogg itself.
        var brake = assets.Get<AudioClip>("veiculos/freio");
        Assert.Equal(8_000, brake.SampleRate);
        // A second request must return the same instance, so a clip is shared by its users and not
        // decoded again.
        Assert.Same(brake, assets.Get<AudioClip>("veiculos/freio"));
        Assert.Equal(2, assets.Get<AudioClip>("tono").Channels);
    }

    /// <summary>
    /// A missing file, a path climbing out of the audio folder, and an unknown synthesised name.
    /// The last message must also list the names that do exist, which is why its fragment runs on
    /// into the known ones.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "nao-existe", "the file does not exist" },
        { "../segredo", "not a valid clip name" },
        { "synth/sirene", "there is no synthesised clip \"synth/sirene\" (known: synth/buzina" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void A_clip_name_that_names_nothing_is_refused_with_what_would_do(string name, string message)
    {
        using var rig = new AudioRig();
        var e = Assert.Throws<ContentException>(() => rig.Runtime.Content.Assets.Get<AudioClip>(name));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_scene_binds_clips_by_name_and_reports_a_missing_one_at_its_field()
    {
        using var rig = new AudioRig();
        // The rig's content already has a scenes folder, so only the files are written here. The
        // two scenes differ in whether their clip name leads to a sound.
        File.WriteAllText(Path.Combine(rig.ContentDirectory, "scenes", "Boa.scene.json"),
            """{"objects": [{"name": "Caminhao", "components": [{"type": "AudioSource", "clip": "synth/buzina", "playOnAwake": false, "category": "Effects"}]}]}""");
        File.WriteAllText(Path.Combine(rig.ContentDirectory, "scenes", "Ruim.scene.json"),
            """{"objects": [{"name": "Caminhao", "components": [{"type": "AudioSource", "clip": "buzina-velha"}]}]}""");
        var roots = rig.Runtime.Content.BuildScene("Boa");
        Assert.Equal(48_000, roots[0].GetComponent<AudioSource>()!.clip!.SampleRate);
        var e = Assert.Throws<ContentException>(() => rig.Runtime.Content.BuildScene("Ruim"));
        // The error must point at the scene that holds the bad reference and at its clip field,
        // not at the sound file that was looked for.
        Assert.EndsWith("Ruim.scene.json", e.Errors[0].File);
        Assert.Contains("clip", e.Errors[0].JsonPath);
        Assert.Contains("buzina-velha", e.Errors[0].Message);
    }

    [Fact]
    public void Content_validation_decodes_every_sound_file()
    {
        using var rig = new AudioRig();
        Directory.CreateDirectory(Path.Combine(rig.ContentDirectory, "audio"));
        File.WriteAllBytes(Path.Combine(rig.ContentDirectory, "audio", "boa.wav"), WavBuilder.Build(1, 1, 8000, 16, new byte[] { 0, 0x40 }));
        File.WriteAllBytes(Path.Combine(rig.ContentDirectory, "audio", "quebrada.wav"), new byte[] { 1, 2, 3 });
        File.WriteAllText(Path.Combine(rig.ContentDirectory, "audio", "LEIAME.txt"), "not a sound");
        // The text file must be skipped and the good WAV must pass, leaving one error for the
        // three-byte file, which is too short even for a RIFF header.
        var errors = new AudioFilesCheck().Check(rig.Runtime.Content).ToList();
        var error = Assert.Single(errors);
        Assert.EndsWith("quebrada.wav", error.File);
    }
}
