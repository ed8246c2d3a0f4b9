using System.Globalization;

namespace Marksman.Platform;

/// <summary>A preference store that lives only in memory (tests, and the fallback when no data dir is given).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The int under the key; a string holding a whole number (a hand edit, "9") reads as that number.</summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) switch
    {
        true when v is int i => i,
        true when v is string s && int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) => parsed,
        _ => defaultValue,
    };

    public void SetInt(string key, int value)
    {
        // Writing the value a key already holds is no change, so a persistent store need not write.
        if (Values.TryGetValue(key, out var old) && old is int same && same == value) return;
        Values[key] = value;
        Changed();
    }

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var old) && old is string same && same == value) return;
        Values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Changed();
    }

    /// <summary>Every key held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => Values.Keys;

    /// <summary>Called after every change; a persistent store writes itself here.</summary>
    protected virtual void Changed() { }
}
