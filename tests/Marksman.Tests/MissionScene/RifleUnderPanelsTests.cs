using Marksman.Game.Aiming;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>The rifle's wheel and keys in the real mission scene: under the brief or a pause they leave it alone.</summary>
public class RifleUnderPanelsTests
{
    [Theory]
    [InlineData(ControlScheme.Mouse, false)]
    [InlineData(ControlScheme.Mouse, true)]
    [InlineData(ControlScheme.Touch, false)]
    public void UnderTheBriefOrAPauseTheWheelAndTheReloadKeyLeaveTheRifleAlone(ControlScheme scheme, bool paused)
    {
        var run = new MissionSceneRun(1);
        run.Engine.GetModule<LookSettings>().Scheme = scheme;
        var script = new ScriptedInput();
        run.Engine.GetModule<InputSystem>().AddDevice(script);
        if (paused)
        {
            run.StartPlaying();
            run.Controller.Paused_Btn();
        }
        run.Frames(3);
        int ammo = run.Gun.AmmoIn;

        script.Wheel(1f, InputTime.Now).KeyPress(Key.R, InputTime.Now);
        run.Frames(5);

        Assert.False(run.Gun.Zooming, "the wheel zoomed a rifle the player cannot see");
        Assert.Equal(0, run.Controller.ZoomLevel);
        Assert.Equal(ammo, run.Gun.AmmoIn); // R did not empty the rifle for a reload
    }
}
