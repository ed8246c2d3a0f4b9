/*
 * Plays whole trips from the level screen into the real mission scene and back to the front end. A
 * shared helper starts the mission, closes the start advert and accepts the brief; each test then
 * leaves or pauses the mission in its own way. The way back is carried across the scene load by
 * the static gunCustom._st_previousDestination, which the front end reads to pick its first panel.
 */
using Marksman.Game.Ads.Networks;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.FrontEnd;

public class MissionRoundTripTests
{
    /// <summary>
    /// Returns with the mission in play and no advert over it. The order matters: the advert covers
    /// the brief, and the brief must be fully typed before OkButton is pressed.
    /// </summary>
    private static gunCustom StartMissionFromTheLevelScreen(FrontEndRig rig)
    {
        rig.ToMainMenu();
        rig.Click("PlayButton");
        Assert.Equal(FrontEndPanel.LevelScreen, rig.Panels.ShownPanel);
        rig.Click("StartMissionButton");
        Assert.Equal(SceneCatalog.MissionScene, rig.Engine.Scenes.ActiveSceneName);
        var mission = rig.Engine.FindObjectOfType<gunCustom>()!;
        Assert.NotNull(mission);
        // The start interstitial stands over the brief until it is closed.
        Assert.True(rig.Shown(PromotionScreen.InterstitialName));
        // Waits until the close button can be found on screen, since the advert does not offer it
        // at once.
        rig.Until(() => UiScripting.CentreOf(rig.Engine, PromotionScreen.CloseButtonName) != null, "the advert cannot be closed");
        rig.Click(PromotionScreen.CloseButtonName);
        rig.Until(() => mission.BriefTyped, "the brief was never typed out");
        rig.Click("OkButton");
        Assert.Equal(MissionPanel.InGame, mission.ShownPanel);
        return mission;
    }

    [Fact]
    public void AMissionStartedFromTheLevelScreenPlaysAndNextLeadsBackToTheGunShop()
    {
        var rig = new FrontEndRig(realMissionScene: true);
        var mission = StartMissionFromTheLevelScreen(rig);
        Assert.Equal(1, mission.MissionNumber);

        // Reports the needed number of kills directly, so the mission completes through its own
        // check without a shot being aimed.
        mission.SetNoOfEnimiesKilledThisLevel((int)mission._f_NoOfEnimiesToKillThisLevel);
        rig.Until(() => mission.MissionOutcome == MissionOutcome.Complete, "the mission never completed");
        rig.Until(() => UiScripting.CentreOf(rig.Engine, PromotionScreen.CloseButtonName) != null, "the complete advert cannot be closed");
        rig.Click(PromotionScreen.CloseButtonName);
        rig.Click("NextButton");

        Assert.Equal(SceneCatalog.SplashScene, rig.Engine.Scenes.ActiveSceneName);
        // The panel manager is looked up again because the scene load has built a new front end.
        var panels = rig.Engine.FindObjectOfType<PanelManager>()!;
        Assert.Equal(FrontEndPanel.GunShop, panels.ShownPanel);
        // The gun shop start uses up the destination, so the empty text shows that a later start
        // will not be sent there again.
        Assert.Equal("", gunCustom._st_previousDestination);
        Assert.Equal(1, gunCustom._i_ShowPopUPAlernate);
        // Completing mission 1 unlocks mission 2 and pays the reward listed for mission 1 into a
        // total that began at zero.
        Assert.Equal(2, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal(MissionTable.Of(1).Reward, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Contains("LevelProgression|Next|Level1", rig.Analytics.Events);
        // The big banner of the complete screen went with the mission.
        Assert.False(Marksman.Game.Ads.AdsManager.admobBigBanner!.IsShowing);
    }

    [Fact]
    public void TheBackKeyInAMissionPausesItAndTheExitPanelOfTheFirstHandlerOpensOnlyFromThePause()
    {
        var rig = new FrontEndRig(realMissionScene: true);
        var mission = StartMissionFromTheLevelScreen(rig);
        // Coming through two scenes must leave a single exit handler, and the static instance must
        // still be the one from the front end.
        Assert.Single(rig.Engine.FindObjectsOfType<exit>());
        Assert.Same(rig.Exit.GameObject, exit.instanc);

        rig.Script.KeyPress(Key.Escape, InputTime.Now);
        rig.Frames(2);
        Assert.Equal(MissionPanel.Paused, mission.ShownPanel);
        Assert.False(rig.Shown("ExitPanel"));
        // Kept as the reference for both waits below: the clock must stand still under the exit
        // card and also after it closes.
        float paused = mission.RemainingTime;
        // The pause's interstitial stands over the panel until it is closed.
        if (rig.Shown(PromotionScreen.InterstitialName)) rig.Click(PromotionScreen.CloseButtonName);

        rig.Click("QuitGameButton");
        Assert.True(rig.Shown("ExitPanel"));
        Assert.Equal(0f, rig.Engine.Time.TimeScale); // the exit card over the mission stops play while it shows
        rig.Frames(120);
        Assert.Equal(paused, mission.RemainingTime);
        if (rig.Shown(PromotionScreen.InterstitialName)) rig.Click(PromotionScreen.CloseButtonName);
        // With the exit card open, the back key closes the card and returns to the pause panel; it
        // neither resumes the mission nor quits the game.
        rig.Script.KeyPress(Key.Escape, InputTime.Now);
        rig.Frames(2);
        Assert.False(rig.Shown("ExitPanel"));
        Assert.Equal(MissionPanel.Paused, mission.ShownPanel);
        // Another 120 frames show that closing the card does not set the mission clock running
        // again.
        rig.Frames(120);
        Assert.Equal(paused, mission.RemainingTime);
        Assert.False(rig.Os.QuitRequested);
    }

    [Fact]
    public void MainMenuFromTheMissionReturnsThroughTheLoadingScreen()
    {
        var rig = new FrontEndRig(realMissionScene: true);
        var mission = StartMissionFromTheLevelScreen(rig);
        mission.Paused_Btn();
        rig.Frames(1);
        if (rig.Shown(PromotionScreen.InterstitialName)) rig.Click(PromotionScreen.CloseButtonName);
        // Finds the button by its path under the pause panel and clicks the component itself,
        // without a scripted pointer press.
        rig.Engine.FindObject("PanelPaused")!.Transform.Find("PausedBox")!.Find("MainMenuButton")!.GameObject.GetComponent<UiButton>()!.Click();
        rig.Frames(2); // the load at the end of the first, the front end's start in the second
        var panels = rig.Engine.FindObjectOfType<PanelManager>()!;
        Assert.Equal(FrontEndPanel.Loading, panels.ShownPanel);
        Assert.False(rig.Front.ConsentPopUp.ActiveSelf);
        rig.Until(() => panels.ShownPanel == FrontEndPanel.MainMenu, "the main menu never opened");
        // Checked again at the main menu, because the consent pop-up must stay away for the whole
        // return and not just on its first panel.
        Assert.False(rig.Front.ConsentPopUp.ActiveSelf);
        Assert.Equal("MainMenu", gunCustom._st_previousDestination);
    }
}
