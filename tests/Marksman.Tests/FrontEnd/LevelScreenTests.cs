/*
 * Plays the front end through FrontEndRig and checks what the level screen opens, chooses and
 * shows for a given saved progress. Tests that need progress seed the stored values in the prepare
 * callback, run frames so that the start-up reads them, then click buttons by name and compare the
 * stored choice, the preview and the texts. Seeding has to come first, because the choice is made
 * during start-up. The mission-scene test builds its own engine instead, and OrderWatch records
 * analytics events to pin the order of advert, events and scene load.
 */
using Marksman.Game.Ads;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;
using Marksman.Tests.Services;

namespace Marksman.Tests.FrontEnd;

public class LevelScreenTests
{
    /// <summary>
    /// Turns button positions into mission numbers: index 0 is mission 1, so four open buttons give
    /// 1, 2, 3, 4.
    /// </summary>
    private static int[] Interactable(FrontEndRig rig)
        => rig.Front.MissionButtons.Select((b, i) => (b, i)).Where(x => x.b.Interactable).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// Assert.Single fails when no preview or more than one is active, so a call also checks that
    /// the previews exclude one another.
    /// </summary>
    private static int ShownPreview(FrontEndRig rig)
    {
        var shown = rig.Front.Previews.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i + 1).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// With 4 unlocked, buttons 1 to 4 accept presses and mission 4 becomes the stored choice, with
    /// its preview, its description and the level name "l4". The cases include both ends of the
    /// range, 1 and 15.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 4)]
    [InlineData(11, 11, 11)]
    [InlineData(15, 15, 15)]
    public void TheButtonsUpToTheUnlockedMissionOpenAndTheHighestIsChosen(int unlocked, int open, int chosen)
    {
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(unlocked));
        rig.Frames(1);
        Assert.Equal(Enumerable.Range(1, open), Interactable(rig));
        Assert.Equal(chosen, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal(chosen, ShownPreview(rig));
        Assert.Equal(rig.Buttons.DescriptionOf(chosen), rig.Front.Description.Text);
        Assert.Equal("l" + chosen, rig.Buttons._str_CurrentLevelName);
    }

