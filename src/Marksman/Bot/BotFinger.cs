using System.Numerics;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// One of the bot's fingers on the touch screen. It reports its presses, moves and lifts as touch events
/// of its own finger id, and never goes down and up in the same frame, so the game sees every edge.
/// </summary>
public sealed class BotFinger
{
    private long _lastEdgeFrame = long.MinValue;

    public BotFinger(int id) => Id = id;

    public int Id { get; }
    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Game frame of the latest press.</summary>
    public long PressFrame { get; private set; } = long.MinValue;

    /// <summary>Whether the finger may press or lift in this frame.</summary>
    public bool CanChange(long frame) => frame > _lastEdgeFrame;

    public bool Press(Vector2 at, long frame, InputEventQueue events)
    {
        if (IsDown || !CanChange(frame)) return false;
        IsDown = true;
        Position = at;
        PressFrame = frame;
        _lastEdgeFrame = frame;
        events.Add(InputEvent.TouchDown(Id, at));
        return true;
    }

    public void MoveTo(Vector2 to, InputEventQueue events)
    {
        if (!IsDown || to == Position) return;
        Position = to;
        events.Add(InputEvent.TouchMove(Id, to));
    }

    public bool Lift(long frame, InputEventQueue events)
    {
        if (!IsDown || !CanChange(frame)) return false;
        IsDown = false;
        _lastEdgeFrame = frame;
        events.Add(InputEvent.TouchUp(Id, Position));
        return true;
    }

    /// <summary>Slides off to a point and lifts there in the same frame (a press let go away from its control).</summary>
    public bool LiftAt(Vector2 at, long frame, InputEventQueue events)
    {
        if (!IsDown || !CanChange(frame)) return false;
        MoveTo(at, events);
        return Lift(frame, events);
    }
}
