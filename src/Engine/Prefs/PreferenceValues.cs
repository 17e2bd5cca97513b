namespace Vantrel.Engine.Prefs;

/// <summary>The typed key table shared by the memory and file stores.</summary>
public class PreferenceValues
{
    protected readonly object Gate = new();
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? "");

    /// <summary>Raised with the key after each change that altered the table ("" when every key went), on the changing thread.</summary>
    public event Action<string>? ValueChanged;

    public void DeleteKey(string key)
    {
        lock (Gate)
            if (!Values.Remove(key)) return;
        Changed();
        ValueChanged?.Invoke(key);
    }

    public void DeleteAll()
    {
        lock (Gate) Values.Clear();
        Changed();
        ValueChanged?.Invoke("");
    }

    private void Put(string key, object value)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
            Values[key] = value;
        }
        Changed();
        ValueChanged?.Invoke(key);
    }

    /// <summary>Called after every change that altered the table.</summary>
    protected virtual void Changed() { }
}
