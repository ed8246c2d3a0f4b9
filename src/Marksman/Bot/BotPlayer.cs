using System.Numerics;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Aiming;
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Bot;

/// <summary>
/// The built-in player. It is an input device: every frame it looks at the game as a player looks at the
/// screen and answers only with touches, on the controls a player uses. It leaves the brief with its OK
/// button, turns the view by dragging the look pad, zooms with the zoom slider, holds the breath with the
/// hold-breath button and fires with the fire button, at criminals only, when the bullet's path reaches the
/// criminal's own hit collider first and no civilian stands near the line of fire.
/// </summary>
public sealed class BotPlayer : IInputDevice
{
    /// <summary>Beyond this range the bot aims at the body, within it at the head.</summary>
    public const float HeadShotRange = 90f;
    /// <summary>Most pixels the pad finger moves in one frame.</summary>
    public const float MaxDragPerFrame = 40f;
    /// <summary>Aim errors (degrees) above which the view turns without the scope, and below which the scope goes up.</summary>
    public const float ZoomOutAngle = 12f, ZoomInAngle = 6f;
    /// <summary>Aim error (degrees) within which the breath is held.</summary>
    public const float BreathAngle = 3f;
    /// <summary>The look's eased breath value below which the scope is steady.</summary>
    public const float SteadyBreath = 0.05f;
    /// <summary>Share of the aimed collider's radius the aim must come within to fire.</summary>
    public const float ToleranceShare = 0.45f;
    /// <summary>Share of the aimed collider's radius a target in a turn may stray over the unguided part of the flight.</summary>
    public const float TurnShare = 0.35f;
    /// <summary>Seconds a target may stay blocked before another one is tried.</summary>
    public const float BlockedPatience = 4f;
    /// <summary>Frames a chosen lock point is kept before it is chosen again.</summary>
    public const int LockChoiceFrames = 10;
    /// <summary>Frames the fire button is held waiting for the aim before the press is let go off the button.</summary>
    public const int FireHoldFrames = 120;

    private const int PadFinger = 1, BreathFinger = 2, TapFinger = 3, FireFinger = 4;

    private readonly MissionScreen _screen = new();
    private readonly FrontEndScreen _frontEnd = new();
    private readonly CharacterWatch _watch = new();
    private readonly ShotSafety _safety = new();
    private readonly BotFinger _pad = new(PadFinger);
    private readonly BotFinger _breath = new(BreathFinger);
    private readonly BotFinger _tap = new(TapFinger);
    private readonly BotFinger _fire = new(FireFinger);
    private readonly BulletModel _bullet = new();
    private readonly BotMouse _mouse = new();
    private bool _lookForBullet;
    private TrackedCharacter? _lockTarget;
    private Collider? _lock;
    private bool _lockHead;
    private long _lockChosenUntil;

    private gunCustom? _boundMission;
    private TrackedCharacter? _target;
    private TrackedCharacter? _passedOver;
    private double _passedOverUntil;
    private double _blockedSince = double.NaN;
    private Vector2 _padAnchor;
    private bool _hasPadAnchor;
    private long _nextTapFrame;
    private long _dragsFrom;
    private float _lastTimefire = float.NaN;
    private bool _aimedAtHead;
    private bool _reported;
    private long _lastPressFrame = long.MinValue;
    private long _outcomeFrame;
    private readonly string[] _missionButtonNames = MissionButtonNames();

    /// <summary>How well the bot plays (<see cref="BotSkill"/>); perfect unless told otherwise.</summary>
    public BotSkill Skill { get; set; } = BotSkill.Perfect;
    private TrackedCharacter? _judgedTarget;
    private BotSkill.Judgement _judgement = BotSkill.Judgement.Exact;
    private double _reactedAt;

    /// <summary>Frames the bot lets a mission's outcome show before it goes on.</summary>
    public const int OutcomeFrames = 90;

    /// <summary>Raised once per mission when its outcome shows (won, failed or failed for a civilian).</summary>
    public event Action<MissionOutcome>? MissionOver;

    /// <summary>
    /// Whether the bot goes on after a mission's outcome: to the next mission after a win (through the front end, on
    /// to the newest mission unlocked), or a restart after a failure. When false it stays on the outcome.
    /// </summary>
    public bool PlaysOn { get; set; }

    /// <summary>How the bot aims in play: the look pad, FIRE, HOLD BREATH and the slider, or the mouse, wheel and Shift.</summary>
    public ControlScheme Controls { get; set; } = ControlScheme.Touch;

    private bool UsesMouse => Controls == ControlScheme.Mouse;

    /// <summary>Shots the gun fired while the bot played.</summary>
    public int Shots { get; private set; }
    public int HeadShots { get; private set; }
    public int BodyShots { get; private set; }
    /// <summary>Frames in which a ready shot was held back because a civilian stood near the line of fire.</summary>
    public int HeldForCivilians { get; private set; }
    /// <summary>The outcome of the last mission the bot saw end, or null.</summary>
    public MissionOutcome? Outcome { get; private set; }
    /// <summary>What the bot is doing, in a few words.</summary>
    public string Activity { get; private set; } = "waiting";
    /// <summary>Angle in degrees between the view and where the shot needs it, and how close it must come to fire.</summary>
    public float AimError { get; private set; } = float.NaN;
    public float AimTolerance { get; private set; } = float.NaN;
    /// <summary>The criminal aimed at, or null.</summary>
    public TrackedCharacter? Target => _target;

