namespace RotaLivre.Engine.Window;

/// <summary>There is no display to open the window on; the message says what to do instead.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
