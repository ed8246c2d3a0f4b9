/*
 * Drives the settings screen with simulated clicks, keys and touches, then compares up to three
 * views of the result: the service's current value, the values its Changed event announced, and
 * what a fresh store reads from disk. Several tests go through Fixture, which starts the front end
 * on a private data directory, reaches the main menu and opens the screen. The paused-game test
 * builds a bare engine instead, and the window-size theory calls a static function with no engine.
 * Scripted keys and touches take effect only when frames run, so frames come between an action and
 * its assertions.
 */
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Services;

namespace Marksman.Tests.FrontEnd;

public class SettingsScreenTests
{
    /// <summary>The front end at its main menu, its settings kept in a data dir of its own.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TempDir Dir = new();
        public readonly FrontEndRig Rig;
        public readonly List<GameSettings> Heard = new();

        public Fixture()
        {
            // Field initialisers run before this body, so Dir already has its path when the store
            // is made.
            Rig = new FrontEndRig(prepare: engine => engine.GetModule<SettingsService>().Load(new SettingsStore(Dir.Path)));
            // Subscribed before the screen opens, so the count of two in the first test also
            // proves that opening it announces nothing.
            Settings.Changed += Heard.Add;
            Rig.ToMainMenu();
            Rig.Click("SettingsButton");
        }

        public SettingsService Settings => Rig.Engine.GetModule<SettingsService>();

        /// <summary>
        /// A new store for each read, so the value comes from the directory and not from the
        /// service's memory.
        /// </summary>
        public GameSettings OnDisk => new SettingsStore(Dir.Path).Load();

        public void Press(Key key)
        {
            Rig.Script.KeyPress(key, InputTime.Now);
            // The key is only read once a frame runs; running them here lets callers assert
            // straight after the call.
            Rig.Frames(2);
        }

