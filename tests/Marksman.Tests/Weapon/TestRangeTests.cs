/*
 * Plays scripted input and direct shots into a headless test range, then checks the view, scope,
 * gun, bullet and targets that result. Each test builds its own RangeFixture, which has already
 * run 90 frames, so the gun is up and ready to fire. A test then queues input on Script, or aims
 * with AimAt and calls Shoot, and advances the engine with Frames or Seconds before it asserts.
 * Frame counts therefore matter: they give motion time to settle or catch a state while it lasts.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Weapon;

/// <summary>The rifle in the test range, driven as a player would: the look pad, the wheel, the buttons.</summary>
public class TestRangeTests
{
    [Fact]
    public void ADragOnTheLookPadTurnsTheViewTheWayTheFingerWent()
    {
        var f = new RangeFixture();
        Vector3 before = f.Rig.FPSCamera.Transform.Forward;

        // 120 pixels to the right and 40 up over 20 frames: 0.25 degrees a pixel at 60 frames a second.
        f.Script.Drag(new Vector2(400, 300), new Vector2(520, 340), InputTime.Now, frames: 20);
        f.Frames(60);

        Vector3 after = f.Rig.FPSCamera.Transform.Forward;
        float yaw = Vec3.SignedAngle(Flat(before), Flat(after), Vector3.UnitY);
        Assert.InRange(yaw, 28f, 32f);
        Assert.True(after.Y > before.Y + 0.1f, "dragging up raises the view");
        // The drag asks for 120 x 0.25 = 30 degrees. The look target must match that closely,
        // while the angle measured from the camera above gets two degrees of slack.
        Assert.InRange(f.Rig.Look.rotationXtemp, 29.9f, 30.1f);
    }

    [Fact]
    public void TheWheelStepsTheScopeThroughItsLevelsAndNoFurther()
    {
        var f = new RangeFixture();
        var zooms = f.Gun.ZoomFOVLists;

        // Starts at 1 because the gun begins unzoomed at index 0. One notch must move exactly one
        // level, and the 90 frames let the field of view reach that level's value.
        for (int level = 1; level < zooms.Count; level++)
        {
            f.Script.Wheel(1f, InputTime.Now);
            f.Frames(90);
            Assert.True(f.Gun.Zooming);
            Assert.Equal(level, f.Gun.IndexZoom);
            Assert.InRange(f.Rig.FPSCamera.FieldOfView, zooms[level] - 0.1f, zooms[level] + 0.1f);
            Assert.False(f.Rig.GunView.Enabled); // the gun is hidden behind the scope
        }

        for (int notch = 0; notch < 5; notch++)
        {
            f.Script.Wheel(1f, InputTime.Now);
            f.Frames(2);
            Assert.Equal(zooms.Count - 1, f.Gun.IndexZoom);
        }

        // Reaching index 0 from the top takes Count - 1 notches, so the last four push against the
        // lower end.
        for (int notch = 0; notch < zooms.Count + 3; notch++)
        {
            f.Script.Wheel(-1f, InputTime.Now);
            f.Frames(2);
            Assert.InRange(f.Gun.IndexZoom, 0, zooms.Count - 1);
        }
        f.Frames(90);
        Assert.False(f.Gun.Zooming);
        Assert.InRange(f.Rig.FPSCamera.FieldOfView, PlayerRig.WorldFieldOfView - 0.1f, PlayerRig.WorldFieldOfView + 0.1f);
        Assert.True(f.Rig.GunView.Enabled);
    }

    [Fact]
    public void HoldingTheBreathSteadiesTheScopeAndLettingGoBringsTheSwayBack()
    {
        var f = new RangeFixture();
        f.Script.Wheel(1f, InputTime.Now).Wheel(1f, InputTime.AtFrame(f.Engine.Frames + 2));
        f.Seconds(2f);
        float breathing = Wander(f, 180);

        // Finger 1 stays down for the whole measurement and must be lifted under the same id.
        // CentreOf returns a nullable, so a button without a centre throws here.
        f.Script.TouchDown(1, UiScripting.CentreOf(f.Range.BreathButton)!.Value, InputTime.Now);
        f.Frames(60); // the sway fades within a few dozen frames
        Assert.True(f.Rig.Controls._b_HoldBreathIsPressed);
        float held = Wander(f, 180);

        f.Script.TouchUp(1, UiScripting.CentreOf(f.Range.BreathButton)!.Value, InputTime.Now);
        f.Frames(60);
        float released = Wander(f, 180);

        Assert.True(breathing > 0.05f, $"the scope sways while breathing ({breathing})");
        Assert.True(held < breathing * 0.05f, $"held {held} against {breathing}");
        Assert.True(released > held * 10f, $"released {released} against held {held}");
    }

    [Fact]
    public void ALongShotDropsAndDriftsWithTheWindAndLandsOnTheWall()
    {
        var f = new RangeFixture();
        var wall = f.Range.Walls[2];
        Vector3 aim = new(-2f, 2.5f, 400f - 0.3f); // beside the target, high on the backstop
        f.AimAt(aim);
        Vector3 muzzle = f.Rig.FPSCamera.Transform.Position;

        f.Gun.Shoot();
        // Take the reference before time advances: Bullet searches the engine for a live object,
        // but the hit position is read a second later.
        var bullet = f.Bullet;
        Assert.NotNull(bullet);
        f.Seconds(1f);

        Assert.Equal("MujheGoliLagi", wall.Name);
        Vector3 hit = bullet!.bulletsHitPosition;
        // Expected values come from constant speed along Z and half a t squared. A flight of 0.5 s
        // would give a drop of 1.23 m, accepted from 1.04 to 1.41.
        float flight = (aim.Z - muzzle.Z) / bullet.MuzzleVelocity;
        float drop = 0.5f * 9.81f * flight * flight;
        float drift = 0.5f * TestRange.Wind.X * flight * flight;
        Assert.InRange(aim.Y - hit.Y, drop * 0.85f, drop * 1.15f);
        // The bounds are in order only while Wind.X is not negative; a wind the other way would
        // need them swapped.
        Assert.InRange(hit.X - aim.X, drift * 0.8f, drift * 1.2f);
        Assert.InRange(hit.Z, 399.6f, 399.8f);
        Assert.NotNull(f.Engine.FindObject("DustAndHole")); // the mark outlives the instant impact
        Assert.Equal(100, f.Range.Targets[2].hp);
    }

    /// <summary>
    /// Health is not clamped at zero: a target starting at 100 ends at -200 after a 300-point head
    /// hit, and at 0 after a 100-point body hit.
    /// </summary>
    [Theory]
    [InlineData(0, -200)] // 50 m: the bullet barely drops and takes the head (three times 100)
    [InlineData(2, 0)]    // 400 m: aimed at the head, it has dropped to the body by then
    public void ABulletHitsWhatItReallyCrosses(int lane, int hpAfter)
    {
        var f = new RangeFixture();
        var target = f.Range.Targets[lane];
        f.AimAt(f.Range.Heads[lane].Transform.Position);

        f.Gun.Shoot();
        f.Seconds(1f);

        Assert.Equal(hpAfter, target.hp);
        Assert.InRange(target.distancedamage, TestRange.Lanes[lane].Distance - 2f, TestRange.Lanes[lane].Distance);
    }

    [Fact]
    public void TheFireButtonShootsAndTheBoltIsWorkedBeforeTheNextShot()
    {
        var f = new RangeFixture();
        int clip = f.Gun.Clip;
        f.Script.ClickElement(f.Range.FireButton, InputTime.Now);
        f.Frames(2);
        Assert.NotNull(f.Bullet);
        Assert.Equal(1, f.Gun.gunState);
        Assert.Equal(0, f.Gun.AmmoIn);

        f.Seconds(2.5f);
        Assert.Equal(0, f.Gun.gunState);
        Assert.Equal(1, f.Gun.AmmoIn);
        // The chambered round is the one fired, and working the bolt refills the chamber from the
        // clip, so the clip is one lower only after the cycle.
        Assert.Equal(clip - 1, f.Gun.Clip);
        var shell = f.Engine.FindObject("Shell");
        Assert.NotNull(shell);
        // The shift picks the single mask bit for the shell's layer, so layer 8 would test 256;
        // zero means the mask leaves that layer out.
        Assert.Equal(0, Marksman.Game.Weapon.AS_Bullet.ignoreWalkThru & (1 << shell!.Layer)); // no shot ever strikes a case
        f.Seconds(1.5f);
        Assert.True(shell.GetComponent<Marksman.Game.Weapon.WeaponSound>()!.PlayCount > 0, "the case clinks on the ground");
    }

    [Fact]
    public void DesktopKeysReloadShiftTheSightHoldTheBreathAndJump()
    {
        var f = new RangeFixture();
        // The two C presses are two frames apart so that they count separately: two steps of -1 in
        // X, and one X press for +1 in Y.
        f.Script.KeyPress(Key.C, InputTime.Now).KeyPress(Key.C, InputTime.AtFrame(f.Engine.Frames + 2)).KeyPress(Key.X, InputTime.Now);
        f.Frames(4);
        Assert.Equal(new System.Numerics.Vector2(-2f, 1f), f.Gun.Offset);

        f.Script.KeyPress(Key.R, InputTime.Now);
        f.Frames(2);
        Assert.Equal(Marksman.Game.Weapon.Gun.StateReloading, f.Gun.gunState);

        f.Script.KeyDown(Key.LeftShift, InputTime.Now);
        f.Frames(1);
        // This is the target value, which switches within one frame; the sway itself takes longer
        // to fade.
        Assert.Equal(0f, f.Rig.Look.breathHolderValtarget);
        Assert.True(f.Rig.Motor.BoostMultiplier > 1.6f);
        f.Script.KeyUp(Key.LeftShift, InputTime.Now);
        f.Frames(1);
        Assert.Equal(1f, f.Rig.Look.breathHolderValtarget);

        float ground = f.Rig.Look.Transform.Position.Y;
        f.Script.KeyPress(Key.Space, InputTime.Now, holdFrames: 3);
        f.Frames(15);
        Assert.True(f.Rig.Look.Transform.Position.Y > ground + 0.3f, "the rig leaves the ground");
        f.Seconds(2f);
        Assert.InRange(f.Rig.Look.Transform.Position.Y, ground, ground + 0.05f); // and lands back on the firing position
    }

    /// <summary>
    /// Returns the peak-to-peak horizontal look angle, and advances the engine by the given frames
    /// while sampling. Frames must be positive, since with none the result is negative infinity.
    /// </summary>
    private static float Wander(RangeFixture f, int frames)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            f.Frames(1);
            min = MathF.Min(min, f.Rig.Look.rotationX);
            max = MathF.Max(max, f.Rig.Look.rotationX);
        }
        return max - min;
    }

    /// <summary>
    /// Drops the height so that only yaw is compared. A vector pointing straight up or down has no
    /// length left and normalizes to NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
