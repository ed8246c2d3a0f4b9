using System.Globalization;
using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// The settings screen, over whatever screen opened it (the main menu, or the pause panel in a mission): three
/// boxes of rows, controls, sound and display, and BACK. Every change is made at once through the
/// <see cref="SettingsService"/>, which saves it and tells the window, the look controls and the mixer.
/// The mouse works every row; so does the keyboard, through the menus' focus ring: Tab or the arrows choose a
/// control, Enter or Space switches a button, left and right move a focused slider by one step, Escape goes back.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>Above the panels and the fade, below the pop-ups.</summary>
    public const int Layer = 15;

    /// <summary>The window sizes offered, smallest first; a size the window was dragged to is shown as it is.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };

    private readonly List<Row> _rows = new();
    private UiButton _back = null!;

    /// <summary>After the screen closes (BACK or Escape).</summary>
    public readonly UiEvent Closed = new();

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>The rows, in keyboard order, by name ("LookSensitivity", "FullScreen"...).</summary>
    public IReadOnlyList<string> RowNames => _rows.Select(r => r.Name).ToArray();

    private static SettingsService Settings => Engine.Current.GetModule<SettingsService>();

    /// <summary>Opens the screen in the current scene, building it the first time; the pause panel calls this too.</summary>
    public static SettingsScreen Open(Func<SoundManager?>? sound = null)
    {
        var built = new List<SettingsScreen>();
        Engine.Current.FindObjectsOfType(built, includeInactive: true);
        var screen = built.Count > 0 ? built[0] : Build(sound ?? (() => null));
        screen.GameObject.SetActive(true);
        screen.Refresh(Settings.Current);
        return screen;
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Closed.Invoke();
    }

    public override void OnEnable() => Settings.Changed += Refresh;

    public override void OnDisable()
    {
        Settings.Changed -= Refresh;
        Settings.Save();
    }

    private void Refresh(GameSettings settings)
    {
        foreach (var row in _rows) row.Refresh(settings);
    }

    // ---------------- Layout ----------------

    private static SettingsScreen Build(Func<SoundManager?> sound)
    {
        var canvas = Ui.Canvas("SettingsCanvas");
        var panel = Screen(canvas, "PanelSettings");
        panel.OverrideSorting = true;
        panel.SortingOrder = Layer;
        var screen = canvas.GameObject.AddComponent<SettingsScreen>();

        Label(panel, "SettingsTitle", "SETTINGS", 64, TextColor, TextAlignment.MiddleLeft, bold: true).Pin(UiAnchor.TopLeft, new Vector2(60, -28), new Vector2(600, 80));
        Label(panel, "SettingsLine", "Changes take effect at once and are kept for next time.", 22, MutedText, TextAlignment.MiddleLeft)
            .Pin(UiAnchor.TopLeft, new Vector2(64, -98), new Vector2(900, 30));

        var controls = Column(panel, "ControlsBox", "CONTROLS", 0);
        float y = FirstRow;
        screen.Choice(controls, "ControlScheme", "Aim with", ref y, sound,
            new[] { (GameSettings.MouseScheme, "MOUSE LOOK"), (GameSettings.TouchScheme, "TOUCH PAD") },
            s => s.ControlScheme, (s, v) => s with { ControlScheme = v });
        screen.Slider(controls, "LookSensitivity", "Look sensitivity", ref y, 0.1f, 5f, 0.05f, Times,
            s => s.LookSensitivity, (s, v) => s with { LookSensitivity = v });
        screen.Slider(controls, "ZoomedSensitivity", "Zoomed sensitivity", ref y, 0.05f, 5f, 0.05f, Times,
            s => s.ZoomedSensitivity, (s, v) => s with { ZoomedSensitivity = v });
        screen.Toggle(controls, "InvertLook", "Invert vertical look", ref y, sound, s => s.InvertLook, (s, v) => s with { InvertLook = v });

        var audio = Column(panel, "SoundBox", "SOUND", 1);
        y = FirstRow;
        screen.Slider(audio, "MasterVolume", "Master volume", ref y, 0f, 1f, 0.05f, Percent, s => s.MasterVolume, (s, v) => s with { MasterVolume = v });
        screen.Slider(audio, "MusicVolume", "Music", ref y, 0f, 1f, 0.05f, Percent, s => s.MusicVolume, (s, v) => s with { MusicVolume = v });
        screen.Slider(audio, "EffectsVolume", "Effects", ref y, 0f, 1f, 0.05f, Percent, s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v });
        screen.Toggle(audio, "Mute", "Mute all sound", ref y, sound, s => s.Mute, (s, v) => s with { Mute = v });

        var display = Column(panel, "DisplayBox", "DISPLAY", 2);
        y = FirstRow;
        screen.Toggle(display, "FullScreen", "Full screen", ref y, sound, s => s.FullScreen, (s, v) => s with { FullScreen = v });
        screen.Sizes(display, ref y, sound);
        screen.Slider(display, "RenderScale", "Render scale", ref y, 0.25f, 1f, 0.05f, Percent, s => s.RenderScale, (s, v) => s with { RenderScale = v });
        screen.Toggle(display, "VSync", "Vertical sync", ref y, sound, s => s.VSync, (s, v) => s with { VSync = v });
        screen.Toggle(display, "ShowFrameRate", "Show frame rate", ref y, sound, s => s.ShowFrameRate, (s, v) => s with { ShowFrameRate = v });

        screen._back = PrimaryButton(panel, "SettingsBackButton", "BACK", screen.Close, sound, 28).BacksOut();
        screen._back.Pin(UiAnchor.Bottom, new Vector2(0, 46), new Vector2(260, 64));
        Label(panel, "SettingsKeys", "Arrows choose and change  ·  Enter switches  ·  Esc goes back", 16, MutedText, TextAlignment.MiddleLeft)
            .Pin(UiAnchor.BottomLeft, new Vector2(60, 10), new Vector2(560, 28));
        Label(panel, "SettingsAbout", $"Marksman {GameVersion.Number}  ·  MIT licence  ·  credits in THIRD-PARTY-NOTICES", 17, MutedText, TextAlignment.MiddleRight)
            .Pin(UiAnchor.TopRight, new Vector2(-60, -100), new Vector2(520, 28));
        return screen;
    }

    private const float BoxWidth = 380f, BoxGap = 20f, FirstRow = -104f, RowInset = 24f;

    private static UiPanel Column(UiPanel panel, string name, string title, int index)
    {
        float left = (1280f - 3 * BoxWidth - 2 * BoxGap) * 0.5f + index * (BoxWidth + BoxGap);
        var box = Box(panel, name, UiAnchor.TopLeft, new Vector2(left, -146), new Vector2(BoxWidth, 440));
        Title(box, title, Accent);
        return box;
    }

    /// <summary>A row's caption, at the top of its <paramref name="height"/>; moves <paramref name="y"/> past it.</summary>
    private Row AddRow(UiPanel box, string name, string caption, ref float y, float height)
    {
        Label(box, name + "Caption", caption, 21, TextColor, TextAlignment.MiddleLeft).Pin(UiAnchor.TopLeft, new Vector2(RowInset, y - 10), new Vector2(210, 34));
        var row = new Row(name);
        _rows.Add(row);
        y -= height;
        return row;
    }

    private void Toggle(UiPanel box, string name, string caption, ref float y, Func<SoundManager?> sound,
        Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set)
    {
        float top = y;
        var row = AddRow(box, name, caption, ref y, 58);
        var button = SecondaryButton(box, name + "Button", "OFF", () => Settings.Change(s => set(s, !get(s))), sound, 20);
        button.Pin(UiAnchor.TopRight, new Vector2(-RowInset, top - 8), new Vector2(110, 40));
        row.Refresh = s =>
        {
            bool on = get(s);
            LabelOf(button).Text = on ? "ON" : "OFF";
            button.Color = on ? Accent : ButtonColor;
            LabelOf(button).Color = on ? DarkText : TextColor;
        };
    }

    private void Choice(UiPanel box, string name, string caption, ref float y, Func<SoundManager?> sound,
        (string Value, string Label)[] choices, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set)
    {
        float top = y;
        var row = AddRow(box, name, caption, ref y, 58);
        int Index(GameSettings s) => Math.Max(0, Array.FindIndex(choices, c => c.Value == get(s)));
        void Move(int by) => Settings.Change(s => set(s, choices[(Index(s) + by + choices.Length) % choices.Length].Value));
        var button = SecondaryButton(box, name + "Button", "", () => Move(1), sound, 18);
        button.Pin(UiAnchor.TopRight, new Vector2(-RowInset, top - 8), new Vector2(150, 40));
        row.Refresh = s => LabelOf(button).Text = choices[Index(s)].Label;
    }

    /// <summary>The window size: steps through <see cref="WindowSizes"/> from the size the window has now.</summary>
    private void Sizes(UiPanel box, ref float y, Func<SoundManager?> sound)
    {
        float top = y;
        var row = AddRow(box, "WindowSize", "Window size", ref y, 58);
        void Move(int by) => Settings.Change(s =>
        {
            var (w, h) = NextSize((s.WindowWidth, s.WindowHeight), by);
            return s with { WindowWidth = w, WindowHeight = h };
        });
        var button = SecondaryButton(box, "WindowSizeButton", "", () => Move(1), sound, 18);
        button.Pin(UiAnchor.TopRight, new Vector2(-RowInset, top - 8), new Vector2(150, 40));
        row.Refresh = s =>
        {
            LabelOf(button).Text = $"{s.WindowWidth} x {s.WindowHeight}";
            // Full screen covers the monitor: the size is for the window the game goes back to.
            button.Alpha = s.FullScreen ? 0.5f : 1f;
        };
    }

    /// <summary>The next offered size above (or below) the given one, wrapping round.</summary>
    public static (int Width, int Height) NextSize((int Width, int Height) now, int by)
    {
        int area = now.Width * now.Height;
        if (by > 0)
        {
            foreach (var size in WindowSizes)
                if (size.Width * size.Height > area) return size;
            return WindowSizes[0];
        }
        for (int i = WindowSizes.Length - 1; i >= 0; i--)
            if (WindowSizes[i].Width * WindowSizes[i].Height < area) return WindowSizes[i];
        return WindowSizes[^1];
    }

    private void Slider(UiPanel box, string name, string caption, ref float y, float min, float max, float step,
        Func<float, string> format, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set)
    {
        float top = y;
        var row = AddRow(box, name, caption, ref y, 80);
        var value = Label(box, name + "Value", "", 21, Accent, TextAlignment.MiddleRight, bold: true);
        value.Pin(UiAnchor.TopRight, new Vector2(-RowInset, top - 10), new Vector2(110, 34));
        var slider = Ui.Slider(box, name + "Slider", min, max, min);
        slider.Pin(UiAnchor.TopLeft, new Vector2(RowInset + 6, top - 52), new Vector2(BoxWidth - 2 * RowInset - 12, 12));
        slider.Color = new Color(1f, 1f, 1f, 0.14f);
        if (slider.FillRect is UiImage fill) fill.Color = Accent;
        if (slider.HandleRect is UiImage handle)
        {
            handle.Size = new Vector2(22, 22); // added to the track's height
            handle.Color = TextColor;
        }
        // Values snap to the step, so the file and the label agree with what the keyboard reaches.
        float Snap(float v) => Math.Clamp(MathF.Round(v / step) * step, min, max);
        slider.KeyStep = step;
        // A drag is heard at every step (the volume follows the hand) but written once, when it lets go.
        slider.OnValueChanged.AddListener(v =>
        {
            if (slider.IsDragging) Settings.ChangeWithoutSaving(s => set(s, Snap(v)));
            else Settings.Change(s => set(s, Snap(v)));
        });
        slider.OnDragEnded.AddListener(_ => Settings.Save());
        row.Refresh = s =>
        {
            slider.SetValueWithoutNotify(get(s));
            value.Text = format(get(s));
        };
    }

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    /// <summary>One row: its name and how it shows the settings.</summary>
    private sealed class Row(string name)
    {
        public string Name { get; } = name;
        public Action<GameSettings> Refresh = _ => { };
    }
}
