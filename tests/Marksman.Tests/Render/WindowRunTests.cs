using System.Text.Json;
using Marksman.Tests.Services;

namespace Marksman.Tests.Render;

/// <summary>The real window, each run in a process of its own on an X display (a virtual one when none is set).</summary>
[Collection(nameof(WindowRuns))]
public class WindowRunTests(VirtualDisplay display)
{
    [WindowFact]
    public void AScreenshotOfTheTestSceneShowsItsShapesUnderItsSky()
    {
        using var dir = new TempDir();
        string shot = dir.File("shots/test.png");
        var run = GameProcess.Run(Display(display), "--scene", "test", "--screenshot", shot, "--at", "1", "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal("", run.Output);

        var picture = PngPicture.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 2000, $"only {picture.DistinctColours()} colours: the picture is close to blank");

        // The top centre is open sky, of the scene's one sky colour.
        var sky = TestScene.Sky;
        foreach (int x in new[] { 600, 640, 680 })
        {
            var (r, g, b) = picture[x, 4];
            Assert.True(Near(r, sky.R) && Near(g, sky.G) && Near(b, sky.B), $"({r}, {g}, {b}) at ({x}, 4) is not the sky");
        }

        // The gun view draws the gun over the world, sharp and in its own colour (it comes after the
        // world's blur); what is on the gun's layer beyond the gun view's reach is drawn by no one.
        var (gr, gg, gb) = picture[950, 620];
        Assert.True(Near(gr, TestScene.Gun.R) && Near(gg, TestScene.Gun.G) && Near(gb, TestScene.Gun.B), $"({gr}, {gg}, {gb}) where the gun should be");
        int stray = 0;
        for (int y = 0; y < 720; y += 2)
            for (int x = 0; x < 1280; x += 2)
            {
                var (r, g, b) = picture[x, y];
                if (Near(r, TestScene.Stray.R) && Near(g, TestScene.Stray.G) && Near(b, TestScene.Stray.B)) stray++;
            }
        Assert.Equal(0, stray);

        // The lower half is the ground and what stands on it, not sky.
        int skyBelow = 0;
        for (int y = 400; y < 720; y += 8)
            for (int x = 0; x < 1280; x += 8)
            {
                var (r, g, b) = picture[x, y];
                if (Near(r, sky.R) && Near(g, sky.G) && Near(b, sky.B)) skyBelow++;
            }
        Assert.True(skyBelow < 20, $"{skyBelow} samples of the lower half are sky-coloured");
    }

    [WindowFact]
    public void ABenchmarkRunEndsWithOneLineOfFrameTimes()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(Display(display), "--scene", "test", "--benchmark", "--max-seconds", "2", "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var summary = JsonDocument.Parse(line);
        var root = summary.RootElement;
        Assert.Equal("benchmark", root.GetProperty("stoppedBy").GetString());
        // It stops on the first frame past 2 s; one frame counts at most a third of a second, however slow the machine.
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), 1.99, 2.0 + 1.0 / 3.0 + 0.01);
        Assert.True(root.GetProperty("benchmarkFrames").GetInt32() > 0);
        double p50 = root.GetProperty("frameMsP50").GetDouble(), p99 = root.GetProperty("frameMsP99").GetDouble();
        Assert.True(p50 > 0 && p99 >= p50, $"p50 {p50} ms, p99 {p99} ms");
        Assert.True(root.TryGetProperty("allocatedBytesPerFrame", out _));
        // Every measured frame counts under the state it showed: here the test scene's only one.
        var states = root.GetProperty("states").EnumerateObject().ToList();
        Assert.Equal("test/none", Assert.Single(states).Name);
        Assert.Equal(root.GetProperty("benchmarkFrames").GetInt32(), states.Sum(s => s.Value.GetProperty("frames").GetInt32()));
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsTwo()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", dir.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("marksman: ", line);
        Assert.Contains("display", line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain("Exception", line);
    }

    private static Dictionary<string, string?> Display(VirtualDisplay display) => new() { ["DISPLAY"] = display.Name };

    private static bool Near(byte value, float expected) => Math.Abs(value - (expected * 255f)) <= 10f;
}
