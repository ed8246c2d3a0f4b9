using Marksman.Bot;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman;

/// <summary>Opens the window a run plays in; it may throw when there is no display.</summary>
public delegate IGameWindow WindowFactory(LaunchOptions options, Engine engine);

/// <summary>A window that can end the run by itself (a screenshot saved, a benchmark done) and add to its summary.</summary>
public interface IFinishingWindow : IGameWindow
{
    /// <summary>Why the run is over, once it is (a screenshot, a benchmark); null while it goes on.</summary>
    StopReason? FinishedBy { get; }

    /// <summary>What went wrong with the window's own task (the screenshot could not be written); null when nothing did.</summary>
    string? Failure { get; }

    /// <summary>Adds what the window measured or saved to the run's summary.</summary>
    void Summarise(RunSummary summary);
}

/// <summary>
/// Runs the game: sets up the engine and its services, registers the scenes, loads the splash scene (the
/// mission scene with --mission) and runs frames until the game quits, the window closes, or the game-time
/// limit passes. A headless run is the same loop with a fixed real delta per frame and no window.
/// </summary>
public sealed class GameHost
{
    /// <summary>Game seconds a headless run lasts when no --max-seconds is given.</summary>
    public const double DefaultHeadlessSeconds = 3600;

    /// <summary>Frames allowed per nominal frame, so slow motion fits but a paused game cannot run forever.</summary>
    private const int SlowMotionAllowance = 20;

    private readonly LaunchOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly WindowFactory? _windowFactory;

    /// <summary>Called once the engine and scenes are set up, before the first scene loads.</summary>
    public event Action<Engine>? Prepared;

    /// <summary>Called at the end of a run, to add fields to the summary.</summary>
    public event Action<Engine, RunSummary>? Summarising;

    public RunSummary Summary { get; } = new();
    public Engine? Engine { get; private set; }
    /// <summary>The built-in player of a --bot run.</summary>
    public BotPlayer? Bot { get; private set; }

    private StopReason? _stopReason;
    private InputReplay? _replay;
    private InputRecorder? _recorder;

    public GameHost(LaunchOptions options, TextWriter output, TextWriter error, WindowFactory? windowFactory)
    {
        _options = options;
        _output = output;
        _error = error;
        _windowFactory = windowFactory;
        Summarising += MissionSummary.Add;
        Summarising += FrontEndSummary.Add;
        Summarising += ProgressSummary.Add;
        Summarising += ViewSummary.Add;
    }

    /// <summary>Ends the run after the frame being played, giving the reason as "stoppedBy".</summary>
    public void Stop(StopReason reason) => _stopReason ??= reason;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        if (!_options.Headless && _windowFactory == null)
        {
            _error.WriteLine("marksman: the game window is not available in this build; run with --headless.");
            return 2;
        }

        // The city plan and the other pieces that take long the first time need nothing else: workers make them while
        // the engine, the services and the rest of the scene are set up, instead of after them.
        if (_options.Mission != null) MissionPrefetch.Begin();

        using var recorder = OpenRecording();
        if (_options.RecordAudio != null && recorder == null) return 2;

        int seed = _options.Seed ?? (_options.Headless ? 0 : Environment.TickCount);
        var engine = Engine = new Engine(seed);
        // The recording follows the mix to whatever device plays it (the window's sound card, or none).
        var audio = engine.GetModule<AudioSystem>();
        audio.Recorder = recorder;
        // A run without a window is heard only when it is recorded: otherwise its sounds keep their timing but are
        // made at the cheapest rate, since no one will ever listen to them.
        if (_options.Headless && recorder == null) audio.Library = SoundLibrary.Unheard;
        // Standard error is for errors; --verbose adds the rest of the log, for this run only.
        using var services = GameServices.Install(engine, _options.DataDir, verbose: _options.Verbose);
        if (services.AlreadyRunning is string running)
        {
            _error.WriteLine($"marksman: {CommandLine.OneLine(running)}");
            return 2;
        }
        SceneCatalog.RegisterScenes(engine);
        ViewScenes.Register(engine);
        engine.GetModule<DeveloperKeys>().Enabled = _options.DevKeys;
        int firstScene = SceneCatalog.SplashIndex;
        if (_options.Scene is string sceneName)
        {
            firstScene = engine.Scenes.IndexOf(sceneName);
            if (firstScene < 0)
            {
                _error.WriteLine($"marksman: there is no scene called '{CommandLine.OneLine(sceneName)}'; the scenes are {SceneNames(engine)}. See --help.");
                return 2;
            }
        }
        else if (_options.Mission is int mission)
        {
            // Straight into a mission: the mission scene starts the one stored as selected.
            playerUtilityStore.SetCurrentSelectedLevelNo(mission);
            firstScene = SceneCatalog.MissionIndex;
            // The mission's music is made on a worker too, beside the plan, not after it.
            _ = Task.Run(() => audio.Library.TryGet(ClipNames.MusicGameplay, out _));
        }
        var missionLimit = _options.MaxMissions is int most ? new MissionLimit(engine, most) : null;
        Prepared?.Invoke(engine);
        // The saved settings reach the controls and the mixer, now and on every change; --controls overrides the
        // scheme for this run, and a bot that aims with the mouse needs the mouse scheme.
        var scheme = _options.Controls ?? (_options.Bot && _options.BotControls == Game.Aiming.ControlScheme.Mouse ? Game.Aiming.ControlScheme.Mouse : null);
        if (scheme is Game.Aiming.ControlScheme chosen)
            engine.GetModule<SettingsService>().OverrideForThisRun(s => s with { ControlScheme = SettingsWiring.Name(chosen) });
        SettingsWiring.Attach(engine);
        // A headless bot run ends with its mission, unless --max-missions asks for more.
        if (_options.Bot) Bot = BotRun.Attach(this, engine, endWithMission: _options.Headless && missionLimit == null, BotSkill.Of(_options.BotSkill, seed));
        if (Bot != null) Bot.Controls = _options.BotControls;
        if (!RecordedInput(engine, out string? inputError))
        {
            _error.WriteLine($"marksman: {inputError}");
            return 2;
        }