    [Fact]
    public void MissionFourHasItsDescriptionAsWrittenAndLaterMissionsShowTheirBrief()
    {
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(4));
        rig.Frames(1);
        // The comparison is exact, down to the space before the second line break.
        Assert.Equal("The criminal is snatching the\nbusiness man and trying to kill \nhim, Shoot the Criminal.", rig.Front.Description.Text);
        // Only four missions are unlocked here, so DescriptionOf has to answer for locked missions
        // too.
        Assert.Equal(AutoType.BriefOf(13), rig.Buttons.DescriptionOf(13));
        Assert.Equal("Shoot Gun man on helicopter", rig.Buttons.DescriptionOf(11));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(400)]
    public void AnUnlockedNumberBeyondTheLastMissionOpensAllAndChoosesTheLastWithOneLogLine(int unlocked)
    {
        // The capture opens before the rig is built, so that a line logged during start-up is
        // caught.
        using var log = new LogCapture($"unlocked mission number {unlocked} ");
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(unlocked));
        rig.Frames(1);
        Assert.Equal(Enumerable.Range(1, 15), Interactable(rig));
        Assert.Equal(15, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal(15, ShownPreview(rig));
        Assert.Equal(AutoType.BriefOf(15), rig.Front.Description.Text);
        Assert.Single(log.All);
        // The limit of 15 applies to the choice and the buttons; the stored number itself stays at
        // 16 or 400.
        Assert.Equal(unlocked, rig.Int(ConstantsCustom.UNLOCKEDLEVELSNO));
    }

    [Fact]
    public void ChoosingAMissionButtonStoresItAndShowsItsPreviewAndDescription()
    {
        // Unlocking 12 makes mission 13 the first locked one, which the last press below relies
        // on.
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(12));
        rig.ToMainMenu();
        rig.Click("MissionsButton");
        Assert.Equal(FrontEndPanel.LevelScreen, rig.Panels.ShownPanel);
        rig.Click("LevelButton6");
        Assert.Equal(6, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal(6, ShownPreview(rig));
        // Mission 6 takes its text from a field of the button manager, whereas mission 12 below
        // takes its text from AutoType.BriefOf.
        Assert.Equal(rig.Buttons.L_6_description, rig.Front.Description.Text);
        rig.Click("LevelButton12");
        Assert.Equal(12, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal(AutoType.BriefOf(12), rig.Front.Description.Text);

        // A locked mission's button takes the press and does nothing.
        rig.Click("LevelButton13");
        Assert.Equal(12, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        // Index 12 is mission 13 and index 11 is mission 12, so these two checks sit on either
        // side of the lock boundary.
        Assert.True(rig.Shown("Padlock") && rig.Front.MissionButtons[12].Transform.Find("Padlock")!.GameObject.ActiveSelf);
        Assert.False(rig.Front.MissionButtons[11].Transform.Find("Padlock")!.GameObject.ActiveSelf);
    }

    /// <summary>Notes, at each analytics event, whether the start interstitial had shown and whether the scene load was asked for.</summary>
    private sealed class OrderWatch : IAnalytics
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// Must be set before the first event arrives, because Note dereferences it without a null
        /// check.
        /// </summary>
        public Engine? Engine;
        public void LogEvent(string eventName) => Note(eventName);
        public void LogEvent(string eventName, string parameter, string value) => Note($"{eventName}|{parameter}|{value}");

        private void Note(string what)
        {
            // Adding up both networks makes the count independent of which one served the advert.
            // LoadPending tells a scene load that was asked for from one that has not been asked
            // for yet.
            var networks = Engine!.GetModule<AdNetworks>();
            int ads = networks.Admob.InterstitialsShown + networks.Unity.InterstitialsShown;
            Steps.Add($"{what} ads={ads} load={Engine.Scenes.LoadPending}");
        }
    }

    [Fact]
    public void StartMissionShowsTheInterstitialThenSendsPlayThenLoadsThenSendsStarted()
    {
        var watch = new OrderWatch();
        var rig = new FrontEndRig(prepare: e =>
        {
            // The engine is handed over before the watch joins the analytics list, so no event can
            // reach Note while Engine is null.
            watch.Engine = e;
            e.Analytics.Add(watch);
            playerUtilityStore.SetUnlockedLevelNo(6);
        });
        rig.ToMainMenu();
        rig.Click("PlayButton");
        rig.Click("LevelButton6");
        // Drops the events of the way through the menus, leaving just those caused by the start
        // button for the exact comparison below.
        watch.Steps.Clear();
        // The click is scripted directly and its frames are run one at a time, so the checks fall
        // right after the frame that loads the scene.
        rig.Script.ClickElement("StartMissionButton", InputTime.Now);
        rig.Frames(1); // the press
        rig.Frames(1); // the release clicks, and the scene load follows at the end of that frame

        // The ads and load values pin the order: the advert has been counted before Play is sent,
        // and load turns True between Play and Started. Started therefore goes out after the load
        // is requested but while it is still pending.
        Assert.Equal(new[] { "Ad Shown|Loading2|Admob interstitial ads=1 load=False", "Play ads=1 load=False", "LevelProgression|Started|Level6 ads=1 load=True" }, watch.Steps);
        Assert.Equal(SceneCatalog.MissionIndex, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(1, rig.Networks.Admob.InterstitialsShown);
    }

    [Fact]
    public void TheByNamePathLoadsOnlyTheScenesOfTheTenLevelCodes()
    {
        var rig = new FrontEndRig();
        rig.Frames(1);
        using var log = new LogCapture("Level_3");
        // The level name is set by hand because this path picks its scene from the string, not
        // from the stored mission number.
        rig.Buttons._str_CurrentLevelName = "l3";
        rig.Buttons.Play_From_levelScreen_btn();
        Assert.Single(log.Errors); // the build has no such scene
        // "l13" is outside the ten codes, so no load is requested; the extra frame gives a wrongly
        // requested one the chance to happen before the active scene is checked.
        rig.Buttons._str_CurrentLevelName = "l13";
        rig.Buttons.Play_From_levelScreen_btn();
        rig.Frames(1);
        Assert.Equal(SceneCatalog.SplashIndex, rig.Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// A negative total is shown with its sign, not raised to zero, and the number has no thousands
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(12345, "12345")]
    [InlineData(-40, "-40")]
    public void TheThreeCoinLabelsShowTheCoinTotal(int coins, string shown)
    {
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetTotalCoinsYouHave(coins));
        rig.Frames(1);
        Assert.Equal(new[] { shown, shown, shown }, new[] { rig.Front.MainMenuCoins.Text, rig.Front.LevelScreenCoins.Text, rig.Front.GunShopCoins.Text });
    }

    [Fact]
    public void InTheMissionSceneTheStartUpNeitherChoosesNorShowsCoins()
    {
        // Built without the rig so that buttonManager starts in a scene other than the splash. The
        // splash is added first to take index 0, which leaves index 1 for the mission scene that
        // LoadFirstScene(1) opens.
        var engine = new Engine();
        engine.Prefs.SetInt(ConstantsCustom.UNLOCKEDLEVELSNO, 5);
        engine.Prefs.SetInt(ConstantsCustom.CURRENTSELECTEDLEVEL, 2);
        engine.Prefs.SetInt(ConstantsCustom.TOTALCOINS, 700);
        // Both locals are filled by the mission scene's builder and must not be read before
        // LoadFirstScene has run it.
        buttonManager buttons = null!;
        UiText coins = null!;
        engine.Scenes.Add(new SceneDefinition("splash", static _ => { }));
        engine.Scenes.Add(new SceneDefinition("mission", _ =>
        {
            var canvas = Ui.Canvas();
            buttons = new GameObject("ButtonManager").AddComponent<buttonManager>();
            buttons._go_levelsButton = Enumerable.Range(0, 15).Select(i => (UiButton?)Ui.Button(canvas, "B" + i, "")).ToArray();
            coins = Ui.Text(canvas, "Coins", "-");
            buttons._txt_totalcoins1 = coins;
        }));
        engine.Scenes.LoadFirstScene(1);
        engine.RunFrame(1f / 60f);
        // The buttons are still opened up to mission 5, but the choice stays at 2 instead of
        // moving to 5, and the label keeps its "-" instead of showing 700.
        Assert.Equal(5, buttons._go_levelsButton.Count(b => b!.Interactable));
        Assert.Equal(2, engine.Prefs.GetInt(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal("-", coins.Text);
    }

    [Fact]
    public void TheFadePanelShowsForTwoSecondsOfGameTime()
    {
        var rig = new FrontEndRig();
        rig.Frames(1);
        Assert.True(rig.Front.Fade.GameObject.ActiveSelf);
        // The checks fall at about 1.9 and 2.1 seconds, so the tenth on either side absorbs the
        // frame steps around the two-second limit.
        rig.Seconds(1.9);
        Assert.True(rig.Front.Fade.GameObject.ActiveSelf);
        rig.Seconds(0.2);
        Assert.False(rig.Front.Fade.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A null address means the button must open a panel and hand nothing to the system; a button
    /// with an address must leave the main menu showing.
    /// </summary>
    [Theory]
    [InlineData("RateButton", ProductSettings.StoreListingUrl, "main-menu")]
    [InlineData("MoreGamesButton", ProductSettings.DeveloperPageUrl, "main-menu")]
    [InlineData("PrivacyButton", ProductSettings.PrivacyPolicyUrl, "main-menu")]
    [InlineData("GunShopButton", null, "gun-shop")]
    [InlineData("PlayButton", null, "level-screen")]
    [InlineData("MissionsButton", null, "level-screen")]
    public void TheMainMenuButtonsOpenTheirPanelOrAddress(string button, string? address, string panel)
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Click(button);
        Assert.Equal(panel, rig.Panels.ShownPanel.Text());
        Assert.Equal(address == null ? Array.Empty<string>() : new[] { address }, rig.Os.Opened);
    }

    [Fact]
    public void TheExitButtonOpensTheExitPanelWithTheExitInterstitialAndQuitEndsTheGame()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Click("ExitButton");
        Assert.True(rig.Shown("ExitPanel"));
        Assert.Equal(1, rig.Networks.Admob.InterstitialsShown);
        // The advert opened together with the panel, so it is closed before the panel's own
        // buttons are pressed.
        rig.Click("AdCloseButton");
        rig.Click("ExitNoButton");
        Assert.False(rig.Shown("ExitPanel"));
        Assert.False(rig.Os.QuitRequested);
        // The back key has to open the same panel as the button, and again brings an advert that
        // is closed before the answer.
        rig.Script.KeyPress(Key.Escape, InputTime.Now);
        rig.Frames(2);
        Assert.True(rig.Shown("ExitPanel"));
        rig.Click("AdCloseButton");
        rig.Click("ExitYesButton");
        Assert.True(rig.Os.QuitRequested);
    }

    [Fact]
    public void AFreeMissionVideoWatchedToTheEndUnlocksAndChoosesTheNextMission()
    {
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(3));
        rig.ToMainMenu();
        rig.Click("PlayButton");
        rig.Click("FreeMissionButton");
        Assert.True(rig.Front.RewardVideoPopUp.ActiveSelf);
        rig.Click("RewardWatchButton");
        Assert.False(rig.Front.RewardVideoPopUp.ActiveSelf);
        Assert.True(rig.Shown(PromotionScreen.VideoName));
        rig.Until(() => !rig.Shown(PromotionScreen.VideoName), "the video never ended");
        // One more frame after the video closes lets the reward reach the level screen, where the
        // unlocked number goes from 3 to 4 and mission 4 is chosen.
        rig.Frames(1);
        Assert.Equal(4, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal(Enumerable.Range(1, 4), Interactable(rig));
        Assert.Equal(4, rig.Int(ConstantsCustom.CURRENTSELECTEDLEVEL));
        Assert.Equal(rig.Buttons.L_4_description, rig.Front.Description.Text);
    }
}
