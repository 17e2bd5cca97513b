/*
 * Forwards reads, writes and deletes to an in-memory store, and lists the key of each write just
 * before passing it on, so a test can check the order of saving; a key written twice appears
 * twice, while deletes and flushes add no entry.
 */
using Vantrel.Engine.Prefs;

namespace Vantrel.Game.Tests.TestSupport;

/// <summary>An in-memory store that remembers the order of its writes.</summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public List<string> Writes { get; } = new();

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Flush() { }
}
