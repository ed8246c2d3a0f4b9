using System.Numerics;

namespace Marksman.Platform;

/// <summary>When a scripted input event is due: at the next poll, at a real time, or at a frame.</summary>
public readonly struct InputTime
{
    private enum Mode : byte { Now, Seconds, Frame }

    private readonly Mode _mode;
    private readonly double _seconds;
    private readonly long _frame;

    private InputTime(Mode mode, double seconds, long frame)
    {
        _mode = mode;
        _seconds = seconds;
        _frame = frame;
    }

    /// <summary>At the next poll.</summary>
    public static InputTime Now => default;

    /// <summary>In the first frame whose real time since start-up (this frame's delta included) reaches the value.</summary>
    public static InputTime AtSeconds(double realSeconds) => new(Mode.Seconds, realSeconds, 0);

    /// <summary>In the frame with this number (the first frame the engine runs is frame 0).</summary>
    public static InputTime AtFrame(long frame) => new(Mode.Frame, 0, frame);

    internal bool IsDue(long frame, double realTime) => _mode switch
    {
        Mode.Seconds => realTime >= _seconds - 1e-9,
        Mode.Frame => frame >= _frame,
        _ => true,
    };

    public override string ToString() => _mode switch
    {
        Mode.Seconds => $"at {_seconds} s",
        Mode.Frame => $"at frame {_frame}",
        _ => "now",
    };
}

