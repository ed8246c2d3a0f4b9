/*
 * Drives the mission controller through a test rig to pin down what happens when play is
 * interrupted or left: by the pause button, a minimised window, the level and settings screens,
 * and the ways out to another scene. Each test builds its own rig, runs a frame and mostly starts
 * play before it interrupts, since the brief has nothing running to pause. The checks then follow
 * the panel shown, the countdown, the engine's time scale and the log of advert requests. The exit
 * tests also read static fields of the controller, which outlive the scene that set them.
 */
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

public class PauseAndExitTests
{
    [Fact]
    public void PauseFreezesTheCountdownAndTheDrainAndHandsTheTimeScaleOver()
    {
        // With a limit of 150, 3.5 seconds of play take three whole steps off the clock, giving
        // 147. Stopping halfway between two steps keeps the expected values clear of a frame's
        // rounding.
        var rig = new MissionRig(timeLimit: 150);
        rig.Frames();
        rig.StartPlaying();
        rig.Mission.StartDecreasingHwealthNow();
        rig.Seconds(3.5);
        Assert.Equal(147f, rig.Mission.RemainingTime);
        Assert.Equal(99f, rig.Mission.CurrentHealth);

        // The pause goes through a real click on the HUD button, so frames must run before the
        // input is read and the panel changes.
        rig.Script.ClickElement(rig.Hud.PauseButton, InputTime.Now);
        rig.Frames(2);
        Assert.Equal(MissionPanel.Paused, rig.Mission.ShownPanel);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.ActionCamera.HaveAnotherTimeSytem);
        Assert.Equal(new[] { "big-banner 3", "interstitial 3" }, rig.Adverts.Requests);

        // Counted in frames, 1800 at 60 a second, because game time stands still at scale 0. The
        // texts must agree with the frozen value: 147 seconds is 2 minutes 27.
        rig.Frames(60 * 30); // half a minute of real time
        Assert.Equal(147f, rig.Mission.RemainingTime);
        Assert.Equal(99f, rig.Mission.CurrentHealth);
        Assert.Equal("02 : 27", rig.Hud.Countdown.Text);
        Assert.Equal("TIME LEFT  02 : 27", rig.Hud.PausedClock.Text);

