/*
 * Checks mouse aiming and who owns the pointer. Motion must turn the view by a fixed angle per
 * pixel at each frame rate, and by a matching distance on screen at each zoom step. The pointer
 * has to be captured in play and given back as soon as something covers it, which Cover brings
 * about for the mission rig. The last test uses the captured buttons and wheel to fire and to work
 * the scope. Scripted events are sent first, and frames are then run for them to take effect.
 */
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;
using Marksman.Tests.Weapon;

namespace Marksman.Tests.Aiming;

public class MouseLookTests
{
    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSameMouseMotionTurnsTheViewByTheSameAngleAtAnyFrameRate(float dt)
    {
        var f = new LookFixture(ControlScheme.Mouse);
        var at = new Vector2(640, 360);
        f.Frames(2, dt);
        // Capture comes first: the motion below is only expected to steer while the controls hold
        // the pointer.
        Assert.True(f.Controls!.PointerCaptured);

        // 240 pixels right and 60 up, ten pixels a frame: 0.1 degrees a pixel, with nothing trailing behind.
        for (int i = 0; i < 24; i++)
        {
            // The position advances together with the delta, so the scripted events describe one
            // consistent movement.
            at += new Vector2(10, 2.5f);
            f.Script.Send(InputEvent.MouseMove(at, new Vector2(10, 2.5f)), InputTime.Now);
            f.Frames(1, dt);
        }
        // There are no settling frames before this check, so a view that eased toward its target,
        // as it does for touch, would fall short of 24 degrees.
        Assert.Equal(24f, f.Look.rotationX, 3);
        Assert.Equal(6f, f.Look.rotationY, 3);
    }

    [Fact]
    public void TheViewTurnsAsFarOnScreenPerPixelAtEveryZoomStep()
    {
        var f = new RangeFixture(scheme: ControlScheme.Mouse);
        var look = f.Rig.Look;
        look.noiseX = look.noiseY = 0f; // a rifle on a rest: no sway to measure through
        var camera = f.Rig.FPSCamera;

        var onScreen = new List<float>();
        for (int step = 0; step < f.Gun.ZoomFOVLists.Count; step++)
        {
            // Step 0 is the view without the scope. Each later step is reached by one notch of the
            // wheel, the first of which also raises the scope.
            if (step > 0) f.Script.Wheel(1f, InputTime.Now);
            f.Frames(150); // the view settles on the step
            Assert.Equal(step, f.Gun.Zooming ? f.Gun.IndexZoom : 0);
            float before = look.rotationX;
            // The same position is sent at each step, so only the 20 pixel delta can turn the
            // view.
            f.Script.Send(InputEvent.MouseMove(new Vector2(660, 360), new Vector2(20, 0)), InputTime.Now);
            f.Frames(2);
            // The turn is converted to radians, then projected: 360 is half the screen height, and
            // multiplying the field of view by pi / 360 gives half of it in radians. For example,
            // 2 degrees at a field of view of 60 move the middle by 0.0349 × 360 / 0.577, about
            // 21.8 pixels.
            float turned = (look.rotationX - before) * MathF.PI / 180f;
            // Pixels the middle of the view moves across a 720-pixel-high screen.
            onScreen.Add(MathF.Tan(turned) * 360f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        }
        // A view that did not turn would make the ratios below meaningless, so some movement is
        // required first.
        Assert.True(onScreen[0] > 1f, $"the view turned {onScreen[0]} pixels");
        foreach (float pixels in onScreen)
            Assert.InRange(pixels / onScreen[0], 0.97f, 1.03f);
    }

    /// <summary>
    /// Opens one of the things that can lie over the play, chosen by name so that it can come from
    /// inline data; an unknown name throws rather than leaving the play uncovered.
    /// </summary>
    private static void Cover(MissionRig rig, string cover)
    {
        switch (cover)
        {
            case "brief": rig.Mission.OpenBriefSection(); break;
            case "paused": rig.Mission.Paused_Btn(); break;
            case "complete": rig.Mission.OpenLevelCompletedScreen(); break;
            case "failed": rig.Mission.LevelFailed(); break;
            case "level-screen": rig.Mission.OpenLevelSelection_btn(); break;
            // Stands for an advert card or the exit dialog: anything drawn over the play.
            case "card": Ui.Panel(Ui.Canvas("Card", sortingOrder: 100), "CardPanel", Color.Black); break;
            default: throw new ArgumentException(cover);
        }
    }

    [Theory]
    [InlineData("brief")]
    [InlineData("paused")]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("level-screen")]
    [InlineData("card")]
    public void ThePointerIsFreeAndVisibleWhateverCoversThePlayAndCapturedOnlyInPlay(string cover)
    {
        var rig = new MissionRig(prepare: e => e.GetModule<LookSettings>().Scheme = ControlScheme.Mouse);
        var input = rig.Engine.GetModule<InputSystem>();
        // The mission opens on its brief, so the pointer is checked free, then captured, then free
        // again, which shows that the cover caused the last change.
        rig.Frames(2);
        Assert.False(input.CursorLocked, "free on the brief");
        rig.StartPlaying();
        Assert.True(input.CursorLocked, "captured in play");
        Assert.False(input.CursorVisible);

        Cover(rig, cover);
        // A single frame is allowed for letting go, so a late release fails.
        rig.Frames(1);
        Assert.False(input.CursorLocked, $"free under {cover}");
        Assert.True(input.CursorVisible, $"visible under {cover}");
    }

