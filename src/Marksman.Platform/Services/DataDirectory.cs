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

    public const string LockFileName = "marksman.lock";

    /// <summary>
    /// Whether opening failed because another process holds the file alone: a sharing violation on Windows, the lock
    /// that would block (EWOULDBLOCK, 11 on Linux, 35 on macOS) elsewhere, which the runtime passes on as the code.
    /// </summary>
    private static bool HeldByAnother(IOException e)
        => e.HResult == unchecked((int)0x80070020) || (OperatingSystem.IsLinux() && e.HResult == 11) || (OperatingSystem.IsMacOS() && e.HResult == 35);

    /// <summary>
    /// Claims the data dir for this process: one game per data dir, or the copy that saves last would
    /// overwrite the other's progress. The claim is an operating-system lock on <c>marksman.lock</c>, held
    /// while the returned handle is open; the system drops it when the process ends however it ends, so a
    /// crashed copy never leaves the dir stuck. Returns null with <paramref name="heldElsewhere"/> true when
    /// another copy holds it; null with it false when the lock file cannot be made at all (a read-only dir),
    /// in which case the game runs on without the claim.
    /// </summary>
    public static IDisposable? TryClaim(string dir, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(dir, LockFileName);
        FileStream claim;
        try
        {
            claim = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            // The file is there and another process holds it alone. Any other failure (a read-only or failing disk)
            // is not another copy, and the game runs on without the claim below.
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot lock the data dir {dir} ({e.Message}); a second copy of the game on it would not be stopped.");
            return null;
        }

        try
        {
            // For whoever looks: the process that holds it.
            claim.SetLength(0);
            claim.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            claim.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
        return claim;
    }
}
