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