    [Fact]
    public void InTheTouchSchemeThePointerIsNeverCaptured()
    {
        // No scheme is set here, so this rig runs on the default one, and play is started just as
        // in the mouse test.
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        rig.Frames(5);
        Assert.False(rig.Engine.GetModule<InputSystem>().CursorLocked);
        Assert.True(rig.Engine.GetModule<InputSystem>().CursorVisible);
    }

    [Fact]
    public void WhileCapturedTheLeftButtonFiresAndTheRightRaisesAndLowersTheScope()
    {
        var f = new RangeFixture(scheme: ControlScheme.Mouse);
        Assert.True(f.Engine.GetModule<InputSystem>().CursorLocked);
        float before = f.Gun.timefire;
        // The release is scheduled three frames ahead, which keeps the button down across several
        // frames; the frame count is read afresh for each click because frames have run in
        // between.
        f.Script.MouseDown(MouseButton.Left, InputTime.Now).MouseUp(MouseButton.Left, InputTime.AtFrame(f.Engine.Time.FrameCount + 3));
        f.Frames(5);
        Assert.NotEqual(before, f.Gun.timefire);

        f.Script.MouseDown(MouseButton.Right, InputTime.Now).MouseUp(MouseButton.Right, InputTime.AtFrame(f.Engine.Time.FrameCount + 2));
        f.Frames(5);
        Assert.True(f.Gun.Zooming);
        // The scope comes up at step 1 the first time, and the wheel then moves it to 2. That
        // choice has to survive lowering and raising, as the end of the test checks.
        Assert.Equal(1, f.Gun.IndexZoom);
        f.Script.Wheel(1f, InputTime.Now);
        f.Frames(2);
        Assert.Equal(2, f.Gun.IndexZoom);

        f.Script.MouseDown(MouseButton.Right, InputTime.Now).MouseUp(MouseButton.Right, InputTime.AtFrame(f.Engine.Time.FrameCount + 2));
        f.Frames(5);
        // The release does not lower the scope; a second full click does, so the right button
        // works as a toggle.
        Assert.False(f.Gun.Zooming);
        f.Script.MouseDown(MouseButton.Right, InputTime.Now).MouseUp(MouseButton.Right, InputTime.AtFrame(f.Engine.Time.FrameCount + 2));
        f.Frames(5);
        Assert.Equal(2, f.Gun.IndexZoom); // back at the step it was lowered from
    }
}
