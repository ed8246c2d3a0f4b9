using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Drills;

/// <summary>
/// Random input from a seed, as a restless player would give it: presses on whatever buttons are shown,
/// keys, mouse moves and drags, the wheel and finger drags. Every frame it also looks the game over and
/// notes what is wrong: a time scale that is neither a pause, nor normal, nor a slow motion, or a game that
/// stands still with no control shown to go on from (a dead end).
/// </summary>
internal sealed class InputMonkey(int seed) : IInputDevice
{
    /// <summary>Frames a standstill may last without a control on screen (a fade, a loading picture).</summary>
    private const int DeadEndFrames = 600;

    private static readonly Key[] s_keys =
    {
        Key.Escape, Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        Key.W, Key.A, Key.S, Key.D, Key.R, Key.Alpha1, Key.Alpha2, Key.LeftShift, Key.F11, Key.Backspace,
    };

    private readonly Random _random = new(seed);
    private readonly List<UiButton> _buttons = new();
    private Vector2 _pointer = new(640, 360);
    private bool _fingerDown;
    private bool _liftNext;
    private Key _heldKey = Key.None;
    private int _standstill;

    public HashSet<string> Pressed { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = new();

    public void Poll(Engine engine, InputEventQueue events)
    {
        LookOver(engine);
        if (_liftNext)
        {
            events.Add(InputEvent.TouchUp(0, _pointer));
            _fingerDown = _liftNext = false;
            return;
        }
        if (_heldKey != Key.None && _random.Next(4) == 0)
        {
            events.Add(InputEvent.KeyUp(_heldKey));
            _heldKey = Key.None;
        }

        double roll = _random.NextDouble();
        if (roll < 0.08) PressAButton(engine, events);
        else if (roll < 0.14 && _heldKey == Key.None)
        {
            _heldKey = s_keys[_random.Next(s_keys.Length)];
            events.Add(InputEvent.KeyDown(_heldKey));
        }
        else if (roll < 0.40) MovePointer(engine, events);
        else if (roll < 0.43) events.Add(InputEvent.Wheel(_random.Next(-3, 4)));
        else if (roll < 0.47) events.Add(_random.Next(2) == 0 ? InputEvent.MouseButtonDown(MouseButton.Right) : InputEvent.MouseButtonUp(MouseButton.Right));
        else if (roll < 0.50 && !_fingerDown)
        {
            events.Add(InputEvent.TouchDown(0, _pointer));
            _fingerDown = true;
        }
        else if (roll < 0.55 && _fingerDown)
        {
            events.Add(InputEvent.TouchUp(0, _pointer));
            _fingerDown = false;
        }
    }

    private void LookOver(Engine engine)
    {
        float scale = engine.Time.TimeScale;
        string scene = engine.Scenes.ActiveSceneName ?? "";
        Scenes.Add(scene);
        if (!float.IsFinite(scale) || scale < 0f || scale > 1f)
            Problems.Add($"frame {engine.Frames} in {scene}: time scale {scale}");

        if (scale > 0f || ShownButtons(engine).Count > 0) _standstill = 0;
        else if (++_standstill == DeadEndFrames)
            Problems.Add($"frame {engine.Frames} in {scene}: the game stood still for {DeadEndFrames} frames with no control shown");
    }

    private void PressAButton(Engine engine, InputEventQueue events)
    {
        var shown = ShownButtons(engine);
        if (shown.Count == 0) return;
        var button = shown[_random.Next(shown.Count)];
        var centre = UiScripting.CentreOf(button);
        if (centre == null) return;
        Pressed.Add(button.Name);
        if (_fingerDown) events.Add(InputEvent.TouchUp(0, _pointer));
        _pointer = centre.Value;
        events.Add(InputEvent.TouchDown(0, _pointer));
        _fingerDown = _liftNext = true;
    }

    private void MovePointer(Engine engine, InputEventQueue events)
    {
        var size = new Vector2(Math.Max(1, engine.Screen.Width), Math.Max(1, engine.Screen.Height));
        _pointer = _random.Next(3) == 0
            ? new Vector2(_random.NextSingle() * size.X, _random.NextSingle() * size.Y)
            : Vector2.Clamp(_pointer + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41)), Vector2.Zero, size);
        events.Add(_fingerDown ? InputEvent.TouchMove(0, _pointer) : InputEvent.MouseMove(_pointer));
    }

    private List<UiButton> ShownButtons(Engine engine)
    {
        _buttons.Clear();
        foreach (var button in engine.FindObjectsOfType<UiButton>())
            if (button.Interactable && UiScripting.CentreOf(button) != null) _buttons.Add(button);
        return _buttons;
    }
}
