using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Reads the input devices first thing every frame and keeps this frame's keys, mouse, wheel and
/// touches. Screen positions are pixels with the origin at the bottom left and y up. The mouse
/// pointer with its left button held is touch 0.
/// </summary>
/// <remarks>
/// A key, button or finger that goes down and up between two polls still shows for one frame:
/// the second edge is carried over to the next frame, so no tap is ever lost.
/// </remarks>
public sealed class InputSystem : EngineModule
{
    /// <summary>Number of <see cref="Key"/> values, for per-key tables.</summary>
    public static readonly int KeyCount = MaxKey() + 1;
    private const int MouseButtonCount = 3;
    private const int MouseFinger = 0;

    // Channels for carrying edges over: keys, then mouse buttons, then fingers.
    private const int MouseChannelBase = 1 << 16;
    private const int FingerChannelBase = 1 << 17;
    private const int PadChannelBase = 1 << 18;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private struct TouchState
    {
        public int FingerId;
        public Vector2 Position, Previous, Start;
        public TouchPhase Phase;
    }

    private readonly List<IInputDevice> _devices = new();
    private InputEventQueue _carried = new();
    private InputEventQueue _carryNext = new();
    private readonly InputEventQueue _incoming = new();
    private readonly InputEventQueue _injected = new();
    private readonly List<int> _carriedChannels = new();

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly long[] _keyDown = Filled(KeyCount);
    private readonly long[] _keyUp = Filled(KeyCount);
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly long[] _mouseDown = Filled(MouseButtonCount);
    private readonly long[] _mouseUp = Filled(MouseButtonCount);
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly long[] _padDown = Filled(PadButtonCount);
    private readonly long[] _padUp = Filled(PadButtonCount);
    private Vector2 _rightStick;
    private long _anyKeyDownFrame = long.MinValue;
    private int _keysHeldCount;

    private TouchState[] _touches = new TouchState[10];
    private int _touchCount;

    private Vector2 _mousePosition, _mouseMotion;
    private float _wheel;
    private readonly HashSet<string> _warnedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedButtons = new(StringComparer.Ordinal);

    /// <summary>Runs before every other module, so the frame sees fresh input.</summary>
    public override int Order => -1000;

    /// <summary>Input frames polled so far; edges ("down this frame") compare against it.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Scale of "Mouse X" and "Mouse Y": axis units per pixel moved.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;
    /// <summary>Scale of "Mouse ScrollWheel": axis units per wheel notch.</summary>
    public float WheelAxisScale { get; set; } = 0.1f;

    /// <summary>Named buttons and what drives them.</summary>
    public InputButtonMap Buttons { get; } = InputButtonMap.CreateDefault();
    /// <summary>Buttons and axes of on-screen controls.</summary>
    public VirtualInputRegistry Virtual { get; }

    /// <summary>
    /// The game's wish to capture the system pointer (locked to the window and hidden, its motion still read); the
    /// window honours it. While it holds, the left button is no touch: it presses nothing on screen.
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>Sees every event a device reports (or that is injected) as it arrives, before it is applied: a recorder.</summary>
    public Action<InputEvent>? Observer { get; set; }
    /// <summary>The game's wish to show the system pointer; the window honours it.</summary>
    public bool CursorVisible { get; set; } = true;

    public InputSystem() => Virtual = new VirtualInputRegistry(this);

    // ---------------- Devices ----------------

    public IReadOnlyList<IInputDevice> Devices => _devices;

