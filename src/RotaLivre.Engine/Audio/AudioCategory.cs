namespace RotaLivre.Engine.Audio;

/// <summary>Which of the player's volume settings a source follows besides the master volume.</summary>
public enum AudioCategory { Effects, Music }
