namespace Marksman.Platform;

/// <summary>The debug log: ordinary and error lines, to standard error and to the log file when one is set.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Whether lines also go to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Raised for every line (error flag, text); tests listen here.</summary>
    public static event Action<bool, string>? Written;

    /// <summary>Sends the log to a file as well (appending); null stops the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"marksman: cannot write the log file {path}: {e.Message}");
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
            if (ToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        }
        Written?.Invoke(error, message);
    }
}
