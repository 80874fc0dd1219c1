using RotaLivre.Engine.Audio;

namespace RotaLivre.Game.Tests;

public sealed class SomGraveObjTests : IDisposable
{
    /// <summary>A fixed spectrum, counting how often it is read.</summary>
    private sealed class NiveisFixos(float[] bins) : ILeituraDeFrequencias
    {
        public int Leituras;

        public void Ler(AudioSource fonte, float[] espectro)
        {
            Leituras++;
            Array.Copy(bins, espectro, espectro.Length);
        }
    }

    private readonly Jogo _jogo = Jogo.Real();
    private readonly SomGraveObj _som;

    public SomGraveObjTests()
    {
        var caixa = _jogo.Runtime.CreateObject("Caixa");
        _som = caixa.AddComponent<SomGraveObj>();
        _som.speaker = _jogo.Runtime.CreateObject("Cone", caixa);
        _som.audiu = caixa.AddComponent<AudioSource>();
        _som.Preparar(48_000);
    }

    public void Dispose() => _jogo.Dispose();

    private static float[] Bins(params (int Bin, float Nivel)[] niveis)
    {
        var bins = new float[1024];
        foreach (var (bin, nivel) in niveis) bins[bin] = nivel;
        return bins;
    }

    private NiveisFixos Usar(float[] bins)
    {
        var fonte = new NiveisFixos(bins);
        _som.fonte = fonte;
        return fonte;
    }

    [Theory]
    [InlineData(48_000, 24_000f)]
    [InlineData(44_100, 22_050f)]
    [InlineData(22_051, 11_025f)]
    public void The_top_of_the_spectrum_is_half_the_output_rate_in_whole_hertz(int taxa, float topo)
    {
        _som.Preparar(taxa);
        Assert.Equal(topo, _som.FrequenciaMaxima);
    }

    // Bin 4 (93.75 to 117.19 Hz at 48 kHz) alone: band 30 (91-94 Hz) averages bins 3 and 4, band 31 (94-97 Hz)
    // measures bin 4 alone and no later band beats it.
    [Theory]
    [InlineData(30, 0f, 0f)]
    [InlineData(31, 92.5f, 0.4f)]
    [InlineData(32, 95.5f, 0.8f)]
    [InlineData(100, 95.5f, 0.8f)]
    public void Bin_4_alone_is_picked_by_band_30_at_half_level_then_by_band_31_at_full_level(int bandas, float freq, float volume)
    {
        Usar(Bins((4, 0.8f)));
        _som.samplesLength = bandas;
        _som.Varrer(2f);
        Assert.Equal(freq, _som.freq, 4);
        Assert.Equal(volume, _som.volume, 5);
        Assert.Equal(new System.Numerics.Vector3(0, 0, volume * 0.001f * MathF.Sin(2f * freq)), _som.speaker!.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_pick_is_weighted_by_the_crossover_at_the_previous_picks_centre()
    {
        // Bin 11 holds 257.8 to 281.3 Hz: band 85 (256-259 Hz) half covers it and is picked at full weight,
        // band 86 (259-262 Hz) beats it and takes the weight of 257.5 Hz, past the flat part of the curve.
        Usar(Bins((11, 1f)));
        _som.samplesLength = 87;
        _som.Varrer(0f);
        var t = (257.5f / 300f - 0.8f) / 0.2f;
        Assert.Equal(260.5f, _som.freq, 4);
        Assert.Equal(1f - 3f * t * t + 2f * t * t * t, _som.volume, 4);
        Assert.InRange(_som.volume, 0.79f, 0.80f);
    }

    [Fact]
    public void Of_two_equally_loud_bands_the_lower_keeps_the_pick()
    {
        Usar(Bins((5, 0.5f), (8, 0.5f)));
        _som.Varrer(1f);
        // Bin 5 starts at 117.19 Hz: band 38 (115-118 Hz) averages bins 4 and 5, band 39 (118-121 Hz) is bin 5 alone.
        Assert.Equal(119.5f, _som.freq, 4);
        Assert.Equal(0.5f, _som.volume, 5);
    }

    [Fact]
    public void Bands_below_20_hertz_measure_the_bin_that_holds_20_hertz()
    {
        Usar(Bins((0, 0.3f)));
        _som.samplesLength = 1;
        _som.Varrer(1f);
        Assert.Equal((2.5f, 0.3f), (_som.freq, _som.volume));
    }

    public static TheoryData<string> Calados => new() { "sem fonte", "silencio", "sem bandas" };

    [Theory, MemberData(nameof(Calados))]
    public void Without_sound_to_measure_nothing_is_picked_and_the_cone_rests(string caso)
    {
        Usar(caso == "silencio" ? new float[1024] : Bins((4, 1f)));
        if (caso == "sem fonte") _som.audiu = null;
        if (caso == "sem bandas") _som.samplesLength = 0;
        _som.speaker!.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        _som.Varrer(3f);
        Assert.Equal((0f, 0f), (_som.freq, _som.volume));
        Assert.Equal(System.Numerics.Vector3.Zero, _som.speaker.Transform.LocalPosition);
    }

    [Fact]
    public void The_spectrum_is_read_once_per_source_and_frame()
    {
        var fonte = Usar(Bins((4, 0.8f)));
        _som.Varrer(0f);
        _som.Varrer(0f);
        Assert.Equal(1, fonte.Leituras);
        _jogo.Runtime.Frame(1f / 60f);
        Assert.Equal(2, fonte.Leituras);
        // A source handed in within the frame is read afresh.
        _som.audiu = _som.Owner.AddComponent<AudioSource>();
        _som.Varrer(0f);
        Assert.Equal(3, fonte.Leituras);
    }
}
