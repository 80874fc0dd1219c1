namespace RotaLivre.Engine.Content;

/// <summary>
/// Keeps content messages short whatever the file holds: a bad value may be megabytes long, and quoting it
/// whole in every message once made a check write a gigabyte of errors.
/// </summary>
public static class ContentText
{
    /// <summary>How much of a bad value a message quotes.</summary>
    public const int QuoteLength = 60;

    /// <summary>Longest message kept; anything longer is cut and says how much was left out.</summary>
    public const int MessageLength = 600;

    /// <summary>The value itself when short, else its start and its length.</summary>
    public static string Preview(string value)
    {
        if (value.Length <= QuoteLength) return value;
        var cut = QuoteLength;
        // Never split a surrogate pair: the half left over would be invalid text in the log.
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return $"{value[..cut]}… ({value.Length:N0} characters)";
    }

    /// <summary>A message bounded to <see cref="MessageLength"/> characters.</summary>
    public static string Bound(string message)
    {
        if (message.Length <= MessageLength) return message;
        var cut = MessageLength;
        if (char.IsHighSurrogate(message[cut - 1])) cut--;
        return $"{message[..cut]}… ({message.Length - cut:N0} more characters)";
    }
}
