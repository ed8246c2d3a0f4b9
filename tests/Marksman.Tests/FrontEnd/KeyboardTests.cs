/*
 * Plays the front end and the missions from the keyboard alone, through scripted key presses in a
 * FrontEndRig or a MissionRig. Tab moves the focus, Enter presses the focused control, and Escape
 * backs out of the panel on top or pauses a mission. Each test brings up a panel, lets frames run
 * so that it settles, sends a key through Press and then checks the panel, focus or saved value
 * that follows. Many of the theories describe panels and outcomes as short strings that a switch
 * turns into calls and assertions.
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

namespace Marksman.Tests.FrontEnd;

public class KeyboardTests
{
    /// <summary>
    /// Takes the script and a frame runner instead of a rig, so that both kinds of rig can share
    /// it. The two frames let the game handle the key before the caller looks at the result.
    /// </summary>
    private static void Press(ScriptedInput script, Action<int> frames, Key key)
    {
        script.KeyPress(key, InputTime.Now);
        frames(2);
    }

    private static void Press(FrontEndRig rig, Key key) => Press(rig.Script, rig.Frames, key);
    private static void Press(MissionRig rig, Key key) => Press(rig.Script, rig.Frames, key);

    /// <summary>
    /// Null when nothing holds the focus, which then fails a comparison with a name instead of
    /// throwing.
    /// </summary>
    private static string? Focused(Engine engine) => engine.GetModule<UiSystem>().Focus.Focused?.Name;

    /// <summary>Tabs until the named control holds the focus; fails when a whole round never reaches it.</summary>
    private static void TabTo(FrontEndRig rig, string name)
    {
        // Presses nothing when the control already has the focus, and gives up after 20 tabs so
        // that an unreachable control cannot loop forever.
        for (int i = 0; i < 20 && Focused(rig.Engine) != name; i++) Press(rig, Key.Tab);
        Assert.Equal(name, Focused(rig.Engine));
    }

    [Theory]
    [InlineData("PlayButton", "panel level-screen")]
    [InlineData("MissionsButton", "panel level-screen")]
    [InlineData("GunShopButton", "panel gun-shop")]
    [InlineData("RateButton", "opened " + ProductSettings.StoreListingUrl)]
    [InlineData("MoreGamesButton", "opened " + ProductSettings.DeveloperPageUrl)]
    [InlineData("PrivacyButton", "opened " + ProductSettings.PrivacyPolicyUrl)]
    [InlineData("ExitButton", "shown ExitPanel")]
    [InlineData("HelpButton", "shown HowToPlayTip")]
    public void TheKeyboardReachesAndPressesEveryMainMenuButton(string button, string outcome)
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Frames();
        Assert.Equal("PlayButton", Focused(rig.Engine)); // the menu's main button
        TabTo(rig, button);
        Press(rig, Key.Enter);

        // An outcome is a kind and its argument, split at the first space only: "panel gun-shop"
        // becomes "panel" and "gun-shop".
        string[] parts = outcome.Split(' ', 2);
        switch (parts[0])
        {
            case "panel": Assert.Equal(parts[1], rig.Panels.ShownPanel.Text()); break;
            // Single also catches a key press that opens the address twice.
            case "opened": Assert.Equal(parts[1], Assert.Single(rig.Os.Opened)); break;
            default: Assert.True(rig.Shown(parts[1]), $"{parts[1]} is not shown"); break;
        }
    }

    [Theory]
    [InlineData("level screen", "panel main-menu")]
    [InlineData("gun shop", "panel main-menu")]
    [InlineData("main menu", "shown ExitPanel")]
    [InlineData("exit panel", "hidden ExitPanel")]
    [InlineData("how to play", "hidden HowToPlayTip")]
    [InlineData("enjoyment pop-up", "hidden EnjoymentPopUp")]
    [InlineData("out of money", "hidden OutOfMoneyPanel")]
    [InlineData("address notice", "hidden AddressNotice")]
    public void EscapeBacksOutOfEachFrontEndPanel(string panel, string outcome)
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        // "main menu" has no case because that panel is already up; Escape there has to bring up
        // the exit question.
        switch (panel)
        {
            case "level screen": rig.Panels.OpenLevelScreen(); break;
            case "gun shop": rig.Panels.OpenGunSelection(); break;
            case "exit panel": rig.Exit.ExitCall(); break;
            case "how to play": rig.Front.HowToPlay.SetActive(true); break;
            case "enjoyment pop-up": rig.Front.EnjoymentPopUp.SetActive(true); break;
            case "out of money": rig.Front.OutOfMoney.SetActive(true); break;
            case "address notice": rig.Exit.GetComponent<AddressNotice>()!.Show(ProductSettings.StoreListingUrl); break;
        }
        rig.Frames();
        // The exit's interstitial comes first and closes with the same key once its close button shows.
        if (rig.Shown(PromotionScreen.InterstitialName)) Press(rig, Key.Escape);
        Press(rig, Key.Escape);

        string[] parts = outcome.Split(' ', 2);
        switch (parts[0])
        {
            case "panel": Assert.Equal(parts[1], rig.Panels.ShownPanel.Text()); break;
            case "shown": Assert.True(rig.Shown(parts[1]), $"{parts[1]} is not shown"); break;
            default:
                Assert.False(rig.Shown(parts[1]), $"{parts[1]} is still shown");
                // Closing a pop-up must uncover the main menu and not also act on it; a key
                // handled twice would show here or as an exit panel.
                Assert.Equal(FrontEndPanel.MainMenu, rig.Panels.ShownPanel);
                break;
        }
        // Escape may ask about leaving, but in none of these cases does it quit by itself.
        Assert.False(rig.Os.QuitRequested);
    }

    [Theory]
    [InlineData("in play", MissionPanel.Paused)]
    [InlineData("paused", MissionPanel.InGame)]
    [InlineData("level screen", MissionPanel.Paused)]
    [InlineData("brief", MissionPanel.Brief)] // the countdown has not begun, and only OK begins it
    [InlineData("complete", MissionPanel.Complete)] // the results wait for a choice: no stray key skips them
    public void EscapeBacksOutOfEachMissionPanelAndPausesInPlay(string panel, MissionPanel after)
    {
        var rig = new MissionRig();
        rig.Frames();
        // The brief is where a mission begins, so that case must not start playing. "in play"
        // needs no step of its own in the switch below.
        if (panel != "brief") rig.StartPlaying();
        switch (panel)
        {
            case "paused": rig.Mission.Paused_Btn(); break;
            // The level screen is opened from the pause panel, so Escape goes back one step to
            // Paused and not straight into play.
            case "level screen": rig.Mission.Paused_Btn(); rig.Mission.OpenLevelSelection_btn(); break;
            case "complete": rig.Mission.OpenLevelCompletedScreen(); break;
        }
        rig.Frames();
        Press(rig, Key.Escape);
        Assert.Equal(after, rig.Mission.ShownPanel);
        // The object may not exist in this scene at all, and a missing one counts as not shown.
        Assert.False(rig.Engine.FindObject("ExitPanel")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void EscapePausesTheClockAndASecondEscapeResumesIt()
    {
        var rig = new MissionRig(timeLimit: 150);
        rig.Frames();
        rig.StartPlaying();
        rig.Seconds(3.5);
        // The clock drops in whole seconds: after 3.5 seconds three have been taken off, 150 - 3 =
        // 147.
        Assert.Equal(147f, rig.Mission.RemainingTime);

        Press(rig, Key.Escape);
        Assert.Equal(MissionPanel.Paused, rig.Mission.ShownPanel);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(new[] { "big-banner 3", "interstitial 3" }, rig.Adverts.Requests);
        // Runs 1800 frames, half a minute at 60 a second. The wait is counted in frames because
        // game time stands still at a time scale of 0.
        rig.Frames(60 * 30);
        Assert.Equal(147f, rig.Mission.RemainingTime);

        Press(rig, Key.Escape);
        Assert.Equal(MissionPanel.InGame, rig.Mission.ShownPanel);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.Seconds(5);
        // 3.5 seconds before the pause and 5 after it make 8.5, so eight whole seconds are gone:
        // 150 - 8 = 142. The pause itself costs nothing.
        Assert.Equal(142f, rig.Mission.RemainingTime);
    }

    [Fact]
    public void EnterPressesTheBriefsOkOnceItIsTypedAndThePlayBegins()
    {
        var rig = new MissionRig(timeLimit: 150);
        rig.Frames();
        Press(rig, Key.Enter); // still typing: no OK to press
        Assert.Equal(MissionPanel.Brief, rig.Mission.ShownPanel);

        // Waits at most 1200 frames. Running out does not fail here, but the InGame check after
        // the key press would then catch it.
        for (int i = 0; i < 60 * 20 && !rig.Mission.BriefTyped; i++) rig.Frames();
        Press(rig, Key.Enter);
        Assert.Equal(MissionPanel.InGame, rig.Mission.ShownPanel);
        rig.Seconds(2.5);
        Assert.Equal(148f, rig.Mission.RemainingTime);
        // In play Enter and Space are the game's, not the HUD's buttons'.
        Press(rig, Key.Space);
        // Neither key may pause the mission or press a HUD button, so the panel stays InGame.
        Press(rig, Key.Enter);
        Assert.Equal(MissionPanel.InGame, rig.Mission.ShownPanel);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void NeitherEnterNorEscapeOnTheConsentDialogGivesConsent(Key key)
    {
        var rig = new FrontEndRig(consentAnswered: false);
        rig.Until(() => rig.Front.ConsentDialog.ActiveInHierarchy, "the consent dialog never opened");
        rig.Frames();
        // The focus starts on the declining button, so an Enter pressed without reading refuses.
        Assert.Equal("ConsentDeclineButton", Focused(rig.Engine));
        Press(rig, key);
        Assert.False(rig.Front.ConsentDialog.ActiveInHierarchy);
        // Int falls back to -99 when the key is missing, so a 0 shows that the refusal was
        // actually saved and not just left unanswered.
        Assert.Equal(0, rig.Int(ConsentScript.SetConsentKey));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("paused", "in-game")]
    [InlineData("complete", "front end NextBtn")]
    [InlineData("failed", "brief again")]
    public void EnterPressesEachMissionPanelsMainButton(string panel, string after)
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        // Kept because Enter may load a scene with a new gunCustom; the failed case compares the
        // two.
        var first = rig.Mission;
        switch (panel)
        {
            case "paused": first.Paused_Btn(); break;
            case "complete": first.OpenLevelCompletedScreen(); break;
            default: first.LevelFailed(); break;
        }
        rig.Frames();
        Press(rig, Key.Enter);
        switch (after)
        {
            case "in-game":
                Assert.Equal(MissionPanel.InGame, first.ShownPanel);
                Assert.Equal(1f, rig.Engine.Time.TimeScale);
                break;
            case "front end NextBtn":
                Assert.Equal(SceneCatalog.SplashScene, rig.Engine.Scenes.ActiveSceneName);
                // This static field carries the destination from the mission to the front end,
                // where "NextBtn" leads to the gun shop.
                Assert.Equal("NextBtn", gunCustom._st_previousDestination);
                break;
            default:
                var again = rig.Engine.FindObjectOfType<gunCustom>()!;
                // A different object proves that the mission was built afresh, not that the old
                // one merely went back to its brief.
                Assert.NotSame(first, again);
                Assert.Equal(MissionPanel.Brief, again.ShownPanel);
                break;
        }
    }

    [Fact]
    public void EnterGoesOnFromTheGunShopToTheMissionsWithoutBuyingAndThenStartsTheChosenMission()
    {
        // With 100000 coins every gun is affordable, so an Enter that reached a purchase would
        // show up as a lower balance.
        var rig = new FrontEndRig(realMissionScene: true, prepare: _ => playerUtilityStore.SetTotalCoinsYouHave(100000));
        rig.ToMainMenu();
        rig.Panels.OpenGunSelection();
        rig.Frames();
        Assert.Equal("GunShopPlayButton", Focused(rig.Engine));
        Press(rig, Key.Enter);
        Assert.Equal(FrontEndPanel.LevelScreen, rig.Panels.ShownPanel);
        Assert.Equal(100000, playerUtilityStore.GetTotalCoinsYouHave());

        Assert.Equal("StartMissionButton", Focused(rig.Engine));
        Press(rig, Key.Enter);
        Assert.Equal(SceneCatalog.MissionScene, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheAdvertsCardIgnoresEscapeUntilItsCloseButtonShows()
    {
        var rig = new FrontEndRig(realMissionScene: true);
        // The rig sets this delay to 0, which would show the close button at once. Both networks
        // are changed, so it does not matter which of them serves the card.
        rig.Networks.Admob.Settings.CloseDelaySeconds = 2f;
        rig.Networks.Unity.Settings.CloseDelaySeconds = 2f;
        rig.ToMainMenu();
        rig.Click("PlayButton");
        rig.Click("StartMissionButton");
        Assert.True(rig.Shown(PromotionScreen.InterstitialName));
        // The press takes two frames, far less than the two seconds of delay, so the close button
        // cannot have appeared yet.
        Press(rig, Key.Escape);
        Assert.True(rig.Shown(PromotionScreen.InterstitialName));
        rig.Until(() => rig.Shown(PromotionScreen.CloseButtonName), "the close button never showed");
        Press(rig, Key.Escape);
        Assert.False(rig.Shown(PromotionScreen.InterstitialName));
        // The mission already waits beneath the card. The Escape that closes the card must not
        // reach it, so it still shows its brief.
        Assert.Equal(MissionPanel.Brief, rig.Engine.FindObjectOfType<gunCustom>()!.ShownPanel);
    }

    [Theory]
    [InlineData("RateButton", ProductSettings.StoreListingUrl)]
    [InlineData("MoreGamesButton", ProductSettings.DeveloperPageUrl)]
    [InlineData("PrivacyButton", ProductSettings.PrivacyPolicyUrl)]
    public void AnAddressThatCannotBeOpenedShowsItsMessageWithTheAddress(string button, string url)
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Click(button);
        Assert.False(rig.Shown("AddressNotice"), "an address that opened needs no notice");

        // From here OpenUrl returns false, which is what the notice responds to. The first click,
        // with an opener present, shows that a successful open brings up no message.
        rig.Os.CanOpen = false;
        rig.Click(button);
        Assert.True(rig.Shown("AddressNotice"));
        // Collects the text of the notice and everything below it, so the check does not depend on
        // which label holds the address.
        var texts = rig.Engine.FindObject("AddressNotice")!.Transform.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        Assert.Contains(url, texts);
        Assert.Contains(AddressNotice.Message, texts);
        Assert.Equal("AddressNoticeOkButton", Focused(rig.Engine));

        // Enter works here because the notice takes the focus to its OK button when it opens.
        Press(rig, Key.Enter);
        Assert.False(rig.Shown("AddressNotice"));
    }
}
