namespace Vantrel.Engine.Prefs;

/// <summary>A store that lives in memory only, for tests and for a game that cannot reach its data folder.</summary>
public sealed class MemoryPreferenceStore : PreferenceValues, IPreferenceStore
{
    public void Flush() { }
}
