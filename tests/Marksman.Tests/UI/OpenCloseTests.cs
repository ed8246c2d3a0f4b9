/*
 * Plays pop-ups open and shut through UiOpenClose and checks the state after a counted number of
 * frames. Progress runs from 1 (open) to 0 (closed), and a duration becomes a frame count at the
 * rig's 60 frames per second, so 0.5 s is 30 frames. The tests get their rig, pop-up and animation
 * from PopUp, then alternate calls on the animation with rig.Frames, which is what moves it on
 * unless the duration is zero.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class OpenCloseTests
{
    private static (UiRig rig, UiPanel popUp, UiOpenClose anim) PopUp(float duration)
    {
        var rig = new UiRig();
        var popUp = Ui.PopUp(rig.Canvas, "Rate", new Vector2(400, 300), Color.White);
        var anim = popUp.GetComponent<UiOpenClose>()!;
        anim.Duration = duration;
        return (rig, popUp, anim);
    }

    [Fact]
    public void ClosingTakesTheDurationThenRaisesClosedOnceAndCanHideTheObject()
    {
        var (rig, popUp, anim) = PopUp(0.5f);
        anim.DeactivateWhenClosed = true;
        int closed = 0, opened = 0;
        anim.Closed.AddListener(() => closed++);
        anim.Opened.AddListener(() => opened++);
        rig.Frames();

        anim.Close();
        Assert.False(anim.IsOpen);
        // 15 frames are 0.25 s, half of the duration, so Progress and scale are both near 0.5 and
        // Closed has not been raised yet.
        rig.Frames(15);
        Assert.True(anim.IsAnimating);
        Assert.Equal(0.5f, anim.Progress, 2);
        Assert.Equal(0.5f, popUp.Scale.X, 2);
        Assert.Equal(0, closed);
        rig.Frames(15);
        Assert.Equal((1, 0f, 0f), (closed, anim.Progress, popUp.Alpha));
        Assert.False(popUp.GameObject.ActiveSelf);

        // Open must reactivate the hidden object at once, before any frame runs. The 31 frames are
        // one more than the 30 needed.
        anim.Open();
        Assert.True(popUp.GameObject.ActiveSelf);
        rig.Frames(31);
        Assert.Equal((1, 1, 1f), (closed, opened, popUp.Scale.X));
        Assert.True(popUp.IsShown);
    }

    [Fact]
    public void TheDurationCanBeChangedBetweenPlaysAndToggleFlipsTheDirection()
    {
        var (rig, _, anim) = PopUp(0.55f);
        rig.Frames();
        anim.Toggle();                 // close over 0.55 s
        rig.Frames(12);                // 0.2 s
        anim.SetDuration(0.35f);
        anim.Toggle();                 // open again from where it got to
        Assert.True(anim.IsOpen);
        // 0.2 s of 0.55 s leaves 1 - 0.364 = 0.636, and the new duration must not shift that. The
        // missing 0.364 then takes 0.364 * 0.35 = 0.127 s, just under 8 frames.
        float from = anim.Progress;
        Assert.InRange(from, 0.6f, 0.7f);
        rig.Frames(8);
        Assert.Equal(1f, anim.Progress);

        anim.Duration = 0f;
        anim.Close();
        Assert.Equal(0f, anim.Progress); // no duration: at once
    }

    [Fact]
    public void MenusSetToRealTimeAnimateWhileTheGameIsPaused()
    {
        var (rig, _, anim) = PopUp(0.25f);
        anim.UseRealTime = false;
        rig.Engine.Time.TimeScale = 0f;
        rig.Frames();
        anim.Close();
        // With the time scale at 0 game time stands still, so even twice the 15 frames of a 0.25 s
        // close leave Progress at 1.
        rig.Frames(30);
        Assert.Equal(1f, anim.Progress);
        anim.UseRealTime = true;
        rig.Frames(16);
        Assert.Equal(0f, anim.Progress);
    }

    [Fact]
    public void APopUpFadedOutToNothingNoLongerTakesPresses()
    {
        var (rig, _, anim) = PopUp(0f);
        Ui.TouchPad(rig.Canvas, "Pad").Transform.SetAsFirstSibling();
        // Without the scale animation the pop-up keeps its size, so only its alpha can let the
        // second press through to the pad below.
        anim.AnimateScale = false;
        rig.Frames();
        rig.Script.TouchDown(0, new Vector2(640, 360), InputTime.Now);
        rig.Frames();
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));
        rig.Script.TouchUp(0, new Vector2(640, 360), InputTime.Now);
        rig.Frames();

        anim.Close();
        rig.Script.TouchDown(0, new Vector2(640, 360), InputTime.Now);
        rig.Frames();
        Assert.True(VirtualInput.GetButton("LeftTouchPad"));
    }
}
