using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// The final bullet's show: time drops to a crawl and the view rides with the bullet on its follow
/// camera; for the last stretch the bullet slows down and the camera stays behind to watch it arrive,
/// then turns to the victim. When the shot does not win the mission, the first-person view and the
/// in-game panel come back once the bullet is gone.
/// The ride is a moment, not a wait: each stretch slows time by as much as its own flight needs to last a
/// fixed span of real time, so a shot across the street and one across the city are ridden for about as
/// long. A click, Space or Enter skips straight to the impact.
/// </summary>
public class AP_BulletFollowPreset8 : AS_ActionPreset
{
    public const string FollowCameraState = "CustomBulletCam";
    public const string MissionControllerName = "velmoCustomManager";
    public const string FirstPersonCameraName = "FPSCamera";
    public const string GunViewCameraName = "GunView";

    /// <summary>Real seconds the ride on the bullet lasts, up to where the look-ahead sees the victim.</summary>
    public const float FlightRealSeconds = 1.5f;
    /// <summary>Real seconds the slowed bullet takes over its last stretch, watched from where the camera was left.</summary>
    public const float LastStretchRealSeconds = 0.8f;
    /// <summary>Real seconds of slow motion on the victim at the impact.</summary>
    public const float ImpactRealSeconds = 1f;
    /// <summary>Game units per second of the bullet over its last stretch.</summary>
    public const float LastStretchSpeed = 50f;
    // The slowest time ever asked for (a stretch of almost nothing), and how long a stretch's slow motion may
    // overrun its span before time returns to normal by itself.
    private const float SlowestScale = 0.01f;
    private const float Overrun = 3f;
    // A skipped bullet is put this far short of its lock point, so its next step strikes it.
    private const float SkipShortOf = 0.5f;

    // What the take-over changed, so it can be given back when the shot does not end the mission.
    private bool _viewTaken;
    private AS_Bullet? _bullet;
    private GameObject? _followCamera;
    private gunCustom? _mission;
    private Camera? _firstPersonCamera;
    private Camera? _gunViewCamera;

    /// <summary>Whether a final shot's ride holds the view now (from the take-over until the view is given back).</summary>
    public bool Riding => _viewTaken;

    /// <summary>Final shots ridden on their follow camera, for the run's summary.</summary>
    public int Rides { get; private set; }
    /// <summary>Real seconds the latest ride has held the view, up to its end panel or the first-person view's return.</summary>
    public float LastRideRealSeconds { get; private set; }
    /// <summary>Rides the player cut short with a click, Space or Enter.</summary>
    public int Skipped { get; private set; }
    private GameObject? _ridingCamera;
    private float _rideStarted;
    private float _hitAt = -1f;
    private bool _skipped;
    private long _lastHeldFrame = -2;

    /// <summary>The latest final shot's flight, step by step, for the complete panel's replay.</summary>
    public ShotRecording LastFinalShot { get; } = new();

