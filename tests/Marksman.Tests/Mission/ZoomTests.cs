/*
 * Checks that the zoom slider drives the gun's zoom step and decides whether the crosshair or the
 * scope is shown. One test sets the slider's value directly, the other drags it with scripted
 * input, and both read the gun and the HUD afterwards.
 */
using Marksman.Platform;

namespace Marksman.Tests.Mission;

public class ZoomTests
{
    [Theory]
    [InlineData(2f, true, 2)]
    [InlineData(2.7f, true, 2)] // truncated toward zero
    [InlineData(0.6f, false, 0)]
    [InlineData(5f, true, 5)]
    public void TheZoomSliderSetsTheGunsZoomAndSwapsCrosshairAndScope(float value, bool zoomed, int step)
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        Assert.True(rig.Hud.Crosshair.GameObject.ActiveSelf);
        Assert.False(rig.Hud.Scope.GameObject.ActiveSelf);

        // With whole numbers switched off, 2.7 and 0.6 reach the zoom code unrounded. Its own
        // truncation is then what gives steps 2 and 0, and 0.6 counts as not zoomed.
        rig.Hud.ZoomSlider.WholeNumbers = false;
        rig.Hud.ZoomSlider.Value = value;
        Assert.Equal(zoomed, rig.Gun.Zooming);
        Assert.Equal(step, rig.Gun.IndexZoom);
        Assert.Equal(zoomed, rig.Hud.Scope.GameObject.ActiveSelf);
        Assert.Equal(!zoomed, rig.Hud.Crosshair.GameObject.ActiveSelf);

        rig.Hud.ZoomSlider.Value = 0f;
        Assert.False(rig.Gun.Zooming);
        Assert.Equal(0, rig.Gun.IndexZoom);
        Assert.True(rig.Hud.Crosshair.GameObject.ActiveSelf);
    }

    [Fact]
    public void DraggingTheSliderZoomsInStepByStep()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        var track = rig.Hud.ZoomSlider.ScreenRect;
        var bottom = new System.Numerics.Vector2(track.Center.X, track.Y + 2);
        var top = new System.Numerics.Vector2(track.Center.X, track.Y + track.Height - 2);
        // The drag stops 2 short of the track's top, yet the slider must end on exactly 5.
        rig.Script.Drag(bottom, top, InputTime.Now, frames: 10);
        rig.Frames(14);
        Assert.Equal(5f, rig.Hud.ZoomSlider.Value);
        Assert.Equal(5, rig.Gun.IndexZoom);
        Assert.True(rig.Hud.Scope.GameObject.ActiveSelf);
    }
}