/// <summary>
/// A script of timed input for headless runs and tests: keys, wheel, mouse and fingers, delivered
/// through the same queue as the window's events. Finger 0 is the mouse pointer with its left button.
/// Presses on UI controls found by name are in <c>Marksman.Platform.UI.UiScripting</c>.
/// Events due in the same poll are delivered in the order they were scheduled.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private sealed class Step
    {
        public InputTime When;
        public InputEvent Event;
        /// <summary>Resolves the position when the step is due (a control found by name); null aborts the chain.</summary>
        public Func<Vector2?>? Where;
        public string? WhereName;
        /// <summary>Follows this step after some frames; it shares a resolved position.</summary>
        public Step? Next;
        public int NextAfterFrames = 1;
        public bool UsesResolvedPosition;
        /// <summary>A named input button ("Jump") pressed or released through its first binding, looked up when due.</summary>
        public string? ButtonName;
        public bool ButtonUp;
    }

    private readonly List<Step> _pending = new();

    /// <summary>Events still to be delivered.</summary>
    public int PendingCount => _pending.Count;
    public bool IsDone => _pending.Count == 0;

    public void Clear() => _pending.Clear();

    public void Poll(Engine engine, InputEventQueue events)
    {
        long frame = engine.Time.FrameCount;
        double now = engine.Time.RealTimeAsDouble;
        for (int i = 0; i < _pending.Count;)
        {
            var step = _pending[i];
            if (!step.When.IsDue(frame, now)) { i++; continue; }
            _pending.RemoveAt(i);
            Deliver(engine, step, frame, events);
        }
    }

    private void Deliver(Engine engine, Step step, long frame, InputEventQueue events)
    {
        if (step.ButtonName != null)
        {
            if (!engine.GetModule<InputSystem>().Buttons.TryGet(step.ButtonName, out var bindings) || bindings.Count == 0)
            {
                Log.Error($"Scripted input: there is no input button '{step.ButtonName}'; its press is skipped.");
                return;
            }
            var b = bindings[0];
            step.Event = b.IsMouse
                ? (step.ButtonUp ? InputEvent.MouseButtonUp(b.Button) : InputEvent.MouseButtonDown(b.Button))
                : (step.ButtonUp ? InputEvent.KeyUp(b.Key) : InputEvent.KeyDown(b.Key));
        }
        if (step.Where != null)
        {
            Vector2? at = null;
            try
            {
                at = step.Where();
            }
            catch (Exception e)
            {
                Log.Error($"Scripted input could not find {step.WhereName ?? "its target"}: {e.Message}");
            }
            if (at == null)
            {
                Log.Error($"Scripted input: {step.WhereName ?? "the target"} is not on screen; the tap is skipped.");
                return;
            }
            step.Event = step.Event with { Position = at.Value };
            for (var n = step.Next; n != null; n = n.Next)
                if (n.UsesResolvedPosition) n.Event = n.Event with { Position = at.Value };
        }
        events.Add(step.Event);
        if (step.Next != null)
        {
            step.Next.When = InputTime.AtFrame(frame + Math.Max(1, step.NextAfterFrames));
            _pending.Add(step.Next);
        }
    }

    private ScriptedInput Add(InputTime at, in InputEvent e)
    {
        _pending.Add(new Step { When = at, Event = e });
        return this;
    }

    /// <summary>Schedules any event.</summary>
    public ScriptedInput Send(in InputEvent e, InputTime at) => Add(at, e);

    public ScriptedInput KeyDown(Key key, InputTime at) => Add(at, InputEvent.KeyDown(key));
    public ScriptedInput KeyUp(Key key, InputTime at) => Add(at, InputEvent.KeyUp(key));

    /// <summary>Down at the given time, up a number of frames later.</summary>
    public ScriptedInput KeyPress(Key key, InputTime at, int holdFrames = 1)
    {
        _pending.Add(new Step
        {
            When = at,
            Event = InputEvent.KeyDown(key),
            Next = new Step { Event = InputEvent.KeyUp(key) },
            NextAfterFrames = holdFrames,
        });
        return this;
    }

    /// <summary>Presses a named input button ("Jump", "Fire1") through its first binding and releases it a number of frames later.</summary>
    public ScriptedInput ButtonPress(string buttonName, InputTime at, int holdFrames = 1)
    {
        ArgumentNullException.ThrowIfNull(buttonName);
        _pending.Add(new Step
        {
            When = at,
            ButtonName = buttonName,
            Next = new Step { ButtonName = buttonName, ButtonUp = true },
            NextAfterFrames = holdFrames,
        });
        return this;
    }

    public ScriptedInput MouseMove(Vector2 position, InputTime at) => Add(at, InputEvent.MouseMove(position));
    public ScriptedInput MouseDown(MouseButton button, InputTime at) => Add(at, InputEvent.MouseButtonDown(button));
    public ScriptedInput MouseUp(MouseButton button, InputTime at) => Add(at, InputEvent.MouseButtonUp(button));

    /// <summary>Turns the wheel by notches (positive away from the player).</summary>
    public ScriptedInput Wheel(float notches, InputTime at) => Add(at, InputEvent.Wheel(notches));

    public ScriptedInput TouchDown(int fingerId, Vector2 position, InputTime at) => Add(at, InputEvent.TouchDown(fingerId, position));
    public ScriptedInput TouchMove(int fingerId, Vector2 position, InputTime at) => Add(at, InputEvent.TouchMove(fingerId, position));
    public ScriptedInput TouchUp(int fingerId, Vector2 position, InputTime at) => Add(at, InputEvent.TouchUp(fingerId, position));

    /// <summary>A finger (0: the mouse) touches a point and lifts a number of frames later.</summary>
    public ScriptedInput Tap(Vector2 position, InputTime at, int holdFrames = 1, int fingerId = 0)
    {
        _pending.Add(new Step
        {
            When = at,
            Event = InputEvent.TouchDown(fingerId, position),
            Next = new Step { Event = InputEvent.TouchUp(fingerId, position) },
            NextAfterFrames = holdFrames,
        });
        return this;
    }

    /// <summary>A tap at a point found when it is due (for example the centre of a control looked up by name).</summary>
    public ScriptedInput TapAt(Func<Vector2?> where, InputTime at, int holdFrames = 1, int fingerId = 0, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(where);
        _pending.Add(new Step
        {
            When = at,
            Event = InputEvent.TouchDown(fingerId, default),
            Where = where,
            WhereName = description,
            Next = new Step { Event = InputEvent.TouchUp(fingerId, default), UsesResolvedPosition = true },
            NextAfterFrames = holdFrames,
        });
        return this;
    }

    /// <summary>
    /// A finger touches <paramref name="from"/>, moves in equal steps to <paramref name="to"/> over a number
    /// of frames (one step per frame), and lifts in the frame after it arrives.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, InputTime at, int frames, int fingerId = 0)
    {
        frames = Math.Max(1, frames);
        var first = new Step { When = at, Event = InputEvent.TouchDown(fingerId, from) };
        var last = first;
        for (int k = 1; k <= frames; k++)
        {
            var move = new Step { Event = InputEvent.TouchMove(fingerId, Vector2.Lerp(from, to, (float)k / frames)) };
            last.Next = move;
            last = move;
        }
        last.Next = new Step { Event = InputEvent.TouchUp(fingerId, to) };
        _pending.Add(first);
        return this;
    }
}
