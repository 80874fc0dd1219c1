namespace RotaLivre.Engine.UI;

/// <summary>The size of the screen in pixels: the window's, or a virtual 1280 × 720 in headless runs.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;

    /// <summary>Whether the window fills the screen; the window host keeps it current.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Set by game code (a settings button); the window host switches full screen once and clears it.</summary>
    public bool FullScreenSwitchRequested { get; set; }
}
