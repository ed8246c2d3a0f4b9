/*
 * Checks the in-game screen as a finger meets it: where the controls lie, which of them gets a
 * touch, and when the brief's OK button can be tapped. Most tests first go through StartPlaying,
 * because the controls belong to the in-game panel that follows the brief. Touches are scripted at
 * the centre of a control's laid-out rectangle, and frames must run afterwards before their effect
 * can be read.
 */
using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

public class HudLayoutTests
{
    /// <summary>
    /// A control added to the in-game screen is checked for position and overlap only if it is
    /// listed here.
    /// </summary>
    private static UiElement[] Controls(MissionRig rig) => new UiElement[]
    {
        rig.Hud.Countdown, rig.Hud.BulletLabel, rig.Hud.BulletGauge, rig.Hud.HealthBar, rig.Hud.PauseButton,
        rig.Hud.ZoomSlider, rig.Hud.HoldBreathButton, rig.Hud.FireButton,
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheInGameControlsStayOnScreenAndClearOfEachOther(int width, int height)
    {
        var rig = new MissionRig();
        rig.Engine.Screen.Width = width;
        rig.Engine.Screen.Height = height;
        rig.Frames();
        rig.StartPlaying();
        // Lays the screen out for the size set above before the rectangles are read.
        rig.Engine.GetModule<UiSystem>().Layout();
        var controls = Controls(rig);
        foreach (var c in controls)
        {
            var r = c.ScreenRect;
            Assert.True(c.IsShown, $"{c.Name} is not shown");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{c.Name} leaves the screen: {r}");
        }
        // Starting j after i compares each pair once and no control with itself: 8 controls give
        // 28 pairs.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Overlap(controls[i].ScreenRect, controls[j].ScreenRect), $"{controls[i].Name} overlaps {controls[j].Name}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one that
    /// ends at x = 100 is clear of one that starts there.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void PressesOnTheControlsNeverReachTheLookPadButTheFreeScreenDoes()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        var pad = rig.Engine.GetModule<InputSystem>().Virtual;

        rig.Script.TouchDown(1, rig.Hud.FireButton.ScreenRect.Center, InputTime.Now);
        rig.Frames();
        Assert.True(rig.Hud.FireButton.IsPressed);
        Assert.False(rig.Hud.LookPad.IsPressed);
        rig.Script.TouchUp(1, rig.Hud.FireButton.ScreenRect.Center, InputTime.Now);
        rig.Frames();

        // The drag starts on free screen and lasts four frames: after two the finger is still
        // down, and after five more it has been lifted.
        rig.Script.Drag(new Vector2(400, 300), new Vector2(460, 320), InputTime.Now, frames: 4, fingerId: 2);
        rig.Frames(2);
        Assert.True(rig.Hud.LookPad.IsPressed);
        Assert.Equal("LeftTouchPad", rig.Hud.LookPad.PadName);
        // The pad on the screen and the named virtual button must be one object, so that code
        // asking by name sees the same press.
        Assert.Same(rig.Hud.LookPad.Button, pad.FindButton("LeftTouchPad"));
        Assert.True(VirtualInput.GetButton("LeftTouchPad"));
        rig.Frames(5);
        Assert.False(rig.Hud.LookPad.IsPressed);
    }

    [Fact]
    public void HoldingTheBreathButtonHoldsTheBreathUntilReleased()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        var input = rig.Player.GetComponent<Game.Aiming.FPSInputController>()!;
        rig.Script.TouchDown(1, rig.Hud.HoldBreathButton.ScreenRect.Center, InputTime.Now);
        rig.Frames(10);
        Assert.True(input._b_HoldBreathIsPressed);
        rig.Script.TouchUp(1, rig.Hud.HoldBreathButton.ScreenRect.Center, InputTime.Now);
        rig.Frames();
        Assert.False(input._b_HoldBreathIsPressed);
    }

    [Fact]
    public void TheBriefsOkButtonIsHiddenUntilTheTextIsTyped()
    {
        var rig = new MissionRig(mission: 12);
        // Half a second is too short for this brief to be typed out.
        rig.Frames(30);
        Assert.Equal(MissionPanel.Brief, rig.Mission.ShownPanel);
        Assert.False(rig.Hud.OkButton.GameObject.ActiveSelf);
        // A hidden button yields no point to tap, so a script cannot press it early either.
        Assert.Null(UiScripting.CentreOf(rig.Hud.OkButton));
        // Ends with the other half of the rule: it waits for the typing, taps OK and asserts that
        // play begins.
        rig.StartPlaying();
    }
}
