using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// The bullet camera. It owns the time scale (eases it toward the target a preset set, for a number of
/// real seconds, and keeps the physics step in proportion), picks the preset that follows each new
/// bullet, and can take the view over from every other camera, follow or watch a target, keep out of
/// walls and give the view back when the action ends.
/// </summary>
public class AS_ActionCamera : Behaviour
{
    /// <summary>Entry 0 follows the final bullet, entry 1 every other bullet.</summary>
    public List<AS_ActionPreset> ActionPresets = new();
    /// <summary>Field of view the camera eases toward.</summary>
    public float FOVTarget;
    /// <summary>Whose position becomes the look-at point each physics step.</summary>
    public GameObject? ObjectLookAt;
    public GameObject? ObjectFollowing;
    /// <summary>Root object of the hit receiver a preset detected.</summary>
    public GameObject? ObjectLookAtRoot;
    /// <summary>Where the last reported hit on the target landed.</summary>
    public Vector3 PositionHit;
    /// <summary>Real seconds the current action lasts after <see cref="ActionBullet"/>.</summary>
    public float TimeDuration = 2f;
    /// <summary>Real seconds the current time-scale target holds.</summary>
    public float SlowTimeDuration = 2f;
    public bool InAction;
    public bool Detected;
    public bool HitTarget;
    /// <summary>
    /// Physics step length at time scale 1, taken when the camera starts from the engine's base step (not the
    /// step in force, which a slow motion of the last scene may have left scaled). The camera's own, so engines
    /// side by side keep theirs.
    /// </summary>
    public float initialFixedTimeStep = 1f;
    /// <summary>Play real time (<see cref="GameTime.PlayRealTime"/>) at which the current action began.</summary>
    public float timeTemp;
    /// <summary>Play real time at which the current time-scale target was set: a pause stops the slow motion's clock too.</summary>
    public float slowtimeTemp;
    public List<bool>? cameraEnabledTemp;
    public List<bool>? audiolistenerEnabledTemp;
    public float timeScaleTarget = 1f;
    /// <summary>The view has been taken over and must be given back.</summary>
    public bool cameraTemp;
    /// <summary>Keep the camera behind the look-at point.</summary>
    public bool Follow;
    public float Length = 15f;
    /// <summary>0 until the first <see cref="ClearTarget"/>, then 1.</summary>
    public float LengthMult;
    /// <summary>Distance kept from the look-at point: the follow distance, or the distance to a wall.</summary>
    public float lengthCast;
    /// <summary>How far toward <see cref="cameraPosition"/> each physics step moves the camera (at most all the way).</summary>
    public float Damping = 10f;
    /// <summary>Layer that the wall and floor checks look through.</summary>
    public int IgnoreCameraLayer = 11;
    /// <summary>How much further than the camera the wall check looks.</summary>
    public float ColliderOffset = 1f;
    public Light? SpotLight;
    public Camera? MainCamera;
    /// <summary>A preset holds a time-scale target: time control runs even while another part owns the time scale.</summary>
    public bool timeSetByASK;
    /// <summary>The camera's normal field of view.</summary>
    public float fovTemp;
    public gunCustom? _gunCustom;
    public LevelWiseCustomization? _levelWiseCostomization;
    public MotionBlur? motionBlur;
    /// <summary>The cameras found at the last take-over or restore.</summary>
    public List<Camera> cams = new();
    public Vector3 CameraOffset;
    /// <summary>Where the camera is moved to.</summary>
    public Vector3 cameraPosition;
    public Vector3 LookAtOffset;
    public Vector3 lookAtPosition;
    public bool CollisionEnabled = true;
    /// <summary>The last wall check found a wall between the target and the camera.</summary>
    public bool onWallCollision;
    /// <summary>Another part (the mission's pause) controls the time scale; time control waits unless a preset set a target.</summary>
    public bool HaveAnotherTimeSytem;

    private Camera? _ownCamera;
    private CameraListener? _ownListener;

    public override void Start()
    {
        for (int i = 0; i < ActionPresets.Count; i++)
            ActionPresets[i]?.Initialize();

        _ownCamera = GetComponent<Camera>();
        _ownListener = GetComponent<CameraListener>();
        if (_ownCamera != null)
        {
            fovTemp = _ownCamera.FieldOfView;
            MainCamera = _ownCamera;
        }
        initialFixedTimeStep = Engine.Time.BaseFixedDeltaTime;
        cameraPosition = Transform.Position;
        _gunCustom = FindObjectOfType<gunCustom>();
        // The scene normally names the mission reactions; a scene that does not still gets the scene's own.
        _levelWiseCostomization ??= FindObjectOfType<LevelWiseCustomization>();
        if (MainCamera != null) motionBlur = MainCamera.GetComponent<MotionBlur>();
    }

    // ---------------- Presets ----------------

    /// <summary>
    /// The preset for a bullet being created: entry 0 when one more kill would reach the mission's kill
    /// target, entry 1 otherwise. With a single entry an ordinary bullet gets no preset, so the final bullet's show
    /// is never spent on it.
    /// </summary>
    public AS_ActionPreset? GetPresets()
    {
        if (ActionPresets.Count == 0) return null;
        if (IsFinalBullet(_gunCustom)) return ActionPresets[0];
        return ActionPresets.Count > 1 ? ActionPresets[1] : null;
    }

