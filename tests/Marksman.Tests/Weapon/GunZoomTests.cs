/*
 * Checks how a gun's zoom level, scope flag and camera view move together, and how a holder drives
 * one or more guns. The zoom tests start from the single-gun fixture and reach the level by
 * toggle, by number, by wheel step or through a slider. The holder tests mostly use their own
 * two-gun rig, where selection happens during the first frame. Level and flag change at once on a
 * call, while the camera's view follows over frames, so only tests of the view need to run many of
 * them.
 */
using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Weapon;

public class GunZoomTests
{
    [Fact]
    public void TheZoomToggleStepsThroughTheLevelsAndThenDropsTheScope()
    {
        var f = new GunFixture();
        var seen = new List<(int, bool)>();
        // Starting at level 0 without scope, the first toggle goes straight to level 1; a toggle
        // past level 2 returns to 0 and lowers the scope.
        for (int i = 0; i < 4; i++)
        {
            f.Gun.ZoomToggle();
            seen.Add((f.Gun.IndexZoom, f.Gun.Zooming));
        }
        Assert.Equal(new[] { (1, true), (2, true), (0, false), (1, true) }, seen);
    }

    [Fact]
    public void TheViewEasesATenthOfTheWayToTheScopeAndTheLookSlowsWithIt()
    {
        var f = new GunFixture(setUp: g => g.IndexZoom = 2); // 10 degrees
        f.Gun.Zooming = true;
        float before = f.Camera.FieldOfView;
        f.Frames(1);
        // Each frame closes a tenth of the remaining gap: from a view of 60 degrees the first step
        // toward 10 would give 55.
        Assert.Equal(before + (10f - before) / 10f, f.Camera.FieldOfView, 3);
        Assert.True(f.Look.Noise);

        // After 120 more frames about 0.9^120, or three millionths, of the gap is left, well
        // inside the two decimals compared.
        f.Frames(120);
        Assert.Equal(10f, f.Camera.FieldOfView, 2);
        // The turn per pixel narrows with the view: tan(5 degrees) against tan of half the bare eye's view.
        float narrower = MathF.Tan(5f * MathF.PI / 180f) / MathF.Tan(before * 0.5f * MathF.PI / 180f);
        Assert.Equal(narrower, f.Gun.MouseSensitiveZoom, 4);
        Assert.Equal(narrower, f.Look.sensitivityXMult, 4);

        f.Gun.Zoom();
        f.Frames(120);
        Assert.Equal(before, f.Camera.FieldOfView, 2);
        // Compared exactly, unlike the view: the multiplier is back at 1 although the view is only
        // near its bare value.
        Assert.Equal(1f, f.Look.sensitivityXMult);
        Assert.False(f.Look.Noise);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 2)]
    public void AZoomLevelSetByNumberStaysWithinTheGunsList(int asked, int level)
    {
        var f = new GunFixture();
        var holder = f.Gun.GameObject.AddComponent<GunHanddle>();
        holder.CurrentGun = f.Gun;
        holder.ZoomAdjust(asked);
        Assert.Equal(level, f.Gun.IndexZoom);
        // Despite its name this takes a level, not a step: with 1 asked the gun is already at 1,
        // and adding would give 2.
        f.Gun.ZoomDelta(asked);
        Assert.Equal(level, f.Gun.IndexZoom);
        f.Gun.SliderZooming(asked);
        Assert.Equal(level, f.Gun.IndexZoom);
    }

    [Fact]
    public void WithoutASliderTheWheelStepsTheGunsLevelWithinItsList()
    {
        var f = new GunFixture();
        var holder = f.Gun.GameObject.AddComponent<GunHanddle>();
        holder.CurrentGun = f.Gun;

        var levels = new List<(int, bool)>();
        // Unlike the toggle, steps stop at both ends instead of wrapping: the third and fourth up
        // stay at 2, and the scope drops on reaching 0.
        foreach (int step in new[] { 1, 1, 1, 1, -1, -1, -1, -1 })
        {
            holder.ZoomStep(step);
            levels.Add((f.Gun.IndexZoom, f.Gun.Zooming));
        }
        Assert.Equal(new[] { (1, true), (2, true), (2, true), (2, true), (1, true), (0, false), (0, false), (0, false) }, levels);
    }

    [Fact]
    public void WithTheMissionsSliderTheWheelMovesTheSliderAndStopsAtTheGunsLastLevel()
    {
        var f = new GunFixture();
        var slider = Ui.Slider(Ui.Canvas(), "ZoomSlider", 0f, 5f, 0f, wholeNumbers: true); // wider than the gun's three levels
        f.Mission._sli_zoominglsider = slider;
        // With a slider present the level reaches the gun through this listener, so the holder has
        // to move the slider for the gun to change.
        slider.OnValueChanged.AddListener(v =>
        {
            // The mission controller's answer to the slider.
            f.Gun.Zooming = (int)v != 0;
            f.Gun.IndexZoom = (int)v;
        });
        var holder = f.Gun.GameObject.AddComponent<GunHanddle>();
        f.Frames(1); // the holder finds the mission controller
        holder.CurrentGun = f.Gun;

        // Six steps exceed both ranges; if only the slider's own maximum held, it would end at 5
        // and not at the gun's last level, 2.
        for (int i = 0; i < 6; i++) holder.ZoomStep(1);
        Assert.Equal(2f, slider.Value);
        Assert.Equal((2, true), (f.Gun.IndexZoom, f.Gun.Zooming));

        for (int i = 0; i < 6; i++) holder.ZoomStep(-1);
        Assert.Equal(0f, slider.Value);
        Assert.Equal((0, false), (f.Gun.IndexZoom, f.Gun.Zooming));
    }

    [Fact]
    public void AGunLevelWrittenOutsideItsListIsReadAsTheNearestLevel()
    {
        var f = new GunFixture();
        f.Gun.Zooming = true;
        f.Gun.IndexZoom = 7; // as a careless caller might write it
        f.Frames(120);
        // Index 7 is read as 2, the last of three levels, hence 10 degrees.
        Assert.Equal(10f, f.Camera.FieldOfView, 2);
    }
}

