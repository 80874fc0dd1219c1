using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>
/// Fills a buffer with how loud a source's output is at each frequency (channel 0, rectangular window, bins
/// from 0 Hz up); tests put fixed levels in its place.
/// </summary>
internal interface ILeituraDeFrequencias
{
    void Ler(AudioSource fonte, float[] niveis);
}
