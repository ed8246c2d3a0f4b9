using Marksman.Tests.Services;

namespace Marksman.Tests.Render;

/// <summary>Starting the window again and again on one X server: it opens, or it says why; it never crashes.</summary>
[Collection(nameof(WindowRuns))]
public class WindowStartTests
{
    [WindowFact]
    public void WindowStartsInARowOnAServerThatResetsBetweenClientsEndWithZeroOrTwoOnly()
    {
        if (!VirtualDisplay.CanStartServer) return;
        using var display = VirtualDisplay.StartResetting();
        using var dir = new TempDir();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        // Each start leaves the server without clients, so it resets just as the next one checks the display.
        for (int start = 1; start <= 8; start++)
        {
            var run = GameProcess.RunOnce(environment, "--scene", "test", "--max-seconds", "0.1", "--data-dir", dir.Path);
            Assert.True(run.ExitCode is 0 or 2, $"start {start}: exit {run.ExitCode}: {run.Error}");
            if (run.ExitCode == 2) Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
