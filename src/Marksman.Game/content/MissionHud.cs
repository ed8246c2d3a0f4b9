using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// The mission scene's screen, laid out for 1280x720: the in-game HUD (countdown, bullets, health, zoom, fire,
/// hold breath, pause, the look pad, crosshair and scope) and the panels of the mission controller (brief,
/// paused, complete, failed, level screen, main menu, fade). Dark translucent boxes, one amber accent.
/// Building it hands every element to the controller and binds the buttons to its operations.
/// </summary>
public sealed class MissionHud
{
    // ---- Style ----
    public static readonly Color Accent = new(1f, 0.67f, 0.18f);
    public static readonly Color BoxColor = new(0.06f, 0.08f, 0.11f, 0.84f);
    /// <summary>
    /// Translucent, so the scene stays visible but dimmed behind the brief, paused, complete,
    /// failed and level panels. The main menu and fade panels use opaque colours instead, because
    /// they have to hide the scene.
    /// </summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextColor = new(0.94f, 0.95f, 0.97f);
    public static readonly Color MutedText = new(0.64f, 0.68f, 0.74f);
    public static readonly Color ButtonColor = new(0.17f, 0.2f, 0.25f, 0.96f);
    public static readonly Color DarkText = new(0.08f, 0.08f, 0.1f);
    public static readonly Color Danger = new(0.93f, 0.32f, 0.27f);
    public static readonly Color HealthColor = new(0.36f, 0.82f, 0.42f);

    // ---- The names the built-in player finds its controls by ----
    public const string HoldBreathButtonName = "HoldBreathButton";
    public const string ResumeButtonName = "ResumeButton";
    public const string NextButtonName = "NextButton";
    public const string RestartButtonName = "RestartButton";

    public Canvas Canvas { get; private set; } = null!;
    public UiPanel InGame { get; private set; } = null!;
    public UiPanel Brief { get; private set; } = null!;
    public UiPanel Paused { get; private set; } = null!;
    public UiPanel Complete { get; private set; } = null!;
    public UiPanel Failed { get; private set; } = null!;
    public UiPanel LevelScreen { get; private set; } = null!;
    public UiPanel Fade { get; private set; } = null!;
    public UiPanel MainMenu { get; private set; } = null!;

    public TouchPad LookPad { get; private set; } = null!;
    public UiImage Crosshair { get; private set; } = null!;
    public UiImage Scope { get; private set; } = null!;
    public UiText Countdown { get; private set; } = null!;
    public UiText BulletLabel { get; private set; } = null!;
    public UiImage BulletGauge { get; private set; } = null!;
    public UiImage HealthBar { get; private set; } = null!;
    public HitFeedback Hits { get; private set; } = null!;
    public ScoreManager Score { get; private set; } = null!;
    public UiText ScoreLabel { get; private set; } = null!;
    public UiSlider ZoomSlider { get; private set; } = null!;
    public UiButton FireButton { get; private set; } = null!;
    public UiButton HoldBreathButton { get; private set; } = null!;
    public UiButton PauseButton { get; private set; } = null!;
    /// <summary>How much held breath is left, beside HOLD BREATH.</summary>
    public UiImage BreathGauge { get; private set; } = null!;
    /// <summary>The keys of the mouse scheme under the controls they stand for.</summary>
    public SchemeCaptions KeyCaptions { get; private set; } = null!;
    public UiText BriefText { get; private set; } = null!;
    public UiButton OkButton { get; private set; } = null!;
    public UiText RewardLabel { get; private set; } = null!;
    /// <summary>The complete panel's button that plays the final shot again.</summary>
    public UiButton ReplayButton { get; private set; } = null!;
    /// <summary>The final shot's replay while it runs, with the complete panel out of its way.</summary>
    public ShotReplay? Replay { get; private set; }
    public ResultsPanel Results { get; private set; } = null!;
    public UiText CivilianMessage { get; private set; } = null!;
    public UiText FailReason { get; private set; } = null!;
    /// <summary>The time left as it stood when the pause opened, under the pause panel's title.</summary>
    public UiText PausedClock { get; private set; } = null!;
    /// <summary>
    /// Entry i belongs to mission i + 1, so mission 1 is at index 0.
    /// </summary>
    public UiButton[] MissionButtons { get; private set; } = Array.Empty<UiButton>();