        rig.Mission.Resume_btn();
        Assert.Equal(MissionPanel.InGame, rig.Mission.ShownPanel);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.ActionCamera.HaveAnotherTimeSytem);
        Assert.Equal("hide-big-banner", rig.Adverts.Requests[^1]);
        // Play has now run 8.5 seconds in all, so the clock has lost eight steps (150 to 142) and
        // the drain one more point; the paused half minute counts for neither.
        rig.Seconds(5);
        Assert.Equal(142f, rig.Mission.RemainingTime);
        Assert.Equal(98f, rig.Mission.CurrentHealth);
    }

    [Theory]
    [InlineData("brief", MissionPanel.Brief, null)] // nothing runs behind the brief: it stays
    [InlineData("play", MissionPanel.Paused, PauseOpener.Game)]
    [InlineData("paused", MissionPanel.Paused, PauseOpener.Player)] // the player's own pause stays theirs
    public void AMinimisedWindowPausesAMissionInPlayAndNothingElse(string at, MissionPanel shown, PauseOpener? openedBy)
    {
        var rig = new MissionRig(timeLimit: 150);
        rig.Frames();
        if (at != "brief") rig.StartPlaying();
        if (at == "paused") rig.Mission.Paused_Btn();
        // Both values are taken after any pause by the player, so the adverts that pause asked for
        // are not blamed on the minimised window.
        float clock = rig.Mission.RemainingTime;
        int advertsAsked = rig.Adverts.Requests.Count;

        rig.Engine.Screen.Minimized = true;
        rig.Frames(60 * 10);
        Assert.Equal(shown, rig.Mission.ShownPanel);
        Assert.Equal(clock, rig.Mission.RemainingTime);
        // The brief's row passes null, as no pause is opened there and there is no opener to
        // compare.
        if (openedBy is PauseOpener opener) Assert.Equal(opener, rig.Mission.PausedBy);
        // Nobody sees a minimised window: the game's own pause asks for no advert.
        Assert.Empty(rig.Adverts.Requests.Skip(advertsAsked));

        // Back on the desktop the pause waits for RESUME, as any pause does.
        rig.Engine.Screen.Minimized = false;
        rig.Frames(60);
        Assert.Equal(shown, rig.Mission.ShownPanel);
    }

    [Fact]
    public void TheLevelScreenOpensFromThePauseAndClosesBackToIt()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        rig.Mission.Paused_Btn();
        rig.Mission.OpenLevelSelection_btn();
        Assert.Equal(MissionPanel.LevelScreen, rig.Mission.ShownPanel);
        rig.Mission.ClosedbuttonInLevelScreen();
        Assert.Equal(MissionPanel.Paused, rig.Mission.ShownPanel);
    }

    [Fact]
    public void TheSettingsOpenOverThePausedMissionAndEscapeGoesBackToThePause()
    {
        var rig = new MissionRig(timeLimit: 150);
        rig.Frames();
        rig.StartPlaying();
        rig.Mission.Paused_Btn();
        float paused = rig.Mission.RemainingTime;
        // Single throws unless exactly one button has this name, so a renamed or doubled button
        // fails here and not later as a puzzling state.
        var button = rig.Engine.FindObjectsOfType<UiButton>().Single(b => b.Name == "PauseSettingsButton");
        rig.Script.ClickElement(button, InputTime.Now);
        rig.Frames(3);
        var settings = rig.Engine.FindObjectOfType<SettingsScreen>()!;
        Assert.True(settings.IsOpen);

        // Two seconds of frames pass with the settings open, enough for a countdown that had been
        // let go to show in the final comparison.
        rig.Frames(120);
        // One Escape must close only the top layer: the settings go, while the pause beneath keeps
        // its panel and its clock.
        rig.Script.KeyPress(Key.Escape, InputTime.Now);
        rig.Frames(2);
        Assert.False(settings.IsOpen);
        Assert.Equal(MissionPanel.Paused, rig.Mission.ShownPanel);
        Assert.Equal(paused, rig.Mission.RemainingTime);
    }

    [Theory]
    [InlineData("MainMenu", SceneCatalog.SplashScene)]
    [InlineData("NextBtn", SceneCatalog.SplashScene)]
    [InlineData("Restart", SceneCatalog.MissionScene)]
    public void TheWaysOutLoadTheirSceneAndLeaveWordForTheFrontEnd(string button, string scene)
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        rig.Mission.Paused_Btn();
        // The counter is static and may already have been raised by earlier tests, so only its
        // change is checked: one more for the menu and next exits, none for a restart.
        int returnsBefore = gunCustom._i_ShowPopUPAlernate;
        switch (button)
        {
            case "MainMenu": rig.Mission.MainMenu_Btn(); break;
            case "NextBtn": rig.Mission.NextBtn(); break;
            default: rig.Mission.Restart_Btn(); break;
        }
        rig.Frames();
        Assert.Equal(scene, rig.Engine.Scenes.ActiveSceneName);
        // Pausing put the big banner up, so the last request must be the one that takes it down,
        // whichever way out is used.
        Assert.Equal("hide-big-banner", rig.Adverts.Requests[^1]);
        if (button == "Restart")
        {
            Assert.Equal("", gunCustom._st_previousDestination);
            Assert.Equal(returnsBefore, gunCustom._i_ShowPopUPAlernate);
            Assert.Equal(1f, rig.Engine.Time.TimeScale); // the new scene starts from normal time, not the pause's
        }
        else
        {
            Assert.Equal(button, gunCustom._st_previousDestination);
            Assert.Equal(returnsBefore + 1, gunCustom._i_ShowPopUPAlernate);
            Assert.Equal(1f, rig.Engine.Time.TimeScale);
        }
    }

    [Fact]
    public void ARestartStartsTheSameMissionAgainFromItsBrief()
    {
        var rig = new MissionRig(mission: 7, kills: 1, bullets: 4);
        rig.Frames();
        rig.StartPlaying();
        rig.Fire(2);
        // The old controller is kept in a local so it can be told apart from the one the reloaded
        // scene creates.
        var first = rig.Mission;
        first.Restart_Btn();
        rig.Frames(2);
        var again = rig.Engine.FindObjectOfType<gunCustom>()!;
        Assert.NotSame(first, again);
        Assert.True(first.IsDestroyed);
        Assert.Equal(7, again.MissionNumber);
        Assert.Equal(MissionPanel.Brief, again.ShownPanel);
        // The new controller reads 1 before any shot of its own, so the two shots fired before the
        // restart were not carried over.
        Assert.Equal(1, again._i_ShootedBullets);
        Assert.False(again.BriefTyped);
        Assert.Equal(7, playerUtilityStore.GetCurrentSelectedLevelNo());
    }

    [Theory]
    [InlineData("Restart", false)]
    [InlineData("Restart", true)]
    [InlineData("MainMenu", false)]
    public void LeavingDuringASlowMotionStartsTheNextSceneAtNormalTimeAndStep(string button, bool paused)
    {
        var rig = new MissionRig(kills: 1, bullets: 4);
        rig.Frames();
        rig.StartPlaying();
        rig.ActionCamera.SlowmotionNow(0.05f, 15f);
        rig.Frames(3);
        // A base step of 0.02 at scale 0.05 comes to 0.001, so this proves the slow motion has
        // shrunk the physics step before the scene is left.
        Assert.True(rig.Engine.Time.FixedDeltaTime < 0.002f);
        if (paused) rig.Mission.Paused_Btn();

        if (button == "Restart") rig.Mission.Restart_Btn();
        else rig.Mission.MainMenu_Btn();
        rig.Frames(2);

        // Scale, step and hold are checked together because a pause on top of a slow motion leaves
        // all three to be undone.
        Assert.Equal((1f, 0.02f, false), (rig.Engine.Time.TimeScale, rig.Engine.Time.FixedDeltaTime, rig.Engine.Time.IsHeld));
        if (button == "Restart")
        {
            // The new camera takes this as its base step; had it started while the step was still
            // shrunk, it would keep working from the small value.
            Assert.Equal(0.02f, rig.Engine.FindObjectOfType<Marksman.Game.BulletCam.AS_ActionCamera>()!.initialFixedTimeStep);
            rig.Seconds(1); // and it stays so: the new bullet camera eases toward 1 from the base step
            Assert.Equal((1f, 0.02f), (rig.Engine.Time.TimeScale, rig.Engine.Time.FixedDeltaTime));
        }
    }
}
