namespace RotaLivre.Engine.Hosting;

/// <summary>The command line is wrong; the message says how.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
