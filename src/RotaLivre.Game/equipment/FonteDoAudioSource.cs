using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The spectrum as the audio platform computes it from what the source actually played.</summary>
internal sealed class FonteDoAudioSource : ILeituraDeFrequencias
{
    public static readonly FonteDoAudioSource Instancia = new();

    public void Ler(AudioSource fonte, float[] niveis) => fonte.GetSpectrumData(niveis, 0, FFTWindow.Rectangular);
}
