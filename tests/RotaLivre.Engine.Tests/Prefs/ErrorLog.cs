namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>Collects what the store reports through its error callback.</summary>
public sealed class ErrorLog
{
    private readonly List<string> _messages = [];

    public IReadOnlyList<string> Messages => _messages;

    public void Write(string message) => _messages.Add(message);
}