    public override void Shoot(GameObject bullet)
    {
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.InAction)
        {
            float flight = MathF.Max(0f, Vector3.Distance(bullet.Transform.Position, point) - bullet.RunningRaylength);
            SlowNow(cam, ScaleFor(flight / MathF.Max(bullet.MuzzleVelocity, 1f), FlightRealSeconds), FlightRealSeconds + Overrun);
            TakeOver(cam, bullet);
        }
        if (bullet == _bullet) LastFinalShot.Aim(target.RootObject);
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.HitTarget && !_skipped)
        {
            // The prediction at the shot missed the victim (he moved a limb into the path since): the ride starts
            // here, and its last stretch gets the whole ride's span.
            float span = LastStretchRealSeconds;
            if (!RidesNow(bullet) && !cam.InAction)
            {
                TakeOver(cam, bullet);
                span += FlightRealSeconds;
            }
            float stretch = Vector3.Distance(bullet.Transform.Position, point);
            SlowNow(cam, ScaleFor(stretch / LastStretchSpeed, span), span + Overrun);

            var bulletBlur = bullet.GetComponentInChildren<MotionBlur>();
            if (bulletBlur != null) bulletBlur.BlurAmount = 0.7f;

            var follow = bullet.CustomCamAnim;
            var radial = follow?.GetComponent<RadialBlur>();
            if (radial != null) radial.Enabled = false;

            var body = bullet.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Velocity = bullet.Transform.Forward * LastStretchSpeed;
                body.UseGravity = false;
            }

            if (follow != null)
            {
                var animator = follow.GetComponent<Animator>();
                if (animator != null) animator.Enabled = false;
                follow.Transform.SetParent(null, worldPositionStays: true);
                var focus = follow.GetComponent<DepthOfField>();
                if (focus != null) focus.FocalTransform = bullet.Transform;
                var look = follow.GetComponent<actionCam>();
                if (look != null) look.ObjectLookAt = bullet.Transform;
            }
        }
        if (bullet == _bullet) LastFinalShot.Aim(target.RootObject);
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        // Neither the prediction nor the look-ahead saw the victim before the bullet struck him: the impact
        // is still shown.
        if (!RidesNow(bullet)) TakeOver(cam, bullet);
        if (bullet == _bullet)
        {
            LastFinalShot.Aim(target.RootObject);
            LastFinalShot.Strike(bullet.Transform, point);
        }

        var follow = bullet.CustomCamAnim;
        if (follow != null)
        {
            var animator = follow.GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
            var focus = follow.GetComponent<DepthOfField>();
            if (focus != null) focus.FocalTransform = target.Transform;
            var blur = follow.GetComponent<MotionBlur>();
            if (blur != null) blur.Enabled = false;
            var radial = follow.GetComponent<RadialBlur>();
            if (radial != null) radial.Enabled = false;
            follow.Transform.SetParent(null, worldPositionStays: true);
            var look = follow.GetComponent<actionCam>();
            if (look != null) look.ObjectLookAt = target.Transform;
        }

        if (cam.MainCamera != null)
        {
            cam.MainCamera.Enabled = false;
            cam.MainCamera.FieldOfView = 65f;
        }
        if (cam.motionBlur != null) cam.motionBlur.Enabled = false;

        // The action's start time is not renewed, so the camera's own frame step clears this again soon.
        cam.TimeDuration = 10f;
        cam.CollisionEnabled = true;
        cam.InAction = true;

        SlowNow(cam, 0.1f, ImpactRealSeconds);
        if (_ridingCamera != null && _hitAt < 0f) _hitAt = Time.PlayRealTime;

        cam.ObjectFollowing = target.GameObject;
        cam.Follow = true;
        cam.ObjectLookAt = target.GameObject;

        base.TargetHited(bullet, target, point);
    }

    public override void FixedUpdate()
    {
        // The ride's bullet is sampled once per physics step, as it flies.
        if (!LastFinalShot.Recording) return;
        if (Component.Exists(_bullet)) LastFinalShot.Take(_bullet!.Transform);
        else LastFinalShot.Stop();
    }

    public override void Update()
    {
        // While a pause holds the game the ride stands still with it, and the press that closes the pause
        // (Escape, or a click or Enter on RESUME) is neither a skip nor a new pause.
        if (Engine.Time.IsHeld)
        {
            _lastHeldFrame = Time.FrameCount;
            return;
        }
        bool keysFree = Time.FrameCount > _lastHeldFrame + 1;
        // The in-game panel and its pause button are hidden while the bullet camera has the screen.
        if (keysFree && _viewTaken && PausePressed() && _mission != null && _mission.PauseOverRide()) return;
        if (keysFree && _ridingCamera != null && !_skipped && SkipPressed()) Skip();
        TimeTheRide();
        // The bullet camera's work for a shot ends when its bullet is removed, or once the impact's moment is
        // over: a victim who stands must not keep the marksman watching while the mission goes on.
        if (!_viewTaken || (Component.Exists(_bullet) && !ImpactMomentOver())) return;
        _viewTaken = false;
        GiveViewBack();
    }

    /// <summary>The ridden bullet has struck and its slow moment on the victim has run (or was skipped).</summary>
    private bool ImpactMomentOver() => _hitAt >= 0f && (_skipped || Time.PlayRealTime >= _hitAt + ImpactRealSeconds);

    /// <summary>Switches the view to the bullet's follow camera, with the first-person view and the in-game panel off.</summary>
    private void TakeOver(AS_ActionCamera cam, AS_Bullet bullet)
    {
        var follow = bullet.CustomCamAnim;
        if (follow != null)
        {
            var blur = follow.GetComponent<MotionBlur>();
            if (blur != null)
            {
                blur.Enabled = false;
                blur.BlurAmount = 0.7f;
            }
            follow.SetActive(true);
            follow.GetComponent<Animator>()?.Play(FollowCameraState);
        }

        if (cam.MainCamera != null) cam.MainCamera.Enabled = false;
        if (cam.motionBlur != null) cam.motionBlur.Enabled = false;

        var firstPerson = DisableCameraOf(FirstPersonCameraName);
        var gunView = DisableCameraOf(GunViewCameraName);

        var mission = GameObject.Find(MissionControllerName)?.GetComponent<gunCustom>();
        mission?.OffIngameUIOnShooting();

        cam.SetFOV(30f, false);

        RememberTakeOver(bullet, follow, mission, firstPerson, gunView);
    }

    /// <summary>The view is already on this bullet's follow camera.</summary>
    private bool RidesNow(AS_Bullet bullet) => _viewTaken && _bullet == bullet;

    /// <summary>Escape or the pad's Start this frame: the keys that pause a mission in play.</summary>
    private static bool PausePressed() => Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.Start);

    /// <summary>A click, Space or Enter this frame: the keys that cut a ride short, and its replay too.</summary>
    internal static bool SkipPressed() =>
        Input.GetMouseButtonDown(MouseButton.Left) || Input.GetKeyDown(Key.Space)
        || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);

    /// <summary>
    /// Cuts the ride short: time runs at normal speed again and a bullet still on its way is carried to just
    /// short of the point it steers at, so its next step strikes what the ride would have struck; the impact's
    /// moment and what follows play as they would have.
    /// </summary>
    public void Skip()
    {
        if (_ridingCamera == null || _skipped) return;
        _skipped = true;
        Skipped++;
        var cam = ActionCam;
        if (cam != null) SlowNow(cam, 1f, 0f);

        var bullet = _bullet;
        if (_hitAt >= 0f || !Component.Exists(bullet) || bullet!.destroyed || !GameObject.Exists(bullet.targetLocked)) return;
        Vector3 aim = bullet.targetLocked!.Transform.Position + bullet.targetLockedOffset;
        Vector3 toAim = aim - bullet.Transform.Position;
        float left = toAim.Length();
        if (left <= SkipShortOf) return;
        Vector3 dir = toAim / left;
        // The look-ahead's slowing is passed over with the rest of the flight.
        bullet.targetdetected = true;
        bullet.Transform.Position = aim - dir * SkipShortOf;
        bullet.Transform.Forward = dir;
        var body = bullet.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = dir * MathF.Max(body.Velocity.Length(), LastStretchSpeed);
    }

    /// <summary>The time scale at which a stretch of <paramref name="gameSeconds"/> lasts <paramref name="realSeconds"/>.</summary>
    private static float ScaleFor(float gameSeconds, float realSeconds) =>
        Math.Clamp(gameSeconds / realSeconds, SlowestScale, 1f);

    /// <summary>
    /// The ride lasts from the take-over to the end of the impact's slow moment; a ride without an impact
    /// ends with its end panel or when the first-person view returns.
    /// </summary>
    private void TimeTheRide()
    {
        if (_ridingCamera == null) return;
        float now = Time.PlayRealTime;
        bool impactOver = ImpactMomentOver();
        LastRideRealSeconds = (impactOver ? MathF.Min(now, _hitAt + ImpactRealSeconds) : now) - _rideStarted;
        var mission = _mission;
        bool over = mission != null && (IsShowing(mission._panellevelcomplete) || IsShowing(mission._panellevelfailed));
        if (impactOver || over || !GameObject.Exists(_ridingCamera) || !_ridingCamera.ActiveInHierarchy) _ridingCamera = null;
    }

    private static void SlowNow(AS_ActionCamera cam, float scale, float realSeconds)
    {
        cam.timeSetByASK = true;
        cam.timeScaleTarget = scale;
        Time.TimeScale = scale;
        cam.SlowTimeDuration = realSeconds;
        cam.slowtimeTemp = Time.PlayRealTime;
    }

    /// <summary>Disables the camera of the named object; returns it when it was showing, so it can be shown again.</summary>
    private static Camera? DisableCameraOf(string objectName)
    {
        var camera = GameObject.Find(objectName)?.GetComponent<Camera>();
        if (camera == null) return null;
        bool wasOn = camera.Enabled;
        camera.Enabled = false;
        return wasOn ? camera : null;
    }

    private void RememberTakeOver(AS_Bullet bullet, GameObject? follow, gunCustom? mission, Camera? firstPerson, Camera? gunView)
    {
        // A new final bullet while the last one's view is still out: the old follow camera steps aside.
        if (_viewTaken && GameObject.Exists(_followCamera) && _followCamera != follow) _followCamera!.SetActive(false);
        bool stillOwed = _viewTaken;
        if (_ridingCamera == null && follow != null)
        {
            Rides++;
            // Once per ride, so a log (and a script watching it) can tell when the view rides a bullet.
            Log.Info($"bullet camera: rides final bullet {Rides}");
            _rideStarted = Time.PlayRealTime;
            _ridingCamera = follow;
            _hitAt = -1f;
            _skipped = false;
            LastFinalShot.Begin();
        }
        _viewTaken = true;
        _bullet = bullet;
        _followCamera = follow;
        _mission = mission ?? ActionCam?._gunCustom;
        // The first-person cameras were already off when the last take-over is still owed: keep the ones saved then.
        if (!stillOwed || firstPerson != null) _firstPersonCamera = firstPerson;
        if (!stillOwed || gunView != null) _gunViewCamera = gunView;
    }

    /// <summary>
    /// After a final bullet that did not win the mission (it hit a wall, its victim survived, it hit a civilian,
    /// or it flew past): the first-person view returns, and so does the in-game panel while the mission goes on.
    /// A winning shot keeps the follow camera until the mission's end panels.
    /// </summary>
    private void GiveViewBack()
    {
        var mission = _mission;
        bool won = mission != null && mission.GetNoOfEnimiesKilledThisLevel() >= mission._f_NoOfEnimiesToKillThisLevel;
        Log.Info(won ? "bullet camera: the ride ends on the winning kill" : "bullet camera: the ride ends; the view goes back to the rifle");
        if (!won)
        {
            if (GameObject.Exists(_followCamera)) _followCamera!.SetActive(false);
            if (Component.Exists(_firstPersonCamera)) _firstPersonCamera!.Enabled = true;
            if (Component.Exists(_gunViewCamera)) _gunViewCamera!.Enabled = true;

            bool missionGoesOn = mission != null && !mission._b_stopDecreaseHealthRoutine
                && !IsShowing(mission._panellevelfailed) && !IsShowing(mission._panellevelcomplete);
            if (missionGoesOn) mission!.OpeningIngamePanelAgain();
        }

        _bullet = null;
        _followCamera = null;
        _firstPersonCamera = null;
        _gunViewCamera = null;
    }

    private static bool IsShowing(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
