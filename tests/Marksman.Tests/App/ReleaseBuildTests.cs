/*
 * Builds the Linux release with the repository's own script, then starts the resulting executable
 * as a separate process. The order matters: the archive and its contents are checked first, then a
 * headless run and --version, and last a run in a window, which needs the virtual display and is
 * left out where there is none.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Marksman.Tests.Render;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

/// <summary>The release script's Linux build, run as a player would run it: headless, then in the window.</summary>
[Collection(nameof(WindowRuns))]
public class ReleaseBuildTests(VirtualDisplay display)
{
    /// <summary>
    /// Walks up from the test binaries until a folder holds scripts/release.sh, so the test does
    /// not depend on the working directory. Past the file system root, Parent is null and the
    /// search ends in an exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "release.sh"))) return dir.FullName;
        throw new InvalidOperationException("no scripts/release.sh above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void ThePublishedLinuxSingleFilePlaysHeadlessAndInTheWindowWithItsNoticesBesideIt()
    {
        // The script and the build it makes are for Linux on x64; elsewhere there is nothing to run.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        using var dir = new TempDir();
        string root = RepositoryRoot();
        // Trimmed because the version goes into file names, where a trailing newline would make
        // the lookups below fail.
        string version = File.ReadAllText(Path.Combine(root, "VERSION")).Trim();
        // RELEASE_DIR sends the build to the temporary directory, where the checks below look for
        // it.
        var release = GameProcess.RunProgram("bash", new Dictionary<string, string?> { ["RELEASE_DIR"] = dir.Path },
            Path.Combine(root, "scripts", "release.sh"), "linux-x64");
        Assert.True(release.ExitCode == 0, release.Error);

        string build = dir.File($"marksman-{version}-linux-x64");
        Assert.True(File.Exists(dir.File($"marksman-{version}-linux-x64.tar.gz")));
        foreach (string shipped in new[] { "Marksman", "LICENSE", "THIRD-PARTY-NOTICES", Path.Combine("assets", "fonts", "DejaVuSans.ttf") })
            Assert.True(File.Exists(Path.Combine(build, shipped)), shipped + " is missing from the build");
        // The runtime and raylib are inside the one file, not beside it.
        Assert.DoesNotContain(Directory.GetFiles(build), f => f.EndsWith(".so", StringComparison.Ordinal) || f.EndsWith(".dll", StringComparison.Ordinal));

        string game = Path.Combine(build, "Marksman");
        var headless = GameProcess.RunProgram(game, new Dictionary<string, string?>(), "--headless", "--max-seconds", "1", "--data-dir", dir.File("data"));
        Assert.True(headless.ExitCode == 0, headless.Error);
        // Parsing the whole output also proves that the summary stands alone, as further text
        // after the JSON value would throw.
        using (var summary = JsonDocument.Parse(headless.Output.Trim()))
        {
            // One second at the default step of 1/60 s.
            Assert.Equal(60, summary.RootElement.GetProperty("frames").GetInt64());
            Assert.Equal("max-seconds", summary.RootElement.GetProperty("stoppedBy").GetString());
        }
        Assert.StartsWith(version, GameProcess.RunProgram(game, new Dictionary<string, string?>(), "--version").Output);

        // Without a display the test ends here and passes on the headless checks already made.
        if (VirtualDisplay.Unavailable != null) return;
        string shot = dir.File("city.png");
        var window = GameProcess.RunProgram(game, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--scene", "city", "--screenshot", shot, "--at", "1", "--data-dir", dir.File("data"));
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Error}");
        // A blank window could still exit with 0 and save a picture, so the number of colours
        // shows that the city was drawn.
        Assert.True(PngPicture.Read(shot).DistinctColours() > 2000, "the trimmed build's window drew next to nothing");
    }
}