    /// <summary>
    /// Private so that Build is the only way to get an instance; that is what makes the null!
    /// defaults above acceptable, since the builders have replaced them before a caller sees the
    /// object.
    /// </summary>
    private MissionHud() { }

    /// <summary>Builds the screen for a mission controller and binds it.</summary>
    public static MissionHud Build(gunCustom mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var hud = new MissionHud { Canvas = ReadableCanvas("MissionCanvas") };
        hud.BuildInGame(mission);
        hud.BuildBrief(mission);
        hud.BuildPaused(mission);
        hud.BuildComplete(mission);
        hud.BuildFailed(mission);
        hud.BuildLevelScreen(mission);
        hud.BuildMainMenu();
        hud.BuildFade();

        mission._panelInGame = hud.InGame.GameObject;
        mission._panelPaused = hud.Paused.GameObject;
        mission._panelbrief = hud.Brief.GameObject;
        mission._panellevelcomplete = hud.Complete.GameObject;
        mission._panellevelfailed = hud.Failed.GameObject;
        mission._panellevelscreen = hud.LevelScreen.GameObject;
        mission._panelFade = hud.Fade.GameObject;
        mission._panelmainmenu = hud.MainMenu.GameObject;

        // In play the keys aim and fire, so the HUD takes no keyboard focus; Escape still reaches its pause button.
        hud.InGame.Focusable = false;
        hud.PauseButton.BacksOut();

        // Only the brief shows when the scene starts; the controller's start step says so again.
        foreach (var panel in new[] { hud.InGame, hud.Paused, hud.Complete, hud.Failed, hud.LevelScreen, hud.Fade, hud.MainMenu })
            panel.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>Binds the fire and hold-breath buttons and the breath gauge to the player's input controller.</summary>
    public void WireControls(FPSInputController? input)
    {
        if (input == null) return;
        FireButton.OnClick.AddListener(input.f_shoot);
        HoldBreathButton.OnPress.AddListener(input.HoldBreathOnPressCostom);
        HoldBreathButton.OnRelease.AddListener(input.HoldBreathOnReleaseCostom);
        var gauge = BreathGauge.GameObject.GetComponent<BreathGauge>() ?? BreathGauge.GameObject.AddComponent<BreathGauge>();
        gauge.Fill = BreathGauge;
        gauge.Controls = input;
    }

    // ---------------- In game ----------------

    private void BuildInGame(gunCustom mission)
    {
        InGame = Ui.Panel(Canvas, "PanelInGame", Color.Clear);
        InGame.RaycastTarget = false;

        // The look pad first, so every control drawn after it takes its own presses.
        LookPad = Ui.TouchPad(InGame, FPSInputController.LookPad);
        BuildSight();
        var health = BuildReadouts(mission);
        BuildControls(mission);
        BuildKeyCaptions();
        BuildScore();

        // Hits on the marksman flash the screen's edge toward the shooter and shake the health box.
        Hits = HitFeedback.Build(InGame, mission, health);

        mission._go_Crosshiar = Crosshair.GameObject;
        mission._go_Scope = Scope.GameObject;
        mission._t_Timmer = Countdown;
        mission._t_availableAndShootBullets = BulletLabel;
        mission._img_RemainingBullets = BulletGauge;
        mission._img_healthBar = HealthBar;
        mission._sli_zoominglsider = ZoomSlider;
        mission._btn_shootButton = FireButton;
    }

    /// <summary>The crosshair, and the scope's overlay over the whole screen.</summary>
    private void BuildSight()
    {
        Crosshair = Ui.Image(InGame, "Crosshair", ImageShape.Crosshair, new Color(1f, 1f, 1f, 0.9f));
        Crosshair.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(76, 76));
        Crosshair.LineWidth = 2f;
        Crosshair.RaycastTarget = false;

        Scope = Ui.Image(InGame, "Scope", ImageShape.ScopeOverlay, new Color(0f, 0f, 0f, 0.97f));
        Scope.Stretch();
        Scope.SecondaryColor = new Color(0f, 0f, 0f, 0.9f);
        Scope.LineWidth = 2f;
        Scope.RaycastTarget = false;
    }

