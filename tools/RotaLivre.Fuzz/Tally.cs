/*
 * Adds up fuzz outcomes through Add, which updates the total, the slowest case, the count per kind
 * and the kept failures together under one lock. The failure count and the summary line are worked
 * out from these when read.
 */
namespace RotaLivre.Fuzz;

/// <summary>Counts outcomes and keeps the first few examples of every kind worth reading.</summary>
public sealed class Tally
{
    private const int ExamplesKept = 12;
    /// <summary>
    /// Every kind starts at 0, so neither the indexer nor Add's increment meets a missing key.
    /// </summary>
    private readonly Dictionary<OutcomeKind, int> _counts = Enum.GetValues<OutcomeKind>().ToDictionary(k => k, _ => 0);
    private readonly object _gate = new();

    public List<Outcome> Failures { get; } = new();
    public int Total { get; private set; }

    /// <summary>The case that took longest (a slow mutant is a hang in the making).</summary>
    public Outcome? Slowest { get; private set; }

    public int this[OutcomeKind kind] { get { lock (_gate) return _counts[kind]; } }

    /// <summary>
    /// Goes by the counts, not by Failures, which stops growing at 12: 30 crashes give 30 here.
    /// </summary>
    public int FailureCount => this[OutcomeKind.Crashed] + this[OutcomeKind.Hung] + this[OutcomeKind.Unnamed];

    public void Add(Outcome o)
    {
        lock (_gate)
        {
            Total++;
            if (Slowest is null || o.Seconds > Slowest.Seconds) Slowest = o;
            _counts[o.Kind]++;
            // The or-patterns bind tighter than &&, so the cap holds for all three kinds.
            if (o.Kind is OutcomeKind.Crashed or OutcomeKind.Hung or OutcomeKind.Unnamed && Failures.Count < ExamplesKept) Failures.Add(o);
        }
    }

    public string Summary(string what) =>
        $"{what}: {Total} mutants, {this[OutcomeKind.Accepted]} accepted, {this[OutcomeKind.Refused]} refused with named errors, " +
        $"{this[OutcomeKind.Crashed]} crashed, {this[OutcomeKind.Hung]} hung, {this[OutcomeKind.Unnamed]} with an error not naming its file" +
        (Slowest is { } s ? $"; slowest {s.Seconds:0.00} s ({s.Case})" : "");
}
