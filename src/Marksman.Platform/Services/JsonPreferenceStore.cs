using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data dir: one JSON object mapping each key to
/// an int or a string. Every change rewrites the file atomically (a temporary file beside it, flushed,
/// then a rename, then the directory flushed), so a crash mid-write leaves the old file or the new one,
/// never half of one. A symlinked file is written through to its target. Whatever the file holds, the
/// game starts: a file that cannot be read, is larger than <see cref="MaxBytes"/>, or holds a value that
/// is neither an int nor a string is moved aside whole with one log line, and what could be kept is used;
/// something that is not a plain file under the name is reported and left alone.
/// </summary>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save of this game is a few hundred bytes; a file past this size is someone else's.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly Func<DateTime> _utcNow;
    private bool _persist = true;
    private bool _saveFailed;

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>The file saves go to: <see cref="FilePath"/>, or the file it links to.</summary>
    public string WritePath { get; private set; }

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether changes reach the disk this run (false when the file could neither be used nor moved aside).</summary>
    public bool Persists => _persist;

    /// <summary>Opens the store in a data dir (which must exist) and loads its file.</summary>
    public JsonPreferenceStore(string dataDir, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        WritePath = FilePath;
        AtomicFile.RemoveStaleTemporaryFiles(FilePath, "preferences");
        try
        {
            Load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing the file holds may stop the game; this is the last guard, the cases above have their own words.
            Values.Clear();
            SetAside($"reading it failed ({e.GetType().Name}: {e.Message})");
        }
    }

    protected override void Changed() => Save();

    private void Load()
    {
        var link = new FileInfo(FilePath);
        if (link.LinkTarget != null && link.ResolveLinkTarget(returnFinalTarget: true) is FileSystemInfo target)
        {
            WritePath = target.FullName;
            AtomicFile.RemoveStaleTemporaryFiles(WritePath, "preferences");
        }
        if (!File.Exists(WritePath) && !Directory.Exists(WritePath))
        {
            return;
        }

        byte[]? bytes = ReadFile(out string? problem);
        if (bytes == null && problem == null)
        {
            return; // not a plain file: reported, left alone
        }

        problem ??= bytes!.Length > MaxBytes
            ? $"it is larger than {MaxBytes / (1 << 20)} MB, so it is no save of this game"
            : Read(bytes);
        if (problem != null)
        {
            SetAside(problem);
        }
    }

    /// <summary>
    /// The file's bytes (at most one past <see cref="MaxBytes"/>), or null with the problem when it cannot be
    /// read, or null without one when the name holds something other than a plain file (a directory, a FIFO,
    /// a socket), which is reported here and left alone: moving someone's FIFO or folder is not ours to do.
    /// </summary>
    private byte[]? ReadFile(out string? problem)
    {
        problem = null;
        try
        {
            byte[]? bytes = AtomicFile.ReadBounded(WritePath, MaxBytes);
            if (bytes == null)
            {
                _persist = false;
                Log.Error($"preferences: {WritePath} is not a plain file; it is left alone and this run keeps preferences in memory only (move it away to save again).");
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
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
                string? wrong = ReadEntry(entry);
                problem ??= wrong;
            }
            return problem;
        }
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
            return $"a key is not valid text ({Shorten(entry.Value.GetRawText())} under it)";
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
                return $"the value of \"{Shorten(name)}\" is not valid text";
            }
        }

        return $"the value of \"{Shorten(name)}\" is not an int or a string ({Shorten(v.GetRawText())})";
    }

    /// <summary>A piece of the file short enough for one log line, its control characters escaped.</summary>
    private static string Shorten(string text)
    {
        if (text.Length > 60) text = text[..60] + "...";
        var line = new System.Text.StringBuilder(text.Length);
        foreach (char c in text) line.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return line.ToString();
    }

    /// <summary>Moves the broken file aside (copies it, when the save is a link), keeping what was read, with one line in the log.</summary>
    private void SetAside(string problem)
    {
        string target;
        try
        {
            // A link stays a link: its target is copied aside, then saved over in place.
            target = AtomicFile.SetAside(FilePath, _utcNow(), copyOf: WritePath != FilePath ? WritePath : null);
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
        if (Values.Count > 0 || WritePath != FilePath) Save();
    }

    private void Save()
    {
        if (!_persist) return;
        try
        {
            AtomicFile.Write(WritePath, stream =>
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
            if (_saveFailed) Log.Info($"preferences: {WritePath} is being saved again.");
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Say it once, not on every change; the values stay in memory for this run.
            if (!_saveFailed) Log.Error($"preferences: cannot save {WritePath}: {e.Message}");
            _saveFailed = true;
        }
    }
}
