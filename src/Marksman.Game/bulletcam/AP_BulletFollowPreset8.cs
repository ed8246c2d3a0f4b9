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
/// </summary>
public class AP_BulletFollowPreset8 : AS_ActionPreset
{
    public const string FollowCameraState = "CustomBulletCam";
    public const string MissionControllerName = "velmoCustomManager";
    public const string FirstPersonCameraName = "FPSCamera";
    public const string GunViewCameraName = "GunView";

    // What the take-over changed, so it can be given back when the shot does not end the mission.
    private bool _viewTaken;
    private AS_Bullet? _bullet;
    private GameObject? _followCamera;
    private gunCustom? _mission;
    private Camera? _firstPersonCamera;
    private Camera? _gunViewCamera;

    /// <summary>Final shots ridden on their follow camera, for the run's summary.</summary>
    public int Rides { get; private set; }
    /// <summary>Real seconds the latest ride has held the view, up to its end panel or the first-person view's return.</summary>
    public float LastRideRealSeconds { get; private set; }
    private GameObject? _ridingCamera;
    private float _rideStarted;

    public override void Shoot(GameObject bullet)
    {
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.InAction)
        {
            SlowNow(cam, 0.05f, 15f);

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
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.HitTarget)
        {
            SlowNow(cam, 0.03f, 15f);

            var bulletBlur = bullet.GetComponentInChildren<MotionBlur>();
            if (bulletBlur != null) bulletBlur.BlurAmount = 0.7f;

            var follow = bullet.CustomCamAnim;
            var radial = follow?.GetComponent<RadialBlur>();
            if (radial != null) radial.Enabled = false;

            var body = bullet.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Velocity = bullet.Transform.Forward * 50f;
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
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;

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

        SlowNow(cam, 0.1f, 1f);

        cam.ObjectFollowing = target.GameObject;
        cam.Follow = true;
        cam.ObjectLookAt = target.GameObject;

        base.TargetHited(bullet, target, point);
    }

    public override void Update()
    {
        TimeTheRide();
        // The bullet camera's work for a shot ends when its bullet is removed.
        if (!_viewTaken || Component.Exists(_bullet)) return;
        _viewTaken = false;
        GiveViewBack();
    }

    private void TimeTheRide()
    {
        if (_ridingCamera == null) return;
        LastRideRealSeconds = Time.RealTime - _rideStarted;
        var mission = _mission;
        bool over = mission != null && (IsShowing(mission._panellevelcomplete) || IsShowing(mission._panellevelfailed));
        if (over || !GameObject.Exists(_ridingCamera) || !_ridingCamera.ActiveInHierarchy) _ridingCamera = null;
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
            _rideStarted = Time.RealTime;
            _ridingCamera = follow;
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