    /// <summary>The countdown, the bullets and the health along the top; returns the health box (hits shake it).</summary>
    private UiPanel BuildReadouts(gunCustom mission)
    {
        // Below the top row, where the front end's small banner stays once it has been shown.
        var clock = Box(InGame, "CountdownBox", UiAnchor.Top, new Vector2(0, -86), new Vector2(196, 60));
        Countdown = Label(clock, "Countdown", gunCustom.FormatClock(mission._f_ThisLevelgivenTime), 36, TextColor, bold: true);
        Countdown.Stretch();

        var bullets = Box(InGame, "BulletsBox", UiAnchor.TopLeft, new Vector2(16, -14), new Vector2(312, 96));
        Label(bullets, "BulletsCaption", "BULLETS", 18, MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.TopLeft, new Vector2(16, -10), new Vector2(130, 26));
        BulletLabel = Label(bullets, "BulletCount", "0/0", 30, Accent, TextAlignment.MiddleRight, bold: true);
        BulletLabel.Pin(UiAnchor.TopRight, new Vector2(-16, -6), new Vector2(140, 34));
        var gaugeSize = new Vector2(BulletStrip.Width, BulletStrip.Height);
        Ui.Image(bullets, "BulletGaugeBack", BulletStrip.Make(lit: false)).Pin(UiAnchor.BottomLeft, new Vector2(20, 12), gaugeSize);
        BulletGauge = Ui.Image(bullets, "BulletGauge", BulletStrip.Make(lit: true));
        BulletGauge.Pin(UiAnchor.BottomLeft, new Vector2(20, 12), gaugeSize);
        BulletGauge.FillMethod = FillMethod.Horizontal;
        BulletGauge.FillOrigin = FillOrigin.Left;
        BulletGauge.RaycastTarget = false;

        var health = Box(InGame, "HealthBox", UiAnchor.TopLeft, new Vector2(16, -120), new Vector2(312, 56));
        Label(health, "HealthCaption", "HEALTH", 18, MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.Left, new Vector2(16, 0), new Vector2(100, 26));
        var track = Ui.Image(health, "HealthTrack", ImageShape.RoundedRect, new Color(1f, 1f, 1f, 0.12f));
        track.Pin(UiAnchor.Right, new Vector2(-18, 0), new Vector2(178, 16));
        track.CornerRadius = 6f;
        HealthBar = Ui.Image(health, "HealthBar", ImageShape.RoundedRect, HealthColor);
        HealthBar.Pin(UiAnchor.Right, new Vector2(-18, 0), new Vector2(178, 16));
        HealthBar.CornerRadius = 6f;
        HealthBar.FillMethod = FillMethod.Horizontal;
        HealthBar.RaycastTarget = false;
        return health;
    }

