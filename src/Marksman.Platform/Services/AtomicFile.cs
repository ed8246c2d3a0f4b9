using System.Globalization;

namespace Marksman.Platform;

/// <summary>
/// The file moves every saved file of the game makes: a write that replaces the file whole or not at all (a
/// temporary file beside it, flushed to disk, then a rename, then a flush of the directory so the rename
/// survives a power cut), moving a file that cannot be read out of the way under a name that says when, so
/// nothing the player had is ever overwritten, and clearing away the temporary files of writes cut short.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes the file through a temporary one beside it; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, leaving the old file as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string dir = Path.GetDirectoryName(path)!;
        string temp = TemporaryFile(path, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // The rename is in the directory's entries: flush them too, or a power cut can lose it.
            if (UnixFiles.Available) UnixFiles.FlushDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            throw;
        }
    }

    /// <summary>
    /// Moves the file to <c>NAME.corrupt-&lt;UTC time&gt;</c> (with <c>-2</c>, <c>-3</c>... when taken) and returns
    /// where; throws when it cannot be moved. With <paramref name="copyOf"/> (the target of a link saved under
    /// the name) that file is copied there instead, so the link stays a link.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow, string? copyOf = null)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        if (copyOf != null) File.Copy(copyOf, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes the temporary files of writes of <paramref name="path"/> that were cut short (the game killed
    /// between the write and the rename). Only one game runs on a data dir at a time, so any but this
    /// process's own are stale.
    /// </summary>
    public static void RemoveStaleTemporaryFiles(string path, string owner)
    {
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            string own = Path.GetFileName(TemporaryFile(path, Environment.ProcessId));
            foreach (string file in Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
            {
                if (Path.GetFileName(file) == own) continue;
                File.Delete(file);
                Log.Info($"{owner}: removed {file}, left by a save that was cut short.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale file costs some bytes, nothing more.
        }
    }

    /// <summary>
    /// Reads a saved file whole, but never more than one byte past <paramref name="maxBytes"/> (so a huge file is
    /// told apart without being loaded), and never waits on a FIFO: null when the name holds something other
    /// than a plain file. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// file is there but cannot be read.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes)
    {
        using FileStream? stream = UnixFiles.OpenPlainFile(path);
        if (stream == null) return null;
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (buffer.Length <= maxBytes && (read = stream.Read(chunk, 0, chunk.Length)) > 0)
            buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    private static string TemporaryFile(string path, int processId)
        => Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{processId}.tmp");
}
