/*
 * Covers how the data directory is chosen, created and claimed, then starts the app itself against
 * a directory that is already claimed. The choice is tested through a lookup function passed in,
 * so the real environment plays no part. A claim is a disposable object that shuts out further
 * claims until it is disposed, and the app test depends on that by holding one during the run.
 */
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class DataDirectoryTests
{
    [Theory]
    [InlineData(null, "/srv/xdg", "/home/ann", "/srv/xdg/marksman")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/marksman")] // relative XDG paths are ignored
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/marksman")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/marksman")]
    [InlineData("/tmp/given", "/srv/xdg", "/home/ann", "/tmp/given")]
    public void TheDataDirComesFromTheOptionThenXdgThenHome(string? option, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the table uses Unix paths
        // Answers for two variables and gives null for other names, as if they were unset.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataDirectory.Resolve(option, Env));
    }

    [Fact]
    public void ADirUnderAFileCannotBeMade()
    {
        using var dir = new TempDir();
        // A plain file as parent makes creation fail even for root, which a permission-based setup
        // would not.
        File.WriteAllText(dir.File("plain"), "x");
        Assert.False(DataDirectory.TryCreate(Path.Combine(dir.File("plain"), "marksman"), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.True(DataDirectory.TryCreate(Path.Combine(dir.Path, "a", "b"), out _));
        Assert.True(Directory.Exists(Path.Combine(dir.Path, "a", "b")));
    }

    [Fact]
    public void OneProcessAtATimeHoldsTheDataDirAndLettingGoFreesIt()
    {
        using var dir = new TempDir();
        // The block's end disposes the first claim. Without that, the claim after it would be
        // refused with its busy flag set.
        using (var first = DataDirectory.TryClaim(dir.Path, out bool busy))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            Assert.Null(DataDirectory.TryClaim(dir.Path, out bool second));
            Assert.True(second);
        }
        using var again = DataDirectory.TryClaim(dir.Path, out bool stillBusy);
        Assert.NotNull(again);
        Assert.False(stillBusy);
    }
}

/// <summary>
/// Sharing a collection with the app-run tests keeps xUnit from running them in parallel with this
/// one.
/// </summary>
[Collection(nameof(Marksman.Tests.App.AppRuns))]
public class SecondCopyTests
{
    [Fact]
    public void ASecondCopyOnTheSameDataDirSaysSoInOneLineAndLeavesTheSaveAlone()
    {
        using var dir = new TempDir();
        const string save = "{\"totalcoins\": 10050, \"unlockedlevelsno\": 15}";
        File.WriteAllText(dir.File("prefs.json"), save);
        // Held until the method returns, so the app run below finds the directory taken.
        using var running = DataDirectory.TryClaim(dir.Path, out _);

        var run = Marksman.Tests.App.AppRun.Of(new[] { "--headless", "--bot", "--mission", "1", "--data-dir", dir.Path });

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        // Assert.Single fails on a second line of error output and otherwise returns the one line
        // for the text check.
        Assert.Contains("already running", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(save, File.ReadAllText(dir.File("prefs.json")));
    }
}
