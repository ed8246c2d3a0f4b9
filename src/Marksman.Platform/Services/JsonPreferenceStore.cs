using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data dir: one JSON object mapping each key to
/// an int or a string. Every change rewrites the file atomically (a temporary file beside it, then a
/// rename), so a crash mid-write leaves the old file or the new one, never half of one. A file that
/// cannot be read, or that holds a value of another type, is moved aside and what could be kept is used.
/// </summary>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Func<DateTime> _utcNow;
    private bool _persist = true;
    private bool _saveFailed;

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Opens the store in a data dir (which must exist) and loads its file.</summary>
    public JsonPreferenceStore(string dataDir, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        Load();
    }

    protected override void Changed() => Save();

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            problem = Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
        }
        if (problem == null) return;
        SetAside(problem);
    }

    /// <summary>Takes every well-typed entry; returns what was wrong with the file, or null when nothing was.</summary>
    private string? Read(byte[] bytes)
    {
        JsonDocument doc;
        // A byte-order mark from a hand edit is no reason to call the file broken.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "it holds a " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + " instead of an object";
            string? problem = null;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = entry.Value;
                if (v.ValueKind == JsonValueKind.String) Values[entry.Name] = v.GetString()!;
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) Values[entry.Name] = i;
                else problem ??= $"the value of \"{entry.Name}\" is not an int or a string ({v.GetRawText()})";
            }
            return problem;
        }
    }

    /// <summary>Moves the broken file aside, keeping what was read, with one line in the log.</summary>
    private void SetAside(string problem)
    {
        string target;
        try
        {
            target = AtomicFile.SetAside(FilePath, _utcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave the file as it is rather than overwrite what we could not save elsewhere.
            _persist = false;
            Log.Error($"preferences: {FilePath} is unusable: {problem}; it cannot be moved aside ({e.Message}), so this run keeps preferences in memory only.");
            return;
        }
        SetAsidePath = target;
        string kept = Values.Count == 0 ? "starting from defaults" : $"keeping {Values.Count} good entr{(Values.Count == 1 ? "y" : "ies")}";
        Log.Error($"preferences: {FilePath} is unusable: {problem}; moved it to {target}, {kept}.");
        if (Values.Count > 0) Save();
    }

    private void Save()
    {
        if (!_persist) return;
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in Values)
                    {
                        if (value is int i) json.WriteNumber(key, i);
                        else json.WriteString(key, (string)value);
                    }
                    json.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
            });
            if (_saveFailed) Log.Info($"preferences: {FilePath} is being saved again.");
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Say it once, not on every change; the values stay in memory for this run.
            if (!_saveFailed) Log.Error($"preferences: cannot save {FilePath}: {e.Message}");
            _saveFailed = true;
        }
    }
}
