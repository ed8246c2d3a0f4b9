/*
 * Checks that a slider clamps its value, rounds it when asked, and tells listeners only of
 * changes. Two tests write the value directly and run no frames; the other two send scripted
 * touches through a rig, where input takes effect as frames run. There the value follows from the
 * finger's distance along a track 200 px wide.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// A half rounds up here, 2.5 to 3, where MathF.Round by default would give the even 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true, 2.4f, 2f)]
    [InlineData(0f, 5f, true, 2.5f, 3f)]
    [InlineData(0f, 5f, true, 9f, 5f)]
    [InlineData(0f, 8f, true, -3f, 0f)]
    [InlineData(2f, 8f, false, 3.3f, 3.3f)]
    [InlineData(2f, 8f, false, float.PositiveInfinity, 8f)]
    [InlineData(5f, 0f, true, 7f, 5f)] // a reversed range still clamps
    public void TheValueStaysInRangeAndIsRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        _ = new UiRig();
        var slider = Ui.Add<UiSlider>(Ui.Canvas(), "Zoom");
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        // NaN is dropped and the former value stays.
        slider.Value = float.NaN;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void ValueChangedIsRaisedOnlyWhenTheValueChanges()
    {
        _ = new UiRig();
        var slider = Ui.Slider(Ui.Canvas(), "Zoom", 0, 5, 0, wholeNumbers: true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 2;
        slider.Value = 2;
        slider.Value = 2.3f;     // rounds back to 2
        // The silent write already leaves 4 in place, so assigning 4 next is no change and raises
        // nothing.
        slider.SetValueWithoutNotify(4);
        slider.Value = 4;
        slider.MaxValue = 8;     // value still fits
        slider.MaxValue = 3;     // value clamped to the new maximum
        Assert.Equal(new[] { 2f, 3f }, seen);
    }

    [Fact]
    public void APressOnTheTrackSetsTheValueThereAndDraggingTheHandleFollowsTheFinger()
    {
        var rig = new UiRig();
        var slider = Ui.Slider(rig.Canvas, "Zoom", 0, 10, 0, wholeNumbers: true);
        slider.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 20)); // x 540..740
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        rig.Tap(new Vector2(690, 360)); // three quarters along
        Assert.Equal(new[] { 8f }, seen); // 7.5 rounds up
        // The handle snaps to the rounded value, 540 + 200 * 8 / 10 = 700, not to the finger at
        // 690.
        Assert.Equal(new Vector2(700, 360), slider.HandleRect!.ScreenRect.Center);
        Assert.Equal(540f + 160f, slider.FillRect!.ScreenRect.XMax, 3);

        // Grab the handle 6 px right of its centre: the value does not jump, then follows the drag.
        rig.Script.Drag(new Vector2(706, 360), new Vector2(610, 360), InputTime.Now, frames: 2);
        rig.Frames();
        Assert.Equal(new[] { 8f }, seen);
        // Less the 6 px grip, the drag passes 652 (5.6, so 6) and ends at 604 (3.2, so 3); without
        // that offset 610 would give 3.5 and round to 4.
        rig.Frames(3);
        Assert.Equal(new[] { 8f, 6f, 3f }, seen);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresPressesAndDims()
    {
        var rig = new UiRig();
        var slider = Ui.Slider(rig.Canvas, "Zoom", 0, 10, 0);
        slider.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 20));
        slider.Interactable = false;
        rig.Tap(new Vector2(700, 360));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0.5f, slider.FillRect!.DrawAlpha, 4);
    }
}
