namespace RotaLivre.Engine.Hosting;

/// <summary>A script line that does not parse, or whose action cannot be carried out; the message names the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message) : base(message) { }
}
