using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data dir: one JSON object mapping each key to
/// an int or a string. Every change rewrites the file atomically (a temporary file beside it, flushed,
/// then a rename, then the directory flushed), so a crash mid-write leaves the old file or the new one,
/// never half of one. The file is kept the way every saved file of the game is (<see cref="SavedJsonFile"/>:
/// links written through, a broken file moved aside whole with one log line, something other than a plain
/// file left alone); here a value that is neither an int nor a string also sends the file aside, and the
/// good entries are kept.
/// </summary>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save of this game is a few hundred bytes; a file past this size is someone else's.</summary>
    public const int MaxBytes = SavedJsonFile.MaxBytes;

    private readonly SavedJsonFile _file;

    /// <summary>Full path of the store's file.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>The file saves go to: <see cref="FilePath"/>, or the file it links to.</summary>
    public string WritePath => _file.WritePath;

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath => _file.SetAsidePath;

    /// <summary>Whether changes reach the disk this run (false when the file could neither be used nor moved aside).</summary>
    public bool Persists => _file.Persists;

    /// <summary>Opens the store in a data dir (which must exist) and loads its file.</summary>
    public JsonPreferenceStore(string dataDir, Func<DateTime>? utcNow = null)
    {
        _file = new SavedJsonFile(dataDir, FileName, "preferences", "save", utcNow);
        bool setAside = _file.Load(Read, Values.Clear,
            () => Values.Count == 0 ? "starting from defaults" : $"keeping {Values.Count} good entr{(Values.Count == 1 ? "y" : "ies")}");
        // What was kept goes back under the name (through a link, over the broken target the copy now holds).
        if (setAside && (Values.Count > 0 || _file.IsLink)) Save();
    }

    protected override void Changed() => Save();

    /// <summary>Takes every well-typed entry; returns what was wrong with the file, or null when nothing was.</summary>
    private string? Read(JsonElement root)
    {
        string? problem = null;
        foreach (var entry in root.EnumerateObject())
        {
            string? wrong = ReadEntry(entry);
            problem ??= wrong;
        }
        return problem;
    }

    /// <summary>Takes one entry; returns what was wrong with it, or null when it was taken.</summary>
    private string? ReadEntry(JsonProperty entry)
    {
        string name;
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate: the key cannot be told apart from others, so it cannot be kept.
            return $"a key is not valid text ({SavedJsonFile.Shorten(entry.Value.GetRawText())} under it)";
        }

        var v = entry.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
        {
            Values[name] = i;
            return null;
        }

        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                Values[name] = v.GetString()!;
                return null;
            }
            catch (InvalidOperationException)
            {
                return $"the value of \"{SavedJsonFile.Shorten(name)}\" is not valid text";
            }
        }

        return $"the value of \"{SavedJsonFile.Shorten(name)}\" is not an int or a string ({SavedJsonFile.Shorten(v.GetRawText())})";
    }

    private void Save() => _file.Save(json =>
    {
        foreach (var (key, value) in Values)
        {
            if (value is int i) json.WriteNumber(key, i);
            else json.WriteString(key, (string)value);
        }
    });
}
