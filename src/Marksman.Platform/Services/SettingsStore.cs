using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The settings kept in <c>settings.json</c> in the data dir, one JSON object of named values. The file is kept
/// the way the preferences are (<see cref="SavedJsonFile"/>: written whole or not at all, through a link, a
/// file that is not a JSON object moved aside whole, something other than a plain file left alone). A value of
/// the wrong type or out of its range falls back to its default with one line in the log, and the rest of the
/// file still counts; names the game does not know are passed over.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly SavedJsonFile _file;

    public SettingsStore(string dataDir, Func<DateTime>? utcNow = null)
        => _file = new SavedJsonFile(dataDir, FileName, "settings", "settings file", utcNow);

    public string FilePath => _file.FilePath;

    /// <summary>Where a broken file was moved on load, if it was.</summary>
    public string? SetAsidePath => _file.SetAsidePath;

    /// <summary>The saved settings; the defaults when there is no file or it cannot be used.</summary>
    public GameSettings Load()
    {
        GameSettings settings = GameSettings.Defaults;
        string? Read(JsonElement root)
        {
            settings = ReadFields(root);
            return null;
        }
        // Through a link the broken target is only copied aside: the defaults go over it, or every start copies it again.
        if (_file.Load(Read, () => settings = GameSettings.Defaults, static () => "using the defaults") && _file.IsLink) Save(settings);
        return settings;
    }

    /// <summary>Writes the settings whole; false when they could not be saved (said once in the log until a save works again).</summary>
    public bool Save(GameSettings settings) => _file.Save(json =>
    {
        foreach (var field in SettingsFields.All) field.Write(json, settings);
    });

    private GameSettings ReadFields(JsonElement root)
    {
        GameSettings settings = GameSettings.Defaults;
        foreach (var field in SettingsFields.All)
        {
            if (!root.TryGetProperty(field.Name, out JsonElement value)) continue;
            GameSettings? read;
            string problem;
            try
            {
                read = field.Read(settings, value, out problem);
            }
            catch (InvalidOperationException)
            {
                // Invalid UTF-8 or a lone surrogate in a string: nothing a setting could be.
                read = null;
                problem = "it is not valid text";
            }
            if (read is GameSettings taken) settings = taken;
            else Log.Error($"settings: \"{field.Name}\" in {FilePath}: {problem}; using the default.");
        }
        return settings;
    }
}
