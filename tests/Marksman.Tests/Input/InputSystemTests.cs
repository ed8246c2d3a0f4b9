/*
 * Feeds the input system scripted events and checks frame by frame what a game script would read.
 * Each test fills a ScriptedInput through Rig, then calls Frame, which runs one engine frame and
 * delivers the events due in it. Frame numbers in the script count from 0, so AtFrame(0) arrives
 * with the first call of Frame. Touches, mouse, keys, axes and named buttons are read through the
 * InputSystem module, and in one test through the static Input.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Input;

public class InputSystemTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public readonly Engine Engine = new();
        public readonly ScriptedInput Script = new();

        /// <summary>
        /// The script is an input device like any other, so its events take the system's normal
        /// path.
        /// </summary>
        public Rig() => Engine.GetModule<InputSystem>().AddDevice(Script);

        public InputSystem System => Engine.GetModule<InputSystem>();

        public void Frame() => Engine.RunFrame(Dt);
    }

    /// <summary>
    /// Asserts that exactly one touch exists before returning it, so a stray second touch fails the
    /// test.
    /// </summary>
    private static Touch Only(InputSystem s)
    {
        Assert.Equal(1, s.TouchCount);
        return s.GetTouch(0);
    }

    [Theory]
    [InlineData(0)] // the mouse pointer
    [InlineData(3)] // another finger
    public void AFingerBeginsMovesHoldsStillAndEndsWithDeltasSinceThePreviousFrame(int finger)
    {
        var rig = new Rig();
        // Frame 2 is left without an event on purpose: the finger is still down there and must
        // read as Stationary.
        rig.Script
            .TouchDown(finger, new Vector2(100, 100), InputTime.AtFrame(0))
            .TouchMove(finger, new Vector2(110, 95), InputTime.AtFrame(1))
            .TouchMove(finger, new Vector2(130, 95), InputTime.AtFrame(3))
            .TouchUp(finger, new Vector2(131, 97), InputTime.AtFrame(4));

        rig.Frame();
        var t = Only(rig.System);
        Assert.Equal((finger, TouchPhase.Began, Vector2.Zero), (t.FingerId, t.Phase, t.DeltaPosition));

        rig.Frame();
        t = Only(rig.System);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -5)), (t.Phase, t.DeltaPosition));

        rig.Frame();
        t = Only(rig.System);
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (t.Phase, t.DeltaPosition));

        rig.Frame();
        // The move from x 110 to 130 is measured from the frame before, not from the start at 100.
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0)), (Only(rig.System).Phase, Only(rig.System).DeltaPosition));

        rig.Frame();
        t = Only(rig.System);
        // The lift brings a last small move, (130, 95) to (131, 97), which is reported together
        // with Ended. The start position has stayed where the finger first came down.
        Assert.Equal((TouchPhase.Ended, new Vector2(1, 2), new Vector2(131, 97), new Vector2(100, 100)),
            (t.Phase, t.DeltaPosition, t.Position, t.StartPosition));

        // An ended touch is listed for one frame and then gone.
        rig.Frame();
        Assert.Equal(0, rig.System.TouchCount);
    }

    [Fact]
    public void ATapShorterThanAFrameStillBeginsAndEndsInConsecutiveFrames()
    {
        var rig = new Rig();
        // Down and up fall in the same frame. If both took effect at once the press would never be
        // seen, so the release must show up one frame later, for the key as for the touch.
        rig.Script
            .Send(InputEvent.TouchDown(0, new Vector2(5, 5)), InputTime.AtFrame(0))
            .Send(InputEvent.TouchUp(0, new Vector2(5, 5)), InputTime.AtFrame(0))
            .KeyDown(Key.Space, InputTime.AtFrame(0))
            .KeyUp(Key.Space, InputTime.AtFrame(0));

        rig.Frame();
        Assert.Equal(TouchPhase.Began, Only(rig.System).Phase);
        Assert.True(rig.System.GetKeyDown(Key.Space) && rig.System.GetKey(Key.Space));
        // Finger 0 doubles as the left mouse button.
        Assert.True(rig.System.GetMouseButtonDown(MouseButton.Left));

        rig.Frame();
        Assert.Equal(TouchPhase.Ended, Only(rig.System).Phase);
        Assert.True(rig.System.GetKeyUp(Key.Space) && !rig.System.GetKey(Key.Space));
        Assert.True(rig.System.GetMouseButtonUp(MouseButton.Left));

        rig.Frame();
        Assert.Equal(0, rig.System.TouchCount);
        Assert.False(rig.System.GetKeyUp(Key.Space));
    }

    [Fact]
    public void MouseAndOtherFingersAreTouchesInTheOrderTheyTouched()
    {
        var rig = new Rig();
        // The finger comes down in frame 0 and the mouse button in frame 1, so the finger is
        // listed first although the mouse has the lower id.
        rig.Script
            .TouchDown(2, new Vector2(300, 10), InputTime.AtFrame(0))
            .MouseMove(new Vector2(40, 50), InputTime.AtFrame(0))
            .MouseDown(MouseButton.Left, InputTime.AtFrame(1))
            .MouseMove(new Vector2(45, 50), InputTime.AtFrame(2))
            .TouchUp(2, new Vector2(300, 10), InputTime.AtFrame(2));

        rig.Frame();
        Assert.Equal(1, rig.System.TouchCount);
        Assert.Equal(new Vector2(40, 50), rig.System.MousePosition);
        Assert.False(rig.System.GetMouseButton(MouseButton.Left)); // hovering is not touching

        rig.Frame();
        Assert.Equal(new[] { 2, 0 }, new[] { rig.System.GetTouch(0).FingerId, rig.System.GetTouch(1).FingerId });

        rig.Frame();
        // The lifted finger keeps its place during its Ended frame, so the mouse is still at index
        // 1. One frame later it moves up to index 0.
        Assert.Equal(TouchPhase.Ended, rig.System.GetTouch(0).Phase);
        var mouse = rig.System.GetTouch(1);
        Assert.Equal((TouchPhase.Moved, new Vector2(5, 0)), (mouse.Phase, mouse.DeltaPosition));
        Assert.Equal(new Vector2(5, 0), rig.System.MouseDelta);
        // The axis is a tenth of the movement: 5 pixels read as 0.5.
        Assert.Equal(0.5f, rig.System.GetAxis("Mouse X"), 4);

        rig.Frame();
        Assert.Equal(0, Only(rig.System).FingerId);
        // Asking beyond the count throws; it does not return an empty touch.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.System.GetTouch(1));
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Escape)]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.F12)]
    public void AKeyIsDownOnceHeldWhileHeldAndUpOnce(Key key)
    {
        var rig = new Rig();
        // Pressed in frame 1 and held for three, so the release comes in frame 4.
        rig.Script.KeyPress(key, InputTime.AtFrame(1), holdFrames: 3);
        var seen = new List<string>();
        for (int f = 0; f < 6; f++)
        {
            rig.Frame();
            // One string per frame: D for down, H for held, U for up. The press frame reads DH, as
            // the key is already held in it, while the release frame reads U alone.
            seen.Add($"{(rig.System.GetKeyDown(key) ? "D" : "")}{(rig.System.GetKey(key) ? "H" : "")}{(rig.System.GetKeyUp(key) ? "U" : "")}");
        }
        Assert.Equal(new[] { "", "DH", "H", "H", "U", "" }, seen);
        Assert.False(rig.System.GetKey(Key.Q));
    }

    /// <summary>
    /// The axis gives a tenth of the notches and the scroll delta gives them unscaled. Both
    /// directions are tried, and the frames before and after must read 0, so nothing is carried
    /// over.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(-2f, -0.2f)]
    public void TheScrollWheelAxisReadsThisFramesNotchesOnly(float notches, float axis)
    {
        var rig = new Rig();
        rig.Script.Wheel(notches, InputTime.AtFrame(1));
        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxis("Mouse ScrollWheel"));
        rig.Frame();
        Assert.Equal(axis, rig.System.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(notches, rig.System.MouseScrollDelta);
        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxis("Mouse ScrollWheel"));
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.DownArrow, 0f, -1f)]
    public void WasdAndArrowsDriveHorizontalAndVertical(Key key, float horizontal, float vertical)
    {
        var rig = new Rig();
        // One key at a time: the axis it does not belong to has to stay at 0.
        rig.Script.KeyDown(key, InputTime.Now);
        rig.Frame();
        Assert.Equal((horizontal, vertical), (rig.System.GetAxis("Horizontal"), rig.System.GetAxis("Vertical")));
    }

    [Fact]
    public void NamedButtonsFollowTheirBindingsAndUnknownNamesReadAsNotPressed()
    {
        var rig = new Rig();
        rig.Script.KeyDown(Key.Space, InputTime.AtFrame(0)).MouseDown(MouseButton.Left, InputTime.AtFrame(1));
        rig.Frame();
        Assert.True(rig.System.GetButton("Jump") && rig.System.GetButtonDown("Jump"));
        Assert.False(rig.System.GetButton("Fire1"));
        rig.Frame();
        Assert.True(rig.System.GetButtonDown("Fire1"));
        Assert.False(rig.System.GetButtonDown("Jump"));
        Assert.True(rig.System.GetButton("Jump"));

        // A name that is bound to nothing reads as not pressed, or as 0 for an axis, and does not
        // throw.
        Assert.False(rig.System.GetButton("Jmup"));
        Assert.Equal(0f, rig.System.GetAxis("Nope"));
    }

    [Fact]
    public void AScriptedNamedButtonPressGoesThroughItsBinding()
    {
        var rig = new Rig();
        rig.System.Buttons.Bind("Reload", Key.R);
        // Reload is held for two frames and so released in the third; Fire1 uses the default hold
        // and is up again in the second. The unbound name must do no harm, and must not keep the
        // script from finishing.
        rig.Script.ButtonPress("Reload", InputTime.AtFrame(0), holdFrames: 2).ButtonPress("Fire1", InputTime.AtFrame(0)).ButtonPress("Nothing", InputTime.AtFrame(0));
        rig.Frame();
        Assert.True(rig.System.GetKeyDown(Key.R) && rig.System.GetButtonDown("Reload"));
        Assert.True(rig.System.GetMouseButtonDown(MouseButton.Left));
        // Fire1 is bound to the left mouse button, which also counts as a touch.
        Assert.Equal(1, rig.System.TouchCount);
        rig.Frame();
        Assert.True(rig.System.GetButtonUp("Fire1"));
        Assert.True(rig.System.GetButton("Reload"));
        rig.Frame();
        Assert.True(rig.System.GetKeyUp(Key.R));
        Assert.True(rig.Script.IsDone);
    }

    [Fact]
    public void EventsScheduledInRealSecondsArriveInTheFrameThatReachesTheirTime()
    {
        var rig = new Rig();
        rig.Engine.Time.TimeScale = 0f; // real time runs on while the game is paused
        rig.Script.KeyDown(Key.Enter, InputTime.AtSeconds(0.1));
        int frame = 0;
        // The limit of 20 frames makes a missing event fail the assertion below and not loop
        // forever.
        while (!rig.System.GetKeyDown(Key.Enter) && frame < 20)
        {
            rig.Frame();
            frame++;
        }
        Assert.Equal(6, frame); // 6 frames of 1/60 s reach 0.1 s
        Assert.True(rig.Script.IsDone);
    }

    [Fact]
    public void TheStaticFacadeReadsTheCurrentEnginesInput()
    {
        var rig = new Rig();
        rig.Script.KeyDown(Key.Escape, InputTime.Now).Tap(new Vector2(7, 8), InputTime.Now);
        rig.Frame();
        // Platform is spelled out because inside this namespace plain Input would mean
        // Marksman.Tests.Input.
        Assert.True(Platform.Input.GetKeyDown(Key.Escape));
        Assert.Equal(1, Platform.Input.TouchCount);
        Assert.Equal(new Vector2(7, 8), Platform.Input.GetTouch(0).Position);
        Assert.True(Platform.Input.GetMouseButtonDown(0));

        // Creating another engine makes it the current one, so the static reads now go to its
        // input, where Escape was never pressed.
        var other = new Rig();
        other.Frame();
        Assert.False(Platform.Input.GetKeyDown(Key.Escape));
    }
}
