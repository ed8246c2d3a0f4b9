/*
 * Checks how an image shows a fraction of itself, as a gauge or health bar does. The tests set the
 * fill amount, method and origin, then read back the clamped amount, the rectangle left to draw,
 * or the start and sweep angles of a radial fill.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]   // a bullet budget above the gauge's 8 shows a full gauge
    [InlineData(-0.125f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillAmountIsClampedToZeroToOne(float set, float expected)
    {
        _ = new UiRig();
        var gauge = Ui.Image(Ui.Canvas(), "Bullets", ImageShape.Solid, Color.White);
        // NaN needs handling of its own, since a plain clamp built on comparisons lets it through.
        gauge.FillAmount = set;
        Assert.Equal(expected, gauge.FillAmount);
    }

    /// <summary>
    /// A quarter of 200 by 50 is 50 wide or 12.5 high. From the right it starts at 740 - 50 = 690,
    /// and from the bottom at 385 - 12.5 = 372.5, as y points down. A radial fill keeps the whole
    /// rectangle, because its cut is made by angle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 540f, 335f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 690f, 335f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 540f, 372.5f, 200f, 12.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 540f, 335f, 200f, 12.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 540f, 335f, 200f, 50f)]
    public void TheFilledPartIsCutFromTheFillOriginInDrawingSpace(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var rig = new UiRig();
        var bar = Ui.Image(rig.Canvas, "Health", ImageShape.Solid, Color.Red);
        bar.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 50)); // drawn at 540..740, 335..385 (y down)
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        rig.Frames();
        Assert.Equal(new UiRect(x, y, w, h), bar.FilledDrawRect);
    }

    [Fact]
    public void ARadialFillSweepsAFractionOfATurnFromItsOrigin()
    {
        _ = new UiRig();
        var dial = Ui.Image(Ui.Canvas(), "Dial", ImageShape.Circle, Color.White);
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.25f;
        // The top is 270 degrees here, and a quarter turn is 0.25 * 360 = 90. Going anticlockwise
        // flips the sign of the sweep.
        Assert.Equal((270f, 90f), (dial.DrawRadialStartDegrees, dial.DrawRadialSweepDegrees));
        dial.FillClockwise = false;
        Assert.Equal(-90f, dial.DrawRadialSweepDegrees);
    }
}
