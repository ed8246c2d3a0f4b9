/*
 * Starts the game headless with the bot on mission 1 and judges it from outside: exit code,
 * standard output, standard error and the files left in the data directory. Every run gets its own
 * temporary data directory, and the failure tests put a special file under the names marksman.log
 * and analytics.jsonl before the process starts. The game must then finish normally and report
 * each unusable file in a single line on standard error.
 */
using Marksman.Tests.Render;
using Marksman.Tests.Services;

namespace Marksman.Tests.Drills;

/// <summary>
/// Standard error carries errors only, and nothing the log or the analytics file meets (a full disk)
/// stops the game. Each run is a process of its own: the log is the process's.
/// </summary>
public class StandardStreamsTests
{
    private static readonly Dictionary<string, string?> NoChange = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOrdinaryRunIsQuietOnStandardErrorUnlessVerbose(bool verbose)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--headless", "--bot", "--mission", "1", "--max-seconds", "5", "--data-dir", dir.Path };
        if (verbose) args.Add("--verbose");

        var run = GameProcess.Run(NoChange, args.ToArray());

        Assert.Equal(0, run.ExitCode);
        // Standard output holds exactly one line with or without --verbose, so the extra messages
        // must not go there.
        Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string log = File.ReadAllText(dir.File("marksman.log"));
        Assert.Contains("analytics: ", log);
        Assert.Contains("Level Start", File.ReadAllText(dir.File("analytics.jsonl")));
        // The analytics lines reach the log file in both cases; --verbose only adds them to
        // standard error.
        if (verbose) Assert.Contains("analytics: ", run.Error);
        else Assert.Equal("", run.Error);
    }

    [Fact]
    public void AFullDiskUnderTheLogAndTheAnalyticsCostsOneLineEachAndThePlayGoesOn()
    {
        // Where the device does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempDir();
        // /dev/full opens normally and fails each write with "no space left", so the links imitate
        // a full disk for these two files alone.
        File.CreateSymbolicLink(dir.File("marksman.log"), "/dev/full");
        File.CreateSymbolicLink(dir.File("analytics.jsonl"), "/dev/full");

        var run = GameProcess.Run(NoChange, "--headless", "--bot", "--mission", "1", "--data-dir", dir.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"outcome\":\"complete\"", run.Output);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.Contains("stopped writing the log file", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("analytics: cannot write", StringComparison.Ordinal));
        // The preferences are an ordinary file in the same directory, so saving must still work
        // while both neighbours fail.
        Assert.True(new Marksman.Platform.JsonPreferenceStore(dir.Path).GetInt("totalcoins") > 0, "the mission's reward was not saved");
    }

    /// <summary>
    /// Opening a FIFO for writing normally blocks until something reads it, and nothing does here,
    /// so a game that simply opened these names would hang.
    /// </summary>
    [Fact]
    public void FifosUnderTheLogAndTheAnalyticsNamesDoNotHoldTheGame()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // The binary literal is octal 0600, read and write for the owner; C# has no octal
        // literals. mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(dir.File("marksman.log"), 0b110_000_000));
        Assert.Equal(0, MakeFifo(dir.File("analytics.jsonl"), 0b110_000_000));

        var run = GameProcess.Run(NoChange, "--headless", "--bot", "--mission", "1", "--data-dir", dir.Path);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("not a plain file", l));
    }

    /// <summary>
    /// C expects a string ending in a zero byte, and a byte array is passed without one, so it is
    /// appended here.
    /// </summary>
    private static int MakeFifo(string path, int mode) => MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(byte[] path, int mode);
}
