using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The settings kept in <c>settings.json</c> in the data dir, one JSON object of named values. It is written
/// the way the preferences are (whole or not at all) and a file that is not a JSON object is moved aside
/// the same way. A value of the wrong type or out of its range falls back to its default with one line in
/// the log, and the rest of the file still counts; names the game does not know are passed over.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Func<DateTime> _utcNow;
    private bool _saveFailed;
    private bool _persist = true;

    public SettingsStore(string dataDir, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        AtomicFile.RemoveStaleTemporaryFiles(FilePath, "settings");
    }

    public string FilePath { get; }

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The saved settings; the defaults when there is no file or it cannot be used.</summary>
    public GameSettings Load()
    {
        if (!File.Exists(FilePath)) return GameSettings.Defaults;
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadBounded(FilePath, JsonPreferenceStore.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: {FilePath} cannot be read ({e.Message}); using the defaults.");
            return GameSettings.Defaults;
        }
        if (bytes == null)
        {
            // A folder or FIFO under the name is not ours to move: leave it and keep the settings in memory.
            _persist = false;
            Log.Error($"settings: {FilePath} is not a plain file; it is left alone and this run keeps its settings in memory only.");
            return GameSettings.Defaults;
        }
        if (bytes.Length > JsonPreferenceStore.MaxBytes)
        {
            SetAside($"it is larger than {JsonPreferenceStore.MaxBytes / (1 << 20)} MB, so it is no settings file of this game");
            return GameSettings.Defaults;
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            SetAside("it is not valid JSON (" + e.Message + ")");
            return GameSettings.Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("it holds a " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + " instead of an object");
                return GameSettings.Defaults;
            }
            return Read(doc.RootElement);
        }
    }

    /// <summary>Writes the settings whole; false when they could not be saved (said once in the log until a save works again).</summary>
    public bool Save(GameSettings settings)
    {
        if (!_persist) return false;
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var field in SettingsFields.All) field.Write(json, settings);
                    json.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
            });
            if (_saveFailed) Log.Info($"settings: {FilePath} is being saved again.");
            _saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailed) Log.Error($"settings: cannot save {FilePath}: {e.Message}");
            _saveFailed = true;
            return false;
        }
    }

    private GameSettings Read(JsonElement root)
    {
        GameSettings settings = GameSettings.Defaults;
        foreach (var field in SettingsFields.All)
        {
            if (!root.TryGetProperty(field.Name, out JsonElement value)) continue;
            if (field.Read(settings, value, out string problem) is GameSettings read) settings = read;
            else Log.Error($"settings: \"{field.Name}\" in {FilePath}: {problem}; using the default.");
        }
        return settings;
    }

    private void SetAside(string problem)
    {
        try
        {
            SetAsidePath = AtomicFile.SetAside(FilePath, _utcNow());
            Log.Error($"settings: {FilePath} is unusable: {problem}; moved it to {SetAsidePath}, using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave the file as it is rather than overwrite what could not be kept elsewhere.
            _persist = false;
            Log.Error($"settings: {FilePath} is unusable: {problem}; it cannot be moved aside ({e.Message}), so this run keeps settings in memory only.");
        }
    }
}
