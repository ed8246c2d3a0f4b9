using Marksman.Platform;

namespace Marksman;

/// <summary>
/// Gives an engine its desktop services: the data dir with the preference store, the analytics file and
/// the log file, the log analytics, and the operating system. Without a usable data dir the game still
/// runs, with preferences in memory only.
/// </summary>
public sealed class GameServices : IDisposable
{
    public const string LogFileName = "marksman.log";

    /// <summary>The data dir in use, or null when it could not be made.</summary>
    public string? DataDir { get; }

    /// <summary>Set when another copy of the game runs on the data dir: the one line that says so; nothing was set up.</summary>
    public string? AlreadyRunning { get; private init; }

    private readonly IDisposable? _claim;
    private readonly IDisposable? _log;

    private GameServices(string? dataDir, IDisposable? log, IDisposable? claim = null)
    {
        DataDir = dataDir;
        _log = log;
        _claim = claim;
    }

    /// <summary>
    /// Sets the services up; the run holds the log (its file in the data dir, every line echoed with
    /// <paramref name="verbose"/>) until this is disposed, which gives the log back as it was.
    /// </summary>
    public static GameServices Install(Engine engine, string? dataDirOption, Func<string, string?>? environment = null, bool verbose = false)
    {
        engine.Analytics.Add(new LogAnalytics());
        engine.Os = new DesktopOperatingSystem();

        string dir = DataDirectory.Resolve(dataDirOption, environment);
        if (!DataDirectory.TryCreate(dir, out string? problem))
        {
            var log = Log.Open(null, verbose);
            Log.Error($"cannot use the data dir {dir} ({problem}); this run keeps preferences in memory and saves nothing.");
            engine.Prefs = new MemoryPreferenceStore();
            engine.GetModule<SettingsService>().Load(null);
            return new GameServices(null, log);
        }
        // One game per data dir: two would each save over the other's progress.
        IDisposable? claim = DataDirectory.TryClaim(dir, out bool heldElsewhere);
        if (heldElsewhere)
        {
            engine.Prefs = new MemoryPreferenceStore();
            return new GameServices(null, null) { AlreadyRunning = $"the game is already running on the data dir {dir}; close that copy first, or give this one another --data-dir." };
        }
        // The log file first, so a problem with the preference file is on record too.
        var runLog = Log.Open(Path.Combine(dir, LogFileName), verbose);
        // Each run's part of the log opens with the build and the system it ran on; the terminal is spared it.
        Log.FileOnly($"Marksman {GameVersion.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        engine.Prefs = new JsonPreferenceStore(dir);
        engine.GetModule<SettingsService>().Load(new SettingsStore(dir));
        engine.Analytics.Add(new JsonlAnalytics(dir));
        return new GameServices(dir, runLog, claim);
    }

    public void Dispose()
    {
        _log?.Dispose();
        _claim?.Dispose();
    }
}