/// <summary>
/// Covers choosing among guns, and the holder passing its calls on to the current one.
/// </summary>
public class GunHolderTests
{
    /// <summary>
    /// A holder with two guns under its camera, built and run for one frame so that the holder has
    /// done its start-up work before a test looks.
    /// </summary>
    private sealed class Holder
    {
        public readonly Engine Engine = new();
        public readonly GunHanddle Handdle;
        public readonly Gun[] Guns = new Gun[2];
        public readonly Camera Camera;

        public Holder()
        {
            GunHanddle handdle = null!;
            Camera camera = null!;
            Engine.BuildDeferred(() =>
            {
                var rig = new GameObject(Engine, "Rig");
                handdle = rig.AddComponent<GunHanddle>();
                camera = new GameObject("FPSCamera", rig.Transform).AddComponent<Camera>();
                // The bare view that a switch of guns has to bring back.
                camera.FieldOfView = 60f;
                handdle.FPScamera = camera;
                for (int i = 0; i < Guns.Length; i++)
                {
                    Guns[i] = new GameObject("Gun" + i, camera.Transform).AddComponent<Gun>();
                    // The guns get levels but no camera here, so a camera found on them later came
                    // from the holder.
                    Guns[i].ZoomFOVLists.AddRange(new[] { 30f, 15f });
                }
            });
            Handdle = handdle;
            Camera = camera;
            Engine.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void AtStartTheHolderFindsItsGunsGivesThemTheCameraAndSelectsTheFirst()
    {
        var h = new Holder();
        Assert.Equal(h.Guns, h.Handdle.Guns);
        Assert.All(h.Guns, g => Assert.Same(h.Camera, g.NormalCamera));
        Assert.Same(h.Guns[0], h.Handdle.CurrentGun);
        Assert.True(h.Guns[0].Active && h.Guns[0].GameObject.ActiveSelf);
        // Passes only if both are false: the other gun is neither active itself nor is its object
        // switched on.
        Assert.False(h.Guns[1].Active || h.Guns[1].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void SwitchingToAGunOutOfRangeDeselectsEveryGunAndKeepsTheIndex(int index)
    {
        var h = new Holder();
        // Moves off the first gun so that a kept index of 1 can be told from a reset to 0.
        h.Handdle.SwitchGun(1);
        h.Handdle.SwitchGun(index);
        Assert.Equal(1, h.Handdle.GunIndex);
        Assert.Same(h.Guns[1], h.Handdle.CurrentGun);
        Assert.All(h.Guns, g => Assert.False(g.Active || g.GameObject.ActiveSelf));
    }

    [Fact]
    public void SwitchingResetsTheScopeAndTheNextGunWrapsToTheFirst()
    {
        var h = new Holder();
        h.Guns[0].ZoomToggle();
        // No frame runs between this and the check for 60, so the switch itself must restore the
        // view at once, without easing.
        h.Camera.FieldOfView = 20f;
        h.Handdle.SwitchGun();
        Assert.Same(h.Guns[1], h.Handdle.CurrentGun);
        Assert.Equal((0, false), (h.Guns[0].IndexZoom, h.Guns[0].Zooming));
        Assert.Equal(60f, h.Camera.FieldOfView);
        // From index 1 of two guns, the next is index 0 again.
        h.Handdle.SwitchGun();
        Assert.Same(h.Guns[0], h.Handdle.CurrentGun);
    }

    [Fact]
    public void WithTheCameraDisabledSwitchingDoesNothing()
    {
        var h = new Holder();
        // A disabled camera blocks the switch entirely: the first gun stays both current and
        // active.
        h.Camera.Enabled = false;
        h.Handdle.SwitchGun(1);
        Assert.Same(h.Guns[0], h.Handdle.CurrentGun);
        Assert.True(h.Guns[0].Active);
    }

    [Fact]
    public void TheHolderForwardsZoomOffsetAndBreath()
    {
        var f = new GunFixture();
        var holder = f.Gun.GameObject.AddComponent<GunHanddle>();
        holder.CurrentGun = f.Gun;
        f.Gun.SetActive(false);
        holder.Zoom(); // the zoom flag flips even on a deselected gun
        Assert.True(f.Gun.Zooming);
        holder.OffsetAdjust(new Vector2(0f, -1f));
        holder.OffsetAdjust(new Vector2(1f, 0f));
        // Offsets add up: (0, -1) and then (1, 0) leave (1, -1), where replacing would leave (1,
        // 0).
        Assert.Equal(new Vector2(1f, -1f), f.Gun.Offset);
        holder.HoldBreath(0);
        Assert.Equal(0f, f.Look.breathHolderValtarget);
    }
}
