/*
 * Checks that input arriving faster than the frames isn't lost. Each test scripts presses and
 * releases with no frame between them, then runs frames and looks at what a button or the key
 * state shows.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.UI;

namespace Marksman.Tests.Input;

public class QuickClickTests
{
    public enum Hand { Finger, Mouse }

    [Theory]
    [InlineData(Hand.Finger)]
    [InlineData(Hand.Mouse)]
    public void APressAndReleaseWithinOneFrameClickTheButtonOnce(Hand hand)
    {
        var rig = new UiRig();
        int clicks = 0;
        var button = Ui.Button(rig.Canvas, "Fire", "FIRE", () => clicks++);
        button.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        var at = new Vector2(640, 360);
        if (hand == Hand.Finger)
        {
            rig.Script.TouchDown(0, at, InputTime.Now).TouchUp(0, at, InputTime.Now);
        }
        else
        {
            // A mouse button event has no position of its own, unlike a touch, so the move must
            // come first.
            rig.Script.MouseMove(at, InputTime.Now).MouseDown(MouseButton.Left, InputTime.Now).MouseUp(MouseButton.Left, InputTime.Now);
        }
        rig.Frames();
        // The release is already queued, so it has to be held back for the press to show here.
        Assert.True(button.IsPressed, "the press shows in the frame it came in");
        rig.Frames(3);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void KeysTappedWithinOneFrameAreSeenDownThenUpInOrder()
    {
        var rig = new UiRig();
        var input = rig.Engine.GetModule<InputSystem>();
        rig.Script.KeyDown(Key.R, InputTime.Now).KeyUp(Key.R, InputTime.Now).KeyDown(Key.R, InputTime.Now).KeyUp(Key.R, InputTime.Now);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rig.Frames();
            // Five frames leave room for four edges at one a frame; merged taps would give a
            // shorter list.
            if (input.GetKeyDown(Key.R)) seen.Add("down");
            if (input.GetKeyUp(Key.R)) seen.Add("up");
        }
        Assert.Equal(new[] { "down", "up", "down", "up" }, seen);
    }
}
