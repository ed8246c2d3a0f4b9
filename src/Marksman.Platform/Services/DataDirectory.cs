namespace Marksman.Platform;

/// <summary>Where the game keeps its files: preferences, analytics and the log.</summary>
public static class DataDirectory
{
    public const string AppFolder = "marksman";

    /// <summary>
    /// The data dir: the given one, else the system's per-user application-data folder
    /// (<c>$XDG_DATA_HOME/marksman</c>, else <c>~/.local/share/marksman</c>, on Linux; see <see cref="UserFolders"/>).
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        return UserFolders.ForThisMachine(environment).Data;
    }

    /// <summary>Where caches go: the given data dir too (a <c>--data-dir</c> keeps everything in one folder), else the system's cache folder.</summary>
    public static string ResolveCache(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        return UserFolders.ForThisMachine(environment).Cache;
    }

    /// <summary>Creates the dir if missing; false, with the reason, when it cannot be made or is not a directory.</summary>
    public static bool TryCreate(string dir, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(dir);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
