namespace RotaLivre.Fuzz;

/// <summary>How one mutant ended.</summary>
public enum OutcomeKind
{
    /// <summary>Loaded without a problem (the mutation was harmless).</summary>
    Accepted,

    /// <summary>Refused with content errors, each naming its file.</summary>
    Refused,

    /// <summary>An exception other than a content error escaped: the fault the fuzzing looks for.</summary>
    Crashed,

    /// <summary>Did not finish within the time limit.</summary>
    Hung,

    /// <summary>Refused, but a message does not name the file it is about.</summary>
    Unnamed,
}

/// <summary>One mutant's result: what it was and how it ended.</summary>
public sealed record Outcome(OutcomeKind Kind, string Case, string Detail = "")
{
    /// <summary>How long the case ran, in seconds.</summary>
    public double Seconds { get; init; }
}
