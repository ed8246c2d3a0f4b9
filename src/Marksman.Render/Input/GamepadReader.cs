using System.Numerics;
using Marksman.Platform;
using Raylib_cs;
using PadButton = Marksman.Platform.GamepadButton;
using WindowPadButton = Raylib_cs.GamepadButton;

namespace Marksman.Render;

/// <summary>
/// The first gamepad as input events: its buttons' edges (the triggers count as pressed past half way) and its right
/// stick's position (y up). A pad that is unplugged lets go of everything it held.
/// </summary>
public sealed class GamepadReader
{
    private const int Pad = 0;

    private static readonly (PadButton Game, WindowPadButton Window)[] s_buttons =
    {
        (PadButton.FaceDown, WindowPadButton.RightFaceDown),
        (PadButton.FaceRight, WindowPadButton.RightFaceRight),
        (PadButton.FaceLeft, WindowPadButton.RightFaceLeft),
        (PadButton.FaceUp, WindowPadButton.RightFaceUp),
        (PadButton.DpadUp, WindowPadButton.LeftFaceUp),
        (PadButton.DpadDown, WindowPadButton.LeftFaceDown),
        (PadButton.DpadLeft, WindowPadButton.LeftFaceLeft),
        (PadButton.DpadRight, WindowPadButton.LeftFaceRight),
        (PadButton.LeftShoulder, WindowPadButton.LeftTrigger1),
        (PadButton.RightShoulder, WindowPadButton.RightTrigger1),
        (PadButton.Select, WindowPadButton.MiddleLeft),
        (PadButton.Start, WindowPadButton.MiddleRight),
    };

    private readonly bool[] _held = new bool[Enum.GetValues<PadButton>().Length];
    private Vector2 _stick;

    public void Poll(InputEventQueue events)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            LetGo(events);
            return;
        }
        foreach (var (game, window) in s_buttons) Report(game, Raylib.IsGamepadButtonDown(Pad, window), events);
        // Triggers rest at -1 and read 1 pulled all the way.
        Report(PadButton.LeftTrigger, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > 0f, events);
        Report(PadButton.RightTrigger, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f, events);

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(InputEvent.PadStick(stick));
        }
    }

    /// <summary>Lets go of every held button and centres the stick (the pad was unplugged or the window lost focus).</summary>
    public void LetGo(InputEventQueue events)
    {
        for (int i = 0; i < _held.Length; i++) Report((PadButton)i, false, events);
        if (_stick != Vector2.Zero)
        {
            _stick = Vector2.Zero;
            events.Add(InputEvent.PadStick(Vector2.Zero));
        }
    }

    private void Report(PadButton button, bool down, InputEventQueue events)
    {
        int i = (int)button;
        if (_held[i] == down) return;
        _held[i] = down;
        events.Add(down ? InputEvent.PadButtonDown(button) : InputEvent.PadButtonUp(button));
    }
}
