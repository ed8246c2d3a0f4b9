using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Aiming;

/// <summary>
/// Reads the touch screen (and, on the desktop, mouse and keys) for the sniper: a drag on the look pad
/// turns the view; on-screen buttons fire, zoom and hold the breath; keys reload, switch guns and shift
/// the sight offset.
/// </summary>
public class FPSInputController : Behaviour
{
    /// <summary>The virtual button of the on-screen look pad.</summary>
    public const string LookPad = "LeftTouchPad";

    private gunCustom? _gunCustom;
    private GunHanddle? gunHanddle;
    private FPSController? FPSmotor;
    public TouchPad? leftJoystick;
    public float sensitivityX = 0.02f;
    public float sensitivityY = 0.02f;
    public float MouseX;
    public float MouseY;
    private bool canGetXY;
    private int mouseTouchId;
    private float yAxisInvertMultiplier = 1f;
    public GameObject? _joystick;
    public bool _b_HoldBreathIsPressed;

    /// <summary>The mission controller found at start; the controls do not use it.</summary>
    internal gunCustom? MissionController => _gunCustom;

    public override void Awake()
    {
        FPSmotor = GetComponent<FPSController>();
        gunHanddle = GetComponent<GunHanddle>();
    }

    public override void Start()
    {
        Input.CursorLocked = true;
        Input.CursorVisible = true;
        _gunCustom = Engine.FindObjectOfType<gunCustom>();
        FPSmotor ??= GetComponent<FPSController>();
        gunHanddle ??= GetComponent<GunHanddle>();
    }

    public override void Update()
    {
        ReadLookPad();
        float dt = Engine.Time.DeltaTime;
        if (FPSmotor != null) FPSmotor.mouseDirection = new Vector2(MouseX * dt * 50f, MouseY * yAxisInvertMultiplier * dt * 50f);
        ReadOtherInputs();
    }

    // ---------------- On-screen controls ----------------

    public void f_shoot() => gunHanddle?.Shoot();

    public void f_Zoom() => gunHanddle?.Zoom();

    public void HoldBreathOnPressCostom() => _b_HoldBreathIsPressed = true;

    public void HoldBreathOnReleaseCostom() => _b_HoldBreathIsPressed = false;

    // ---------------- Per frame ----------------

    private void ReadLookPad()
    {
        int touches = Input.TouchCount;
        if (touches > 0 && !canGetXY && VirtualInput.GetButton(LookPad))
        {
            canGetXY = true;
            for (int i = 0; i < touches; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.Phase != TouchPhase.Began) continue;
                mouseTouchId = touch.FingerId;
                break;
            }
        }

        if (VirtualInput.GetButtonUp(LookPad))
        {
            canGetXY = false;
            MouseX = MouseY = 0f;
        }
        else if (canGetXY)
        {
            for (int i = 0; i < touches; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.FingerId != mouseTouchId) continue;
                MouseX = touch.DeltaPosition.X * sensitivityX;
                MouseY = touch.DeltaPosition.Y * sensitivityY;
                break;
            }
        }
        else
        {
            MouseX = MouseY = 0f;
        }
    }

    private void ReadOtherInputs()
    {
        bool breath = Input.GetKey(Key.LeftShift) || _b_HoldBreathIsPressed;
        var motor = FPSmotor?.motor;
        if (motor != null)
        {
            motor.JumpInput = Input.GetButton("Jump");
            if (breath) motor.BoostMultiplier = 1.7f;
        }
        if (FPSmotor != null) FPSmotor.breathHolderValtarget = breath ? 0f : 1f;

        if (gunHanddle == null) return;
        // The wheel steps the zoom one level in or out; it never names a level itself.
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel < 0f) gunHanddle.ZoomStep(-1);
        else if (wheel > 0f) gunHanddle.ZoomStep(1);

        if (Input.GetKeyDown(Key.R)) gunHanddle.Reload();
        if (Input.GetKeyDown(Key.Q)) gunHanddle.SwitchGun();
        if (Input.GetKeyDown(Key.Z)) gunHanddle.OffsetAdjust(new Vector2(0f, -1f));
        if (Input.GetKeyDown(Key.X)) gunHanddle.OffsetAdjust(new Vector2(0f, 1f));
        if (Input.GetKeyDown(Key.C)) gunHanddle.OffsetAdjust(new Vector2(-1f, 0f));
        if (Input.GetKeyDown(Key.V)) gunHanddle.OffsetAdjust(new Vector2(1f, 0f));
    }
}
