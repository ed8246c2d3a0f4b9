using System.Diagnostics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Render;

namespace Marksman;

/// <summary>
/// The game window of a desktop run: opens it (1280x720, resizable, F11 for full screen, vsync
/// but for benchmarks), draws the engine's scene with a <see cref="SceneRenderer"/>, reads the
/// mouse and keyboard into the input system, plays sound through the sound card (or silently),
/// paces frames by the real clock, and does the run's window tasks: the screenshot of
/// <c>--screenshot FILE --at S</c> and the frame timings of <c>--benchmark</c>.
/// </summary>
public sealed class WindowHost : IFinishingWindow
{
    /// <summary>Game seconds a benchmark lasts unless --max-seconds says otherwise.</summary>
    public const double BenchmarkSeconds = 20;

    /// <summary>Game seconds at the start of a benchmark that are not measured (textures made, code warmed up).</summary>
    public const double BenchmarkWarmUpSeconds = 1;

    private readonly LaunchOptions _options;
    private readonly Engine _engine;
    private readonly GameWindow _window;
    private readonly SceneRenderer _scene;
    private readonly WindowInputDevice _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameTimes? _benchmark;
    private readonly FrameState _frameState = new();
    private readonly PreviewPictures? _previews;
    private double _lastFrameStart = -1;
    private long _allocatedAtFrameStart;
    private TimeSpan? _processorAtWarmUp;
    private bool _screenshotRequested;
    private bool _disposed;

    private WindowHost(LaunchOptions options, Engine engine, GameWindow window)
    {
        _options = options;
        _engine = engine;
        _window = window;
        _scene = new SceneRenderer(new Renderer(window));
        _scene.Renderer.RenderScale = options.RenderScale ?? 1f;
        _scene.FarPicture = !options.NoFarPicture;
        // A replayed file stands in for the mouse, keyboard and pad.
        if (options.ReplayInput == null) engine.GetModule<InputSystem>().AddDevice(_input);
        // A recording is made at its own rate, so the card is opened at that rate while one is made.
        engine.GetModule<AudioSystem>().UseDevice(options.RecordAudio != null
            ? RaylibSoundDevice.Open(sampleRate: WavRecorder.SampleRate)
            : RaylibSoundDevice.Open());
        // Every sound is made on workers while the first scene loads, so that the first shot, impact or sting does
        // not make its clip (hundreds of kilobytes, and a hitch) in the frame it is heard.
        _ = Task.Run(SoundLibrary.Shared.PreloadAll);
        if (options.Benchmark) _benchmark = new FrameTimes();
        // The level screen's mission pictures; a benchmark measures the game's own frames only.
        else _previews = PreviewPictures.ForWindow(engine, _scene, DataDirectory.ResolveCache(options.DataDir));
        engine.GetModule<WindowSettings>().Attach(window, _scene);
        engine.GetModule<ScreenshotKey>().Attach(DataDirectory.Resolve(options.DataDir), ScreenshotKeyboard.Pressed, _scene.RequestScreenshot, () => _scene.Screenshot);
        UpdateScreenSize();
    }

    /// <summary>Opens the window for a run; throws with a one-line reason when it cannot (no display, no OpenGL 3.3).</summary>
    public static IGameWindow Open(LaunchOptions options, Engine engine)
    {
        var settings = engine.GetModule<SettingsService>();
        settings.OverrideForThisRun(saved => WindowSettings.ForThisRun(saved, options));
        var windowOptions = WindowSettings.Opening(settings.Current);
        if (!GameWindow.TryOpen(windowOptions, out GameWindow? window, out string error))
            throw new InvalidOperationException(error);
        try
        {
            return new WindowHost(options, engine, window!);
        }
        catch
        {
            window!.Dispose();
            throw;
        }
    }

    public IRenderer Renderer => _scene;

    public SceneRenderer Scene => _scene;

    public bool CloseRequested => _window.CloseRequested;

    /// <summary>"screenshot" once the picture was taken (or failed), "benchmark" once its game seconds have run.</summary>
    public StopReason? FinishedBy =>
        _screenshotRequested && _scene.Screenshot != null ? StopReason.Screenshot
        : _benchmark != null && Reached(_options.MaxSeconds ?? BenchmarkSeconds) ? StopReason.Benchmark
        : null;

    public string? Failure => _screenshotRequested && _scene.Screenshot is { Saved: false } shot ? shot.Error : null;

    public float BeginFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _lastFrameStart < 0 ? 1f / 60f : (float)(now - _lastFrameStart);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bool measured = _lastFrameStart >= 0 && _benchmark != null && _engine.Time.Time >= BenchmarkWarmUpSeconds;
        if (measured)
        {
            _benchmark!.Add(delta, allocated - _allocatedAtFrameStart, _scene.LastFrame.AllocatedBytes, _frameState.Of(_engine));
            // Naming a state the first time makes its name: the benchmark's own bytes are no frame's.
            allocated = GC.GetAllocatedBytesForCurrentThread();
        }
        _lastFrameStart = now;
        _allocatedAtFrameStart = allocated;
        if (measured && _processorAtWarmUp == null)
        {
            // The processor time of the whole process (the driver's threads too); its own bytes are not the frame's.
            _processorAtWarmUp = ProcessorTime();
            _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        }

