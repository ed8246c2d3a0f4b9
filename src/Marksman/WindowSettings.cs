using System.Globalization;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;

namespace Marksman;

/// <summary>
/// The display settings on the window of a run: the window opens with the saved size, full-screen state and
/// vertical sync; a change on the settings screen applies at once (full screen, size, render scale, vertical
/// sync, the frame-rate counter); F11 is remembered as the player's choice, and the size the window was
/// dragged to is kept when the run ends.
/// </summary>
public sealed class WindowSettings : EngineModule
{
    private static readonly ScreenLabelStyle CounterStyle = new() { Bold = true, Wrap = false, ShadowOffset = new(1.5f, 1.5f) };

    private GameWindow? _window;
    private SceneRenderer? _scene;
    private bool _lastFullScreen;
    private float _smoothedDelta = 1f / 60f;
    private string _counter = "";
    private int _counterFrames;

    private SettingsService Settings => Engine.GetModule<SettingsService>();

    /// <summary>
    /// This run's settings: the saved ones under the command line's. A screenshot or a benchmark is a
    /// measurement, so it takes the standard window (1280x720, full resolution) rather than the player's,
    /// and a benchmark never waits for the display.
    /// </summary>
    public static GameSettings ForThisRun(GameSettings saved, LaunchOptions options)
    {
        GameSettings run = saved;
        if (options.Benchmark || options.Screenshot != null)
        {
            GameSettings standard = GameSettings.Defaults;
            run = run with
            {
                FullScreen = standard.FullScreen,
                WindowWidth = standard.WindowWidth,
                WindowHeight = standard.WindowHeight,
                RenderScale = standard.RenderScale,
                ShowFrameRate = false,
            };
        }
        if (options.Benchmark) run = run with { VSync = false };
        if (options.Fullscreen) run = run with { FullScreen = true };
        if (options.RenderScale is float scale) run = run with { RenderScale = scale };
        return run;
    }

    /// <summary>How the window opens for these settings.</summary>
    public static WindowOptions Opening(GameSettings settings) => new()
    {
        Width = settings.WindowWidth,
        Height = settings.WindowHeight,
        Fullscreen = settings.FullScreen,
        VSync = settings.VSync,
    };

    /// <summary>Follows the settings on this window from now on.</summary>
    public void Attach(GameWindow window, SceneRenderer scene)
    {
        _window = window;
        _scene = scene;
        _lastFullScreen = window.IsFullscreen;
        Engine.GetModule<UiSystem>();
        Settings.Changed += Apply;
        Apply(Settings.Current);
    }

    /// <summary>Keeps the size the window was dragged to, and lets the window go.</summary>
    public void Detach()
    {
        if (_window == null) return;
        Settings.Changed -= Apply;
        GameWindow window = _window;
        _window = null;
        if (!window.IsFullscreen && (window.Width, window.Height) != (Settings.Current.WindowWidth, Settings.Current.WindowHeight)
            && window.Width >= 640 && window.Height >= 360)
            Settings.Change(s => s with { WindowWidth = window.Width, WindowHeight = window.Height });
    }

    public override void PreDraw()
    {
        if (_window == null) return;
        // F11 switched the window: that is the player's choice too.
        bool full = _window.IsFullscreen;
        if (full != _lastFullScreen)
        {
            _lastFullScreen = full;
            if (full != Settings.Current.FullScreen) KeepFullScreen(full);
        }
        if (Settings.Current.ShowFrameRate) DrawCounter();
    }

    // In its own method: the lambda's capture would otherwise be made at the top of every frame's PreDraw.
    private void KeepFullScreen(bool full) => Settings.Change(s => s with { FullScreen = full });

    private void Apply(GameSettings settings)
    {
        if (_window == null || _scene == null) return;
        if (settings.FullScreen != _window.IsFullscreen)
        {
            _window.ToggleFullscreen();
            _lastFullScreen = _window.IsFullscreen;
        }
        if (!settings.FullScreen && (_window.Width, _window.Height) != (settings.WindowWidth, settings.WindowHeight))
            _window.SetSize(settings.WindowWidth, settings.WindowHeight);
        _scene.Renderer.RenderScale = settings.RenderScale;
        _window.VSync = settings.VSync;
    }

    // The counter's texts, made once each, so drawing it allocates nothing while the player plays.
    private static readonly NumberTexts CounterTexts = new(n => n.ToString(CultureInfo.InvariantCulture) + " FPS", 10000);

    /// <summary>Frames a second over the last few frames of real time, rewritten a few times a second so it can be read.</summary>
    private void DrawCounter()
    {
        float delta = Engine.Time.UnscaledDeltaTime;
        if (delta > 0f) _smoothedDelta += (delta - _smoothedDelta) * 0.1f;
        if (_counterFrames-- <= 0 || _counter.Length == 0)
        {
            _counter = CounterTexts[(int)MathF.Round(1f / MathF.Max(_smoothedDelta, 1e-4f))];
            _counterFrames = 15;
        }
        // In the bottom corner, where no screen of the game keeps a control.
        ScreenLabels.Draw(Engine.Screen.Width - 118f, Engine.Screen.Height - 26f, 110f, 22f, _counter, 15f, Color.White, TextAlignment.MiddleRight, CounterStyle);
    }
}
