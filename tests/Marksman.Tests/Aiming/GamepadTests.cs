/*
 * Checks that a gamepad can look, shoot, zoom and hold the breath. The response curve is tested on
 * its own, then a full tilt is run through the look rig at several frame rates. The button test
 * goes through the weapon fixture, sending scripted events and reading the state of the gun and
 * the breath some frames later.
 */
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Tests.Weapon;

namespace Marksman.Tests.Aiming;

public class GamepadTests
{
    [Theory]
    [InlineData(0.1f, 0f)] // a resting stick's drift does nothing
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.25f)] // half way past the dead zone: a quarter of the speed
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)] // never beyond full tilt
    public void TheStickTurnsNothingInItsDeadZoneThenAlongASquaredCurve(float tilt, float speed)
    {
        Assert.Equal(speed, StickResponse.Shape(new Vector2(tilt, 0f)).X, 4);
        Assert.Equal(-speed, StickResponse.Shape(new Vector2(0f, -tilt)).Y, 4);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AFullTiltTurnsTheViewAtItsRateWhateverTheFrameRate(float dt)
    {
        var f = new LookFixture(ControlScheme.Mouse);
        f.Script.Send(InputEvent.PadStick(new Vector2(1f, 0f)), InputTime.Now);
        f.Frames(1, dt); // the stick goes over, and the turn starts in the next frame
        float start = f.Look.rotationX;
        // Half a second is a whole number of frames at each rate (10, 30 and 72), so the expected
        // angle is the same for all of them.
        f.Frames((int)MathF.Round(0.5f / dt), dt);
        Assert.Equal(StickResponse.FullTiltDegreesPerSecond * 0.5f, f.Look.rotationX - start, 1);
    }

    [Fact]
    public void TheTriggersFireAndZoomAndTheBottomFaceButtonHoldsTheBreath()
    {
        var f = new RangeFixture(scheme: ControlScheme.Touch); // the pad works in either scheme
        float before = f.Gun.timefire;
        f.Script.Send(InputEvent.PadButtonDown(GamepadButton.RightTrigger), InputTime.Now);
        f.Frames(2);
        // A shot is recognised by the change in timefire, so the value is taken before the trigger
        // goes down.
        Assert.NotEqual(before, f.Gun.timefire);

        f.Script.Send(InputEvent.PadButtonDown(GamepadButton.LeftTrigger), InputTime.Now);
        f.Frames(3);
        Assert.True(f.Gun.Zooming);

        f.Script.Send(InputEvent.PadButtonDown(GamepadButton.FaceDown), InputTime.Now);
        f.Frames(3);
        Assert.True(f.Rig.Controls.Breath.Held);
        f.Script.Send(InputEvent.PadButtonUp(GamepadButton.FaceDown), InputTime.Now);
        f.Frames(2);
        Assert.False(f.Rig.Controls.Breath.Held);
    }
}