        UpdateScreenSize();
        if (_previews is { Done: false } && _engine.Scenes.ActiveSceneName == SceneCatalog.SplashScene) _previews.Step();
        if (_options.Screenshot is string path && !_screenshotRequested && Reached(_options.ScreenshotAt ?? 0))
        {
            _scene.RequestScreenshot(path);
            _screenshotRequested = true;
        }
        return delta;
    }

    /// <summary>Each state's frames, mean frame time and allocations, as the benchmark line gives them.</summary>
    private static System.Text.Json.Nodes.JsonObject States(FrameTimes times)
    {
        var states = new System.Text.Json.Nodes.JsonObject();
        foreach (var state in times.States)
        {
            states[state.Name] = new System.Text.Json.Nodes.JsonObject
            {
                ["frames"] = state.Frames,
                ["frameMsMean"] = Math.Round(state.Milliseconds / state.Frames, 3),
                ["allocatedBytesPerFrame"] = Math.Round(state.AllocatedBytes / (double)state.Frames, 1),
                ["drawAllocatedBytesPerFrame"] = Math.Round(state.DrawAllocatedBytes / (double)state.Frames, 1),
                ["framesThatAllocated"] = state.FramesThatAllocated,
                ["mostAllocatedInAFrame"] = state.MostAllocatedInAFrame,
            };
        }
        return states;
    }

    public void Summarise(RunSummary summary)
    {
        summary.Fields["width"] = _window.Width;
        summary.Fields["height"] = _window.Height;
        summary.Fields["renderScale"] = Math.Round(_scene.Renderer.RenderScale, 3);
        if (_screenshotRequested && _scene.Screenshot is { Saved: true } shot) summary.Fields["screenshot"] = shot.Path;
        if (_benchmark == null) return;
        SceneFrameStats last = _scene.LastFrame;
        summary.Fields["benchmarkFrames"] = _benchmark.Count;
        summary.Fields["frameMsP50"] = Math.Round(_benchmark.PercentileMs(50), 3);
        summary.Fields["frameMsP95"] = Math.Round(_benchmark.PercentileMs(95), 3);
        summary.Fields["frameMsP99"] = Math.Round(_benchmark.PercentileMs(99), 3);
        summary.Fields["frameMsMean"] = Math.Round(_benchmark.MeanMs, 3);
        summary.Fields["worstSecondMs"] = Math.Round(_benchmark.WorstSecondMs, 3);
        summary.Fields["allocatedBytesPerFrame"] = Math.Round(_benchmark.AllocatedBytesPerFrame, 1);
        summary.Fields["drawAllocatedBytesPerFrame"] = Math.Round(_benchmark.DrawAllocatedBytesPerFrame, 1);
        summary.Fields["framesThatAllocated"] = _benchmark.FramesThatAllocated;
        summary.Fields["mostAllocatedInAFrame"] = _benchmark.MostAllocatedInAFrame;
        summary.Fields["states"] = States(_benchmark);
        // Processor time per frame across all the process's threads: the work a frame takes, which a loaded machine
        // stretches far less than the frame's wall time.
        if (_processorAtWarmUp is TimeSpan start && _benchmark.Count > 0)
            summary.Fields["cpuMsPerFrame"] = Math.Round((ProcessorTime() - start).TotalMilliseconds / _benchmark.Count, 3);
        summary.Fields["meshesDrawn"] = last.MeshesDrawn;
        summary.Fields["meshesCulled"] = last.MeshesCulled;
        summary.Fields["drawCalls"] = last.DrawCalls;
        summary.Fields["triangles"] = last.Triangles;
        summary.Fields["farPicture"] = _scene.FarPictureShown;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.GetModule<InputSystem>().RemoveDevice(_input);
        // Hands the sound card back before the window closes; the old device is disposed with its mixer.
        _engine.GetModule<AudioSystem>().UseDevice(new SilentSoundDevice());
        _previews?.Dispose();
        _engine.GetModule<WindowSettings>().Detach();
        if (ReferenceEquals(_engine.Renderer, _scene)) _engine.Renderer = null;
        _scene.Dispose();
        _window.Dispose();
    }

    /// <summary>
    /// Whether the run is this many seconds in: seconds of game time, or of real time while the game
    /// stands paused (a dialog holding the time scale at 0 must not keep the picture from being taken).
    /// </summary>
    private bool Reached(double seconds)
    {
        GameTime time = _engine.Time;
        return time.Time >= seconds - 1e-6 || (time.TimeScale <= 0f && time.RealTime >= seconds);
    }

    /// <summary>Processor time of all the process's threads so far; the handle the system lends for it is given back.</summary>
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private void UpdateScreenSize()
    {
        _engine.Screen.Width = Math.Max(1, _window.Width);
        _engine.Screen.Height = Math.Max(1, _window.Height);
        _engine.Screen.Minimized = _window.IsMinimized;
    }
}
