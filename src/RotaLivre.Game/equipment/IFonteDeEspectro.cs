using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>Fills a buffer with a source's output spectrum: channel 0, rectangular window, bins from 0 Hz up.</summary>
internal interface IFonteDeEspectro
{
    void Ler(AudioSource fonte, float[] espectro);
}
