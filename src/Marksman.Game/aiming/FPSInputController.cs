using Marksman.Platform;

namespace Marksman.Game.Aiming;

/// <summary>Reads the look pad, the on-screen buttons and the desktop keys and passes them to the gun holder and the look controller.</summary>
public class FPSInputController : Behaviour
{
    /// <summary>The on-screen hold-breath button is held.</summary>
    public bool _b_HoldBreathIsPressed;

    /// <summary>The fire button: the current gun fires if it can.</summary>
    public void f_shoot() { }

    public void HoldBreathOnPressCostom() => _b_HoldBreathIsPressed = true;

    public void HoldBreathOnReleaseCostom() => _b_HoldBreathIsPressed = false;
}
