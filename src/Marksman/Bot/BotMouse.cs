using System.Numerics;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// The bot's mouse and Shift key for the mouse scheme: motion of a captured pointer, left clicks, wheel notches and
/// the breath key, reported as the window would. A button or key never goes down and up in the same frame.
/// </summary>
public sealed class BotMouse
{
    private Vector2 _pointer = new(640f, 360f);
    private long _leftFrame = long.MinValue;
    private long _shiftFrame = long.MinValue;
    private long _wheelFrame = long.MinValue;

    public bool LeftDown { get; private set; }
    public bool ShiftDown { get; private set; }

    /// <summary>Moves the mouse by pixels (y up), as a captured pointer reports it.</summary>
    public void Move(Vector2 motion, InputEventQueue events)
    {
        if (motion == Vector2.Zero || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y)) return;
        _pointer += motion;
        events.Add(InputEvent.MouseMove(_pointer, motion));
    }

    /// <summary>Presses the left button (the shot); false when it is still down or went up in this frame.</summary>
    public bool Click(long frame, InputEventQueue events)
    {
        if (LeftDown || frame <= _leftFrame) return false;
        LeftDown = true;
        _leftFrame = frame;
        events.Add(InputEvent.MouseButtonDown(MouseButton.Left));
        return true;
    }

    /// <summary>Lets the left button up a frame after its press.</summary>
    public void ReleaseClick(long frame, InputEventQueue events)
    {
        if (!LeftDown || frame <= _leftFrame) return;
        LeftDown = false;
        _leftFrame = frame;
        events.Add(InputEvent.MouseButtonUp(MouseButton.Left));
    }

    /// <summary>Holds or lets go of Shift (the breath).</summary>
    public void Breath(bool hold, long frame, InputEventQueue events)
    {
        if (hold == ShiftDown || frame <= _shiftFrame) return;
        ShiftDown = hold;
        _shiftFrame = frame;
        events.Add(hold ? InputEvent.KeyDown(Key.LeftShift) : InputEvent.KeyUp(Key.LeftShift));
    }

    /// <summary>One wheel notch toward a zoom step, at most one a frame; true while the step is not reached.</summary>
    public bool WheelToward(int wanted, int current, long frame, InputEventQueue events)
    {
        if (wanted == current) return false;
        if (frame > _wheelFrame)
        {
            _wheelFrame = frame;
            events.Add(InputEvent.Wheel(Math.Sign(wanted - current)));
        }
        return true;
    }

    /// <summary>Lets go of everything held.</summary>
    public void LetGo(long frame, InputEventQueue events)
    {
        ReleaseClick(frame, events);
        Breath(false, frame, events);
    }
}
