/*
 * Checks how UI elements get their rectangles, scale, opacity and visibility from the canvas and
 * their parents. Each layout test sets anchors, offsets and sizes in canvas units, runs the frames
 * that compute the layout, then compares window pixels. ScreenRect measures y up from the bottom
 * of the window and DrawRect measures it down from the top, so one element can have a different Y
 * in each.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// All four numbers must be closer than tol. A NaN fails too, since comparing with it is false.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual, float tol = 0.01f)
        => Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 800 by 600 these are 0.625
    /// and about 0.833, so 0.625 is used. For 2560 by 720 they are 2 and 1, so it is 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(800, 600, 0.625f)] // narrower than 16:9: the width decides, the canvas grows taller
    [InlineData(2560, 720, 1f)]    // wider: the height decides
    public void ALayoutFor1280x720ScalesToTheWindowKeepingAnchorsAndProportions(int width, int height, float scale)
    {
        var rig = new UiRig(width, height);
        var background = Ui.Panel(rig.Canvas, "Background", Color.Black);
        var corner = Ui.Panel(rig.Canvas, "Score", Color.Red);
        corner.Pin(UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(200, 100));
        var centre = Ui.Panel(rig.Canvas, "Brief", Color.Blue);
        centre.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(100, 50));
        var bar = Ui.Panel(rig.Canvas, "Bar", Color.Green);
        // The anchors span the bottom edge, so Size.X is relative to the canvas width: -40 with a
        // centred pivot leaves 20 units free on each side. Size.Y is the plain height because both
        // anchors have the same Y.
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.Size = new Vector2(-40, 30);
        bar.Offset = new Vector2(0, 10);

        rig.Frames();

        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Near(new UiRect(0, 0, width, height), background.ScreenRect);
        // The panel's top is 20 units below the window's top and it is 100 high, so its lower edge
        // is 120 units down. At 800 by 600 that gives 600 - 75 = 525.
        Near(new UiRect(20 * scale, height - 120 * scale, 200 * scale, 100 * scale), corner.ScreenRect);
        Near(new UiRect(20 * scale, 20 * scale, 200 * scale, 100 * scale), corner.DrawRect);
        Near(new UiRect(width / 2f - 50 * scale, height / 2f - 25 * scale, 100 * scale, 50 * scale), centre.ScreenRect);
        Near(new UiRect(20 * scale, 10 * scale, width - 40 * scale, 30 * scale), bar.ScreenRect);
        Assert.Equal(new Vector2(scale, scale), corner.DrawScale);
    }

    [Fact]
    public void ChildrenFollowTheirParentsScaleAndFade()
    {
        var rig = new UiRig();
        var popUp = Ui.Panel(rig.Canvas, "PopUp", Color.White);
        popUp.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        var ok = Ui.Button(popUp, "Ok", "OK");
        ok.Pin(UiAnchor.BottomRight, new Vector2(-10, 10), new Vector2(100, 40));
        // The button's caption is an element of its own, held by the button's first child.
        var label = (UiText)UiSystem.ElementOf(ok.Transform.GetChild(0).GameObject)!;

        popUp.Scale = new Vector2(0.5f, 0.5f);
        popUp.Alpha = 0.5f;
        rig.Frames();

        // Half of 400 by 200 around the centre (640, 360) starts at 640 - 100 = 540 and 360 - 50 =
        // 310.
        Near(new UiRect(540, 310, 200, 100), popUp.ScreenRect);
        // The button's corner is 10 units in from the pop-up's, which is now half as far.
        Near(new UiRect(740 - 5 - 50, 310 + 5, 50, 20), ok.ScreenRect);
        Assert.Equal(0.5f, ok.DrawAlpha, 4);
        Assert.Equal(label.FontSize * 0.5f, label.DrawFontSize, 4);
    }

    [Fact]
    public void StretchInsetsEachSideAndPlainObjectsGroupChildrenInTheirParentsRectangle()
    {
        var rig = new UiRig();
        var panel = Ui.Panel(rig.Canvas, "Panel", Color.White);
        // In the 1280 by 720 canvas this leaves 1280 - 10 - 30 = 1240 by 720 - 20 - 40 = 660.
        panel.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The group has no UI element and so no rectangle of its own. The image inside it must
        // stretch to the panel's instead.
        var group = new GameObject("Group", panel.Transform);
        var inner = Ui.Add<UiImage>(group.Transform, "Inner");
        inner.Stretch();
        rig.Frames();

        Near(new UiRect(10, 20, 1240, 660), panel.ScreenRect);
        Near(panel.ScreenRect, inner.ScreenRect);
    }

    [Fact]
    public void HiddenElementsAndElementsOffTheCanvasAreNotShown()
    {
        var rig = new UiRig();
        var panel = Ui.Panel(rig.Canvas, "Panel", Color.White);
        var child = Ui.Button(panel, "Child", "x");
        // This image has no canvas above it, so it is not shown although it is active and enabled.
        var stray = new GameObject("Stray").AddComponent<UiImage>();
        rig.Frames();
        Assert.True(panel.IsShown && child.IsShown);
        Assert.False(stray.IsShown);

        panel.GameObject.SetActive(false);
        rig.Frames();
        // Only the panel was deactivated, but the child must be hidden with it.
        Assert.False(panel.IsShown || child.IsShown);

        panel.GameObject.SetActive(true);
        // The panel is active again here, so it is the disabled canvas alone that hides it.
        rig.Canvas.Enabled = false;
        rig.Frames();
        Assert.False(panel.IsShown);
    }
}
