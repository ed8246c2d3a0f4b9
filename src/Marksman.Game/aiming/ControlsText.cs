/*
 * Supplies the help wording as fixed strings, with no state and no look at the real bindings, so
 * it stays true only while it is edited together with the keys and buttons FPSInputController
 * polls.
 */
namespace Marksman.Game.Aiming;

/// <summary>The controls in words, for the How to Play card: one list per scheme, every key, button and pad control.</summary>
public static class ControlsText
{
    /// <summary>
    /// Any value other than Mouse gets the on-screen wording. The last four of the seven rows are
    /// repeated in both branches, since those keys and the pad act alike in either scheme, so a
    /// changed binding must be edited twice. The last row carries no newline.
    /// </summary>
    public static string For(ControlScheme scheme) => scheme == ControlScheme.Mouse
        ? "Move the mouse to aim; left click fires.\n"
          + "Right click raises or lowers the scope; the wheel zooms.\n"
          + "Hold Shift to hold your breath: a few seconds, then it must refill.\n"
          + "R reloads, Q switches guns, Z X C V shift the sight. Esc: pause and back.\n"
          + "Gamepad: right stick aims, RT fires, LT zooms, A holds the breath.\n"
          + "Bullets drop with distance and drift with the wind.\n"
          + "Hit only your targets: a civilian's death fails the mission."
        : "Press on the view and drag to aim; FIRE shoots.\n"
          + "The zoom slider or the wheel zooms.\n"
          + "Keep HOLD BREATH (or Shift) pressed to steady the scope: a few seconds.\n"
          + "R reloads, Q switches guns, Z X C V shift the sight. Esc: pause and back.\n"
          + "Gamepad: right stick aims, RT fires, LT zooms, A holds the breath.\n"
          + "Bullets drop with distance and drift with the wind.\n"
          + "Hit only your targets: a civilian's death fails the mission.";
}
