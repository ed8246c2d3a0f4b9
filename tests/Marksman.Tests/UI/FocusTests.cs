/*
 * Drives the keyboard and gamepad focus of the UI through scripted input and checks where the
 * focus lands and which buttons get clicked. Each test builds a Screen, which lays out a known
 * grid, a slider and a pop-up on a UiRig, then sends keys and runs frames so that the input takes
 * effect. Assertions read the focused control's name, the click log or the draw list. Since input
 * and layout are handled in frames, a change made directly to a control needs a frame before it is
 * checked.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A panel with six buttons in two rows (A B C over D E F) and a slider under them, and a pop-up over it with a
    /// backdrop, a default OK and a cancel button. Every click is logged by the button's name.
    /// </summary>
    private sealed class Screen
    {
        public readonly UiRig Rig = new();
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly UiSlider Slider;
        public readonly GameObject PopUp;
        public readonly List<string> Clicks = new();

        public Screen(bool popUp = false)
        {
            var panel = Ui.Panel(Rig.Canvas, "Panel", Color.Black);
            string[] names = { "A", "B", "C", "D", "E", "F" };
            // Columns sit at x = -200, 0 and 200 and rows at y = 150 and 50, with y pointing up: B
            // (i = 1) is at (0, 150) and F (i = 5) at (200, 50). The arrow tests rely on this
            // geometry.
            for (int i = 0; i < names.Length; i++)
                Button(panel, names[i]).Pin(UiAnchor.Center, new Vector2((i % 3 - 1) * 200, i < 3 ? 150 : 50), new Vector2(160, 48));
            // The start value of 2 in a range of 0 to 5 is what the slider test's expected numbers
            // are counted from.
            Slider = Ui.Slider(panel, "Slider", 0f, 5f, 2f, wholeNumbers: true);
            Slider.Pin(UiAnchor.Center, new Vector2(0, -80), new Vector2(300, 20));

            var backdrop = Ui.Panel(Rig.Canvas, "PopUp", new Color(0, 0, 0, 0.5f));
            // Its own sorting order lifts the pop-up above the panel, and also above a cover that
            // a test adds to the canvas later.
            backdrop.OverrideSorting = true;
            backdrop.SortingOrder = 10;
            Button(backdrop, "Cancel").Pin(UiAnchor.Center, new Vector2(-100, 0), new Vector2(160, 48));
            Button(backdrop, "Ok").Pin(UiAnchor.Center, new Vector2(100, 0), new Vector2(160, 48));
            Buttons["Ok"].IsDefault = true;
            Buttons["Cancel"].IsCancel = true;
            PopUp = backdrop.GameObject;
            // Set only after the buttons and their default and cancel flags exist, so the first
            // frame already sees the finished pop-up.
            PopUp.SetActive(popUp);
            Rig.Frames();
        }

        private UiButton Button(Component parent, string name)
        {
            // Clicks are only logged. Pressing Cancel does not close the pop-up, so a test has to
            // hide it itself.
            var b = Ui.Button(parent, name, name, () => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        public UiFocus Focus => Rig.System.Focus;
        public string? Focused => Focus.Focused?.Name;

        public void Key(Key key)
        {
            Rig.Script.KeyPress(key, InputTime.Now);
            Rig.Frames(2);
        }

        public void ShiftTab()
        {
            // Inside this class a bare Key in an expression means the method above, so the enum
            // has to be written Platform.Key.
            Rig.Script.KeyDown(Platform.Key.LeftShift, InputTime.Now);
            // Shift gets a frame of its own before Tab, so it already counts as held when Tab
            // arrives; it is released afterwards so that it does not alter later keys.
            Rig.Frames();
            Key(Platform.Key.Tab);
            Rig.Script.KeyUp(Platform.Key.LeftShift, InputTime.Now);
            Rig.Frames();
        }

        public void FocusOn(string name)
        {
            // The frame lets changes made just before reach the layout; the assert then stops a
            // test from going on with the wrong starting point.
            Rig.Frames();
            Assert.True(Focus.Focus(Buttons[name]), $"{name} cannot take the focus");
        }
    }

    [Fact]
    public void TabWalksTheControlsInReadingOrderAndWrapsRoundBothWays()
    {
        var s = new Screen();
        var seen = new List<string?>();
        // Eight presses over seven controls, so the walk passes the end and the wrap shows in the
        // list.
        for (int i = 0; i < 8; i++)
        {
            s.Key(Key.Tab);
            seen.Add(s.Focused);
        }
        // The first control (A) holds the focus before the first Tab.
        Assert.Equal(new[] { "B", "C", "D", "E", "F", "Slider", "A", "B" }, seen);
        // From B the first step back reaches A, and the second wraps to the slider.
        s.ShiftTab();
        s.ShiftTab();
        Assert.Equal("Slider", s.Focused);
    }

    /// <summary>
    /// E at (0, 50) has B straight above it at (0, 150) and the slider below it at (0, -80), while
    /// F and C share x = 200. A is in the leftmost column and B in the top row, so nothing lies
    /// further that way.
    /// </summary>
    [Theory]
    [InlineData("E", Key.UpArrow, "B")]
    [InlineData("E", Key.LeftArrow, "D")]
    [InlineData("E", Key.RightArrow, "F")]
    [InlineData("B", Key.DownArrow, "E")]
    [InlineData("F", Key.UpArrow, "C")]
    [InlineData("E", Key.DownArrow, "Slider")]
    [InlineData("A", Key.LeftArrow, "A")] // nothing that way: the focus stays
    [InlineData("B", Key.UpArrow, "B")]
    public void TheArrowsMoveTheFocusToTheNearestControlThatWayOnScreen(string from, Key key, string to)
    {
        var s = new Screen();
        s.FocusOn(from);
        s.Key(key);
        Assert.Equal(to, s.Focused);
        Assert.Empty(s.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePressesTheFocusedButtonOnce(Key key)
    {
        var s = new Screen();
        s.FocusOn("E");
        s.Key(key);
        Assert.Equal(new[] { "E" }, s.Clicks);
    }

    [Fact]
    public void ADisabledOrHiddenButtonIsPassedOverAndAFocusedOneThatGoesHandsTheFocusOn()
    {
        var s = new Screen();
        // With B disabled and C hidden, one Tab from A must skip both and land on D.
        s.Buttons["B"].Interactable = false;
        s.Buttons["C"].GameObject.SetActive(false);
        s.Key(Key.Tab);
        Assert.Equal("D", s.Focused);
        // When the focused control itself disappears, the focus goes to A, not to D's neighbour E.
        s.Buttons["D"].GameObject.SetActive(false);
        s.Rig.Frames();
        Assert.Equal("A", s.Focused);
    }

    [Fact]
    public void APopUpTakesTheFocusOnItsDefaultKeepsItAndEscapeBacksOutThroughItsCancelButtonToWhereTheFocusWas()
    {
        var s = new Screen();
        s.FocusOn("E");
        s.PopUp.SetActive(true);
        s.Rig.Frames();
        Assert.Equal("Ok", s.Focused);
        // While the pop-up is up, only its own buttons can take the focus, listed from left to
        // right.
        Assert.Equal(new[] { "Cancel", "Ok" }, s.Focus.Candidates.Select(c => c.Name));
        // Two Tabs over two candidates come back to Ok; had the focus been able to leave the
        // pop-up, it would now be on a panel button.
        s.Key(Key.Tab);
        s.Key(Key.Tab);
        Assert.Equal("Ok", s.Focused);

        s.Key(Key.Escape);
        Assert.Equal(new[] { "Cancel" }, s.Clicks);
        s.PopUp.SetActive(false); // as the cancel button's own binding would
        s.Rig.Frames();
        Assert.Equal("E", s.Focused); // back where it was before the pop-up
    }

    [Theory]
    [InlineData("flag")]  // the controls below stop taking the focus
    [InlineData("cover")] // a full-screen surface (the look pad over a mission) takes the presses above them
    public void OverAScreenWithNothingToFocusAPopUpTakesTheFocusTheFrameItShowsAndTheScreenGetsItBackWhenItCan(string how)
    {
        var s = new Screen();
        // One-letter names pick out A to F and leave out the pop-up's Ok and Cancel, which must
        // stay focusable.
        var below = s.Buttons.Values.Where(b => b.Name.Length == 1).Cast<UiElement>().Append(s.Slider).ToArray();
        UiImage? cover = null;
        if (how == "flag") foreach (var e in below) e.Focusable = false;
        else
        {
            cover = Ui.Image(s.Rig.Canvas, "Cover", ImageShape.Solid, new Color(0, 0, 0, 0.2f));
            cover.Stretch(); // under the pop-up, which sorts above the panel
        }
        s.Rig.Frames(3);
        Assert.Null(s.Focused);

        s.PopUp.SetActive(true);
        s.Rig.Frames();
        Assert.Equal("Ok", s.Focused); // no key pressed

        s.PopUp.SetActive(false);
        s.Rig.Frames(3);
        // The focus must not linger on the hidden Ok button, nor go to controls that still cannot
        // take it.
        Assert.Null(s.Focused);

        if (how == "flag") foreach (var e in below) e.Focusable = true;
        else cover!.GameObject.SetActive(false);
        // One frame with no key pressed is enough for the first control to get the focus back.
        s.Rig.Frames();
        Assert.Equal("A", s.Focused);
        s.Key(Key.Tab);
        Assert.Equal("B", s.Focused);
    }

    [Fact]
    public void EscapePressesNothingUntilACancelButtonCanBeReached()
    {
        var s = new Screen(popUp: true);
        var cancel = s.Buttons["Cancel"];
        cancel.GameObject.SetActive(false); // an advert's close button before its delay
        // With Cancel hidden, Escape must not fall back on the focused Ok button either.
        s.Key(Key.Escape);
        Assert.Empty(s.Clicks);
        cancel.GameObject.SetActive(true);
        s.Key(Key.Escape);
        Assert.Equal(new[] { "Cancel" }, s.Clicks);
    }

    [Fact]
    public void TheCancelButtonOfAnUnfocusableScreenStillAnswersEscapeThoughNothingTakesTheFocus()
    {
        var s = new Screen();
        var panel = s.Rig.Engine.FindObject("Panel")!.GetComponent<UiPanel>()!;
        // Set on the panel alone, this also keeps the controls inside it from taking the focus, so
        // Enter and Tab find nothing to act on.
        panel.Focusable = false;
        s.Buttons["F"].IsCancel = true;
        s.Key(Key.Enter);
        s.Key(Key.Tab);
        Assert.Null(s.Focused);
        Assert.Empty(s.Clicks);
        // Escape finds the cancel button without going through the focus, so F answers although it
        // cannot be focused.
        s.Key(Key.Escape);
        Assert.Equal(new[] { "F" }, s.Clicks);
    }

    /// <summary>
    /// From 2, a whole-number slider moves by 1 to 3 or 1, and the other one by 0.5 to 2.5.
    /// Direction decides the sign: on a right-to-left slider the right arrow lowers the value, so
    /// the handle still moves the way the arrow points.
    /// </summary>
    [Theory]
    [InlineData(true, SliderDirection.LeftToRight, Key.RightArrow, 3f)]
    [InlineData(true, SliderDirection.LeftToRight, Key.LeftArrow, 1f)]
    [InlineData(true, SliderDirection.RightToLeft, Key.RightArrow, 1f)]
    [InlineData(false, SliderDirection.LeftToRight, Key.RightArrow, 2.5f)]
    public void AFocusedSliderMovesWithLeftAndRightByAStep(bool wholeNumbers, SliderDirection direction, Key key, float expected)
    {
        var s = new Screen();
        s.Slider.WholeNumbers = wholeNumbers;
        s.Slider.Direction = direction;
        var changes = new List<float>();
        // Attached after the setup, so the list holds only what the key caused; a single entry
        // shows that one press means one step.
        s.Slider.OnValueChanged.AddListener(changes.Add);
        s.Rig.Frames();
        Assert.True(s.Focus.Focus(s.Slider));
        s.Key(key);
        Assert.Equal(expected, s.Slider.Value, 4);
        Assert.Equal(new[] { expected }, changes);
        Assert.Equal("Slider", s.Focused);
    }

    [Fact]
    public void TheRingShowsAroundTheFocusedControlOnceAKeyIsUsedAndHidesAtAMousePress()
    {
        var s = new Screen();
        // A already has the focus at this point, so having the focus and showing the ring are
        // separate states.
        Assert.False(s.Focus.RingShown);
        Assert.DoesNotContain(s.Rig.System.DrawList, e => e.Name == "FocusRingSide");

        s.Key(Key.Tab);
        Assert.True(s.Focus.RingShown);
        // The ring is drawn as four separate elements, so its outer edge is the smallest and
        // largest coordinates over all of them.
        var sides = s.Rig.System.DrawList.Where(e => e.Name == "FocusRingSide").ToList();
        Assert.Equal(4, sides.Count);
        var around = s.Buttons["B"].ScreenRect;
        float left = sides.Min(e => e.ScreenRect.X), right = sides.Max(e => e.ScreenRect.XMax);
        float bottom = sides.Min(e => e.ScreenRect.Y), top = sides.Max(e => e.ScreenRect.YMax);
        Assert.True(left < around.X && right > around.XMax && bottom < around.Y && top > around.YMax, "the ring encloses the button");
        Assert.True(around.X - left < 10f && top - around.YMax < 10f, "the ring hugs the button");

        // The release is set for a later frame than the press, so the two are not merged into one,
        // and two frames are run to cover both.
        s.Rig.Script.MouseDown(MouseButton.Left, InputTime.Now).MouseUp(MouseButton.Left, InputTime.AtFrame(s.Rig.Engine.Time.FrameCount + 1));
        s.Rig.Frames(2);
        Assert.False(s.Focus.RingShown);
        Assert.DoesNotContain(s.Rig.System.DrawList, e => e.Name == "FocusRingSide");
    }

    [Fact]
    public void ThePadsDPadAndFaceButtonsDoWhatTheArrowsEnterAndEscapeDo()
    {
        var s = new Screen();
        // Press and release each get a frame, so the same button can be pressed again as a new
        // press.
        void Pad(GamepadButton button)
        {
            s.Rig.Script.Send(InputEvent.PadButtonDown(button), InputTime.Now);
            s.Rig.Frames();
            s.Rig.Script.Send(InputEvent.PadButtonUp(button), InputTime.Now);
            s.Rig.Frames();
        }

        s.FocusOn("A");
        // Right goes from A to B, then down from B to E.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadDown);
        Assert.Equal("E", s.Focused);
        Pad(GamepadButton.FaceDown);
        Assert.Equal(new[] { "E" }, s.Clicks);

        s.PopUp.SetActive(true);
        s.Rig.Frames();
        Pad(GamepadButton.FaceRight);
        Pad(GamepadButton.Start);
        // The pop-up stays open after the first Cancel because the click is only logged, so Start
        // finds the same button and presses it again.
        Assert.Equal(new[] { "E", "Cancel", "Cancel" }, s.Clicks);
    }
}
