namespace Marksman.Game.Ads.Networks;

/// <summary>A request for an advert of the <c>Admob</c> network, with optional string extras (key and value).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Adds an extra; a second value for a key replaces the first.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _extras[key] = value ?? "";
        return this;
    }

    public override string ToString()
    {
        if (_extras.Count == 0) return "request";
        var parts = new List<string>(_extras.Count);
        foreach (var (k, v) in _extras) parts.Add(k + "=" + v);
        return "request " + string.Join(", ", parts);
    }
}
