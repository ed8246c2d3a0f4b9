using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Aiming;

/// <summary>
/// Reads the player's hands for the sniper. In the mouse scheme the pointer is captured while the mission is in
/// play and nothing covers it: the mouse turns the view, the left button fires, the right button raises or lowers
/// the scope and the wheel steps it. In both schemes a drag on the look pad turns the view, on-screen buttons
/// fire, zoom and hold the breath, and keys hold the breath (Shift), reload, switch guns and shift the sight; a
/// gamepad aims with its right stick, fires with the right trigger, zooms with the left and holds the breath with its
/// bottom face button. Every turn by mouse or pad is a fixed angle per pixel, whatever the frame rate.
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

    /// <summary>The aim input of one 60th of a second, the frame length the pad's feel was tuned at.</summary>
    public const float ReferenceFrame = 1f / 60f;

    private LookSettings? _settings;
    private bool _captured;
    private bool _inPlay;

    /// <summary>The mission controller found at start; the controls do not use it.</summary>
    internal gunCustom? MissionController => _gunCustom;

    /// <summary>The held breath, which runs out.</summary>
    public BreathHold Breath { get; } = new();

    /// <summary>The pointer is captured for mouse look this frame.</summary>
    public bool PointerCaptured => _captured;

    public LookSettings Settings => _settings ??= Engine.GetModule<LookSettings>();

    /// <summary>
    /// Degrees the look's target turns per pixel dragged on the pad, before the gun's multiplier: the pad's
    /// 0.02 × 50 × one 60th of a second × the look's 15, so 0.25 at a sensitivity of 1.
    /// </summary>
    public float PadDegreesPerPixel => sensitivityX * 50f * ReferenceFrame * (FPSmotor?.sensitivityX ?? 15f) * Settings.Sensitivity;

    /// <summary>What the player's zoomed sensitivity multiplies the turn by now: itself while the scope is up, else 1.</summary>
    public float ZoomFactor => gunHanddle?.CurrentGun is { Zooming: true } ? Settings.ZoomedSensitivity : 1f;

    /// <summary>Degrees the look's target turns per pixel of mouse motion, before the gun's multiplier.</summary>
    public float MouseDegreesPerPixel => LookSettings.MouseDegreesPerPixel * Settings.Sensitivity;

    public override void Awake()
    {
        FPSmotor = GetComponent<FPSController>();
        gunHanddle = GetComponent<GunHanddle>();
    }

    public override void Start()
    {
        // Free until the mission is in play: the brief comes first.
        HoldPointer(false);
        _gunCustom = Engine.FindObjectOfType<gunCustom>();
        FPSmotor ??= GetComponent<FPSController>();
        gunHanddle ??= GetComponent<GunHanddle>();
    }

    public override void Update()
    {
        var settings = Settings;
        bool mouseLook = settings.Scheme == ControlScheme.Mouse;
        yAxisInvertMultiplier = settings.InvertLook ? -1f : 1f;
        ReadLookPad();
        if (FPSmotor != null)
        {
            // The mouse answers at once; the pad keeps its gentle easing.
            FPSmotor.delayMouse = mouseLook ? 1f : 3f;
            // The pad's aim input as one 60th of a second made it, whatever this frame's length.
            Vector2 aim = new Vector2(MouseX, MouseY) * (50f * ReferenceFrame * settings.Sensitivity);
            // The mouse and the stick in degrees, given to the look in its own units (degrees per unit).
            Vector2 degrees = Vector2.Zero;
            if (_captured) degrees += Input.MouseDelta * MouseDegreesPerPixel;
            // The stick is a rate: degrees per second of game time, so it stands still while paused.
            if (_inPlay) degrees += StickResponse.Shape(Input.RightStick) * (StickResponse.FullTiltDegreesPerSecond * settings.Sensitivity * Engine.Time.DeltaTime);
            float perUnit = MathF.Abs(FPSmotor.sensitivityX) > 1e-6f ? FPSmotor.sensitivityX : 15f;
            aim = (aim + degrees / perUnit) * ZoomFactor;
            // A paused game takes no turn, so nothing is stored up to jump the view at the resume.
            if (!(Engine.Time.TimeScale > 0f)) aim = Vector2.Zero;
            FPSmotor.mouseDirection = new Vector2(aim.X, aim.Y * yAxisInvertMultiplier);
        }
        ReadOtherInputs();
    }

    /// <summary>
    /// Captures or frees the pointer once the frame's panels have settled, so the next frame's first click already
    /// goes where the player sees it: to a button on a panel that has just opened, or to the rifle.
    /// </summary>
    public override void LateUpdate()
    {
        _inPlay = InPlay();
        HoldPointer(Settings.Scheme == ControlScheme.Mouse && _inPlay);
    }

    public override void OnDisable() => HoldPointer(false);

    /// <summary>
    /// The mission is in play and nothing is over it: a press at the centre of the screen would reach the look pad
    /// (any panel, dialog, brief, pause, result or advert card takes it first).
    /// </summary>
    private bool InPlay()
    {
        if (!(Engine.Time.TimeScale > 0f)) return false;
        var screen = Engine.Screen;
        var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        return Engine.GetModule<UiSystem>().HandlerAt(centre) is TouchPad { PadName: LookPad };
    }

    /// <summary>Captures the pointer (locked and hidden) for mouse look, or frees it, visible, for the controls on screen.</summary>
    private void HoldPointer(bool captured)
    {
        _captured = captured;
        Input.CursorLocked = captured;
        Input.CursorVisible = !captured;
    }

    // ---------------- On-screen controls ----------------

    public void f_shoot() => gunHanddle?.Shoot();

    public void f_Zoom() => gunHanddle?.Zoom();

    public void HoldBreathOnPressCostom() => _b_HoldBreathIsPressed = true;

    public void HoldBreathOnReleaseCostom() => _b_HoldBreathIsPressed = false;

    /// <summary>The right button: the same scope toggle as the ZOOM button.</summary>
    public void ToggleScope() => gunHanddle?.Zoom();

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
        // The rifle's keys, the wheel and the pad work only in play: under the brief, a pause or a card they would
        // zoom, reload or steady a rifle the player cannot see.
        bool breath = _b_HoldBreathIsPressed
            || (_inPlay && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetPadButton(GamepadButton.FaceDown)));
        var motor = FPSmotor?.motor;
        if (motor != null)
        {
            motor.JumpInput = Input.GetButton("Jump");
            if (breath) motor.BoostMultiplier = 1.7f;
        }
        Breath.Update(breath, Engine.Time.DeltaTime);
        if (FPSmotor != null) FPSmotor.breathHolderValtarget = Breath.SwayTarget;

        if (gunHanddle == null || !_inPlay) return;
        // The wheel steps the zoom one level in or out; it never names a level itself.
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel < 0f) gunHanddle.ZoomStep(-1);
        else if (wheel > 0f) gunHanddle.ZoomStep(1);

        if (_captured)
        {
            if (Input.GetMouseButtonDown(MouseButton.Left)) gunHanddle.Shoot();
            if (Input.GetMouseButtonDown(MouseButton.Right)) ToggleScope();
        }
        // The gamepad in either scheme: the right trigger fires, the left raises or lowers the scope.
        if (Input.GetPadButtonDown(GamepadButton.RightTrigger)) gunHanddle.Shoot();
        if (Input.GetPadButtonDown(GamepadButton.LeftTrigger)) ToggleScope();

        if (Input.GetKeyDown(Key.R)) gunHanddle.Reload();
        if (Input.GetKeyDown(Key.Q)) gunHanddle.SwitchGun();
        if (Input.GetKeyDown(Key.Z)) gunHanddle.OffsetAdjust(new Vector2(0f, -1f));
        if (Input.GetKeyDown(Key.X)) gunHanddle.OffsetAdjust(new Vector2(0f, 1f));
        if (Input.GetKeyDown(Key.C)) gunHanddle.OffsetAdjust(new Vector2(-1f, 0f));
        if (Input.GetKeyDown(Key.V)) gunHanddle.OffsetAdjust(new Vector2(1f, 0f));
    }
}
