/*
 * Checks that position and rotation tweens are at the right place after a given number of frames,
 * through looping, disabling, resetting and pausing. The tweens start by themselves once frames
 * run, with no call to Play, and move evenly from From to To, so a one-second tween over 100 units
 * covers 50 in 30 frames. The rig is created before any tween object, and its RunFrame calls are
 * the only passage of time.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// From is given x 0 and To x 100 with the same height, so x reads as the percentage of the way
    /// covered. Duration and loop are set after the component is added but before the first frame.
    /// </summary>
    private static PositionTween Helicopter(float duration, TweenLoop loop = TweenLoop.Once)
    {
        var tween = new GameObject("Helicopter").AddComponent<PositionTween>();
        tween.From = new Vector3(0, 50, 0);
        tween.To = new Vector3(100, 50, 0);
        tween.Duration = duration;
        tween.Loop = loop;
        return tween;
    }

    [Fact]
    public void APositionTweenReachesItsEndOnceAndRestsThere()
    {
        var rig = new UiRig();
        var tween = Helicopter(1f);
        int finished = 0;
        tween.Finished.AddListener(() => finished++);

        rig.Frames(30);
        Assert.Equal(50f, tween.Transform.LocalPosition.X, 1);
        // 70 frames overshoot the 60 needed. The position must be exactly To, with no overshoot,
        // and Finished must not be raised again later.
        rig.Frames(40);
        Assert.Equal(new Vector3(100, 50, 0), tween.Transform.LocalPosition);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, finished);
        rig.Frames(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ADisabledTweenStopsWhereItIsAndCarriesOnWhenEnabledAgain()
    {
        var rig = new UiRig();
        var tween = Helicopter(1f);
        rig.Frames(30);
        tween.Enabled = false;
        float stoppedAt = tween.Transform.LocalPosition.X;
        rig.Frames(60);
        Assert.Equal(stoppedAt, tween.Transform.LocalPosition.X);
        tween.Enabled = true;
        // 15 more frames add 25 units, so the second spent disabled is not caught up.
        rig.Frames(15);
        Assert.Equal(stoppedAt + 25f, tween.Transform.LocalPosition.X, 1);

        // Reset jumps back to From at once and also stops the tween: the next 10 frames change
        // nothing until Play is called.
        tween.Reset();
        Assert.Equal(0f, tween.Transform.LocalPosition.X);
        rig.Frames(10);
        Assert.Equal(0f, tween.Transform.LocalPosition.X);
        tween.Play();
        rig.Frames(60);
        Assert.Equal(100f, tween.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// 75 frames are 1.25 s, a quarter into the second pass. Ping-pong runs back on its second
    /// pass, so 1.5 s gives 50 and 1.75 s gives 25.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Loop, 75, 25f)]
    [InlineData(TweenLoop.PingPong, 90, 50f)]
    [InlineData(TweenLoop.PingPong, 105, 25f)]
    public void LoopingTweensStartOverOrComeBack(TweenLoop loop, int frames, float expectedX)
    {
        var rig = new UiRig();
        var tween = Helicopter(1f, loop);
        tween.To = new Vector3(100, 50, 0);
        rig.Frames(frames);
        Assert.Equal(expectedX, tween.Transform.LocalPosition.X, 1);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void AWheelSpinsAFullTurnPerLoop()
    {
        var rig = new UiRig();
        var wheel = new GameObject("Wheel").AddComponent<RotationTween>();
        wheel.From = Vector3.Zero;
        // 0 and 360 degrees are the same orientation, so the tween has to interpolate the angles
        // themselves; the shortest way between the two rotations would not move the wheel.
        wheel.To = new Vector3(360, 0, 0);
        wheel.Duration = 1f;
        wheel.Loop = TweenLoop.Loop;
        rig.Frames(75); // a turn and a quarter
        Assert.Equal(90f, wheel.Transform.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void GameTimeTweensWaitWhilePausedAndRealTimeTweensDoNot()
    {
        var rig = new UiRig();
        var game = Helicopter(1f);
        var menu = Helicopter(1f);
        menu.UseRealTime = true;
        rig.Engine.Time.TimeScale = 0f;
        rig.Frames(30);
        Assert.Equal(0f, game.Transform.LocalPosition.X);
        Assert.Equal(50f, menu.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void OnAUiElementAPositionTweenMovesItsOffset()
    {
        var rig = new UiRig();
        var banner = Ui.Panel(rig.Canvas, "Banner", Color.White);
        banner.Pin(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(100, 20));
        var tween = banner.GameObject.AddComponent<PositionTween>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(200, 0, 0);
        tween.Duration = 0.5f;
        rig.Frames(40);
        // On a UI element the tween writes Offset and leaves the transform alone. Pinned to the
        // bottom left, an offset of 200 is also the screen x.
        Assert.Equal(new Vector2(200, 0), banner.Offset);
        Assert.Equal(200f, banner.ScreenRect.X);
        Assert.Equal(Vector3.Zero, banner.Transform.LocalPosition);
    }
}
