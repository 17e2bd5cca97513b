namespace Vantrel.Engine.Prefs;

/// <summary>
/// The persistent key-value store of ints and strings. A missing key, or one holding the other type,
/// reads as 0 or "" (or the given default); nothing here throws.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes anything pending to disk now.</summary>
    void Flush();
}
