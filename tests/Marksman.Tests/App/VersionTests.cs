/*
 * Checks that the version in the repository's VERSION file is the one the game reports, both in
 * code and through --version, and that a run's log begins with it. The expected number is read
 * from disk at test time, so a version bump needs no change here.
 */
using Marksman.Platform;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

[Collection(nameof(AppRuns))]
public class VersionTests
{
    /// <summary>The repository's VERSION file, found above the test's output folder.</summary>
    private static string RepositoryVersion()
    {
        // Climbs one parent at a time from the output folder; Parent is null at the root, which
        // ends the search and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, "VERSION");
            if (File.Exists(file)) return File.ReadAllText(file).Trim();
        }
        throw new InvalidOperationException("no VERSION file above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void VersionPrintsTheNumberInTheRepositorysVersionFile()
    {
        var run = AppRun.Of(new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(RepositoryVersion(), GameVersion.Number);
        Assert.StartsWith(RepositoryVersion(), run.Output.Trim());
    }

    [Fact]
    public void EachRunsPartOfTheLogOpensWithTheVersionAndStaysOffTheTerminal()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(new[] { "--headless", "--max-seconds", "0.1", "--data-dir", dir.Path });
        Assert.Equal(0, run.ExitCode);
        // The data folder is new, so the first line of the log comes from this run.
        string first = File.ReadLines(dir.File("marksman.log")).First();
        Assert.Contains("Marksman " + GameVersion.Text, first);
        Assert.DoesNotContain(GameVersion.Text, run.Error);
    }
}
