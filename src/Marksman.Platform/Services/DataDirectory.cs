namespace Marksman.Platform;

/// <summary>Where the game keeps its files: preferences, analytics and the log.</summary>
public static class DataDirectory
{
    public const string AppFolder = "marksman";

    /// <summary>
    /// The data dir: the given one, else <c>$XDG_DATA_HOME/marksman</c>, else <c>~/.local/share/marksman</c>.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        environment ??= Environment.GetEnvironmentVariable;
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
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
