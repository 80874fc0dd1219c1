namespace RotaLivre.Engine.Animation;

/// <summary>Where a layer is: its state and the seconds played of it, and the state it is blending out of.</summary>
internal struct LayerPlayback
{
    public int Current;
    public float Time;
    public int From;
    public float FromTime;
    public float FadeElapsed;
    public float FadeDuration;

    public readonly bool Fading => From >= 0;
}