        IGameWindow? window = null;
        if (!_options.Headless)
        {
            try
            {
                window = _windowFactory!(_options, engine);
            }
            catch (Exception e)
            {
                _error.WriteLine($"marksman: cannot open the game window: {CommandLine.OneLine(e.Message)}");
                return 2;
            }
            engine.Renderer = window.Renderer;
        }

        try
        {
            engine.Scenes.LoadFirstScene(firstScene);
            StopReason stoppedBy = RunFrames(engine, window, missionLimit);
            _recorder?.End(stoppedBy);

            Summary.GameSeconds = engine.Time.Time;
            Summary.Frames = engine.Frames;
            if (stoppedBy == StopReason.Quit) Summary.Quit = true;
            Summary.Fields["stoppedBy"] = stoppedBy.Text();
            Summary.Fields["seed"] = seed;
            Summary.Fields["scene"] = engine.Scenes.ActiveSceneName;
            if (recorder != null)
            {
                Summary.Fields["recording"] = recorder.Path;
                Summary.Fields["recordedSeconds"] = Math.Round(recorder.Seconds, 3);
            }
            if (window is IFinishingWindow finishing)
            {
                finishing.Summarise(Summary);
                if (finishing.Failure is string failure)
                {
                    _error.WriteLine($"marksman: {failure}");
                    return 1;
                }
            }
            Summarising?.Invoke(engine, Summary);
            if (_options.Headless || _options.Bot || _options.Benchmark) _output.WriteLine(Summary.ToJsonLine());
            return 0;
        }
        finally
        {
            window?.Dispose();
            Engine?.ReleaseModules();
            _recorder?.Dispose();
        }
    }

    /// <summary>
    /// Sets up --replay-input (the file's events in place of every device; the bot, if any, only watches) and
    /// --record-input; false with the reason when a file cannot be read or written.
    /// </summary>
    private bool RecordedInput(Engine engine, out string? error)
    {
        error = null;
        var input = engine.GetModule<InputSystem>();
        if (_options.ReplayInput is string replayPath)
        {
            _replay = InputReplay.Load(replayPath, engine.Screen.Height, out error);
            if (_replay == null) return false;
            input.AddDevice(_replay);
            if (Bot != null)
            {
                input.RemoveDevice(Bot);
                _replay.AddWatcher(Bot);
            }
        }
        if (_options.RecordInput is string recordPath)
        {
            _recorder = InputRecorder.Open(engine, recordPath, out error);
            if (_recorder == null) return false;
        }
        return true;
    }

    private StopReason RunFrames(Engine engine, IGameWindow? window, MissionLimit? missionLimit)
    {
        double limit = _options.MaxSeconds ?? (window == null ? DefaultHeadlessSeconds : double.PositiveInfinity);
        float frameDt = _options.FrameDt;
        // A frame counts at most GameTime.MaxFrameDelta of game time; the cap leaves room for slow motion.
        double perFrame = Math.Min(frameDt, GameTime.MaxFrameDelta);
        long frameCap = window != null || double.IsInfinity(limit)
            ? long.MaxValue
            : (long)Math.Min(100_000_000, Math.Ceiling(limit / perFrame) * SlowMotionAllowance + 600);
        // Game time is summed in floats per frame; do not run an extra frame for a rounding crumb.
        double tolerance = perFrame * 1e-3;

        while (true)
        {
            if (_stopReason is StopReason stopped) return stopped;
            if (engine.Time.Time >= limit - tolerance) return StopReason.MaxSeconds;
            if (engine.Frames >= frameCap) return StopReason.FrameCap;
            if (window != null && window.CloseRequested) return StopReason.WindowClosed;
            float realDelta = window?.BeginFrame() ?? frameDt;
            if (_replay != null) realDelta = _replay.NextFrame(realDelta);
            _recorder?.BeginFrame(realDelta);
            engine.RunFrame(realDelta);
            if (_replay?.EndedBy is StopReason recordedEnd) return recordedEnd;
            if (engine.Os?.QuitRequested == true) return StopReason.Quit;
            if (missionLimit != null && missionLimit.Reached()) return StopReason.MaxMissions;
            if (window is IFinishingWindow { FinishedBy: StopReason finished }) return finished;
        }
    }

    /// <summary>The --record-audio file, opened before anything runs; null (with the reason written) when it cannot be.</summary>
    private WavRecorder? OpenRecording()
    {
        if (_options.RecordAudio is not string path) return null;
        var recorder = WavRecorder.TryCreate(path, out string error);
        if (recorder == null) _error.WriteLine($"marksman: {error}");
        return recorder;
    }

    private static string SceneNames(Engine engine)
    {
        var names = new List<string>();
        foreach (var scene in engine.Scenes.BuildList) names.Add($"'{scene.Name}'");
        return string.Join(", ", names);
    }
}
