namespace Marksman.Tests.Services;

/// <summary>The unusual things a saved file's name can hold: a link into another folder, a FIFO.</summary>
public static class OddFiles
{
    /// <summary>A data dir whose <paramref name="fileName"/> links to the file of that name in a folder beside it (a synced folder, say).</summary>
    public static TempDir Linked(string fileName, string content)
    {
        var dir = new TempDir();
        Directory.CreateDirectory(dir.File("synced"));
        File.WriteAllText(dir.File("synced/" + fileName), content);
        File.CreateSymbolicLink(dir.File(fileName), dir.File("synced/" + fileName));
        return dir;
    }

    /// <summary>Makes a FIFO (readable and writable by its owner); 0 when it was made.</summary>
    public static int MakeFifo(string path) => MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0b110_000_000);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(byte[] path, int mode);
}
