/*
 * Lets several threads record outcomes and faults, each collection under its own lock; Faults
 * hands out a copy, so a reader can go through it while others add.
 */
namespace Vantrel.Desktop.Tests.App;

/// <summary>Counts of what the killed runs met, and their faults, gathered from several threads.</summary>
internal sealed class Tally
{
    private readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly List<string> _faults = [];

    public IReadOnlyList<string> Faults
    {
        get { lock (_faults) return [.. _faults]; }
    }

    public void Add(string what)
    {
        lock (_counts) _counts[what] = _counts.GetValueOrDefault(what) + 1;
    }

    public int Count(string what)
    {
        lock (_counts) return _counts.GetValueOrDefault(what);
    }

    public void Fault(string what)
    {
        lock (_faults) _faults.Add(what);
    }

    public override string ToString()
    {
        // Takes the fault lock inside the count lock; no method nests them the other way round,
        // which would risk a deadlock.
        lock (_counts) return string.Join(", ", _counts.Select(kv => $"{kv.Key}: {kv.Value}")) + $", faults: {Faults.Count}";
    }
}
