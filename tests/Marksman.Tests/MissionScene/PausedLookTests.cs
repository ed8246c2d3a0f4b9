namespace Marksman.Tests.MissionScenes;

/// <summary>Behind the pause the view and the aim stand still, so play goes on from exactly where it was.</summary>
public class PausedLookTests
{
    [Theory]
    [InlineData(3, false)] // through the scope: its sway
    [InlineData(3, true)]  // and a shot's kick still recovering
    [InlineData(0, true)]  // the bare eye, the kick alone
    public void NeitherTheKickNorTheScopesSwayMovesTheViewOrTheAimWhilePaused(int zoom, bool fired)
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        var look = run.Look;
        run.Controller.SetZoom(zoom);
        run.Frames(60);
        if (fired)
        {
            run.Gun.Shoot();
            run.Frames(3);
        }

        run.Controller.Paused_Btn();
        var before = (look.rotationXtemp, look.rotationYtemp, look.stunY, run.Eye.Transform.Rotation);
        run.Frames(60 * 5);
        Assert.Equal(before, (look.rotationXtemp, look.rotationYtemp, look.stunY, run.Eye.Transform.Rotation));

        // On resume the view takes up from there: the aim's target is where it stood, not swung by the pause.
        run.Controller.Resume_btn();
        run.Frames(1);
        Assert.InRange(MathF.Abs(look.rotationXtemp - before.rotationXtemp), 0f, 0.1f);
        Assert.InRange(MathF.Abs(look.rotationYtemp - before.rotationYtemp), 0f, 0.1f);
    }
}
