/*
 * Drives scripted touches, mouse moves and named clicks through a whole frame and checks which UI
 * element receives them. The tests build the InGame screen, queue input on the rig's script, run
 * frames, then read two results: the button's events in Log and the pad's state in VirtualInput
 * under "LeftTouchPad". A press belongs to the topmost element that takes it when it begins, and
 * stays with that element until release. Input is queued before the frame that should see it, so
 * the order of Script and Frames calls matters.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class PointerTests
{
    /// <summary>The in-game screen: the look pad over the whole view, a fire button at the bottom right.</summary>
    private sealed class InGame
    {
        public readonly UiRig Rig = new();
        public readonly TouchPad Pad;
        public readonly UiButton Fire;
        public readonly List<string> Log = new();
        /// <summary>
        /// The centre of the fire button: pinned 40 pixels in from the bottom right of a 1280 by
        /// 720 screen with a size of 120, it spans x 1120 to 1240 and y 40 to 160. OnView lies well
        /// outside it, over the pad alone.
        /// </summary>
        public static readonly Vector2 OnFire = new(1180, 100);
        public static readonly Vector2 OnView = new(400, 400);

        /// <summary>
        /// The pad is added before the button, so the button is drawn over it and is hit first.
        /// Both would otherwise cover OnFire.
        /// </summary>
        public InGame()
        {
            Pad = Ui.TouchPad(Rig.Canvas, "LookPad");
            Fire = Ui.Button(Rig.Canvas, "Fire", "FIRE");
            Fire.Pin(UiAnchor.BottomRight, new Vector2(-40, 40), new Vector2(120, 120));
            Fire.OnPress.AddListener(() => Log.Add("press"));
            Fire.OnRelease.AddListener(() => Log.Add("release"));
            Fire.OnClick.AddListener(() => Log.Add("click"));
        }
    }

    [Fact]
    public void APressOnAButtonOverTheLookPadNeverReachesThePad()
    {
        var g = new InGame();
        // The press lands in the first frame and the release in the third, so the log can be
        // checked in between while the finger is still down.
        g.Rig.Script.TouchDown(1, InGame.OnFire, InputTime.AtFrame(0)).TouchUp(1, InGame.OnFire, InputTime.AtFrame(2));
        g.Rig.Frames();
        Assert.Equal(new[] { "press" }, g.Log);
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));
        Assert.True(g.Rig.System.IsPressConsumed(1));
        Assert.Same(g.Fire, g.Rig.System.GetPressTarget(1));
        g.Rig.Frames(2);
        Assert.Equal(new[] { "press", "release", "click" }, g.Log);
        // The release must not leak to the pad either, although the pad lies under the finger.
        Assert.False(VirtualInput.GetButtonUp("LeftTouchPad"));
    }

    [Fact]
    public void ThePadIsPressedHeldAndReleasedByAPressThatLandsOnItWithTheFingersDrag()
    {
        var g = new InGame();
        // A drag of (30, -12) over 3 frames moves the finger by (10, -4) a frame, the delta
        // expected below. The press takes a frame of its own before the moves and the release one
        // after them, five frames in all.
        g.Rig.Script.Drag(InGame.OnView, InGame.OnView + new Vector2(30, -12), InputTime.AtFrame(0), frames: 3, fingerId: 2);
        g.Rig.Frames();
        Assert.True(VirtualInput.GetButtonDown("LeftTouchPad"));
        // The pad gets the press, yet it does not count as UI covering the view: the press is
        // neither consumed nor reported as over the UI.
        Assert.False(g.Rig.System.IsPressConsumed(2));
        Assert.False(g.Rig.System.IsPointerOverUi(2));
        g.Rig.Frames();
        Assert.True(VirtualInput.GetButton("LeftTouchPad") && !VirtualInput.GetButtonDown("LeftTouchPad"));
        Assert.Equal(new Vector2(10, -4), g.Pad.DragDelta);
        Assert.Equal(10f, VirtualInput.GetAxis("LeftTouchPad Horizontal"));
        g.Rig.Frames(3);
        Assert.True(VirtualInput.GetButtonUp("LeftTouchPad"));
        // The axis carries the movement of one frame, so it must fall back to zero on release and
        // not keep the last 10.
        Assert.Equal(0f, VirtualInput.GetAxis("LeftTouchPad Horizontal"));
        Assert.Empty(g.Log);
    }

    [Fact]
    public void AHiddenPanelsButtonsGetNothingAndThePressFallsToWhatIsBelow()
    {
        var g = new InGame();
        var paused = Ui.Panel(g.Rig.Canvas, "Paused", Color.Black);
        var resume = Ui.Button(paused, "Resume", "Resume");
        resume.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 60));
        int resumed = 0;
        resume.OnClick.AddListener(() => resumed++);

        g.Rig.Tap(new Vector2(640, 360));
        Assert.Equal(1, resumed);
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));

        // Deactivating the panel takes its child button out of hit testing as well, so a press at
        // the same point now reaches the pad.
        paused.GameObject.SetActive(false);
        g.Rig.Script.TouchDown(0, new Vector2(640, 360), InputTime.Now);
        g.Rig.Frames();
        Assert.Equal(1, resumed);
        Assert.True(VirtualInput.GetButtonDown("LeftTouchPad"));
    }

    [Fact]
    public void APopUpWithAHigherSortingOrderIsHitFirstWhereverItSitsInTheHierarchy()
    {
        var g = new InGame();
        var popUp = Ui.PopUp(g.Rig.Canvas, "Exit", new Vector2(600, 400), Color.Gray);
        g.Fire.Transform.SetAsLastSibling(); // after the pop-up in the hierarchy: the pop-up still covers it
        // The pop-up now spans x 680 to 1280 and y 0 to 400, which covers the fire button and the
        // tapped point.
        popUp.Pin(UiAnchor.BottomRight, Vector2.Zero, new Vector2(600, 400));

        g.Rig.Tap(InGame.OnFire);
        Assert.Empty(g.Log);
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));
        var drawn = g.Rig.System.DrawList;
        // The draw list runs from bottom to top, so its last entry is the element drawn over the
        // others and hit first.
        Assert.Same(popUp, drawn[^1]);
        Assert.True(popUp.DrawOrder > g.Fire.DrawOrder);
    }

    [Fact]
    public void AClickIsAPressAndReleaseOnTheSameButton()
    {
        var g = new InGame();
        // The finger goes down on the button and lifts over the pad. The button still gets its
        // release, but no click because the lift was elsewhere.
        g.Rig.Script.Drag(InGame.OnFire, InGame.OnView, InputTime.Now, frames: 2);
        g.Rig.Frames(4);
        Assert.Equal(new[] { "press", "release" }, g.Log);
        Assert.False(VirtualInput.GetButton("LeftTouchPad")); // the press began on the button, not the pad

        g.Log.Clear();
        var label = UiSystem.ElementOf(g.Fire.Transform.GetChild(0).GameObject)!;
        label.RaycastTarget = true; // a hit on a part of the button goes to the button
        // 30 pixels above the centre is y 130, still inside the button, whose top edge is at 160.
        g.Rig.Tap(InGame.OnFire + new Vector2(0, 30));
        Assert.Equal(new[] { "press", "release", "click" }, g.Log);
    }

    [Fact]
    public void ANonInteractableButtonRaisesNothingShowsItsDisabledTintAndStillBlocksThePad()
    {
        var g = new InGame();
        // A disabled button goes on taking hits and only stays silent. If it were skipped in hit
        // testing, pressing it would turn the view through the pad.
        g.Fire.Interactable = false;
        g.Rig.Script.TouchDown(0, InGame.OnFire, InputTime.Now);
        g.Rig.Frames();
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));
        Assert.True(g.Rig.System.IsPointerOverUi(0));
        g.Rig.Script.TouchUp(0, InGame.OnFire, InputTime.Now);
        g.Rig.Frames();
        Assert.Empty(g.Log);
        // The tint multiplies the button's own colour channel by channel, alpha included.
        Assert.Equal(g.Fire.Color.A * g.Fire.DisabledTint.A, g.Fire.DrawColor.A, 4);
        Assert.Equal(g.Fire.Color.R * g.Fire.DisabledTint.R, g.Fire.DrawColor.R, 4);

        // Calling Click directly is held to the same rule as a press: no event while the button is
        // not interactable.
        g.Fire.Click();
        Assert.Empty(g.Log);
    }

    [Fact]
    public void HidingAHeldButtonReleasesItOnceWithoutAClick()
    {
        var g = new InGame();
        g.Rig.Script.TouchDown(0, InGame.OnFire, InputTime.Now);
        g.Rig.Frames();
        Assert.True(g.Fire.IsPressed);
        // Hiding the button ends the press at that point. The later lift of the finger must add
        // neither a second release nor a click.
        g.Fire.GameObject.SetActive(false);
        g.Rig.Script.TouchUp(0, InGame.OnFire, InputTime.Now);
        g.Rig.Frames(2);
        Assert.Equal(new[] { "press", "release" }, g.Log);
    }

    [Fact]
    public void TheMousePointerHighlightsTheButtonUnderIt()
    {
        var g = new InGame();
        g.Rig.Script.MouseMove(InGame.OnFire, InputTime.Now);
        g.Rig.Frames();
        Assert.True(g.Fire.IsHovered);
        Assert.Same(g.Fire, g.Rig.System.Hovered);
        Assert.Equal(g.Fire.Color.R * g.Fire.HighlightedTint.R, g.Fire.DrawColor.R, 4);
        // Moving the mouse away without any press is enough to end the hover.
        g.Rig.Script.MouseMove(InGame.OnView, InputTime.Now);
        g.Rig.Frames();
        Assert.False(g.Fire.IsHovered);
    }

    [Fact]
    public void AScriptedClickOnANamedButtonGoesThroughThePointerPath()
    {
        var g = new InGame();
        var cover = Ui.Panel(g.Rig.Canvas, "Cover", Color.Black);
        // ClickElement only finds where the named element is. What happens there is decided by
        // ordinary hit testing, so an element on top gets the press.
        g.Rig.Script.ClickElement("Fire", InputTime.AtFrame(0));
        g.Rig.Frames(2);
        Assert.Empty(g.Log); // the full-screen panel drawn over the button takes the press

        cover.GameObject.SetActive(false);
        g.Rig.Script.ClickElement("Fire", InputTime.Now);
        g.Rig.Frames(2);
        Assert.Equal(new[] { "press", "release", "click" }, g.Log);

        // A name that matches nothing must not stall the script: it still runs to its end, and the
        // log keeps its three earlier entries.
        g.Rig.Script.ClickElement("NoSuchButton", InputTime.Now);
        g.Rig.Frames(2);
        Assert.True(g.Rig.Script.IsDone);
        Assert.Equal(3, g.Log.Count);
    }
}
