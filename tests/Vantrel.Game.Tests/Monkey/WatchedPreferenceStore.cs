using Vantrel.Engine.Prefs;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// A memory store that checks every write against <see cref="PreferenceRules"/> and keeps the first
/// fault it saw; it outlives the launches of one monkey run, as the disk would.
/// </summary>
internal sealed class WatchedPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    /// <summary>The first write the rules refused, or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>Writes so far, for the report.</summary>
    public long WriteCount { get; private set; }

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Note(key, value);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Note(key, value);
        _inner.SetString(key, value);
    }

    // The game deletes nothing; a deletion would lose progress or settings.
    public void DeleteKey(string key)
    {
        Fault ??= $"\"{key}\" was deleted: progress and settings must survive";
        _inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Fault ??= "the whole store was cleared";
        _inner.DeleteAll();
    }

    public void Flush() { }

    /// <summary>Drops a key without noting a fault, as a store that lost a write would (tests of the monkey use it).</summary>
    public void Lose(string key) => _inner.DeleteKey(key);

    /// <summary>Puts a value in without the rules, as an old build or a hand-edited file would have left it.</summary>
    public void Tamper(string key, object value)
    {
        if (value is int i) _inner.SetInt(key, i);
        else _inner.SetString(key, (string)value);
    }

    private void Note(string key, object value)
    {
        WriteCount++;
        // Writing back a value already there changes nothing, even an odd one found in the store.
        bool same = value is int i ? _inner.HasKey(key) && _inner.GetInt(key, i + 1) == i : _inner.HasKey(key) && _inner.GetString(key, "\0") == (string)value;
        if (Fault is null && !same && PreferenceRules.Check(key, value) is { } fault) Fault = fault;
    }
}