        public void Dispose() => Dir.Dispose();
    }

    [Fact]
    public void TheMainMenusSettingsButtonOpensTheScreenWhoseButtonsChangeAndKeepASettingAtOnce()
    {
        using var f = new Fixture();
        Assert.True(f.Rig.Shown("PanelSettings"));

        f.Rig.Click("FullScreenButton");
        f.Rig.Click("ControlSchemeButton");
        var expected = GameSettings.Defaults with { FullScreen = true, ControlScheme = GameSettings.TouchScheme };
        Assert.Equal(expected, f.Settings.Current);
        Assert.Equal(expected, f.OnDisk);
        Assert.Equal(2, f.Heard.Count);
        // The last announcement carries both changes, so the second click built on the first and
        // not on the defaults.
        Assert.Equal(expected, f.Heard[^1]);

        f.Rig.Click("SettingsBackButton");
        Assert.False(f.Rig.Shown("PanelSettings"));
        Assert.Equal(FrontEndPanel.MainMenu, f.Rig.Panels.ShownPanel);
    }

    [Fact]
    public void TheKeyboardChoosesAControlChangesItByAStepAndEscapeGoesBackWithoutTheExitPanel()
    {
        using var f = new Fixture();
        string? Focused() => f.Rig.Engine.GetModule<UiSystem>().Focus.Focused?.Name;
        void TabTo(string name)
        {
            // The cap of 30 makes a control that Tab can't reach fail at the assertion below
            // instead of looping for ever.
            for (int i = 0; i < 30 && Focused() != name; i++) f.Press(Key.Tab);
            Assert.Equal(name, Focused());
        }

        TabTo("LookSensitivitySlider");
        f.Press(Key.RightArrow);
        f.Press(Key.RightArrow);
        // Compared to three decimals, since float steps may not land on 1.1f; the record
        // comparison at the end has no such tolerance.
        Assert.Equal(1.1f, f.Settings.Current.LookSensitivity, 3);

        TabTo("InvertLookButton");
        f.Press(Key.Enter);
        Assert.True(f.Settings.Current.InvertLook);

        f.Press(Key.Escape);
        Assert.False(f.Rig.Shown("PanelSettings"));
        // One Escape must be used up by the settings screen; if the menu beneath answered it too,
        // the exit panel would open.
        Assert.False(f.Rig.Shown("ExitPanel"));
        Assert.Equal(FrontEndPanel.MainMenu, f.Rig.Panels.ShownPanel);
        Assert.Equal(GameSettings.Defaults with { LookSensitivity = 1.1f, InvertLook = true }, f.OnDisk);
    }

    [Fact]
    public void OverAPausedGameTheScreenStillAnswersTheKeysAndBuildsOnlyOnce()
    {
        var engine = new Engine();
        var keys = new ScriptedInput();
        engine.GetModule<InputSystem>().AddDevice(keys);
        // A zero time scale stands for the pause: anything on the screen that waited on scaled
        // time would never move on.
        engine.Time.TimeScale = 0f;
        var closed = 0;

        var screen = SettingsScreen.Open();
        screen.Closed.AddListener(() => closed++);
        engine.RunFrame(1f / 60f);
        for (int i = 0; i < 30 && engine.GetModule<UiSystem>().Focus.Focused?.Name != "ControlSchemeButton"; i++)
        {
            keys.KeyPress(Key.Tab, InputTime.Now);
            engine.RunFrame(1f / 60f);
            engine.RunFrame(1f / 60f);
        }
        keys.KeyPress(Key.Enter, InputTime.Now);
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);
        Assert.Equal(GameSettings.TouchScheme, engine.GetModule<SettingsService>().Current.ControlScheme);

        keys.KeyPress(Key.Escape, InputTime.Now);
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);
        Assert.False(screen.IsOpen);
        Assert.Equal(1, closed);
        Assert.Same(screen, SettingsScreen.Open());
        Assert.True(screen.IsOpen);
    }

    /// <summary>
    /// A drag has two audiences: listeners hear each step, while the disk is written once, however
    /// the drag ends.
    /// </summary>
    [Theory]
    [InlineData("release")] // the finger lifts
    [InlineData("escape")]  // the screen is closed with the finger still down
    public void ADragIsHeardAtEveryStepButWrittenOnceItEndsWithItsLastValue(string ending)
    {
        using var f = new Fixture();
        var track = f.Rig.Engine.FindObject("MasterVolumeSlider")!.GetComponent<UiSlider>()!.ScreenRect;
        var from = new System.Numerics.Vector2(track.XMax, track.Center.Y);
        // The value is the share of the track to the left of the finger: on a track from 400 with
        // width 200, x is 460 and the volume 0.3.
        var to = new System.Numerics.Vector2(track.X + track.Width * 0.3f, track.Center.Y);
        f.Rig.Script.TouchDown(0, from, InputTime.Now);
        for (int step = 1; step <= 6; step++)
        {
            // A frame runs before each move, so the positions are seen one by one; from 1 to 0.3,
            // the third of six steps is 0.65.
            f.Rig.Frames();
            f.Rig.Script.TouchMove(0, System.Numerics.Vector2.Lerp(from, to, step / 6f), InputTime.Now);
        }
        f.Rig.Frames(2);

        Assert.Equal(0.3f, f.Settings.Current.MasterVolume, 3);
        Assert.True(f.Heard.Count >= 5, "every step of the drag is announced");
        Assert.Equal(GameSettings.Defaults, f.OnDisk);

        // With Escape no touch-up is ever sent, so closing the screen must itself write the
        // pending value.
        if (ending == "release") f.Rig.Script.TouchUp(0, to, InputTime.Now);
        else f.Rig.Script.KeyPress(Key.Escape, InputTime.Now);
        f.Rig.Frames(2);
        Assert.Equal(GameSettings.Defaults with { MasterVolume = 0.3f }, f.OnDisk);
    }

    /// <summary>
    /// An unlisted size goes to its neighbour in the direction of travel: from 1500x800, up gives
    /// 1600x900 and down 1366x768, without skipping an entry.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1366, 768)]
    [InlineData(2560, 1440, 1, 1024, 576)] // round from the largest to the smallest
    [InlineData(1024, 576, -1, 2560, 1440)]
    [InlineData(1500, 800, 1, 1600, 900)] // a dragged size goes on to the next offered one
    [InlineData(1500, 800, -1, 1366, 768)]
    public void TheWindowSizeStepsThroughTheOfferedSizes(int width, int height, int by, int nextWidth, int nextHeight)
    {
        Assert.Equal((nextWidth, nextHeight), SettingsScreen.NextSize((width, height), by));
    }
}