    public void AddDevice(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!_devices.Contains(device)) _devices.Add(device);
    }

    public void RemoveDevice(IInputDevice device) => _devices.Remove(device);

    /// <summary>Queues an event for the next poll, as if a device had reported it.</summary>
    public void Inject(in InputEvent e) => _injected.Add(e);

    // ---------------- Frame ----------------

    public override void PollInput()
    {
        Frame++;
        BeginFrame();

        (_carried, _carryNext) = (_carryNext, _carried);
        _carryNext.Clear();
        _carriedChannels.Clear();
        for (int i = 0; i < _carried.Count; i++) Process(_carried[i]);
        _carried.Clear();

        for (int i = 0; i < _injected.Count; i++) Observe(_injected[i]);
        _injected.Clear();

        for (int d = 0; d < _devices.Count; d++)
        {
            _incoming.Clear();
            try
            {
                _devices[d].Poll(Engine, _incoming);
            }
            catch (Exception e)
            {
                Log.Error($"Input device {_devices[d].GetType().Name} failed: {e.Message}");
            }
            for (int i = 0; i < _incoming.Count; i++) Observe(_incoming[i]);
        }
        _incoming.Clear();

        SettleTouchPhases();
    }

    private void Observe(in InputEvent e)
    {
        Observer?.Invoke(e);
        Process(e);
    }

    /// <summary>Lets go of every key, button and finger (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++)
            if (_keyHeld[k]) Process(InputEvent.KeyUp((Key)k));
        for (int b = 0; b < MouseButtonCount; b++)
            if (_mouseHeld[b]) Process(InputEvent.MouseButtonUp((MouseButton)b));
        for (int b = 0; b < PadButtonCount; b++)
            if (_padHeld[b]) Process(InputEvent.PadButtonUp((GamepadButton)b));
        Process(InputEvent.PadStick(Vector2.Zero));
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Phase != TouchPhase.Ended) Process(InputEvent.TouchUp(_touches[i].FingerId, _touches[i].Position));
    }

    private void BeginFrame()
    {
        int w = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended) continue;
            var t = _touches[i];
            t.Previous = t.Position;
            t.Phase = TouchPhase.Stationary;
            _touches[w++] = t;
        }
        _touchCount = w;
        _mouseMotion = Vector2.Zero;
        _wheel = 0f;
    }

    private void SettleTouchPhases()
    {
        for (int i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            if (t.Phase == TouchPhase.Stationary && t.Position != t.Previous) t.Phase = TouchPhase.Moved;
        }
    }

    private void Process(in InputEvent e)
    {
        // Finger 0 is the mouse pointer.
        if (e.FingerId == MouseFinger && e.Kind is InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp)
        {
            Process(InputEvent.MouseMove(e.Position));
            if (e.Kind == InputEventKind.TouchDown) Process(InputEvent.MouseButtonDown(MouseButton.Left));
            else if (e.Kind == InputEventKind.TouchUp) Process(InputEvent.MouseButtonUp(MouseButton.Left));
            return;
        }

        int channel = ChannelOf(e);
        if (channel >= 0 && _carriedChannels.Contains(channel))
        {
            _carryNext.Add(e);
            return;
        }
        if (!Apply(e))
        {
            _carryNext.Add(e);
            if (channel >= 0) _carriedChannels.Add(channel);
        }
    }

    private static int ChannelOf(in InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => (int)e.Key,
        InputEventKind.MouseButtonDown or InputEventKind.MouseButtonUp when e.Button == MouseButton.Left => FingerChannelBase + MouseFinger,
        InputEventKind.MouseButtonDown or InputEventKind.MouseButtonUp => MouseChannelBase + (int)e.Button,
        InputEventKind.MouseMove => FingerChannelBase + MouseFinger,
        InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp => FingerChannelBase + e.FingerId,
        InputEventKind.PadButtonDown or InputEventKind.PadButtonUp => PadChannelBase + (int)e.Pad,
        _ => -1,
    };

    /// <summary>Applies an event; false when it must wait for the next frame (its opposite edge already happened in this one).</summary>
    private bool Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                {
                    int k = (int)e.Key;
                    if ((uint)k >= (uint)KeyCount || e.Key == Key.None || _keyHeld[k]) return true;
                    if (_keyUp[k] == Frame) return false;
                    _keyHeld[k] = true;
                    _keyDown[k] = Frame;
                    _anyKeyDownFrame = Frame;
                    _keysHeldCount++;
                    return true;
                }
            case InputEventKind.KeyUp:
                {
                    int k = (int)e.Key;
                    if ((uint)k >= (uint)KeyCount || !_keyHeld[k]) return true;
                    if (_keyDown[k] == Frame) return false;
                    _keyHeld[k] = false;
                    _keyUp[k] = Frame;
                    _keysHeldCount--;
                    return true;
                }
            case InputEventKind.MouseMove:
                if (!IsFinite(e.Position)) return true;
                _mouseMotion += e.HasMotion ? (IsFinite(e.Motion) ? e.Motion : Vector2.Zero) : e.Position - _mousePosition;
                _mousePosition = e.Position;
                int mi = IndexOfTouch(MouseFinger);
                if (mi >= 0 && _touches[mi].Phase != TouchPhase.Ended) _touches[mi].Position = e.Position;
                return true;
            case InputEventKind.MouseButtonDown:
                {
                    int b = (int)e.Button;
                    if ((uint)b >= MouseButtonCount || _mouseHeld[b]) return true;
                    if (_mouseUp[b] == Frame) return false;
                    _mouseHeld[b] = true;
                    _mouseDown[b] = Frame;
                    // A captured pointer points at nothing on screen: its button is the game's, not a touch.
                    if (e.Button == MouseButton.Left && !CursorLocked) BeginTouch(MouseFinger, _mousePosition);
                    return true;
                }
            case InputEventKind.MouseButtonUp:
                {
                    int b = (int)e.Button;
                    if ((uint)b >= MouseButtonCount || !_mouseHeld[b]) return true;
                    if (_mouseDown[b] == Frame) return false;
                    _mouseHeld[b] = false;
                    _mouseUp[b] = Frame;
                    if (e.Button == MouseButton.Left) EndTouch(MouseFinger, _mousePosition);
                    return true;
                }
            case InputEventKind.Wheel:
                if (float.IsFinite(e.Value)) _wheel += e.Value;
                return true;
            case InputEventKind.PadButtonDown:
            case InputEventKind.PadButtonUp:
                {
                    int b = (int)e.Pad;
                    bool down = e.Kind == InputEventKind.PadButtonDown;
                    if ((uint)b >= (uint)PadButtonCount || _padHeld[b] == down) return true;
                    if ((down ? _padUp[b] : _padDown[b]) == Frame) return false;
                    _padHeld[b] = down;
                    (down ? _padDown : _padUp)[b] = Frame;
                    return true;
                }
            case InputEventKind.PadStick:
                if (IsFinite(e.Position)) _rightStick = Vector2.Clamp(e.Position, -Vector2.One, Vector2.One);
                return true;
            case InputEventKind.TouchDown:
                {
                    if (!IsFinite(e.Position)) return true;
                    int i = IndexOfTouch(e.FingerId);
                    if (i >= 0) return _touches[i].Phase != TouchPhase.Ended; // still down: ignore; just lifted: next frame
                    BeginTouch(e.FingerId, e.Position);
                    return true;
                }
            case InputEventKind.TouchMove:
                {
                    int i = IndexOfTouch(e.FingerId);
                    if (i >= 0 && _touches[i].Phase != TouchPhase.Ended && IsFinite(e.Position)) _touches[i].Position = e.Position;
                    return true;
                }
            case InputEventKind.TouchUp:
                {
                    int i = IndexOfTouch(e.FingerId);
                    if (i < 0 || _touches[i].Phase == TouchPhase.Ended) return true;
                    if (_touches[i].Phase == TouchPhase.Began) return false;
                    if (IsFinite(e.Position)) _touches[i].Position = e.Position;
                    _touches[i].Phase = TouchPhase.Ended;
                    return true;
                }
            default:
                return true;
        }
    }

    private void BeginTouch(int fingerId, Vector2 position)
    {
        if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_touchCount++] = new TouchState
        {
            FingerId = fingerId,
            Position = position,
            Previous = position,
            Start = position,
            Phase = TouchPhase.Began,
        };
    }

    private void EndTouch(int fingerId, Vector2 position)
    {
        int i = IndexOfTouch(fingerId);
        if (i < 0) return;
        _touches[i].Position = position;
        _touches[i].Phase = TouchPhase.Ended;
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    // ---------------- Reading ----------------

    /// <summary>Fingers on the screen this frame, including those that lifted in it, in the order they touched.</summary>
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame.");
        ref var t = ref _touches[index];
        Vector2 delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - t.Previous;
        return new Touch(t.FingerId, t.Position, delta, t.Phase, t.Start);
    }

    /// <summary>The touch of a finger this frame, if that finger is down or lifted in this frame.</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        int i = IndexOfTouch(fingerId);
        touch = i >= 0 ? GetTouch(i) : default;
        return i >= 0;
    }

    public Vector2 MousePosition => _mousePosition;
    /// <summary>Mouse movement this frame, in pixels (y up); a pointer the system put somewhere has not moved.</summary>
    public Vector2 MouseDelta => _mouseMotion;
    /// <summary>Wheel notches turned this frame.</summary>
    public float MouseScrollDelta => _wheel;

    public bool GetKey(Key key) => Valid(key) && _keyHeld[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _keyDown[(int)key] == Frame;
    public bool GetKeyUp(Key key) => Valid(key) && _keyUp[(int)key] == Frame;
    public bool AnyKey => _keysHeldCount > 0 || _mouseHeld[0] || _mouseHeld[1] || _mouseHeld[2];
    public bool AnyKeyDown => _anyKeyDownFrame == Frame || _mouseDown[0] == Frame || _mouseDown[1] == Frame || _mouseDown[2] == Frame;

    private static bool Valid(Key key) => key != Key.None && (uint)key < (uint)KeyCount;

    /// <summary>A gamepad button is held (a trigger: pressed past half way).</summary>
    public bool GetPadButton(GamepadButton button) => (uint)button < (uint)PadButtonCount && _padHeld[(int)button];
    public bool GetPadButtonDown(GamepadButton button) => (uint)button < (uint)PadButtonCount && _padDown[(int)button] == Frame;
    public bool GetPadButtonUp(GamepadButton button) => (uint)button < (uint)PadButtonCount && _padUp[(int)button] == Frame;
    /// <summary>Where the gamepad's right stick stands: x right, y up, each from -1 to 1; zero without a pad.</summary>
    public Vector2 RightStick => _rightStick;

    public bool GetMouseButton(MouseButton button) => (uint)button < MouseButtonCount && _mouseHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => (uint)button < MouseButtonCount && _mouseDown[(int)button] == Frame;
    public bool GetMouseButtonUp(MouseButton button) => (uint)button < MouseButtonCount && _mouseUp[(int)button] == Frame;

    /// <summary>
    /// "Mouse X", "Mouse Y" (movement this frame × <see cref="MouseAxisScale"/>), "Mouse ScrollWheel"
    /// (notches × <see cref="WheelAxisScale"/>), "Horizontal" (D or right arrow minus A or left arrow) and
    /// "Vertical" (W or up arrow minus S or down arrow), unsmoothed. Unknown names read 0, with one log line.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return MouseDelta.X * MouseAxisScale;
            case "Mouse Y": return MouseDelta.Y * MouseAxisScale;
            case "Mouse ScrollWheel": return _wheel * WheelAxisScale;
            case "Horizontal": return Pair(Key.D, Key.RightArrow) - Pair(Key.A, Key.LeftArrow);
            case "Vertical": return Pair(Key.W, Key.UpArrow) - Pair(Key.S, Key.DownArrow);
            default:
                WarnOnce(_warnedAxes, name, "axis");
                return 0f;
        }
    }

    private float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    /// <summary>A named button is held (see <see cref="Buttons"/>). Unknown names read false, with one log line.</summary>
    public bool GetButton(string name)
    {
        if (!Buttons.TryGet(name, out var list)) { WarnOnce(_warnedButtons, name, "button"); return false; }
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsMouse ? GetMouseButton(list[i].Button) : GetKey(list[i].Key)) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (!Buttons.TryGet(name, out var list)) { WarnOnce(_warnedButtons, name, "button"); return false; }
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsMouse ? GetMouseButtonDown(list[i].Button) : GetKeyDown(list[i].Key)) return true;
        return false;
    }

    public bool GetButtonUp(string name)
    {
        if (!Buttons.TryGet(name, out var list)) { WarnOnce(_warnedButtons, name, "button"); return false; }
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsMouse ? GetMouseButtonUp(list[i].Button) : GetKeyUp(list[i].Key)) return true;
        return false;
    }

    private static void WarnOnce(HashSet<string> warned, string? name, string what)
    {
        if (warned.Add(name ?? "")) Log.Error($"Input {what} '{name}' is not defined; it reads as 0 / not pressed.");
    }

    private static long[] Filled(int n)
    {
        var a = new long[n];
        Array.Fill(a, long.MinValue);
        return a;
    }

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }
}
