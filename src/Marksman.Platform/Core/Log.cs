namespace Marksman.Platform;

/// <summary>
/// The debug log: ordinary and error lines, to the log file of the run that holds it (<see cref="Open"/>). Standard error gets the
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

    /// <summary>Whether ordinary lines go to standard error too (--verbose): as the run that holds the log asks.</summary>
    public static bool Verbose
    {
        get { lock (Gate) return Runs.Count > 0 && Runs[^1].Verbose; }
    }

    /// <summary>Where standard error's lines go; tests point it elsewhere.</summary>
    public static TextWriter StandardError { get; set; } = Console.Error;

    /// <summary>Raised for every line (error flag, text); tests listen here.</summary>
    public static event Action<bool, string>? Written;

    /// <summary>The runs that have opened the log and not yet given it back, oldest first; the last one holds it.</summary>
    private static readonly List<RunLog> Runs = new();

    /// <summary>
    /// A run's hold on the log, which belongs to the process: its lines go to <paramref name="path"/> as well
    /// (appending; null: no file) and, with <paramref name="verbose"/>, every line to standard error, until the
    /// handle is disposed. Disposing gives the log back as it was before: to the run that held it then, or to no
    /// file. Runs in one process (tests start several) may overlap: the one opened last holds the log, and one
    /// that ends first leaves the others' as they are.
    /// </summary>
    public static IDisposable Open(string? path, bool verbose = false)
    {
        var run = new RunLog(path, verbose);
        lock (Gate)
        {
            Runs.Add(run);
            UseFileOf(run);
        }
        return run;
    }

    private sealed class RunLog(string? path, bool verbose) : IDisposable
    {
        public readonly string? Path = path;
        public readonly bool Verbose = verbose;

        public void Dispose()
        {
            lock (Gate)
            {
                int at = Runs.IndexOf(this);
                if (at < 0) return;
                Runs.RemoveAt(at);
                // Only the holder's going changes the file; a run that ended under it had nothing open.
                if (at == Runs.Count) UseFileOf(Runs.Count > 0 ? Runs[^1] : null);
            }
        }
    }

    /// <summary>Opens the file of the run that now holds the log (or none); called under the gate.</summary>
    private static void UseFileOf(RunLog? run)
    {
        string? path = run?.Path;
        if (path != null && path == _filePath && _file != null) return;
        CloseFile();
        if (path == null) return;
        if (UnixFiles.IsSomethingElse(path))
        {
            Echo($"marksman: the log file {path} is not a plain file; the log is not written this run.");
            return;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _filePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Echo($"marksman: cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>A line for the log file only, never echoed (the build and system a run's part of the log opens with).</summary>
    public static void FileOnly(string message)
    {
        lock (Gate) WriteToFile(message);
    }

    public static void Info(string message) => Write(false, message);
    public static void Error(string message) => Write(true, message);

    private static void Write(bool error, string message)
    {
        string line = error ? "error: " + message : message;
        lock (Gate)
        {
            if ((error && ToStandardError) || Verbose) Echo(line);
            WriteToFile(line);
        }
        Written?.Invoke(error, message);
    }

    private static void WriteToFile(string line)
    {
        if (_file == null) return;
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
