namespace Marksman.Platform;

/// <summary>The systems whose per-user folders the game knows.</summary>
public enum UserSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the game keeps a player's files by default: saves and settings in <see cref="Data"/>, the level pictures in <see cref="Cache"/>.</summary>
public readonly record struct UserFolderSet(string Data, string Cache);

/// <summary>
/// The per-user folders each system sets aside for an application: the XDG data and cache homes on Linux
/// (and any other Unix), the local application-data folder on Windows (which roams nowhere, as a save of
/// this size should not), Application Support and Caches on macOS. A pure function of the system, the
/// environment and the home folder, so every system's answer can be checked on any machine.
/// </summary>
public static class UserFolders
{
    /// <summary>The folder name on Linux, lower case as the XDG homes are.</summary>
    public const string UnixName = "marksman";

    /// <summary>The folder name on Windows and macOS, capitalised as their application folders are.</summary>
    public const string DesktopName = "Marksman";

    public static UserFolderSet For(UserSystem system, Func<string, string?> environment, string home) => system switch
    {
        UserSystem.Windows => ForWindows(environment, home),
        UserSystem.MacOS => new UserFolderSet(
            Join('/', home, "Library", "Application Support", DesktopName),
            Join('/', home, "Library", "Caches", DesktopName)),
        _ => new UserFolderSet(
            Join('/', XdgHome(environment, "XDG_DATA_HOME") ?? Join('/', home, ".local", "share"), UnixName),
            Join('/', XdgHome(environment, "XDG_CACHE_HOME") ?? Join('/', home, ".cache"), UnixName)),
    };

    /// <summary>The folders of the machine the game runs on; <paramref name="environment"/> stands in for the real variables in tests.</summary>
    public static UserFolderSet ForThisMachine(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        UserSystem system = OperatingSystem.IsWindows() ? UserSystem.Windows
            : OperatingSystem.IsMacOS() ? UserSystem.MacOS
            : UserSystem.Linux;
        string home = environment(system == UserSystem.Windows ? "USERPROFILE" : "HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return For(system, environment, home);
    }

    private static UserFolderSet ForWindows(Func<string, string?> environment, string home)
    {
        string local = environment("LOCALAPPDATA") is { Length: > 0 } given && IsWindowsRooted(given)
            ? given
            : Join('\\', home, "AppData", "Local");
        string data = Join('\\', local, DesktopName);
        return new UserFolderSet(data, Join('\\', data, "cache"));
    }

    /// <summary>An XDG home only counts when it is absolute; a relative one is ignored, as the XDG rules ask.</summary>
    private static string? XdgHome(Func<string, string?> environment, string name) =>
        environment(name) is { Length: > 0 } value && value.StartsWith('/') ? value : null;

    private static bool IsWindowsRooted(string path) =>
        path.StartsWith(@"\\", StringComparison.Ordinal) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/');

    /// <summary>Joins with the target system's separator, whatever system the game is built or tested on.</summary>
    private static string Join(char separator, string first, params string[] rest)
    {
        string path = first.TrimEnd('/', '\\');
        foreach (string part in rest) path += separator + part;
        return path;
    }
}