    /// <summary>Adds a bot to the engine's input devices.</summary>
    public static BotPlayer Install(Engine engine)
    {
        var bot = new BotPlayer();
        engine.GetModule<InputSystem>().AddDevice(bot);
        return bot;
    }

    public void Poll(Engine engine, InputEventQueue events)
    {
        long frame = engine.Time.FrameCount;
        // A tap lasts one frame.
        if (_tap.IsDown && frame > _tap.PressFrame) _tap.Lift(frame, events);

        // An advert over the screen is closed first, as soon as it lets itself be.
        if (Advert(engine, frame, events)) return;

        if (!_screen.Refresh(engine))
        {
            if (_boundMission != null) Unbind(frame, events);
            Activity = "waiting";
            if (_frontEnd.Refresh(engine)) FrontEnd(engine, frame, events);
            return;
        }
        var mission = _screen.Mission!;
        if (mission != _boundMission) Bind(mission, frame, events);
        if (_lookForBullet) LearnFromBullet(engine);
        _bullet.Watch();
        if (_screen.Gun != null) CountShots(_screen.Gun);

        var outcome = mission.MissionOutcome;
        if (outcome.IsDecided())
        {
            LiftAll(frame, events);
            Activity = "done";
            if (!_reported)
            {
                _reported = true;
                _outcomeFrame = frame;
                Outcome = outcome;
                MissionOver?.Invoke(outcome);
            }
            if (PlaysOn && frame - _outcomeFrame >= OutcomeFrames)
            {
                Activity = outcome == MissionOutcome.Complete ? "going on to the next mission" : "trying again";
                Tap(outcome == MissionOutcome.Complete ? _screen.NextButton : _screen.RestartButton, frame, events);
            }
            return;
        }

        switch (mission.ShownPanel)
        {
            case MissionPanel.Brief:
                LiftAll(frame, events);
                // Behind the brief nothing runs, so a minimised window keeps the bot there: its OK would only start
                // a mission that pauses itself at once, and the person would come back to a brief never shown.
                if (engine.Screen.Minimized) Activity = "waiting for the window";
                else
                {
                    Activity = "reading the brief";
                    if (mission.BriefTyped) Tap(_screen.OkButton, frame, events);
                }
                break;
            case MissionPanel.Paused:
                LiftAll(frame, events);
                // A person who paused (the pause button, Escape, the pad's Start) is the one to resume: the bot
                // plays for whoever watches, never against them. The game's own pause it closes once play can go on.
                if (mission.PausedBy == PauseOpener.Player) Activity = "waiting for the person who paused";
                else if (engine.Screen.Minimized) Activity = "waiting for the window";
                else
                {
                    Activity = "resuming";
                    Tap(_screen.ResumeButton, frame, events);
                }
                break;
            case MissionPanel.InGame:
                Play(engine, mission, frame, events);
                break;
            default:
                // The bullet camera has the screen, or a panel the bot does not use.
                LiftAll(frame, events);
                Activity = "watching";
                break;
        }
    }

    private void Bind(gunCustom mission, long frame, InputEventQueue events)
    {
        LiftAll(frame, events);
        _boundMission = mission;
        _watch.Clear();
        _target = _passedOver = _lockTarget = null;
        _lock = null;
        _blockedSince = double.NaN;
        _hasPadAnchor = false;
        _lastTimefire = float.NaN;
        _reported = false;
        Outcome = null;
    }

    private void Unbind(long frame, InputEventQueue events)
    {
        LiftAll(frame, events);
        _boundMission = null;
        _watch.Clear();
        _target = null;
    }

    // ---------------------------------------------------------------- adverts

    private static readonly string[] AdvertButtons = { PromotionScreen.CloseButtonName, PromotionScreen.SkipButtonName };

