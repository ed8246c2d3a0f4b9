using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// One JSON object the game keeps in its data dir (the preferences, the settings), and everything that can go
/// wrong with it. Whatever the file holds, the game starts: a file that cannot be read, is larger than
/// <see cref="MaxBytes"/>, is not a JSON object, or holds something its owner will not take is moved aside
/// whole, byte for byte, with one line in the log; something that is not a plain file under the name (a
/// directory, a FIFO) is reported and left alone, and the run keeps its values in memory. A symlinked file is
/// read and written through to its target, and stays a link. Saves replace the file whole or not at all, and a
/// failed one is said once until a save works again.
/// </summary>
internal sealed class SavedJsonFile
{
    /// <summary>A file of this game is a few hundred bytes; a file past this size is someone else's.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string _owner;
    private readonly string _kind;
    private readonly Func<DateTime> _utcNow;
    private bool _saveFailed;

    /// <param name="owner">Who speaks in the log ("preferences").</param>
    /// <param name="kind">What the file is, for the log ("save").</param>
    public SavedJsonFile(string dataDir, string fileName, string owner, string kind, Func<DateTime>? utcNow)
    {
        _owner = owner;
        _kind = kind;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), fileName);
        WritePath = FilePath;
        AtomicFile.RemoveStaleTemporaryFiles(FilePath, owner);
    }

    public string FilePath { get; }

    /// <summary>The file saves go to: <see cref="FilePath"/>, or the file it links to.</summary>
    public string WritePath { get; private set; }

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether saves reach the disk this run (false when the file could neither be used nor moved aside).</summary>
    public bool Persists { get; private set; } = true;

    public bool IsLink => WritePath != FilePath;

    /// <summary>
    /// Hands the file's object to <paramref name="read"/>, which takes what it can and returns what was wrong, or
    /// null. A file with a problem is set aside, the line ending with <paramref name="kept"/> ("using the
    /// defaults"); should the read itself fail, <paramref name="forget"/> drops what it took. True when the file
    /// was set aside.
    /// </summary>
    public bool Load(Func<JsonElement, string?> read, Action forget, Func<string> kept)
    {
        string? problem;
        try
        {
            problem = Read(read);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing the file holds may stop the game; this is the last guard, the cases in Read have their own words.
            forget();
            problem = $"reading it failed ({e.GetType().Name}: {e.Message})";
        }
        if (problem == null) return false;
        SetAside(problem, kept);
        return SetAsidePath != null;
    }

    /// <summary>Replaces the file with what <paramref name="write"/> puts in one JSON object; false when it could not be saved.</summary>
    public bool Save(Action<Utf8JsonWriter> write)
    {
        if (!Persists) return false;
        try
        {
            AtomicFile.Write(WritePath, stream =>
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    write(json);
                    json.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
            });
            if (_saveFailed) Log.Info($"{_owner}: {WritePath} is being saved again.");
            _saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Say it once, not on every change; the values stay in memory for this run.
            if (!_saveFailed) Log.Error($"{_owner}: cannot save {WritePath}: {e.Message}");
            _saveFailed = true;
            return false;
        }
    }

    /// <summary>A piece of the file short enough for one log line, its control characters escaped.</summary>
    public static string Shorten(string text)
    {
        if (text.Length > 60) text = text[..60] + "...";
        var line = new System.Text.StringBuilder(text.Length);
        foreach (char c in text) line.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return line.ToString();
    }

    private string? Read(Func<JsonElement, string?> read)
    {
        var link = new FileInfo(FilePath);
        if (link.LinkTarget != null && link.ResolveLinkTarget(returnFinalTarget: true) is FileSystemInfo target)
        {
            WritePath = target.FullName;
            AtomicFile.RemoveStaleTemporaryFiles(WritePath, _owner);
        }
        if (!File.Exists(WritePath) && !Directory.Exists(WritePath)) return null;

        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadBounded(WritePath, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
        if (bytes == null)
        {
            // Moving someone's FIFO or folder is not ours to do: leave it, and save nothing over it.
            Persists = false;
            Log.Error($"{_owner}: {WritePath} is not a plain file; it is left alone and this run keeps {_owner} in memory only (move it away to save again).");
            return null;
        }
        if (bytes.Length > MaxBytes) return $"it is larger than {MaxBytes / (1 << 20)} MB, so it is no {_kind} of this game";

        // A byte-order mark from a hand edit is no reason to call the file broken.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument doc;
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
            return read(doc.RootElement);
        }
    }

    /// <summary>Moves the broken file aside (copies it, when the name is a link, so the link stays a link), with one line in the log.</summary>
    private void SetAside(string problem, Func<string> kept)
    {
        try
        {
            SetAsidePath = AtomicFile.SetAside(FilePath, _utcNow(), copyOf: IsLink ? WritePath : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave the file as it is rather than overwrite what could not be kept elsewhere.
            Persists = false;
            Log.Error($"{_owner}: {FilePath} is unusable: {problem}; it cannot be moved aside ({e.Message}), so this run keeps {_owner} in memory only.");
            return;
        }
        Log.Error($"{_owner}: {FilePath} is unusable: {problem}; moved it to {SetAsidePath}, {kept()}.");
    }
}
