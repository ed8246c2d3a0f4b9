using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Bot;

/// <summary>
/// What the bot finds of a mission scene: the mission controller and its panels, the on-screen controls it
/// presses (the brief's OK, the look pad, fire, hold breath, the zoom slider, resume) and the player's rig
/// whose view and gun it watches. Looked up once per scene.
/// </summary>
public sealed class MissionScreen
{
    private readonly List<TouchPad> _pads = new(2);
    private readonly List<UiButton> _buttons = new(64);

    public gunCustom? Mission { get; private set; }
    public TouchPad? LookPad { get; private set; }
    public UiButton? FireButton { get; private set; }
    public UiButton? HoldBreathButton { get; private set; }
    public UiButton? OkButton { get; private set; }
    public UiButton? ResumeButton { get; private set; }
    /// <summary>The complete panel's way on, and the failed panel's way back in.</summary>
    public UiButton? NextButton { get; private set; }
    public UiButton? RestartButton { get; private set; }
    public UiSlider? ZoomSlider { get; private set; }
    public FPSController? Look { get; private set; }
    public FPSInputController? Controls { get; private set; }
    public GunHanddle? Holder { get; private set; }
    public UiSystem? Ui { get; private set; }

    /// <summary>The gun in the player's hands.</summary>
    public Gun? Gun => Holder?.CurrentGun ?? Mission?._gun;

    /// <summary>The view the bullets leave from.</summary>
    public Camera? View => Gun?.NormalCamera ?? Look?.FPSCamera;

    /// <summary>A mission is on screen and its controls are known.</summary>
    public bool IsReady => Mission != null && !Mission.IsDestroyed;

    /// <summary>Finds the mission of the current scene when it changed; false while there is none.</summary>
    public bool Refresh(Engine engine)
    {
        if (IsReady) return true;
        var mission = engine.FindObjectOfType<gunCustom>();
        if (mission == null)
        {
            Mission = null;
            return false;
        }
        Bind(engine, mission);
        return true;
    }

    private void Bind(Engine engine, gunCustom mission)
    {
        Mission = mission;
        Ui = engine.GetModule<UiSystem>();
        OkButton = mission._btn_OkBriefButton;
        FireButton = mission._btn_shootButton;
        ZoomSlider = mission._sli_zoominglsider;

        _pads.Clear();
        engine.FindObjectsOfType(_pads, includeInactive: true);
        LookPad = null;
        foreach (var pad in _pads)
            if (pad.PadName == FPSInputController.LookPad) { LookPad = pad; break; }
        _pads.Clear();

        _buttons.Clear();
        engine.FindObjectsOfType(_buttons, includeInactive: true);
        HoldBreathButton = Named(MissionHud.HoldBreathButtonName, null);
        ResumeButton = Named(MissionHud.ResumeButtonName, mission._panelPaused);
        NextButton = Named(MissionHud.NextButtonName, mission._panellevelcomplete);
        RestartButton = Named(MissionHud.RestartButtonName, mission._panellevelfailed);
        _buttons.Clear();

        Controls = engine.FindObjectOfType<FPSInputController>();
        Look = Controls?.GetComponent<FPSController>() ?? mission._fpsController ?? engine.FindObjectOfType<FPSController>();
        Holder = Controls?.GetComponent<GunHanddle>() ?? engine.FindObjectOfType<GunHanddle>();
    }

    /// <summary>A button of a name, below <paramref name="under"/> when one is given.</summary>
    private UiButton? Named(string name, GameObject? under)
    {
        foreach (var b in _buttons)
        {
            if (b.Name != name) continue;
            if (under == null || IsBelow(b.Transform, under.Transform)) return b;
        }
        return null;
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The centre of a control when a press there would reach it, else null.</summary>
    public System.Numerics.Vector2? PressPoint(UiElement? control) => Ui == null ? null : PressPoint(Ui, control);

    /// <summary>The same for a control of any scene.</summary>
    public System.Numerics.Vector2? PressPointOn(Engine engine, UiElement? control) => PressPoint(engine.GetModule<UiSystem>(), control);

    private static System.Numerics.Vector2? PressPoint(UiSystem ui, UiElement? control)
    {
        if (control == null || control.IsDestroyed || !control.IsShown) return null;
        var centre = control.ScreenRect.Center;
        return ui.HandlerAt(centre) == control ? centre : null;
    }
}