    /// <summary>Whether a full-screen advert card covers the middle of the screen; its close (or skip) button is tapped once it shows.</summary>
    private bool Advert(Engine engine, long frame, InputEventQueue events)
    {
        var ui = engine.GetModule<UiSystem>();
        var cover = ui.Raycast(new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f));
        var card = cover?.Canvas?.Name == PromotionScreen.CanvasName ? CardOf(cover!.Transform) : null;
        if (card == null) return false;
        LiftAll(frame, events);
        Activity = "waiting to close an advert";
        foreach (var name in AdvertButtons)
        {
            var button = card.FindDeep(name)?.GetComponent<UiButton>();
            if (button == null || _screen.PressPointOn(engine, button) == null) continue;
            Activity = "closing an advert";
            TapOn(engine, button, frame, events);
            break;
        }
        return true;
    }

    /// <summary>The interstitial or video card an element of the advert canvas belongs to (banners are no cards).</summary>
    private static Transform? CardOf(Transform element)
    {
        for (Transform? t = element; t != null; t = t.Parent)
            if (t.Name is PromotionScreen.InterstitialName or PromotionScreen.VideoName) return t;
        return null;
    }

    // ---------------------------------------------------------------- the front end

    /// <summary>Finds its way from the front end into a mission: pop-ups answered, then play, the mission, start.</summary>
    private void FrontEnd(Engine engine, long frame, InputEventQueue events)
    {
        LiftAll(frame, events);
        foreach (var answer in FrontEndScreen.PopUpAnswers)
        {
            var button = _frontEnd.Button(answer);
            if (button == null || _screen.PressPointOn(engine, button) == null) continue;
            Activity = "closing a pop-up";
            TapOn(engine, button, frame, events);
            return;
        }
        switch (_frontEnd.Panels!.ShownPanel)
        {
            case FrontEndPanel.MainMenu:
                Activity = "opening the missions";
                TapOn(engine, _frontEnd.Button(FrontEndScreen.MainMenuPlay), frame, events);
                break;
            case FrontEndPanel.GunShop:
                Activity = "leaving the gun shop";
                TapOn(engine, _frontEnd.Button(FrontEndScreen.GunShopPlay), frame, events);
                break;
            case FrontEndPanel.LevelScreen:
                // The newest mission unlocked: the next one after a win, the same one after a failure.
                int wanted = Math.Clamp(engine.Prefs.GetInt(ConstantsCustom.UNLOCKEDLEVELSNO, 1), MissionTable.FirstMission, MissionTable.LastMission);
                if (engine.Prefs.GetInt(ConstantsCustom.CURRENTSELECTEDLEVEL, 1) != wanted)
                {
                    Activity = "choosing the mission";
                    TapOn(engine, _frontEnd.Button(_missionButtonNames[wanted]), frame, events);
                }
                else
                {
                    Activity = "starting the mission";
                    TapOn(engine, _frontEnd.Button(FrontEndScreen.StartMission), frame, events);
                }
                break;
        }
    }

    private void TapOn(Engine engine, UiElement? control, long frame, InputEventQueue events)
    {
        if (_tap.IsDown || frame < _nextTapFrame) return;
        var at = _screen.PressPointOn(engine, control);
        if (at != null && Press(_tap, at.Value, frame, events)) _nextTapFrame = frame + 30;
    }

    private static string[] MissionButtonNames()
    {
        var names = new string[MissionTable.LastMission + 1];
        for (int m = 1; m < names.Length; m++) names[m] = FrontEndScreen.MissionButtonPrefix + m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    // ---------------------------------------------------------------- playing

    private void Play(Engine engine, gunCustom mission, long frame, InputEventQueue events)
    {
        var look = _screen.Look;
        var controls = _screen.Controls;
        var gun = _screen.Gun;
        var view = _screen.View;
        if (look == null || controls == null || gun == null || view == null)
        {
            Activity = "looking for the rifle";
            return;
        }
        var time = engine.Time;
        float dt = time.DeltaTime;
        _watch.Update(engine, frame, dt);

        if (mission.EnimiesKilledThisLevel >= mission._f_NoOfEnimiesToKillThisLevel)
        {
            // The target is met: no more shots.
            LiftAll(frame, events);
            Activity = "done shooting";
            return;
        }

        var world = engine.GetModule<PhysicsWorld>();
        Vector3 muzzle = view.Transform.Position;
        Vector3 forward = view.Transform.Forward;
        Quaternion lookBase = LookBase(look);

        PickTarget(time.RealTime, muzzle, forward, lookBase, look);
        if (_target == null)
        {
            Activity = "searching";
            Release(_breath, frame, events);
            CancelFire(frame, events);
            Zoom(0, gun, frame, events);
            return;
        }
        if (!Reacted(time.RealTime)) return;
        if (!TrySight(engine, world, mission, look, gun, view, lookBase, frame, out var sighting)) return;

        bool zoomBusy = ZoomFor(sighting, gun, frame, events, out int level);
        // ---- Turn: drag the pad (or move the mouse) by what the look's target still lacks.
        if (!zoomBusy && frame >= _dragsFrom && dt > 0f)
        {
            if (UsesMouse) MouseTurn(look, controls, sighting.Yaw - look.rotationXtemp, sighting.Pitch - look.rotationYtemp, events);
            else Drag(engine, look, controls, sighting.Yaw - look.rotationXtemp, sighting.Pitch - look.rotationYtemp, dt, frame, events);
        }
        Breathe(gun, controls, sighting.Error, frame, events);
        // Through the scope only, once it is at the step that suits the range.
        bool scoped = !zoomBusy && (level == 0 || gun.Zooming);
        Fire(look, controls, gun, time, sighting, scoped, frame, events);
    }

    /// <summary>What the bot makes of its shot in one frame: where the view must head, how far off it is, and whether the moment is good.</summary>
    private readonly record struct Sighting(
        PhysicsWorld World, Vector3 Muzzle, Vector3 Forward, Vector3 Sight, Vector3 Gravity, Vector3 Wind, float Step, ShotPlan Plan,
        bool Final, float Distance, float Yaw, float Pitch, float Error, float Tolerance, bool GoodMoment, bool Head, float Late);

    /// <summary>
    /// Seconds between the moment the bot judges a shot and the moment the bullet leaves along the look it judged:
    /// a left click lands the next frame and fires before that frame's turn, so a mouse shot leaves a frame late
    /// along the look seen now; the fire button's shot keeps step with the look's lead (none).
    /// </summary>
    private float ShotDelay(float frameSeconds) => UsesMouse ? frameSeconds : 0f;

    /// <summary>A human takes a moment over a new target, and judges its shot once for it: false while he still takes it.</summary>
    private bool Reacted(double realTime)
    {
        if (_target != _judgedTarget)
        {
            _judgedTarget = _target;
            _judgement = Skill.NextJudgement();
            _reactedAt = realTime + Skill.NextReaction();
        }
        if (realTime >= _reactedAt) return true;
        Activity = "reacting";
        return false;
    }

    /// <summary>The shot the bullet would take if fired now, and where the look should head for; false (the target passed over) when the look cannot reach it.</summary>
    private bool TrySight(Engine engine, PhysicsWorld world, gunCustom mission, FPSController look, Gun gun, Camera view, Quaternion lookBase,
        long frame, out Sighting sighting)
    {
        sighting = default;
        var time = engine.Time;
        var target = _target!;
        Vector3 muzzle = view.Transform.Position;
        Vector3 forward = view.Transform.Forward;
        _bullet.UseGun(gun);
        bool final = IsFinalBullet(mission);
        // The look heads for where the target will be once the drag lands (the next frame) and the easing has caught up.
        float trail = (LookMath.TrailFrames(look.delayMouse, time.TimeScale) + 1f) * time.DeltaTime;
        Vector3 gravity = world.Gravity, wind = Wind(engine);
        float step = time.FixedDeltaTime;
        var aim = ChooseAim(world, target, muzzle, gravity, wind, final, frame);
        // The shot is planned for where the target is when the bullet leaves.
        float late = ShotDelay(time.DeltaTime);
        Vector3 judgedVelocity = target.Velocity * _judgement.Lead;
        var plan = ShotPlanner.Plan(muzzle, aim.Point + judgedVelocity * late, judgedVelocity, _bullet, gravity, wind * _judgement.Wind, step, final, trail);
        float distance = Vector3.Distance(muzzle, aim.Point);
        Vector3 sight = SightOffset(gun);
        Vector2 wander = _judgement.WanderDegrees(view.FieldOfView, look.Noise ? look.breathHolderVal : 0f);
        Vector3 wantNow = CameraForwardFor(Wandered(plan.Direction, wander), sight);
        Vector3 wantAhead = CameraForwardFor(Wandered(plan.DirectionAhead, wander), sight);

        Vector2 angles = LookMath.ViewAngles(Vector3.Transform(wantAhead, Quaternion.Inverse(lookBase)));
        float yaw = LookMath.ReachableYaw(angles.X, look.rotationX, look.minimumX, look.maximumX);
        if (float.IsNaN(yaw) || angles.Y < look.minimumY || angles.Y > look.maximumY)
        {
            PassOver(target, time.RealTime);
            return false;
        }

        float error = Vec3.Angle(forward, wantNow);
        // A target whose movement keeps changing (a turn) is waited out: the unguided flight could not follow it.
        bool goodMoment = aim.Hits && target.Unsteadiness * plan.UnguidedTime < TurnShare * aim.Radius;
        float tolerance = MathF.Max(MathF.Atan(aim.Radius * ToleranceShare / MathF.Max(distance, 1f)) * (180f / MathF.PI), 0.002f);
        sighting = new Sighting(world, muzzle, forward, sight, gravity, wind, step, plan, final, distance, yaw, angles.Y, error, tolerance, goodMoment, aim.Head, late);
        return true;
    }

    /// <summary>Zoom: the bare eye for big turns, the step that suits the range once close; true while a zoom change is under way.</summary>
    private bool ZoomFor(in Sighting s, Gun gun, long frame, InputEventQueue events, out int level)
    {
        level = _screen.ZoomSlider != null ? (int)_screen.ZoomSlider.Value : 0;
        if (s.Error > ZoomOutAngle) level = 0;
        else if (s.Error < ZoomInAngle) level = ZoomChoice.StepFor(s.Distance, gun.ZoomFOVLists, SliderTop());
        return UsesMouse ? WheelZoom(level, gun, frame, events) : Zoom(level, gun, frame, events);
    }

    /// <summary>Breath: held while the scope is up on the target and the gun is ready, and let go to refill once it runs out.</summary>
    private void Breathe(Gun gun, FPSInputController controls, float error, long frame, InputEventQueue events)
    {
        bool chambered = gun.gunState == Gun.StateReady && gun.AmmoIn >= 1;
        bool holdBreath = gun.Zooming && error < BreathAngle && chambered && !controls.Breath.Recovering;
        if (UsesMouse) _mouse.Breath(holdBreath, frame, events);
        else if (holdBreath) Hold(_breath, _screen.HoldBreathButton, frame, events);
        else Release(_breath, frame, events);
    }

    /// <summary>Fire: through the scope only, once it is at the step that suits the range and the sway is held still.</summary>
    private void Fire(FPSController look, FPSInputController controls, Gun gun, GameTime time, in Sighting s, bool scoped, long frame, InputEventQueue events)
    {
        bool steady = s.GoodMoment && scoped && (!look.Noise || look.breathHolderVal < SteadyBreath);
        Activity = !s.GoodMoment ? "waiting for a steadier target" : s.Head ? "aiming at the head" : "aiming at the body";
        AimError = s.Error;
        AimTolerance = s.Tolerance;
        _aimedAtHead = s.Head;
        bool onTarget = s.GoodMoment && scoped && s.Error <= s.Tolerance;
        if (UsesMouse)
        {
            // The left button fires as it goes down, so it goes down only once the aim is on.
            _mouse.ReleaseClick(frame, events);
            if (controls.PointerCaptured && onTarget && GunReady(gun, time.Time) && Clear(s, time.RealTime) && _mouse.Click(frame, events))
            {
                Activity = "firing";
                _lastTimefire = gun.timefire;
                _lookForBullet = true;
            }
        }
        else if (_fire.IsDown)
        {
            if (onTarget && GunReady(gun, time.Time) && Clear(s, time.RealTime))
            {
                _fire.Lift(frame, events);
                Activity = "firing";
                _lastTimefire = gun.timefire;
                _lookForBullet = true;
            }
            else if (frame - _fire.PressFrame > FireHoldFrames)
            {
                CancelFire(frame, events);
            }
        }
        else if (steady && s.Error <= 2f * s.Tolerance && GunReady(gun, time.Time + time.DeltaTime) && _fire.CanChange(frame) && Clear(s, time.RealTime))
        {
            var at = _screen.PressPoint(_screen.FireButton);
            if (at != null && _screen.FireButton!.Interactable) Press(_fire, at.Value, frame, events);
        }
    }

    /// <summary>
    /// Whether a bullet fired along the view now strikes the target and no civilian is near its line; counts held
    /// shots and blocked time. A guided bullet's path walked at the shot must reach the target first (it locks on
    /// where it does), and so must its unguided last stretch from there as the moving target sees it; an unguided
    /// bullet's whole path must, as the target sees it.
    /// </summary>
    private bool Clear(in Sighting s, double realTime)
    {
        var (world, muzzle, forward, sight, gravity, wind, step, plan, final) = (s.World, s.Muzzle, s.Forward, s.Sight, s.Gravity, s.Wind, s.Step, s.Plan, s.Final);
        var target = _target!;
        // A bullet that leaves late meets a target that has moved on: as the target sees it, it leaves from behind the muzzle.
        Vector3 from = muzzle - target.Velocity * s.Late;
        Vector3 direction = Vec3.NormalizedOrZero(forward + sight);
        Vector3 launch = direction * _bullet.Speed;
        float reach = plan.PathTime * 1.1f + 0.02f;
        bool strikes;
        // A human trusts his own judgement of the shot: he fires where he believes it strikes.
        if (Skill.IsHuman) strikes = true;
        else if (plan.Guided)
        {
            strikes = _safety.PathStrikes(world, from, launch, gravity + wind, step, reach, target, out var locked)
                && TailStrikes(world, from, locked.Point, gravity, wind, step, final, target);
        }
        else
        {
            strikes = _safety.PathStrikes(world, from, launch - target.Velocity, gravity + wind, step, reach, target, out _);
        }
        if (!strikes)
        {
            Activity = "waiting for a clear line";
            NoteBlocked(realTime);
            return false;
        }
        if (!ShotSafety.NoCivilianNear(muzzle, plan.MeetPoint, _watch.Civilians, plan.FlightTime))
        {
            HeldForCivilians++;
            Activity = "holding fire: a civilian is near the line";
            NoteBlocked(realTime);
            return false;
        }
        _blockedSince = double.NaN;
        return true;
    }

    /// <summary>
    /// The last stretch of a guided bullet that lets go of its lock there: from where its look-ahead first reaches the
    /// lock point it flies straight on (the final bullet slowly and without gravity) while the target keeps moving.
    /// </summary>
    private bool TailStrikes(PhysicsWorld world, Vector3 muzzle, Vector3 lockPoint, Vector3 gravity, Vector3 wind, float step,
        bool final, TrackedCharacter target)
    {
        if (_bullet.SteersToTheEnd) return true;
        Vector3 toLock = lockPoint - muzzle;
        float range = toLock.Length();
        if (range < 1e-3f) return true;
        Vector3 along = toLock / range;
        float stretch = MathF.Min(_bullet.LookAhead, range);
        float speed = final ? BulletModel.FinalApproachSpeed : _bullet.Speed;
        Vector3 start = lockPoint - along * stretch;
        Vector3 acceleration = final ? wind : gravity + wind;
        return _safety.PathStrikes(world, start, along * speed - target.Velocity, acceleration, step, stretch / speed * 1.5f + 0.02f, target, out _);
    }

    private void NoteBlocked(double realTime)
    {
        if (double.IsNaN(_blockedSince)) _blockedSince = realTime;
        else if (realTime - _blockedSince > BlockedPatience && _target != null) PassOver(_target, realTime);
    }

    private void PassOver(TrackedCharacter target, double realTime)
    {
        _passedOver = target;
        _passedOverUntil = realTime + BlockedPatience;
        _target = null;
        _blockedSince = double.NaN;
    }

    /// <summary>A direction turned by a small wander of the aim (degrees of yaw and pitch).</summary>
    private static Vector3 Wandered(Vector3 direction, Vector2 wanderDegrees)
    {
        if (wanderDegrees == Vector2.Zero) return direction;
        const float rad = MathF.PI / 180f;
        return Vector3.Transform(direction, Quaternion.CreateFromYawPitchRoll(wanderDegrees.X * rad, wanderDegrees.Y * rad, 0f));
    }

    private void CountShots(Gun gun)
    {
        if (float.IsNaN(_lastTimefire) || gun.timefire == _lastTimefire) return;
        _lastTimefire = float.NaN;
        // Every shot is judged afresh.
        _judgedTarget = null;
        Shots++;
        if (_aimedAtHead) HeadShots++;
        else BodyShots++;
    }

    private static bool GunReady(Gun gun, float at)
        => gun.Active && gun.gunState == Gun.StateReady && gun.AmmoIn >= 1 && at > gun.timefire + gun.FireRate;

    // ---------------------------------------------------------------- targets

    private void PickTarget(double realTime, Vector3 muzzle, Vector3 forward, Quaternion lookBase, FPSController look)
    {
        if (_target != null && _target.IsShootable) return;
        _target = null;
        _blockedSince = double.NaN;
        float best = float.MaxValue;
        var enemies = _watch.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsShootable || (e == _passedOver && realTime < _passedOverUntil)) continue;
            var part = TrackedCharacter.Usable(e.Body) ? e.Body! : e.Head!;
            Vector3 to = Vec3.NormalizedOrZero(part.Bounds.Center - muzzle);
            Vector2 angles = LookMath.ViewAngles(Vector3.Transform(to, Quaternion.Inverse(lookBase)));
            if (float.IsNaN(LookMath.ReachableYaw(angles.X, look.rotationX, look.minimumX, look.maximumX))) continue;
            if (angles.Y < look.minimumY || angles.Y > look.maximumY) continue;
            float turn = Vec3.Angle(forward, to);
            if (turn < best)
            {
                best = turn;
                _target = e;
            }
        }
    }

    /// <summary>Where to aim at a target: the point, how far from it a shot may stray, whether the shot lands on the head, whether it hits at all.</summary>
    private readonly record struct AimChoice(Vector3 Point, float Radius, bool Head, bool Hits);

    /// <summary>
    /// Where to aim. An unguided bullet goes for the head when near and the body when far, led all the way. A
    /// guided one is aimed at the centre of the hit collider on which to lock so that, once its unguided last
    /// stretch has carried it off the lock point as the target sees it, it still lands on the target: preferably
    /// a killing hit, on the head when near and the body when far, on the collider it locks on. The choice is
    /// kept for some frames.
    /// </summary>
    private AimChoice ChooseAim(PhysicsWorld world, TrackedCharacter target, Vector3 muzzle, Vector3 gravity, Vector3 wind, bool final, long frame)
    {
        bool bodyUsable = TrackedCharacter.Usable(target.Body);
        Collider main = bodyUsable ? target.Body! : target.Head!;
        bool near = Vector3.Distance(muzzle, main.Bounds.Center) <= HeadShotRange;
        if (!_bullet.Guided)
        {
            var part = near && TrackedCharacter.Usable(target.Head) ? target.Head! : main;
            return Centre(part, muzzle, part == target.Head, hits: true);
        }

        Vector3 line = Vec3.NormalizedOrZero(main.Bounds.Center - muzzle);
        Vector3 shift = ShotPlanner.TailShift(line, target.Velocity, _bullet, gravity, wind, final);
        if (target != _lockTarget || frame >= _lockChosenUntil || !TrackedCharacter.Usable(_lock))
        {
            _lockTarget = target;
            _lockChosenUntil = frame + LockChoiceFrames;
            _lock = FindLock(world, target, muzzle, shift, near, out _lockHead);
        }
        if (_lock == null)
        {
            // No lock point carries the shot onto the target now: follow the body as the shot would, and wait.
            var c = Centre(main, muzzle, false, hits: false);
            return c with { Point = c.Point + shift };
        }
        return Centre(_lock, muzzle, _lockHead, hits: true);
    }

    private static AimChoice Centre(Collider part, Vector3 muzzle, bool head, bool hits)
    {
        var bounds = part.Bounds;
        float radius = ShotPlanner.Radius(bounds, part is SphereCollider, Vec3.NormalizedOrZero(bounds.Center - muzzle));
        return new AimChoice(bounds.Center, MathF.Max(radius, 0.02f), head, hits);
    }

    /// <summary>The hit collider to lock on, biggest first, scored by where the shot then lands; null when it lands on none.</summary>
    private Collider? FindLock(PhysicsWorld world, TrackedCharacter target, Vector3 muzzle, Vector3 shift, bool near, out bool head)
    {
        Collider? best = null;
        head = false;
        int bestScore = -1;
        var colliders = target.HitColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var (collider, _) = colliders[i];
            if (!TrackedCharacter.Usable(collider)) continue;
            Vector3 point = collider.Bounds.Center;
            Vector3 toPoint = point - muzzle;
            float range = toPoint.Length();
            if (range < 1e-3f) continue;
            var struck = _safety.LandsOn(world, point, shift, toPoint / range, MathF.Min(_bullet.LookAhead, range), target);
            if (struck == null) continue;
            bool onHead = struck is Game.Weapon.Hit_Head;
            bool kills = _bullet.Damage <= 0 || _bullet.Damage * TrackedCharacter.DamageMultOf(struck) >= target.Health.hp;
            int score = (kills ? 4 : 0) + (onHead == near ? 2 : 0) + (struck.GetComponent<Collider>() == collider ? 1 : 0);
            if (score <= bestScore) continue;
            best = collider;
            bestScore = score;
            head = onHead;
        }
        return best;
    }

    /// <summary>The next bullet is the one that can complete the mission (the bullet camera follows it and slows it down at the end).</summary>
    private static bool IsFinalBullet(gunCustom mission)
        => Component.Exists(mission._AS_ActionCamera) && AS_ActionCamera.IsFinalBullet(mission);

    private void LearnFromBullet(Engine engine)
    {
        var bullet = engine.FindObjectOfType<AS_Bullet>();
        if (bullet == null) return;
        _bullet.Learn(bullet);
        _lookForBullet = false;
    }

    // ---------------------------------------------------------------- the look pad

    /// <summary>The rotation the look's yaw and pitch are measured in: its turned object's parent and start rotation.</summary>
    private static Quaternion LookBase(FPSController look)
    {
        var turned = look.FPSmain != null ? look.FPSmain.Transform : look.Transform;
        var parent = turned.Parent != null ? turned.Parent.Rotation : Quaternion.Identity;
        return parent * look.originalRotation;
    }

    private void Drag(Engine engine, FPSController look, FPSInputController controls, float yawGap, float pitchGap, float dt,
        long frame, InputEventQueue events)
    {
        var move = HandMove(look, controls, controls.PadDegreesPerPixel, yawGap, pitchGap, MaxDragPerFrame * Skill.Hand, out float length);

        var screenSize = new Vector2(engine.Screen.Width, engine.Screen.Height);
        if (!_pad.IsDown)
        {
            if (length < 1e-3f || !FindPadAnchor(screenSize)) return;
            Press(_pad, _padAnchor, frame, events);
            return;
        }
        // A finger that landed somewhere the pad did not get it is lifted and put down again.
        if (_screen.LookPad != null && !_screen.LookPad.IsPressed && frame > _pad.PressFrame + 1)
        {
            _pad.Lift(frame, events);
            _hasPadAnchor = false;
            return;
        }
        if (length < 1e-4f) return;
        Vector2 next = _pad.Position + move;
        Vector2 room = screenSize * new Vector2(0.16f, 0.28f);
        if (MathF.Abs(next.X - _padAnchor.X) > room.X || MathF.Abs(next.Y - _padAnchor.Y) > room.Y)
        {
            // Out of room: lift, and put the finger back down at the anchor in a later frame.
            _pad.Lift(frame, events);
            return;
        }
        _pad.MoveTo(next, events);
    }

    /// <summary>Moves the captured mouse by what the look's target still lacks, at the controls' own turn per pixel.</summary>
    private void MouseTurn(FPSController look, FPSInputController controls, float yawGap, float pitchGap, InputEventQueue events)
    {
        if (!controls.PointerCaptured) return;
        var move = HandMove(look, controls, controls.MouseDegreesPerPixel, yawGap, pitchGap, MaxMousePerFrame * Skill.Hand, out float length);
        if (length > 1e-4f) _mouse.Move(move, events);
    }

    /// <summary>
    /// The hand's motion, in pixels, that turns the look's target by what it still lacks: the controls' own turn per
    /// pixel (pad or mouse), the inverted look when it is set, at most <paramref name="most"/> pixels a frame.
    /// <paramref name="length"/> is the motion's length before that cap.
    /// </summary>
    private static Vector2 HandMove(FPSController look, FPSInputController controls, float degreesPerPixel, float yawGap, float pitchGap, float most, out float length)
    {
        float perPixel = degreesPerPixel * controls.ZoomFactor;
        var move = new Vector2(LookMath.PixelsFor(yawGap, perPixel * look.sensitivityXMult), LookMath.PixelsFor(pitchGap, perPixel * look.sensitivityYMult));
        if (controls.Settings.InvertLook) move.Y = -move.Y;
        length = move.Length();
        if (length > most) move *= most / length;
        return move;
    }

    /// <summary>Most pixels the bot moves the mouse in one frame.</summary>
    public const float MaxMousePerFrame = 120f;

    private static readonly Vector2[] AnchorSpots = { new(0.3f, 0.5f), new(0.3f, 0.35f), new(0.45f, 0.3f), new(0.25f, 0.6f), new(0.5f, 0.5f) };

    private bool FindPadAnchor(Vector2 screenSize)
    {
        if (_hasPadAnchor && _screen.Ui!.HandlerAt(_padAnchor) == _screen.LookPad) return true;
        _hasPadAnchor = false;
        if (_screen.LookPad == null || _screen.Ui == null) return false;
        foreach (var spot in AnchorSpots)
        {
            var p = spot * screenSize;
            if (_screen.Ui.HandlerAt(p) != _screen.LookPad) continue;
            _padAnchor = p;
            _hasPadAnchor = true;
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- zoom, breath, buttons

    private int SliderTop() => _screen.ZoomSlider != null ? (int)MathF.Max(_screen.ZoomSlider.MaxValue, _screen.ZoomSlider.MinValue) : 0;

    /// <summary>Moves the zoom slider toward a level with one tap; true while a change is under way.</summary>
    private bool Zoom(int level, Gun gun, long frame, InputEventQueue events)
    {
        var slider = _screen.ZoomSlider;
        if (slider == null) return false;
        int current = (int)slider.Value;
        int wanted = level;
        // A reload drops the scope but leaves the slider: move it off and back to raise the scope again.
        if (level > 0 && current == level && !gun.Zooming) wanted = 0;
        if (wanted == current) return false;
        if (_tap.IsDown || frame < _nextTapFrame) return true;
        var at = ZoomChoice.PointOnSlider(slider, wanted);
        if (_screen.Ui == null || _screen.Ui.HandlerAt(at) != slider || !slider.Interactable) return false;
        if (Press(_tap, at, frame, events))
        {
            _nextTapFrame = frame + 3;
            _dragsFrom = frame + 2; // the look's sensitivity follows the scope a frame later
        }
        return true;
    }

    /// <summary>Steps the zoom toward a level with the wheel, one notch a frame; true while a change is under way.</summary>
    private bool WheelZoom(int level, Gun gun, long frame, InputEventQueue events)
    {
        var slider = _screen.ZoomSlider;
        if (slider == null) return false;
        int current = (int)slider.Value;
        // A reload drops the scope but leaves the slider: step off and back to raise the scope again.
        int wanted = level > 0 && current == level && !gun.Zooming ? level - 1 : level;
        if (!_mouse.WheelToward(wanted, current, frame, events)) return false;
        _dragsFrom = frame + 2; // the look's sensitivity follows the scope a frame later
        return true;
    }

    private void Tap(UiElement? control, long frame, InputEventQueue events)
    {
        if (_tap.IsDown || frame < _nextTapFrame) return;
        var at = _screen.PressPoint(control);
        if (at == null) return;
        if (Press(_tap, at.Value, frame, events)) _nextTapFrame = frame + 30;
    }

    private void Hold(BotFinger finger, UiElement? control, long frame, InputEventQueue events)
    {
        if (finger.IsDown) return;
        var at = _screen.PressPoint(control);
        if (at != null) Press(finger, at.Value, frame, events);
    }

    private static void Release(BotFinger finger, long frame, InputEventQueue events)
    {
        if (finger.IsDown) finger.Lift(frame, events);
    }

    /// <summary>Lets go of the fire button away from it, so the press fires nothing.</summary>
    private void CancelFire(long frame, InputEventQueue events)
    {
        if (!_fire.IsDown) return;
        Vector2 off = _fire.Position;
        var button = _screen.FireButton;
        if (button != null && !button.IsDestroyed)
        {
            var r = button.ScreenRect;
            off = new Vector2(r.X - 40f, r.Y + r.Height * 0.5f);
        }
        _fire.LiftAt(off, frame, events);
    }

    /// <summary>
    /// Puts a finger down, but only one finger per frame: the look pad follows the first finger that touches in
    /// the frame it is pressed, so two new touches together could leave it following the wrong one.
    /// </summary>
    private bool Press(BotFinger finger, Vector2 at, long frame, InputEventQueue events)
    {
        if (frame == _lastPressFrame || !finger.Press(at, frame, events)) return false;
        _lastPressFrame = frame;
        return true;
    }

    private void LiftAll(long frame, InputEventQueue events)
    {
        _mouse.LetGo(frame, events);
        CancelFire(frame, events);
        Release(_pad, frame, events);
        Release(_breath, frame, events);
    }

    // ---------------------------------------------------------------- the rifle

    /// <summary>The wind every new bullet takes (none when the scene publishes none).</summary>
    private static Vector3 Wind(Engine engine) => AS_SniperKit.WindOf(engine);

    /// <summary>What the gun's sight offset adds to every bullet's direction.</summary>
    private static Vector3 SightOffset(Gun gun) => gun.SightTurn();

    /// <summary>The view direction that sends a bullet along <paramref name="bullet"/> once the sight offset is added.</summary>
    private static Vector3 CameraForwardFor(Vector3 bullet, Vector3 sight) => Vec3.NormalizedOrZero(bullet - sight);

}