    /// <summary>Pause, the zoom slider, HOLD BREATH with its gauge, and FIRE.</summary>
    private void BuildControls(gunCustom mission)
    {
        PauseButton = SecondaryButton(InGame, "PauseButton", "II", mission.Paused_Btn, mission, 28);
        PauseButton.Pin(UiAnchor.TopRight, new Vector2(-16, -14), new Vector2(64, 60));

        Label(InGame, "ZoomCaption", "ZOOM", 18, TextColor, bold: true).Pin(UiAnchor.Right, new Vector2(-20, 216), new Vector2(72, 26));
        ZoomSlider = Ui.Slider(InGame, "ZoomSlider", 0f, 5f, 0f, wholeNumbers: true, SliderDirection.BottomToTop);
        ZoomSlider.Pin(UiAnchor.Right, new Vector2(-45, 44), new Vector2(22, 300));
        ZoomSlider.Color = BoxColor;
        if (ZoomSlider.FillRect is UiImage zoomFill) zoomFill.Color = Accent;
        if (ZoomSlider.HandleRect is UiImage handle)
        {
            handle.Size = new Vector2(20, 18); // added to the track's width
            handle.Shape = ImageShape.RoundedRect;
            handle.CornerRadius = 8f;
            handle.Color = TextColor;
        }
        ZoomSlider.OnValueChanged.AddListener(_ => mission.SliderZooming());

        HoldBreathButton = Ui.Button(InGame, HoldBreathButtonName, "HOLD\nBREATH", fontSize: 18);
        HoldBreathButton.Pin(UiAnchor.BottomRight, new Vector2(-208, 48), new Vector2(120, 120));
        HoldBreathButton.Shape = ImageShape.Circle;
        HoldBreathButton.Color = ButtonColor;

        FireButton = Ui.Button(InGame, "FireButton", "FIRE", fontSize: 32);
        FireButton.Pin(UiAnchor.BottomRight, new Vector2(-36, 36), new Vector2(152, 152));
        FireButton.Shape = ImageShape.Circle;
        FireButton.Color = Accent;
        LabelOf(FireButton).Color = DarkText;
        LabelOf(FireButton).Bold = true;

        // The held breath runs out: a thin upright gauge just left of the button.
        var breathTrack = Ui.Image(InGame, "BreathGaugeTrack", ImageShape.RoundedRect, BoxColor);
        breathTrack.Pin(UiAnchor.BottomRight, new Vector2(-338, 58), new Vector2(14, 100));
        breathTrack.CornerRadius = 5f;
        breathTrack.RaycastTarget = false;
        BreathGauge = Ui.Image(InGame, "BreathGauge", ImageShape.RoundedRect, TextColor);
        BreathGauge.Pin(UiAnchor.BottomRight, new Vector2(-340, 60), new Vector2(10, 96));
        BreathGauge.CornerRadius = 4f;
        BreathGauge.FillMethod = FillMethod.Vertical;
        BreathGauge.FillOrigin = FillOrigin.Bottom;
        BreathGauge.RaycastTarget = false;
    }

    private void BuildKeyCaptions()
    {
        // In the mouse scheme each control says its key.
        KeyCaptions = InGame.GameObject.AddComponent<SchemeCaptions>();
        Caption("FireKey", "LEFT CLICK", UiAnchor.BottomRight, new Vector2(-36, 10), new Vector2(152, 24));
        Caption("BreathKey", "SHIFT", UiAnchor.BottomRight, new Vector2(-208, 22), new Vector2(120, 24));
        Caption("ZoomKey", "WHEEL\nRIGHT CLICK", UiAnchor.Right, new Vector2(-20, -142), new Vector2(150, 44));
        Caption("ReloadKey", "R  RELOAD", UiAnchor.BottomRight, new Vector2(-338, 18), new Vector2(130, 24));
        Caption("PauseKey", "ESC", UiAnchor.TopRight, new Vector2(-16, -76), new Vector2(64, 22));
    }

    private void BuildScore()
    {
        // The score: the total beside the pause button, each kill's distance and points under the crosshair.
        var scoreBox = Box(InGame, "ScoreBox", UiAnchor.TopRight, new Vector2(-96, -14), new Vector2(230, 60));
        Label(scoreBox, "ScoreCaption", "SCORE", 18, MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.Left, new Vector2(16, 0), new Vector2(80, 26));
        ScoreLabel = Label(scoreBox, "ScoreTotal", "0", 30, Accent, TextAlignment.MiddleRight, bold: true);
        ScoreLabel.Pin(UiAnchor.Right, new Vector2(-16, 0), new Vector2(110, 34));
        var popup = Label(InGame, "KillPoints", "", 30, Accent, bold: true);
        popup.Pin(UiAnchor.Center, new Vector2(0, -90), new Vector2(420, 40));
        popup.Enabled = false;
        // On the canvas, which stays up: kills during the bullet camera (the in-game panel hidden) still score.
        Score = Canvas.GameObject.AddComponent<ScoreManager>();
        Score.DrawsLabels = false;
        var display = Canvas.GameObject.AddComponent<ScoreDisplay>();
        display.Keeper = Score;
        display.Total = ScoreLabel;
        display.Popup = popup;
    }

    private void Caption(string name, string text, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var caption = Label(InGame, name, text, 15, TextColor, bold: true);
        caption.Pin(anchor, offset, size);
        caption.RaycastTarget = false;
        KeyCaptions.Captions.Add(caption);
    }

    // ---------------- Panels ----------------

    private void BuildBrief(gunCustom mission)
    {
        Brief = Ui.Panel(Canvas, "PanelBrief", Backdrop);
        var box = Box(Brief, "BriefBox", UiAnchor.Center, new Vector2(0, 20), new Vector2(780, 400));
        Title(box, "MISSION BRIEF", Accent);
        BriefText = Label(box, "BriefText", "", 30, TextColor, TextAlignment.UpperLeft);
        // The text spans the box between its title and the OK button, whatever the box's width.
        BriefText.Stretch(40, 104, 40, 104);
        BriefText.LineSpacing = 1.25f;

        OkButton = PrimaryButton(box, "OkButton", "OK", () =>
        {
            mission.OpenInGamePanel();
            mission.BeginPlay();
        }, mission);
        OkButton.Pin(UiAnchor.Bottom, new Vector2(0, 28), new Vector2(220, 64));

        var typist = Brief.GameObject.AddComponent<AutoType>();
        typist._t_txt = BriefText;
        mission._btn_OkBriefButton = OkButton;
    }

    private void BuildPaused(gunCustom mission)
    {
        Paused = Ui.Panel(Canvas, "PanelPaused", Backdrop);
        var box = Box(Paused, "PausedBox", UiAnchor.Center, Vector2.Zero, new Vector2(440, 602));
        Title(box, "PAUSED", TextColor);
        // The HUD's countdown is out of sight behind the panel (and the bullet camera hides it): its time shows here.
        PausedClock = Label(box, "PausedClock", "", 24, TextColor);
        PausedClock.Pin(UiAnchor.Top, new Vector2(0, -92), new Vector2(380, 30));
        mission._t_PausedClock = PausedClock;
        Stack(new Vector2(320, 60), -132, 16,
            PrimaryButton(box, ResumeButtonName, "RESUME", mission.Resume_btn, mission).BacksOut(),
            SecondaryButton(box, RestartButtonName, "RESTART", mission.Restart_Btn, mission),
            SecondaryButton(box, "MissionsButton", "MISSIONS", mission.OpenLevelSelection_btn, mission),
            SecondaryButton(box, "MainMenuButton", "MAIN MENU", mission.MainMenu_Btn, mission),
            // Over the paused mission, which stays paused behind it.
            SecondaryButton(box, "PauseSettingsButton", "SETTINGS", () => SettingsScreen.Open(() => mission._soundManager), mission),
            SecondaryButton(box, "QuitGameButton", "QUIT GAME", mission.QuitGame_Btn, mission));
    }

    private void BuildComplete(gunCustom mission)
    {
        Complete = Ui.Panel(Canvas, "PanelLevelComplete", Backdrop);
        var box = Box(Complete, "CompleteBox", UiAnchor.Center, Vector2.Zero, new Vector2(720, 540));
        Title(box, "MISSION COMPLETE", Accent);
        Results = ResultsPanel.Build(box);
        mission._resultsShown = (stats, stars, record) => Results.Show(mission.MissionNumber, stats, stars, record);
        // The reward under the figures.
        Label(box, "RewardCaption", "REWARD", 20, MutedText, TextAlignment.MiddleRight).Pin(UiAnchor.Bottom, new Vector2(-150, 112), new Vector2(140, 40));
        RewardLabel = Label(box, "RewardAmount", "0", 40, Accent, TextAlignment.MiddleCenter, bold: true);
        RewardLabel.Pin(UiAnchor.Bottom, new Vector2(0, 108), new Vector2(160, 48));
        Label(box, "RewardCoins", "COINS", 20, MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.Bottom, new Vector2(150, 112), new Vector2(140, 40));
        // Five buttons a little narrower than the box, so a box advert in the corner stays clear of NEXT.
        ReplayButton = SecondaryButton(box, "ReplayButton", "REPLAY", () => PlayReplay(mission, box), mission, 20);
        Row(box, new Vector2(108, 60), 32,
            ReplayButton,
            SecondaryButton(box, RestartButtonName, "RESTART", mission.Restart_Btn, mission, 20),
            SecondaryButton(box, "MissionsButton", "MISSIONS", mission.LevelSelection_btn, mission, 20),
            SecondaryButton(box, "MainMenuButton", "MAIN MENU", mission.MainMenu_Btn, mission, 20),
            PrimaryButton(box, NextButtonName, "NEXT", mission.NextBtn, mission, 20));
        mission._txtWinAmountText = RewardLabel;
    }

    /// <summary>
    /// Plays the final shot's recording with the complete panel out of sight (it stays up for the mission, so
    /// nothing that waits on it runs again), and brings it back exactly as it was when the replay is over.
    /// </summary>
    private void PlayReplay(gunCustom mission, UiPanel box)
    {
        if (Replay != null) return;
        var recording = mission.Engine.FindObjectOfType<AP_BulletFollowPreset8>()?.LastFinalShot;
        Replay = ShotReplay.Play(mission.Engine, recording, new MeshRenderer(JacketedRound.Mesh, JacketedRound.Jacket),
            ~(1 << PlayerRig.GunLayer), () =>
        {
            Replay = null;
            box.GameObject.SetActive(true);
            Complete.Alpha = 1f;
            Complete.RaycastTarget = true;
        });
        if (Replay == null) return;
        box.GameObject.SetActive(false);
        Complete.Alpha = 0f;
        Complete.RaycastTarget = false;
    }

    private void BuildFailed(gunCustom mission)
    {
        Failed = Ui.Panel(Canvas, "PanelLevelFailed", Backdrop);
        var box = Box(Failed, "FailedBox", UiAnchor.Center, Vector2.Zero, new Vector2(660, 400));
        Title(box, "MISSION FAILED", Danger);
        // Why: the mission's own sentence for the reason it was lost.
        FailReason = Label(box, "FailReason", "", 30, TextColor, bold: true);
        FailReason.Pin(UiAnchor.Top, new Vector2(0, -104), new Vector2(600, 44));
        CivilianMessage = Label(box, "CivilianMessage", "Protect the innocent: hit only your targets.", 24, new Color(1f, 0.72f, 0.68f));
        CivilianMessage.Pin(UiAnchor.Top, new Vector2(0, -160), new Vector2(600, 60));
        CivilianMessage.Enabled = false;
        Row(box, new Vector2(140, 60), 32,
            PrimaryButton(box, RestartButtonName, "RESTART", mission.Restart_Btn, mission, 22),
            SecondaryButton(box, "MissionsButton", "MISSIONS", mission.LevelSelection_btn, mission, 22),
            SecondaryButton(box, "MainMenuButton", "MAIN MENU", mission.MainMenu_Btn, mission, 22),
            SecondaryButton(box, NextButtonName, "NEXT", mission.NextBtn, mission, 22));
        mission._t_YouKilledCivilian = CivilianMessage;
        mission._t_FailReason = FailReason;
    }

    private void BuildLevelScreen(gunCustom mission)
    {
        LevelScreen = Ui.Panel(Canvas, "PanelLevelScreen", Backdrop);
        var box = Box(LevelScreen, "LevelScreenBox", UiAnchor.Center, Vector2.Zero, new Vector2(880, 560));
        Title(box, "SELECT MISSION", TextColor);
        int unlocked = playerUtilityStore.GetUnlockedLevelNo();
        var buttons = new UiButton[MissionTable.LastMission];
        var size = new Vector2(150, 80);
        const int columns = 5;
        for (int i = 0; i < buttons.Length; i++)
        {
            int number = i + 1;
            var button = SecondaryButton(box, "MissionButton" + number, number.ToString(System.Globalization.CultureInfo.InvariantCulture),
                () => mission._buttonManager?.ButtonLevelSelect(number), mission, 32);
            int column = i % columns, row = i / columns;
            button.Pin(UiAnchor.Top, new Vector2((column - (columns - 1) * 0.5f) * (size.X + 18), -112 - row * (size.Y + 18)), size);
            // The level screen's own logic recomputes the locks when it runs; until then the saved progress decides.
            button.Interactable = number <= unlocked;
            buttons[i] = button;
        }
        MissionButtons = buttons;
        Row(box, new Vector2(200, 60), 32,
            SecondaryButton(box, "BackButton", "BACK", mission.ClosedbuttonInLevelScreen, mission).BacksOut(),
            PrimaryButton(box, "PlayButton", "PLAY", () => mission._buttonManager?.StartMission(), mission));
    }

    private void BuildMainMenu()
    {
        MainMenu = Ui.Panel(Canvas, "PanelMainMenu", new Color(0.04f, 0.05f, 0.07f, 1f));
        Label(MainMenu, "Loading", "LOADING...", 32, MutedText, bold: true).Pin(UiAnchor.Center, Vector2.Zero, new Vector2(400, 48));
    }

    private void BuildFade() => Fade = Ui.Panel(Canvas, "PanelFade", Color.Black);

    // ---------------- Style helpers ----------------
    // The look is the front end's (FrontEndStyle); mission buttons click with the controller's sound manager.

    private static UiButton PrimaryButton(Component parent, string name, string label, Action onClick, gunCustom mission, float fontSize = 26)
        => FrontEndStyle.PrimaryButton(parent, name, label, onClick, () => mission._soundManager, fontSize);

    /// <summary>
    /// These helpers hide the imported FrontEndStyle methods of the same name, so the call has to
    /// name that class. The sound manager is passed as a function, which lets a button use one
    /// assigned after it was made.
    /// </summary>
    private static UiButton SecondaryButton(Component parent, string name, string label, Action onClick, gunCustom mission, float fontSize = 26)
        => FrontEndStyle.SecondaryButton(parent, name, label, onClick, () => mission._soundManager, fontSize);

    /// <summary>The bullet gauge's picture: eight upright cartridges, lit or dimmed.</summary>
    private static class BulletStrip
    {
        public const int Slot = 34;
        /// <summary>
        /// Eight equal slots make 272 pixels, so a fill of one half ends at x = 136, exactly
        /// between the fourth and fifth cartridge. The number of cartridges is fixed, so the gauge
        /// shows a share of the bullets rather than their count.
        /// </summary>
        public const int Width = Slot * 8;
        public const int Height = 34;

        public static UiTexture Make(bool lit)
        {
            // Four bytes per pixel: red, green, blue, alpha. A new array is all zero, so pixels
            // the loops skip stay fully transparent, including rows 0, 1 and 33.
            var pixels = new byte[Width * Height * 4];
            for (int slot = 0; slot < 8; slot++)
            {
                // Centres run from 17 in slot 0 to 255 in slot 7. The widest row reaches from 7
                // left of the centre to 6 right of it, so the last one ends at x = 261 and stays
                // inside the 272 pixels.
                int centre = slot * Slot + Slot / 2;
                for (int y = 2; y < Height - 1; y++)
                {
                    // Half the row's width. In the tip it grows by integer division from 1 at y =
                    // 2 to 5 at y = 11; the case is 6 for rows 12 to 29 and the rim 7 for rows 30
                    // to 32. Rows are therefore 2 to 14 pixels wide.
                    int half = y < 12 ? 1 + (y - 2) * 5 / 10 : y >= Height - 4 ? 7 : 6;
                    for (int x = centre - half; x < centre + half; x++)
                    {
                        var (r, g, b, a) = lit ? CartridgeColour(y, x - centre) : ((byte)255, (byte)255, (byte)255, (byte)46);
                        int at = (y * Width + x) * 4;
                        pixels[at] = r;
                        pixels[at + 1] = g;
                        pixels[at + 2] = b;
                        pixels[at + 3] = a;
                    }
                }
            }
            return new UiTexture(lit ? "hud_bullets_lit" : "hud_bullets_dim", Width, Height, pixels);
        }

        private static (byte, byte, byte, byte) CartridgeColour(int y, int dx)
        {
            // The highlight is two pixels wide, left of the centre. Narrow tip rows do not reach
            // it: dx = -2 first occurs at y = 4, where half is 2, and dx = -3 at y = 6. The rim
            // returns one flat colour and has no highlight.
            bool shine = dx is -3 or -2;
            if (y < 12) return shine ? ((byte)236, (byte)160, (byte)110, (byte)255) : ((byte)196, (byte)112, (byte)62, (byte)255);
            if (y >= Height - 4) return ((byte)170, (byte)130, (byte)58, (byte)255);
            return shine ? ((byte)250, (byte)222, (byte)140, (byte)255) : ((byte)222, (byte)176, (byte)80, (byte)255);
        }
    }
}
