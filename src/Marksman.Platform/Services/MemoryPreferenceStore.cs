namespace Marksman.Platform;

/// <summary>A preference store that lives only in memory (tests, and the fallback when no data dir is given).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Changed();
    }

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        Values[key] = value ?? "";
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Changed();
    }

    /// <summary>Called after every change; a persistent store writes itself here.</summary>
    protected virtual void Changed() { }
}
