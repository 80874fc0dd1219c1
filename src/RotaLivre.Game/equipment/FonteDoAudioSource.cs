using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The spectrum as the audio platform computes it from what the source actually played.</summary>
internal sealed class FonteDoAudioSource : IFonteDeEspectro
{
    public static readonly FonteDoAudioSource Instancia = new();

    public void Ler(AudioSource fonte, float[] espectro) => fonte.GetSpectrumData(espectro, 0, FFTWindow.Rectangular);
}
