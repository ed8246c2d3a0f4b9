using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Aiming;

/// <summary>
/// The sniper's look: turns the aim input into a smoothed yaw and pitch within limits, adds the scope
/// sway that holding the breath suppresses and the decaying kick of a shot, and eases the camera's
/// bob and forced roll each physics step.
/// </summary>
public class FPSController : Behaviour
{
    public CharacterMotor? motor;
    public Vector2 mouseDirection;
    public Camera? FPSCamera;
    public GameObject? FPSmain;
    public Camera? GunView;
    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    public float stunY;
    private const float KickKeptPerSixtieth = 0.95f;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    public Vector3 direction;
    public Vector3 rotationDif;
    public Vector3 positionDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    /// <summary>All four components 0: no rotation at all, read as zero Euler angles.</summary>
    public Quaternion localCameraRotationTemp;
    public Vector3 localCameraRotationOffset;
    public Quaternion _preBuildLocalRotation = Quat.Euler(60f, 88.5f, 0f);

    private CharacterController? _controller;

    public override void Start()
    {
        FPSCamera ??= GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        motor = GetComponent<CharacterMotor>();
        _controller = GetComponent<CharacterController>();
        var body = GetComponent<Rigidbody>();
        // Physics must not turn the body, since Update writes the rotation itself.
        if (body != null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
        // Seeds the comparison, so the first rotationDif is not measured from zero.
        if (FPSCamera != null) lastRotation = FPSCamera.Transform.EulerAngles;
    }

    public override void Update()
    {
        var time = Engine.Time;
        // While a pause or a card holds the game's time the look stands still. The kick's recovery and the scope's
        // sway below step every frame, so behind the panel they would tilt the view and push the aim's target away,
        // and the view would swing there on resume.
        if (time.IsHeld) return;
        float dt = time.DeltaTime, ts = time.TimeScale, t = time.Time;

        if (motor != null) motor.BoostMultiplier += (1f - motor.BoostMultiplier) * dt;
        // The shot's kick settles back by a share per second, not per frame (a twentieth of what is left each
        // sixtieth of a second), so the view is back on the aim as soon at 20 frames a second as at 144 and the
        // shooter sees where the shot went.
        stunY *= MathF.Pow(KickKeptPerSixtieth, dt * 60f);

        if (Noise)
        {
            var random = Engine.Random;
            int r1 = random.Range(-10, 10), r2 = random.Range(-10, 10);
            noisedeltaX += ts * ((noiseX * MathF.Cos(t) * r1 / 5f) - noisedeltaX) / 100f;
            noisedeltaY += ts * ((noiseY * MathF.Sin(t) * r2 / 5f) - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
        }

        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult + noisedeltaX * breathHolderVal;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult + noisedeltaY * breathHolderVal;

        rotationX += (rotationXtemp - rotationX) / delayMouse * ts;
        rotationY += (rotationYtemp - rotationY) / delayMouse * ts;

        if (rotationX >= 360f || rotationX <= -360f)
        {
            rotationX = 0f;
            rotationXtemp = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);
        // The yaw target stops at the limits like the pitch's, so the view answers the first pixel back from one.
        // Limits of a full turn each way (the default) leave it free: the full-circle reset above keeps that turn endless.
        if (minimumX > -360f || maximumX < 360f) rotationXtemp = Mathx.Clamp(rotationXtemp, minimumX, maximumX);

        Quaternion yaw = Quat.AngleAxis(rotationX, Vec3.Up);
        Quaternion pitch = Quat.AngleAxis(rotationY + stunY, Vec3.Left);
        Turned.LocalRotation = originalRotation * yaw * pitch;

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;

        if (FPSCamera != null)
        {
            Vector3 euler = FPSCamera.Transform.EulerAngles;
            rotationDif = euler - lastRotation;
            positionDif = FPSCamera.Transform.LocalPosition - positionDif;
            lastRotation = euler;
        }
    }

    public override void FixedUpdate()
    {
        float h = Engine.Time.FixedDeltaTime;
        float s = (_controller?.Speed ?? 0f) * 0.5f;
        float a, f;
        // Halved speed picks the bob: above 6 units a second it is fast and doubled, above 2
        // normal. Otherwise f is 0, which leaves a constant bob of (0, 0.3, 0), as the cosine of 0
        // is 1.
        if (s > 3f) { f = 1.8f; a = 2f; }
        else { a = 1f; f = s > 1f ? 1f : 0f; }

        // Fades before the camera check, so a forced roll runs out even without a camera. At a
        // 0.02 second step it loses 6% each time.
        localCameraRotationOffset = Vec3.Lerp(localCameraRotationOffset, Vector3.Zero, 3f * h);
        if (FPSCamera == null) return;

        float clock = Engine.Time.FixedTime;
        Vector3 bob = new(a * 0.2f * MathF.Sin(5f * f * clock), a * 0.3f * MathF.Cos(10f * f * clock), 0f);
        var cam = FPSCamera.Transform;
        cam.LocalPosition = Vec3.Lerp(cam.LocalPosition, localCameraPositionTemp + bob, 3f * h);
        Quaternion target = Quat.Euler(EulerOf(localCameraRotationTemp) + localCameraRotationOffset);
        cam.LocalRotation = Quat.Slerp(cam.LocalRotation, target, 3f * h);
    }

    /// <summary>The object the look turns: <see cref="FPSmain"/>, or this one.</summary>
    private Transform Turned => FPSmain != null ? FPSmain.Transform : Transform;

    // ---------------- Operations ----------------

    /// <summary>The mission's limits of the horizontal turn.</summary>
    public void CustomXmaxCameraAngle(int Xmin, int Xmax)
    {
        // Degrees from the rotation captured in Start, not world headings; the next Update applies
        // them.
        minimumX = Xmin;
        maximumX = Xmax;
    }

    /// <summary>Shows or hides the gun by its camera.</summary>
    public void HideGun(bool visible)
    {
        // The argument is the wanted visibility: true shows the gun, false hides it.
        if (GunView != null) GunView.Enabled = visible;
    }

    /// <summary>
    /// The value stays and is applied again each Update until replaced, so a caller must send zero
    /// to stop the turn.
    /// </summary>
    public void Aim(Vector2 direction) => mouseDirection = direction;

    /// <summary>
    /// 0 suppresses the sway and 1 restores it; breathHolderVal approaches the value by a tenth of
    /// the gap per frame.
    /// </summary>
    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Stun(float val) => stunY = val;

    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    public void Boost(float mult)
    {
        // Not permanent: Update pulls it back towards 1, so a lasting boost has to be set again
        // each frame.
        if (motor != null) motor.BoostMultiplier = mult;
    }

    public void Jump(bool jump)
    {
        if (motor != null) motor.JumpInput = jump;
    }

    /// <summary>Walks the rig: the input is shaped (length squared, at most 1) and turned into the rig's facing.</summary>
    public void Move(Vector3 directionVector)
    {
        direction = directionVector;
        if (motor == null) return;
        // Must come before Normalize, which would give NaN components for a zero vector.
        if (directionVector == Vector3.Zero)
        {
            motor.MoveInput = Vector3.Zero; // a released stick stops the walk
            return;
        }
        // Squaring gives finer control at small deflections: 0.5 walks at 0.25, while 1 or more
        // walks at full speed.
        float length = MathF.Min(1f, directionVector.Length());
        Vector3 shaped = Vector3.Normalize(directionVector) * (length * length);
        motor.MoveInput = Vector3.Transform(shaped, Turned.Rotation);
    }

    public void DoItSomeLate()
    {
        // Lasts only until the next Update, which rebuilds this same rotation from the look
        // angles.
        if (FPSmain != null) FPSmain.Transform.LocalRotation = _preBuildLocalRotation;
    }

    /// <summary>Folds an angle once into (-360, 360) and clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // Only one turn is removed: 370 becomes 10, but 730 becomes 370 and is then cut to max.
        // Exactly 360 is left as it is.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    private static Vector3 EulerOf(Quaternion q) => q.LengthSquared() < 1e-12f ? Vector3.Zero : Quat.ToEuler(q);
}
