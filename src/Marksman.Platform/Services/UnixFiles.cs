using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Marksman.Platform;

/// <summary>
/// The few file-system calls .NET does not offer: opening a file without blocking (a FIFO under a save's
/// name would otherwise hang the start until something writes to it) and flushing a directory, so a
/// rename in it survives a power cut. Linux and macOS only; elsewhere the callers do without.
/// </summary>
internal static partial class UnixFiles
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int ReadOnly => 0;
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>Opens a path for reading without waiting for a writer; null, with the system's error number, when it cannot.</summary>
    public static SafeFileHandle? OpenWithoutBlocking(string path, out int error)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens an existing file for reading, or returns null when the name holds something other than a plain
    /// file (a directory, a FIFO, a socket); never waits on a FIFO. Throws <see cref="IOException"/> when the
    /// file is there but cannot be opened.
    /// </summary>
    public static FileStream? OpenPlainFile(string path)
    {
        if (Directory.Exists(path)) return null;
        if (!Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

        var handle = OpenWithoutBlocking(path, out int error);
        if (handle == null)
        {
            // ENXIO: a socket, or a FIFO opened in a way that cannot wait; either way, not a file.
            if (error == 6) return null;
            throw new IOException($"the system refused to open it (error {error})");
        }

        var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        return null;
    }

    /// <summary>Whether something other than a plain file sits under the name (opening it to write could wait for ever).</summary>
    public static bool IsSomethingElse(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return false;
        try
        {
            using var stream = OpenPlainFile(path);
            return stream == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // a plain file we may not read; writing will say what is wrong
        }
    }

    /// <summary>Flushes a directory's entries to disk; false when the system refused.</summary>
    public static bool FlushDirectory(string dir)
    {
        int fd = Open(dir, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        bool flushed = Fsync(fd) == 0;
        _ = Close(fd);
        return flushed;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
