namespace RotaLivre.Engine.Audio;

/// <summary>The window applied to the samples before a spectrum is taken; Rectangular applies none.</summary>
public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }
