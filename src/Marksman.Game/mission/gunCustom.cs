using System.Collections;
using System.Globalization;
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>
/// The referee of one mission, on the scene object "velmoCustomManager": the brief, the countdown, the bullet
/// budget, the player's health and its drain while enemies shoot back, the kill count and the win rule, every
/// way a mission fails, the reward and the unlock, pause and resume, the zoom slider, and the ways out.
/// Most operations show exactly one of its eight panels and hide the others.
/// </summary>
public class gunCustom : Behaviour, IGunMission
{
    public Gun? _gun;
    Gun? IGunMission.MissionGun => _gun;
    public AS_ActionCamera? _AS_ActionCamera;
    public Enemy? _Enemy;
    public LevelManager? _levelManager;
    public buttonManager? _buttonManager;
    public PedestrianObject? _pedestrainObject;
    public SoundManager? _soundManager;
    public UiSlider? _sli_zoominglsider;
    public GameObject? _go_Crosshiar;
    public GameObject? _go_Scope;
    public GameObject? _panelInGame;
    public GameObject? _panelPaused;
    public GameObject? _panelbrief;
    public GameObject? _panellevelcomplete;
    public GameObject? _panellevelfailed;
    public GameObject? _panellevelscreen;
    public GameObject? _panelFade;
    public GameObject? _panelmainmenu;
    /// <summary>Mission over: the kill target is reached or the last bullet is fired. Never cleared within a scene.</summary>
    public bool _b_stopDecreaseHealthRoutine;
    public UiButton? _btn_OkBriefButton;
    public UiButton? _btn_shootButton;
    public UiText? _t_Timmer;
    private float _f_remainingTime;
    public int EnimiesKilledThisLevel;
    /// <summary>Time limit in seconds.</summary>
    public float _f_ThisLevelgivenTime;
    public float _f_NoOfEnimiesToKillThisLevel;
    public int _i_availableBullets;
    /// <summary>Runs one ahead of the shots fired: the start step counts itself once.</summary>
    public int _i_ShootedBullets;
    public UiText? _t_availableAndShootBullets;
    public UiImage? _img_RemainingBullets;
    private float _f_currentHealth;
    private readonly float _f_totalhealth = 100f;
    /// <summary>Health one shooter takes every 5 s; the mission's own, written by its level object.</summary>
    public float _f_ShotDamage = 1f;
    public UiImage? _img_healthBar;
    public UiText? _t_YouKilledCivilian;
    /// <summary>Gun models by gun id.</summary>
    public GameObject?[] _go_GunMeshes = new GameObject?[8];
    /// <summary>Firing positions by mission number; entry 0 belongs to no mission.</summary>
    public GameObject?[] _go_playerPosition = new GameObject?[MissionTable.LastMission + 1];
    public GameObject? _Player;
    public GameObject? _fpsmain;
    public FPSController? _fpsController;
    public int _i_WinAmount;
    public UiText? _txtWinAmountText;
    /// <summary>The enemy that mission 1 sends running when a shot lands near enemies.</summary>
    public Enemy? _level_1;
    private readonly float fillamountTime = 1f;
    private GameObject[] Enemies = Array.Empty<GameObject>();

    /// <summary>Where advert requests go (tests listen here).</summary>
    internal IMissionAdverts Adverts = RunAdverts.Shared;

    private const string DrainChain = nameof(DecreaseHealth);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds DrainStep = new(5f);
    private static readonly WaitForSeconds LastBulletGrace = new(2.5f);

    private bool _b_completionScheduled;
    private DeveloperKeys? _developerKeys;

    /// <summary>Where the player left the mission scene for ("MainMenu", "NextBtn"); "" at start-up. Lives as long as the run.</summary>
    public static string _st_previousDestination
    {
        get => RunState.Current.PreviousDestination;
        set => RunState.Current.PreviousDestination = value ?? "";
    }

    /// <summary>Exits to the front end through Main Menu or Next in this run.</summary>
    public static int _i_ShowPopUPAlernate
    {
        get => RunState.Current.ReturnCount;
        set => RunState.Current.ReturnCount = value;
    }

    /// <summary>The player's health (100 at start; not clamped).</summary>
    public float CurrentHealth => _f_currentHealth;

    /// <summary>Seconds left on the countdown.</summary>
    public float RemainingTime => _f_remainingTime;

    /// <summary>The mission number of the scene (0 without a mission holder).</summary>
    public int MissionNumber => _levelManager != null ? _levelManager._i_CurrentLevelNo : 0;

    /// <summary>How the mission stands: running, or won, failed or failed for a civilian.</summary>
    public MissionOutcome MissionOutcome
    {
        get
        {
            if (IsShown(_panellevelcomplete)) return MissionOutcome.Complete;
            if (!IsShown(_panellevelfailed)) return MissionOutcome.Running;
            return _t_YouKilledCivilian != null && _t_YouKilledCivilian.Enabled ? MissionOutcome.Civilian : MissionOutcome.Failed;
        }
    }

    /// <summary>Which of the eight panels shows, or none.</summary>
    public MissionPanel ShownPanel
    {
        get
        {
            if (IsShown(_panelInGame)) return MissionPanel.InGame;
            if (IsShown(_panelPaused)) return MissionPanel.Paused;
            if (IsShown(_panelbrief)) return MissionPanel.Brief;
            if (IsShown(_panellevelcomplete)) return MissionPanel.Complete;
            if (IsShown(_panellevelfailed)) return MissionPanel.Failed;
            if (IsShown(_panellevelscreen)) return MissionPanel.LevelScreen;
            if (IsShown(_panelFade)) return MissionPanel.Fade;
            return IsShown(_panelmainmenu) ? MissionPanel.MainMenu : MissionPanel.None;
        }
    }

    /// <summary>The brief has been typed out (its OK button shows).</summary>
    public bool BriefTyped => _btn_OkBriefButton != null && _btn_OkBriefButton.GameObject.ActiveSelf;

    private IAnalytics Analytics => Engine.Analytics;

    // ---------------- Start step ----------------

    public override void Start()
    {
        _developerKeys = Engine.GetModule<DeveloperKeys>();
        // The pause and the level screen opened from it stop play: while either shows, the game's time stands
        // still (a slow motion included) and goes on where it stopped when it hides.
        HoldTimeWhileShown(_panelPaused);
        HoldTimeWhileShown(_panellevelscreen);
        Adverts.BannerOverPlay(true);
        _f_currentHealth = 100f;
        _Enemy = Engine.FindObjectOfType<Enemy>();
        _pedestrainObject = Engine.FindObjectOfType<PedestrianObject>();
        SetShown(_go_Scope, false);
        SetShown(_go_Crosshiar, true);
        OpenBriefSection();
        _f_remainingTime = _f_ThisLevelgivenTime;
        ClockTexts.Fill((int)_f_ThisLevelgivenTime);
        // The label shows the mission's own limit from the start, not the scene's default.
        if (_t_Timmer != null) _t_Timmer.Text = ClockText(_f_remainingTime);
        EnimiesKilledThisLevel = 0;
        _i_ShootedBullets = 0;
        ShowRemainingBullets();
        FindAllTheClosestEnemies();
        PlayStartingSound();
        OpenGunMeshAccordingly();
        SetPlayerPositionAccToLevelNo();
        Analytics.LogEvent("Level Start : " + MissionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public override void Update()
    {
        // Developer key: every frame A is held starts one more drain chain.
        if (_developerKeys != null && _developerKeys.Enabled && Input.GetKey(Key.A)) StartDecreasingHwealthNow();
        // Nobody can play in a minimised window: the game pauses itself rather than let the clock and the enemies run.
        if (Engine.Screen.Minimized && IsShown(_panelInGame)) Pause(PauseOpener.Game);
    }

    /// <summary>The mission scene is going: the banner returns to where the menus have it.</summary>
    public override void OnDestroy() => Adverts.BannerOverPlay(false);

    public void PlayStartingSound()
    {
        if (_soundManager == null) return;
        _soundManager.S_StopMainMenuBG();
        _soundManager.S_PlayGamePlayBG();
    }

    public void OpenGunMeshAccordingly()
    {
        for (int i = 0; i < _go_GunMeshes.Length; i++) SetShown(_go_GunMeshes[i], false);
        int gunId = playerUtilityStore.GetCurrentEquipedGunID();
        if (gunId < 0 || gunId >= _go_GunMeshes.Length)
        {
            // A saved id of no gun (a broken or hand-edited save) would index past the models: play with the starter gun.
            Log.Info($"The equipped gun id {gunId} is not one of the {_go_GunMeshes.Length} guns; the mission uses gun 0.");
            gunId = 0;
        }
        if (_go_GunMeshes.Length > 0) SetShown(_go_GunMeshes[gunId], true);
        SetYourGunPropertiesAndParameters(gunId);
        Analytics.LogEvent("EquipedGunID : " + gunId.ToString(CultureInfo.InvariantCulture)
            + " in Level " + MissionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public void SetYourGunPropertiesAndParameters(int GunID)
    {
        if (_sli_zoominglsider == null) return;
        _sli_zoominglsider.MinValue = 0f;
        _sli_zoominglsider.MaxValue = GunID + 1 > 5 ? GunID + 1 : 5;
    }

    public void SetPlayerPositionAccToLevelNo()
    {
        int mission = MissionNumber;
        if (_Player == null || mission < 0 || mission >= _go_playerPosition.Length) return;
        var spot = _go_playerPosition[mission];
        if (spot == null || spot.IsDestroyed) return;
        float yaw = StartYawOf(mission);
        _Player.Transform.Position = spot.Transform.Position;
        _Player.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }

    /// <summary>The start yaw of a mission in degrees.</summary>
    public static float StartYawOf(int mission) => MissionTable.StartYawOf(mission);

    // ---------------- Brief and play ----------------

    public void OpenBriefSection()
    {
        ShowOnly(_panelbrief);
        if (_btn_OkBriefButton != null) _btn_OkBriefButton.GameObject.SetActive(false);
    }

    public void OpenOkBtnsOfBrief()
    {
        if (_btn_OkBriefButton != null) _btn_OkBriefButton.GameObject.SetActive(true);
    }

    public void OpenInGamePanel()
    {
        if (IsShown(_panelInGame)) return;
        ShowOnly(_panelInGame);
    }

    public void OffIngameUIOnShooting() => SetShown(_panelInGame, false);

    public void OpeningIngamePanelAgain() => SetShown(_panelInGame, true);

    public void PanelIngameFALSEWhileShooting()
    {
        SetShown(_panelInGame, false);
        _soundManager?.S_PauedIngameMusic();
    }

    public void PanelIngameTRUEWhileShooting()
    {
        SetShown(_panelInGame, true);
        _soundManager?.S_UnPauedIngameMusic();
    }

    public void SomeLateFalseUI() => Invoke(nameof(PanelIngameFALSEWhileShooting), 1f);

    // ---------------- Countdown ----------------

    /// <summary>Whether the brief has been answered and play has begun.</summary>
    public bool PlayBegun { get; private set; }

    /// <summary>Raised once, when the brief is answered: the mission's world waits for it.</summary>
    public event Action? PlayBegan;

    /// <summary>How the mission has been played so far (shots, hits, head shots, longest kill, time, score).</summary>
    public MissionStats Stats { get; } = new();

    private float _playStartedAt;
    private bool _statsFinal;

    /// <summary>A bullet struck a character: a criminal's hit counts toward the stats, a kill's distance toward the longest shot.</summary>
    public void TargetHit(DamageManager target, bool headShotKill, float distance)
    {
        if (_statsFinal || !target.CompareTag("Enemy")) return;
        Stats.Hits++;
        if (headShotKill) Stats.HeadShots++;
        if (target.hp <= 0) Stats.LongestShot = MathF.Max(Stats.LongestShot, distance);
    }

    /// <summary>Brings the stats up to now: shots from the bullet counter, the time since OK, the score shown.</summary>
    public MissionStats CurrentStats()
    {
        // The winning kill's points arrive just after the kill itself: the score is always read afresh.
        Stats.Score = FindObjectOfType<ScoreManager>()?.Score ?? 0;
        if (_statsFinal) return Stats;
        Stats.Shots = Math.Max(0, _i_ShootedBullets - 1);
        Stats.Seconds = PlayBegun ? Time.GameSeconds - _playStartedAt : 0f;
        Stats.HealthLeft = _f_currentHealth;
        return Stats;
    }

    /// <summary>The brief's OK: the countdown starts (once per mission) and the held play goes.</summary>
    public void BeginPlay()
    {
        if (PlayBegun) return;
        PlayBegun = true;
        _playStartedAt = Time.GameSeconds;
        StartCoroutine(nameof(ShowRemainingTime));
        PlayBegan?.Invoke();
    }

    /// <summary>
    /// The countdown; the brief's OK button starts it once per mission. It stops once the mission is decided: a
    /// winning kill is not undone by the clock running out while its complete screen is on the way.
    /// </summary>
    private IEnumerator ShowRemainingTime()
    {
        while (!IsShown(_panellevelfailed) && !_b_completionScheduled)
        {
            yield return OneSecond;
            if (_b_completionScheduled) yield break; // the winning kill came during this second
            _f_remainingTime -= 1f;
            if (_f_remainingTime <= 0f) LevelFailed(MissionFailure.Time);
            if (_t_Timmer != null) _t_Timmer.Text = ClockText(_f_remainingTime);
        }
    }

    // Every whole second a countdown shows, up to 100 minutes, made once: a second ticking away allocates nothing.
    private static readonly NumberTexts ClockTexts = new(s => FormatClock(s), 6000);

    private static string ClockText(float seconds)
        => seconds >= 0f && seconds == MathF.Floor(seconds) && seconds < 6000f ? ClockTexts[(int)seconds] : FormatClock(seconds);

    /// <summary>Minutes and seconds as the countdown shows them: "01 : 05".</summary>
    public static string FormatClock(float seconds)
    {
        float minutes = MathF.Floor(seconds / 60f);
        float rest = seconds % 60f;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    // ---------------- Bullet budget ----------------

    public void ShowRemainingBullets()
    {
        if (_t_availableAndShootBullets != null)
            // Bullets left of the budget, like the gauge: "5/5" at the start, "0/5" when the last is gone.
            _t_availableAndShootBullets.Text = Math.Max(0, _i_availableBullets - _i_ShootedBullets).ToString(CultureInfo.InvariantCulture) + "/"
                + _i_availableBullets.ToString(CultureInfo.InvariantCulture);
        // A full gauge stands for 8 bullets; the image clamps the fill.
        if (_img_RemainingBullets != null) _img_RemainingBullets.FillAmount = (_i_availableBullets - _i_ShootedBullets) * 0.125f;
        if (_i_ShootedBullets >= _i_availableBullets)
        {
            if (_btn_shootButton != null) _btn_shootButton.Interactable = false;
            StartCoroutine(nameof(waitTillResultOfBullet));
            _b_stopDecreaseHealthRoutine = true;
        }
        _i_ShootedBullets += 1;
    }

    private IEnumerator waitTillResultOfBullet()
    {
        yield return LastBulletGrace;
        // The last bullet decides: while its camera still rides it may yet kill, and a winning kill it made opens the
        // complete panel two seconds later, so neither is a mission lost for want of bullets.
        while (Component.Exists(_AS_ActionCamera) && _AS_ActionCamera!.InAction) yield return null;
        if (!IsShown(_panellevelcomplete) && !_b_completionScheduled) LevelFailed(MissionFailure.Bullets);
    }

    // ---------------- Health ----------------

    /// <summary>Starts one more health-drain chain with no shooter behind it (the developer key).</summary>
    public void StartDecreasingHwealthNow() => StartCoroutine(DrainChain);

    /// <summary>
    /// A shooter opens fire: one more health-drain chain, <see cref="_f_ShotDamage"/> every 5 s, that lasts as long
    /// as the shooter stands. A shooter killed stops hurting.
    /// </summary>
    public void StartDecreasingHwealthNow(Component shooter) => StartCoroutine(DrainChain, shooter);

    /// <summary>Raised on every hit the marksman takes, with the shooter's position when there is one.</summary>
    public event Action<Vector3?>? Hurt;

    private IEnumerator DecreaseHealth() => Drain(null);

    private IEnumerator DecreaseHealth(Component shooter) => Drain(shooter);

    // One sequence for the whole chain, a hit every step: starting a new one for each hit would allocate in play.
    private IEnumerator Drain(Component? shooter)
    {
        while (true)
        {
            if (shooter != null && !Stands(shooter)) yield break;
            float before = _f_currentHealth;
            _f_currentHealth -= _f_ShotDamage;
            if (_img_healthBar != null)
                _img_healthBar.FillAmount = Mathx.Lerp(before / _f_totalhealth, _f_currentHealth / _f_totalhealth, fillamountTime);
            Hurt?.Invoke(shooter?.Transform.Position);
            if (_f_currentHealth <= 0f)
            {
                LevelFailed(MissionFailure.Health);
                StopCoroutine(DrainChain);
                yield break;
            }
            yield return DrainStep;
            if (_b_stopDecreaseHealthRoutine) yield break;
        }
    }

    /// <summary>A shooter still in the fight: not killed (a killed character leaves the scene) nor gone.</summary>
    private static bool Stands(Component shooter) => Component.Exists(shooter) && shooter.GameObject.ActiveInHierarchy;

    // ---------------- Kills and the win ----------------

    public int GetNoOfEnimiesKilledThisLevel() => EnimiesKilledThisLevel;

    public void SetNoOfEnimiesKilledThisLevel(int no)
    {
        EnimiesKilledThisLevel = no;
        if (no < _f_NoOfEnimiesToKillThisLevel) return;
        // The winning kill: the time taken stops here, not when the panel opens.
        if (!_statsFinal)
        {
            CurrentStats();
            _statsFinal = true;
        }
        _b_stopDecreaseHealthRoutine = true;
        StopCoroutine(DrainChain);
        // A kill beyond the target (within the 2 s, or after the screen opened) must not pay the reward twice.
        if (_b_completionScheduled) return;
        _b_completionScheduled = true;
        Invoke(nameof(OpenLevelCompletedScreen), 2f);
    }

    public void OpenLevelCompletedScreen()
    {
        int mission = MissionNumber;
        string number = mission.ToString(CultureInfo.InvariantCulture);
        _f_remainingTime += 1000f;
        ShowOnly(_panellevelcomplete);
        _soundManager?.S_StopGamePlayBG();
        if (_txtWinAmountText != null) _txtWinAmountText.Text = _i_WinAmount.ToString(CultureInfo.InvariantCulture);
        ShowResults(mission);
        playerUtilityStore.SetTotalCoinsYouHave(SaturatingSum.Add(playerUtilityStore.GetTotalCoinsYouHave(), _i_WinAmount));
        Adverts.ShowBigBanner(RunAdverts.Complete);
        Adverts.ShowInterstitial(RunAdverts.Complete);
        Analytics.LogEvent("Level Completed : " + number);
        if (mission >= playerUtilityStore.GetUnlockedLevelNo())
        {
            if (mission != MissionTable.LastMission) playerUtilityStore.SetUnlockedLevelNo(mission + 1);
            if (_buttonManager != null) _buttonManager.calculateLockedAndUnlockedScene();
        }
        Analytics.LogEvent("LevelProgression", "Completed", "Level" + number);
    }

    /// <summary>The complete panel's figures: the stats, the stars they earn and whether a record was bettered.</summary>
    public Action<MissionStats, int, bool>? _resultsShown;

    /// <summary>Stars the completed mission earned (0 before completion).</summary>
    public int StarsEarned { get; private set; }

    private void ShowResults(int mission)
    {
        var stats = CurrentStats();
        if (!MissionTable.Has(mission)) return;
        // A second opening of the panel (a late kill) shows the same figures and keeps no second record.
        bool first = StarsEarned == 0;
        StarsEarned = MissionTable.StarsOf(mission, stats);
        bool record = first && MissionRecords.Submit(mission, stats, StarsEarned);
        _resultsShown?.Invoke(stats, StarsEarned, record);
    }

    // ---------------- Failures ----------------

    /// <summary>Why the mission was lost: the first failure's reason; <see cref="MissionFailure.None"/> before one.</summary>
    public MissionFailure FailReason { get; private set; }

    /// <summary>The reason's short stable word for the headless summary ("time", "bullets", ...); "failed" for a failure no one gave a reason for.</summary>
    public string FailReasonWord => FailReason == MissionFailure.None ? "failed" : MissionFailures.Word(FailReason);

    /// <summary>The failed panel's line under its title, saying why.</summary>
    public UiText? _t_FailReason;

    /// <summary>The mission fails for a reason: a civilian's or a hostage's death as the civilian failure, the rest as ordinary ones.</summary>
    public void LevelFailed(MissionFailure reason)
    {
        if (IsShown(_panellevelcomplete)) return;
        if (FailReason == MissionFailure.None) FailReason = reason;
        if (reason is MissionFailure.Civilian or MissionFailure.Hostage) LevelFailed(true);
        else LevelFailed();
    }

    public void LevelFailed()
    {
        if (IsShown(_panellevelcomplete)) return;
        string number = MissionNumber.ToString(CultureInfo.InvariantCulture);
        if (_t_YouKilledCivilian != null) _t_YouKilledCivilian.Enabled = false;
        ShowFailReason();
        ShowOnly(_panellevelfailed);
        _soundManager?.S_StopGamePlayBG();
        Adverts.ShowBigBanner(RunAdverts.Fail);
        Adverts.ShowInterstitial(RunAdverts.Fail);
        Analytics.LogEvent("Level Failed : " + number);
        Analytics.LogEvent("LevelProgression", "Failed", "Level" + number);
    }

    /// <summary>A civilian was killed: the failed screen with its message, no advert, no analytics.</summary>
    public void LevelFailed(bool _b_civilianKilled)
    {
        if (IsShown(_panellevelcomplete)) return;
        if (FailReason == MissionFailure.None) FailReason = MissionFailure.Civilian;
        if (_t_YouKilledCivilian != null) _t_YouKilledCivilian.Enabled = true;
        ShowFailReason();
        ShowOnly(_panellevelfailed);
        _soundManager?.S_StopGamePlayBG();
        // The bullet camera may bring the in-game panel back meanwhile.
        SomeLateFalseUI();
    }

    /// <summary>The mission's own sentence for the reason (a failure without one says only that the mission failed).</summary>
    private void ShowFailReason()
    {
        if (_t_FailReason == null) return;
        int mission = MissionNumber;
        _t_FailReason.Text = MissionTable.Has(mission)
            ? MissionTable.FailureText(mission, FailReason)
            : MissionFailures.Describe(FailReason);
    }

    // ---------------- The mission-1 alarm ----------------

    public void CalculateEnemiesDistances(Vector3 bulletPosition)
    {
        FindAllTheClosestEnemies();
        int mission = MissionNumber;
        for (int i = 0; i < Enemies.Length; i++)
        {
            var enemy = Enemies[i];
            if (enemy.IsDestroyed) continue;
            float distance = Vector3.Distance(enemy.Transform.Position, bulletPosition);
            if (distance <= 5f && mission == 1 && Component.Exists(_level_1)) _level_1!.StartRunningNow();
            if (distance <= 5f) NearMissFlinch.Flinch(enemy, bulletPosition);
        }
    }

    public void FindAllTheClosestEnemies() => Enemies = Engine.FindAllWithTag("Enemy");

    // ---------------- Zoom ----------------

    // The zoom step lives in one place: the slider (the gun's own level where a scene has no slider). Every
    // change, the player's, the wheel's, a reload's or a gun switch's, goes through SetZoom, and the slider's
    // change brings the gun, the scope overlay and so the camera along, so they can never disagree.

    /// <summary>The zoom step in force: the slider's whole value (0 is the bare eye).</summary>
    public int ZoomLevel
    {
        get
        {
            if (_sli_zoominglsider != null && !_sli_zoominglsider.IsDestroyed) return (int)_sli_zoominglsider.Value;
            return _gun != null && _gun.Zooming ? _gun.IndexZoom : 0;
        }
    }

    /// <summary>
    /// The one way to set the zoom: moves the slider to <paramref name="level"/> (kept within the slider's
    /// range and the gun's zoom steps) and brings the gun and the overlays to it, even when the slider was
    /// already there.
    /// </summary>
    public void SetZoom(int level)
    {
        int top = _gun != null ? Math.Max(0, _gun.ZoomFOVLists.Count - 1) : int.MaxValue;
        var slider = _sli_zoominglsider != null && !_sli_zoominglsider.IsDestroyed ? _sli_zoominglsider : null;
        if (slider != null)
        {
            top = Math.Min(top, (int)slider.MaxValue);
            level = Math.Clamp(level, (int)MathF.Ceiling(slider.MinValue), Math.Max(top, 0));
            if (slider.Value != level) slider.Value = level;
        }
        else
        {
            level = Math.Clamp(level, 0, top);
        }
        ApplyZoom(level);
    }

    /// <summary>The slider moved: the gun and the overlays follow its whole value.</summary>
    public void SliderZooming()
    {
        if (_sli_zoominglsider == null) return;
        ApplyZoom((int)_sli_zoominglsider.Value);
    }

    private void ApplyZoom(int v)
    {
        if (v != 0)
        {
            if (_gun != null) _gun.Zooming = true;
            if (_sli_zoominglsider != null) _sli_zoominglsider.Enabled = true;
            SetShown(_go_Scope, true);
            SetShown(_go_Crosshiar, false);
        }
        else
        {
            SetShown(_go_Scope, false);
            SetShown(_go_Crosshiar, true);
            if (_gun != null) _gun.Zooming = false;
        }
        if (_gun != null) _gun.IndexZoom = v;
    }

    /// <summary>Deliberate: kept empty as one of the controller's named handlers; the ZOOM button zooms through <see cref="SetZoom"/>.</summary>
    public void btn_zoom() { }

    // ---------------- Pause and the buttons ----------------

    /// <summary>Who opened the pause that shows (or last showed): the player, or the game itself.</summary>
    public PauseOpener PausedBy { get; private set; }

    /// <summary>The pause panel's line with the time left.</summary>
    public UiText? _t_PausedClock;

    /// <summary>The pause button's press, which Escape and the pad's Start make too: the player's pause.</summary>
    public void Paused_Btn() => Pause(PauseOpener.Player);

    private void Pause(PauseOpener opener)
    {
        PausedBy = opener;
        if (_t_PausedClock != null) _t_PausedClock.Text = "TIME LEFT  " + ClockText(_f_remainingTime);
        // The game pauses itself only when nobody can see the window: an advert then would be shown to no one, and
        // counted as shown, and would stand over the pause when the player comes back.
        if (opener == PauseOpener.Player)
        {
            Adverts.ShowBigBanner(RunAdverts.Pause);
            Adverts.ShowInterstitial(RunAdverts.Pause);
        }
        ShowOnly(_panelPaused);
        _soundManager?.S_StopGamePlayBG();
        InvertOtherTimeSystem();
    }

    public void Resume_btn()
    {
        ShowOnly(_pausedOverRide ? null : _panelInGame);
        _soundManager?.S_PlayGamePlayBG();
        // The ride holds the music; its end carries it on.
        if (_pausedOverRide) _soundManager?.S_PauedIngameMusic();
        _pausedOverRide = false;
        InvertOtherTimeSystem();
        Adverts.HideBigBanner();
    }

    // The pause was opened over the bullet camera's ride: RESUME goes back to the ride, not to the in-game panel.
    private bool _pausedOverRide;

    /// <summary>
    /// Escape while the bullet camera has the screen (the in-game panel and its pause button hidden): the pause
    /// opens as from play. False when a panel is up, which answers Escape itself.
    /// </summary>
    public bool PauseOverRide()
    {
        if (IsShown(_panelInGame) || IsShown(_panelPaused) || IsShown(_panellevelscreen)
            || IsShown(_panellevelcomplete) || IsShown(_panellevelfailed)) return false;
        Paused_Btn();
        _pausedOverRide = true;
        return true;
    }

    /// <summary>The pause panel's way to the exit panel, which stands over the pause until the player answers it.</summary>
    public void QuitGame_Btn() => exit.Handler?.ExitCall();

    // The panel the level screen was opened from, so its BACK returns there (the result panels as well as pause).
    private GameObject? _panelBeforeLevelScreen;

    public void OpenLevelSelection_btn()
    {
        RememberPanelBeforeLevelScreen();
        ShowOnly(_panellevelscreen);
    }

    public void ClosedbuttonInLevelScreen() => ShowOnly(_panelBeforeLevelScreen ?? _panelPaused);

    public void LevelSelection_btn()
    {
        RememberPanelBeforeLevelScreen();
        ShowOnly(_panellevelscreen);
        _soundManager?.S_StopGamePlayBG();
        _soundManager?.S_PlayMainMenuBG();
    }

    public void MainMenu_Btn()
    {
        LeaveForFrontEnd("MainMenu");
        Engine.Scenes.LoadScene(SceneCatalog.SplashScene);
    }

    public void NextBtn()
    {
        LeaveForFrontEnd("NextBtn");
        Engine.Scenes.LoadScene(SceneCatalog.SplashIndex);
        Analytics.LogEvent("LevelProgression", "Next", "Level" + MissionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public void Restart_Btn()
    {
        Adverts.HideBigBanner();
        Engine.Scenes.LoadScene(SceneCatalog.MissionIndex);
        Analytics.LogEvent("LevelProgression", "Restart", "Level" + MissionNumber.ToString(CultureInfo.InvariantCulture));
    }

    private void RememberPanelBeforeLevelScreen()
    {
        foreach (var panel in new[] { _panelPaused, _panellevelcomplete, _panellevelfailed })
            if (IsShown(panel)) _panelBeforeLevelScreen = panel;
    }

    private void LeaveForFrontEnd(string destination)
    {
        ShowOnly(_panelmainmenu);
        _soundManager?.S_StopGamePlayBG();
        _soundManager?.S_PlayMainMenuBG();
        _st_previousDestination = destination;
        _i_ShowPopUPAlernate += 1;
        Engine.Time.TimeScale = 1f;
        Adverts.HideBigBanner();
    }

    private void InvertOtherTimeSystem()
    {
        if (Component.Exists(_AS_ActionCamera)) _AS_ActionCamera!.HaveAnotherTimeSytem = !_AS_ActionCamera.HaveAnotherTimeSytem;
    }

    // ---------------- Panels ----------------

    private void ShowOnly(GameObject? panel)
    {
        SetShown(_panelInGame, panel == _panelInGame);
        SetShown(_panelPaused, panel == _panelPaused);
        SetShown(_panelbrief, panel == _panelbrief);
        SetShown(_panellevelcomplete, panel == _panellevelcomplete);
        SetShown(_panellevelfailed, panel == _panellevelfailed);
        SetShown(_panellevelscreen, panel == _panellevelscreen);
        SetShown(_panelFade, panel == _panelFade);
        SetShown(_panelmainmenu, panel == _panelmainmenu);
    }

    private static void HoldTimeWhileShown(GameObject? panel)
    {
        if (panel != null && !panel.IsDestroyed && panel.GetComponent<TimeHold>() == null) panel.AddComponent<TimeHold>();
    }

    private static bool IsShown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveSelf;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(shown);
    }

    /// <summary>What outlives the mission scene for the whole run: one per engine, so games side by side keep their own.</summary>
    private sealed class RunState : EngineModule
    {
        public string PreviousDestination = "";
        public int ReturnCount;

        public static RunState Current => Engine.Current.GetModule<RunState>();
    }
}
