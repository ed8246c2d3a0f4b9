using System.Numerics;
using Marksman.Platform;

namespace Marksman;

/// <summary>
/// Feeds a file's input to the game in place of the devices: each event at the first frame whose real time reaches
/// its "t", each recorded frame's length in turn (then the run's own), and the recorded run's end once its frames are
/// all played. A built-in player given as a watcher plays along without touching anything, so its tally is the
/// recorded run's.
/// </summary>
public sealed class InputReplay : IInputDevice
{
    private readonly List<InputLine> _events = new();
    private readonly Queue<float> _frames = new();
    private readonly InputEventQueue _unheard = new();
    private readonly List<IInputDevice> _watchers = new();
    private int _next;

    private InputReplay() { }

    /// <summary>Why the recorded run stopped, once its frames have all been played; null before, or when the file does not say.</summary>
    public StopReason? EndedBy { get; private set; }
    private StopReason? _endLine;

    /// <summary>Reads a whole file; null with one line naming the first line that cannot be read.</summary>
    public static InputReplay? Load(string path, int screenHeight, out string? error)
    {
        error = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the input file '{path}': {e.Message}";
            return null;
        }
        var replay = new InputReplay();
        for (int i = 0; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            InputLine line;
            try
            {
                line = InputLines.Parse(lines[i], screenHeight);
            }
            catch (FormatException e)
            {
                error = $"{path} line {i + 1} cannot be read: {e.Message}.";
                return null;
            }
            switch (line.Kind)
            {
                case InputLineKind.Frame: replay._frames.Enqueue(line.Dt); break;
                case InputLineKind.End: replay._endLine = line.StoppedBy; break;
                default: replay._events.Add(line); break;
            }
        }
        // Events are due in time order; a hand-written file may list them in any.
        var ordered = replay._events.Select((line, index) => (line, index)).OrderBy(p => p.line.T).ThenBy(p => p.index).Select(p => p.line).ToList();
        replay._events.Clear();
        replay._events.AddRange(ordered);
        if (replay._frames.Count == 0) replay._endLine = null; // a file without frames plays at the run's own pace, to the end
        return replay;
    }

    /// <summary>A device that sees the game each frame as it would, but whose input is not heard.</summary>
    public void AddWatcher(IInputDevice watcher) => _watchers.Add(watcher);

    /// <summary>The length of the next frame: the recorded one while there are any, else <paramref name="own"/>.</summary>
    public float NextFrame(float own)
    {
        if (_frames.Count > 0) return _frames.Dequeue();
        return own;
    }

    /// <summary>All recorded frames have been played (a file that records them).</summary>
    public bool FramesDone => _frames.Count == 0 && _endLine != null;

    public void Poll(Engine engine, InputEventQueue events)
    {
        double now = engine.Time.RealTime;
        var input = engine.GetModule<InputSystem>();
        Vector2 pointer = input.MousePosition;
        while (_next < _events.Count && _events[_next].T <= now + 1e-9)
        {
            var line = _events[_next++];
            var e = line.Event;
            // Motion alone moves the pointer on from where it is.
            if (line.MotionOnly) e = InputEvent.MouseMove(pointer + e.Motion, e.Motion);
            if (e.Kind == InputEventKind.MouseMove) pointer = e.Position;
            events.Add(e);
        }
        for (int i = 0; i < _watchers.Count; i++)
        {
            _watchers[i].Poll(engine, _unheard);
            _unheard.Clear();
        }
        if (FramesDone) EndedBy = _endLine;
    }
}
