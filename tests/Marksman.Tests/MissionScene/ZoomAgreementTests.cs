using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

public class ZoomAgreementTests
{
    /// <summary>Slider, scope overlay, gun and camera tell the same story: the bare eye or one zoom step.</summary>
    private static void AssertAgree(MissionSceneRun run, int level)
    {
        // Found anew each time: after a restart the scene's objects are new ones.
        var c = run.Engine.FindObjectOfType<gunCustom>()!;
        var gun = c._gun!;
        var eye = run.Engine.FindObject("FPSCamera")!.GetComponent<Camera>()!;
        Assert.Equal(level, (int)c._sli_zoominglsider!.Value);
        Assert.Equal(level, c.ZoomLevel);
        Assert.Equal((level != 0, level != 0, level == 0), (gun.Zooming, c._go_Scope!.ActiveSelf, c._go_Crosshiar!.ActiveSelf));
        if (level != 0) Assert.Equal(level, gun.IndexZoom);
        run.Frames(90); // the camera eases to its field of view
        float wanted = level != 0 ? gun.ZoomFOVLists[level] : gun.fovTemp;
        Assert.Equal(wanted, eye.FieldOfView, 1);
    }

    [Theory]
    [InlineData("reload")]
    [InlineData("gun switch")]
    public void AReloadOrAGunSwitchWhileZoomedTakesSliderScopeAndCameraDownTogether(string what)
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        var holder = run.Engine.FindObjectOfType<GunHanddle>()!;
        run.Controller.SetZoom(3);
        AssertAgree(run, 3);

        if (what == "reload") holder.Reload();
        else holder.SwitchGun();
        run.Frames(2);
        AssertAgree(run, 0);

        // The same step again zooms again: nothing was left believing it was still there.
        run.Controller.SetZoom(3);
        AssertAgree(run, 3);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(5, 1, 5)] // the top of the starter rifle's slider
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 0)]
    public void TheWheelStepsTheOneZoomWithinItsEnds(int from, int step, int to)
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Controller.SetZoom(from);
        run.Engine.FindObjectOfType<GunHanddle>()!.ZoomStep(step);
        AssertAgree(run, to);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void TheScopesViewEasesInByRealSecondsAtAnyFrameRateAndStandsStillBehindThePause(int framesPerSecond)
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        var eye = run.Gun.NormalCamera!;
        float from = eye.FieldOfView;
        float wanted = run.Gun.ZoomFOVLists[3];
        float dt = 1f / framesPerSecond;
        void For(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * framesPerSecond); i++) run.Engine.RunFrame(dt);
        }
        // A tenth of the way every sixtieth of a second, whatever the frame rate.
        float After(float seconds) => wanted + (from - wanted) * MathF.Pow(0.9f, seconds * 60f);

        run.Controller.SetZoom(3);
        For(0.2f);
        Assert.Equal(After(0.2f), eye.FieldOfView, 0.05f);

        run.Controller.Paused_Btn();
        float paused = eye.FieldOfView;
        For(3f);
        Assert.Equal(paused, eye.FieldOfView);

        run.Controller.Resume_btn();
        For(0.3f);
        Assert.Equal(After(0.5f), eye.FieldOfView, 0.05f);
    }

    [Fact]
    public void ARestartWhileZoomedStartsTheMissionWithTheBareEyeEverywhere()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Controller.SetZoom(2);
        run.Frames(30);
        var first = run.Controller;
        first.Restart_Btn();
        run.Frames(2);

        Assert.True(first.IsDestroyed);
        AssertAgree(run, 0);
    }
}
