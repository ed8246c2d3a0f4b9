namespace Marksman.Platform;

/// <summary>
/// The debug log: ordinary and error lines, to the log file when one is set. Standard error gets the
/// error lines only, unless <see cref="Verbose"/> echoes every line there. Writing the log never stops
/// the game: when the file cannot be written (a full disk, a folder removed) the file is dropped with
/// one line on standard error, and the game plays on.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Whether error lines go to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Whether ordinary lines go to standard error too (--verbose).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Where standard error's lines go; tests point it elsewhere.</summary>
    public static TextWriter StandardError { get; set; } = Console.Error;

    /// <summary>Raised for every line (error flag, text); tests listen here.</summary>
    public static event Action<bool, string>? Written;

    /// <summary>Sends the log to a file as well (appending); null stops the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path == null) return;
            if (UnixFiles.IsSomethingElse(path))
            {
                Echo($"marksman: the log file {path} is not a plain file; the log is not written this run.");
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Echo($"marksman: cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void Info(string message) => Write(false, message);
    public static void Error(string message) => Write(true, message);

    private static void Write(bool error, string message)
    {
        string line = error ? "error: " + message : message;
        lock (Gate)
        {
            if ((error && ToStandardError) || Verbose) Echo(line);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // The log is worth less than the game: say so once, then play on without it.
                    string path = _filePath ?? "";
                    CloseFile();
                    Echo($"marksman: stopped writing the log file {path}: {e.Message}");
                }
            }
        }
        Written?.Invoke(error, message);
    }

    /// <summary>One line to standard error; a standard error that is gone is no reason to stop either.</summary>
    private static void Echo(string line)
    {
        try
        {
            StandardError.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last bytes had nowhere to go; the file is dropped all the same.
        }
        _file = null;
        _filePath = null;
    }
}
