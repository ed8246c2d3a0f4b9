using System.Globalization;

namespace Marksman.Platform;

/// <summary>
/// The two file moves every saved file of the game makes: a write that replaces the file whole or not at
/// all (a temporary file beside it, flushed to disk, then a rename), and moving a file that cannot be read
/// out of the way under a name that says when, so nothing the player had is ever overwritten.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes the file through a temporary one beside it; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, leaving the old file as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temp = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            throw;
        }
    }

    /// <summary>Moves the file to <c>NAME.corrupt-&lt;UTC time&gt;</c> (with <c>-2</c>, <c>-3</c>... when taken) and returns where; throws when it cannot be moved.</summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        File.Move(path, target);
        return target;
    }
}
