using RotaLivre.Engine.Audio;

namespace RotaLivre.Game.Tests;

/// <summary>The music loops are rendered on a worker while the garage loads: what plays is the same loop.</summary>
public sealed class MusicaEmSegundoPlanoTests
{
    public static TheoryData<string, MusicArrangement, uint> Musicas() => new()
    {
        { "synth/musica-garagem", MusicArrangements.Garage, 100 },
        { "synth/musica-som", MusicArrangements.SoundSystem, 128 },
    };

    [Theory]
    [MemberData(nameof(Musicas))]
    public void A_musica_feita_em_segundo_plano_e_a_mesma_amostra_por_amostra(string nome, MusicArrangement arranjo, uint semente)
    {
        var clip = RotaLivreGame.Setup().Sounds.Create(nome);
        var noLugar = MusicLoop.Render(arranjo, semente);
        Assert.Equal((noLugar.SampleRate, noLugar.Channels), (clip.SampleRate, clip.Channels));
        Assert.Equal(noLugar.Samples, clip.Samples);
    }
}