    /// <summary>
    /// A bullet's look-ahead found a receiver on its path. For the final bullet on its way to a criminal the moving
    /// target of missions 11, 14 and 15 holds still (a miss leaves it moving: nothing stops it then).
    /// </summary>
    public void ReceiverAhead(AS_Bullet bullet, AS_BulletHiter receiver)
    {
        if (ActionPresets.Count == 0 || bullet.actionPreset != ActionPresets[0] || _gunCustom == null) return;
        var target = receiver.RootObject;
        if (target == null || !target.CompareTag("Enemy")) return;
        _levelWiseCostomization?.FinalBulletOnItsWay(_gunCustom._levelManager?._i_CurrentLevelNo ?? 0);
    }

    /// <summary>Whether the next bullet is the one that can complete the mission (the one the show is kept for).</summary>
    public static bool IsFinalBullet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] gunCustom? mission)
        => mission != null && (float)(mission.GetNoOfEnimiesKilledThisLevel() + 1) == mission._f_NoOfEnimiesToKillThisLevel;

    // ---------------- Time ----------------

    /// <summary>Starts an action of the given real seconds and takes the view over.</summary>
    public void ActionBullet(float actionduration)
    {
        TimeDuration = actionduration;
        timeTemp = Time.PlayRealTime;
        CollisionEnabled = true;
        InAction = true;
        // A cut opens facing what it watches: a turn over its first frames would smear the view it left
        // into the new one through the motion blur, a double image.
        if (!cameraTemp) FaceLookAtNow();
        CameraActive();
        if (_ownCamera != null) _ownCamera.Enabled = true;
        if (_ownListener != null) _ownListener.Enabled = true;
    }

    private void FaceLookAtNow()
    {
        if (GameObject.Exists(ObjectLookAt)) lookAtPosition = ObjectLookAt!.Transform.Position;
        Transform.LookAt(lookAtPosition + LookAtOffset);
    }

    /// <summary>Eases the time scale toward <paramref name="timescale"/> for <paramref name="slowduration"/> real seconds.</summary>
    public void Slowmotion(float timescale, float slowduration)
    {
        timeScaleTarget = timescale;
        timeSetByASK = true;
        SlowTimeDuration = slowduration;
        slowtimeTemp = Time.PlayRealTime;
    }

    /// <summary>As <see cref="Slowmotion"/>, unless that target is already set.</summary>
    public void SlowmotionOnce(float timescale, float slowduration)
    {
        if (timeScaleTarget != timescale) Slowmotion(timescale, slowduration);
    }

    /// <summary>As <see cref="Slowmotion"/>, and the time scale jumps there at once.</summary>
    public void SlowmotionNow(float timescale, float slowduration)
    {
        Slowmotion(timescale, slowduration);
        Time.TimeScale = timescale;
    }

    public void TimeSet(float scale)
    {
        timeSetByASK = true;
        timeScaleTarget = scale;
    }

    public void TimeSetNow(float scale)
    {
        TimeSet(scale);
        Time.TimeScale = scale;
    }

    // ---------------- Camera placement ----------------

    public void SetLookAtPosition(Vector3 pos)
    {
        lookAtPosition = pos;
        ObjectLookAt = null;
    }

    /// <summary>Eases the field of view toward <paramref name="target"/>, or sets it at once without <paramref name="blend"/>.</summary>
    public void SetFOV(float target, bool blend)
    {
        FOVTarget = target;
        if (!blend && MainCamera != null) MainCamera.FieldOfView = target;
    }

    public void ResetFOV() => FOVTarget = fovTemp;

    public void SetPosition(Vector3 position, bool blend)
    {
        cameraPosition = position;
        if (!blend) Transform.Position = position;
    }

    /// <summary>Places the camera the follow distance back from <paramref name="position"/> along its own view.</summary>
    public void SetPositionDistance(Vector3 position, bool blend)
    {
        lengthCast = Length * LengthMult;
        cameraPosition = position + (-Transform.Forward + CameraOffset) * lengthCast;
        if (!blend) Transform.Position = cameraPosition;
    }

    // ---------------- The view ----------------

    /// <summary>Takes the view over: saves and disables every camera and its listener, hides the in-game panel.</summary>
    public void CameraActive()
    {
        if (cameraTemp) return;
        cams.Clear();
        Engine.FindObjectsOfType(cams);
        cameraEnabledTemp ??= new List<bool>(cams.Count);
        audiolistenerEnabledTemp ??= new List<bool>(cams.Count);
        cameraEnabledTemp.Clear();
        audiolistenerEnabledTemp.Clear();
        for (int i = 0; i < cams.Count; i++)
        {
            var camera = cams[i];
            var listener = camera.GetComponent<CameraListener>();
            cameraEnabledTemp.Add(camera.Enabled);
            audiolistenerEnabledTemp.Add(listener != null && listener.Enabled);
            camera.Enabled = false;
            if (listener != null) listener.Enabled = false;
        }
        cameraTemp = true;
        _gunCustom?.PanelIngameFALSEWhileShooting();
    }

    /// <summary>
    /// Gives the view back: the saved flags return to the cameras found now, matched by their place in
    /// the list (skipped when the number of cameras changed); the in-game panel returns unless the mission is over.
    /// </summary>
    public void CameraRestore()
    {
        if (!cameraTemp) return;
        cameraTemp = false;
        cams.Clear();
        Engine.FindObjectsOfType(cams);
        if (cameraEnabledTemp != null && audiolistenerEnabledTemp != null
            && cameraEnabledTemp.Count > 0 && audiolistenerEnabledTemp.Count > 0
            && cams.Count == cameraEnabledTemp.Count)
        {
            for (int i = 0; i < cams.Count; i++)
            {
                cams[i].Enabled = cameraEnabledTemp[i];
                var listener = cams[i].GetComponent<CameraListener>();
                if (listener != null) listener.Enabled = audiolistenerEnabledTemp[i];
            }
        }
        if (_gunCustom != null && !_gunCustom._b_stopDecreaseHealthRoutine)
            _gunCustom.PanelIngameTRUEWhileShooting();
    }

    /// <summary>Ends the action: nothing followed or watched, normal distance and field of view, the view given back.</summary>
    public void ClearTarget()
    {
        Follow = false;
        InAction = false;
        HitTarget = false;
        Detected = false;
        ObjectFollowing = null;
        ObjectLookAtRoot = null;
        ObjectLookAt = null;
        LengthMult = 1f;
        lengthCast = 0f;
        LookAtOffset = Vector3.Zero;
        CameraOffset = Vector3.Zero;
        FOVTarget = fovTemp;
        CameraRestore();
    }

    // ---------------- Loop ----------------

    public override void Update()
    {
        // While a pause, dialog or advert holds the game, the slow motion and the action stand still with it:
        // no easing toward a target, and their clock (play real time) does not run.
        if (Engine.Time.IsHeld) return;
        float now = Time.PlayRealTime;
        if (timeSetByASK || !HaveAnotherTimeSytem)
        {
            // Half the remaining gap each frame, whatever the frame rate; the physics step keeps in proportion.
            float scale = Time.TimeScale;
            scale += (timeScaleTarget - scale) * 0.5f;
            Time.TimeScale = scale;
            Time.FixedDeltaTime = initialFixedTimeStep * Time.TimeScale;
            if (now >= slowtimeTemp + SlowTimeDuration)
            {
                timeScaleTarget = 1f;
                timeSetByASK = false;
            }
        }

        if (now >= timeTemp + TimeDuration) ClearTarget();

        if (cameraTemp)
        {
            for (int i = 0; i < cams.Count; i++)
            {
                var camera = cams[i];
                if (camera != _ownCamera && Component.Exists(camera)) camera.Enabled = false;
            }
        }

        if (MainCamera != null && SpotLight != null) SpotLight.Enabled = MainCamera.Enabled;
    }

    public override void FixedUpdate()
    {
        var t = Transform;
        if (onWallCollision)
        {
            var p = lookAtPosition - t.Forward * lengthCast;
            t.Position = p;
            cameraPosition = p;
        }
        else
        {
            t.Position = Vector3.Lerp(t.Position, cameraPosition, Mathx.Clamp01(Damping));
        }

        if (MainCamera != null)
            MainCamera.FieldOfView = Mathx.Lerp(MainCamera.FieldOfView, FOVTarget, Time.TimeScale * 0.5f);

        t.LookAt(lookAtPosition + LookAtOffset);

        if (GameObject.Exists(ObjectLookAt)) lookAtPosition = ObjectLookAt!.Transform.Position;

        if (Follow) cameraPosition = lookAtPosition - t.Forward * lengthCast + CameraOffset;

        lengthCast = Length * LengthMult;

        CheckWallsAndFloor(t);
    }

    /// <summary>Pulls the camera in front of a wall between it and the target, and keeps it a unit above the floor.</summary>
    private void CheckWallsAndFloor(Transform t)
    {
        onWallCollision = false;
        Vector3 from = lookAtPosition + LookAtOffset;
        float distance = Vector3.Distance(from, t.Position);
        if (distance <= 0f) distance = 0.01f;
        distance = MathF.Min(distance, Length);

        if (InAction)
        {
            if (Physics.Raycast(from, -t.Forward, out var wall, distance + ColliderOffset)
                && IsObstacle(wall) && wall.Collider!.GetComponent<AS_BulletHiter>() == null)
            {
                lengthCast = wall.Distance;
                onWallCollision = true;
            }

            if (Physics.Raycast(t.Position, -Vector3.UnitY, out var floor, 1f) && IsObstacle(floor))
                cameraPosition.Y = floor.Point.Y + 1f;
        }

        if (!CollisionEnabled) onWallCollision = false;
    }

    private bool IsObstacle(in RaycastHit hit)
    {
        var go = hit.GameObject;
        return go != null && go != GameObject && go.Layer != IgnoreCameraLayer;
    }
}
