namespace RotaLivre.InputFuzz;

/// <summary>What a fuzz run found: counts by outcome, and the cases that failed, kept for replay.</summary>
public sealed class Tally(string what)
{
    private readonly Dictionary<string, int> _outcomes = new(StringComparer.Ordinal);
    private readonly List<string> _failures = new();
    private readonly object _gate = new();

    public int Cases { get; private set; }
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Counts a case that went as it should (ran, or stopped with an error naming where).</summary>
    public void Pass(string outcome)
    {
        lock (_gate)
        {
            Cases++;
            _outcomes[outcome] = _outcomes.GetValueOrDefault(outcome) + 1;
        }
    }

    /// <summary>Counts a crash, a hang or an error that names nothing, with what is needed to replay it.</summary>
    public void Fail(string outcome, string detail)
    {
        lock (_gate)
        {
            Cases++;
            _outcomes[outcome] = _outcomes.GetValueOrDefault(outcome) + 1;
            _failures.Add($"{outcome}: {detail}");
        }
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"{what}: {Cases} cases, {_failures.Count} failed");
        foreach (var (outcome, count) in _outcomes.OrderBy(o => o.Key, StringComparer.Ordinal))
            output.WriteLine($"  {count,5}  {outcome}");
        foreach (var failure in _failures.Take(20))
            output.WriteLine($"  FAILED {failure}");
    }
}
