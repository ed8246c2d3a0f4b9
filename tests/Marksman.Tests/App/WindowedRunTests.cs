/*
 * Runs the game host with a window factory that returns a fake or throws, so the windowed path is
 * tested without a display. The fake counts frames and asks to close after a fixed number, which
 * ends the run; the tests then read the exit code, the summary and the scene.
 */
using Marksman.Platform;

namespace Marksman.Tests.App;

[Collection(nameof(AppRuns))]
public class WindowedRunTests
{
    /// <summary>
    /// Serves as both window and renderer. BeginFrame counts the frame and returns its length in
    /// seconds, so CloseRequested turns true during the fifth frame by default.
    /// </summary>
    private sealed class FakeWindow : IGameWindow, IRenderer
    {
        public int Frames, Renders, CloseAfter = 5;
        public bool Disposed;
        public IRenderer Renderer => this;
        public bool CloseRequested => Frames >= CloseAfter;
        public float BeginFrame() { Frames++; return 0.05f; }
        public void Render(Engine engine) => Renders++;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void WithoutAWindowBackendTheGameSaysSoAndExitsTwo()
    {
        var run = AppRun.Of(Array.Empty<string>());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--headless", run.Error);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)] // a bot run sums up, window or not
    public void AWindowedRunDrawsEachFrameUntilTheWindowCloses(bool bot, int summaryLines)
    {
        using var dir = new Services.TempDir();
        var window = new FakeWindow();
        var options = new LaunchOptions { DataDir = dir.Path, Bot = bot };
        var output = new StringWriter();
        var host = new GameHost(options, output, TextWriter.Null, (_, _) => window);
        Assert.Equal(0, host.Run());
        // The frame in which the close request appears is still drawn, hence five renders and not
        // four.
        Assert.Equal(5, window.Renders);
        Assert.True(window.Disposed);
        // Five frames of 0.05 s each make 0.25 s of game time.
        Assert.Equal(0.25f, host.Engine!.Time.Time, 1e-5f);
        Assert.Equal("window-closed", host.Summary.Fields["stoppedBy"]!.GetValue<string>());
        Assert.Equal(summaryLines, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void TheMissionCityIsMeshedOnlyForAWindowAndIsAsSolidWithout()
    {
        (int Renderers, int Colliders) Start(bool window)
        {
            using var dir = new Services.TempDir();
            var options = new LaunchOptions { DataDir = dir.Path, Mission = 6, Headless = !window, MaxSeconds = 0 };
            var host = new GameHost(options, TextWriter.Null, TextWriter.Null, (_, _) => new FakeWindow());
            (int, int) city = (-1, -1);
            // The city is counted while the host is summing up, when its objects can still be
            // found. If the handler never ran, the counts would stay at -1 and the check for more
            // than 100 renderers would fail.
            host.Summarising += (engine, _) =>
            {
                GameObject root = engine.FindObject("City")!;
                city = (root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length, root.GetComponentsInChildren<Collider>(includeInactive: true).Length);
            };
            Assert.Equal(0, host.Run());
            return city;
        }

        (int drawnRenderers, int drawnColliders) = Start(window: true);
        (int headlessRenderers, int headlessColliders) = Start(window: false);
        Assert.True(drawnRenderers > 100, $"the window's city has {drawnRenderers} renderers");
        Assert.Equal(0, headlessRenderers);
        // Equal collider counts show that leaving out the meshes takes no solid part away from a
        // headless run.
        Assert.Equal(drawnColliders, headlessColliders);
    }

    [Fact]
    public void AWindowThatCannotOpenIsAClearErrorNotACrash()
    {
        using var dir = new Services.TempDir();
        var error = new StringWriter();
        // The factory's exception must not escape Run: the host turns it into exit code 2 and puts
        // its message on the error writer.
        var host = new GameHost(new LaunchOptions { DataDir = dir.Path }, TextWriter.Null, error,
            (_, _) => throw new InvalidOperationException("no display"));
        Assert.Equal(2, host.Run());
        Assert.Contains("no display", error.ToString());
    }
}
