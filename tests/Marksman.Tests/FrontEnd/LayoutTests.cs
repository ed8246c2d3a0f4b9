/*
 * Checks screen geometry on the laid-out UI rather than game behaviour. Each test brings a rig to
 * one screen or pop-up, runs a frame so that the change takes effect, and compares the ScreenRect
 * values of the elements. Buttons separates the buttons merely shown from those a press can reach,
 * and Overlap is the shared test for two rectangles colliding. The rules held are that pressable
 * buttons stay inside 1280 by 720 and clear of each other, that the selection frame is centred on
 * its button, and that the screens stay out of the banner's strip.
 */
using Marksman.Game.Progress;
using Marksman.Platform.UI;

namespace Marksman.Tests.FrontEnd;

public class LayoutTests
{
    /// <summary>The buttons shown and, of those, the ones a press at their centre reaches (a pop-up's backdrop covers the rest).</summary>
    private static (UiButton[] Shown, UiButton[] Reachable) Buttons(FrontEndRig rig)
    {
        // Layout runs first because the rectangles and the hit test below are read from the
        // laid-out elements. A button counts as reachable only if the handler found at its centre
        // is that same button.
        var system = rig.Engine.GetModule<UiSystem>();
        system.Layout();
        var shown = system.LaidOut.OfType<UiButton>().Where(b => b.IsShown && b.IsActiveAndEnabled).ToArray();
        return (shown, shown.Where(b => system.HandlerAt(b.ScreenRect.Center) == b).ToArray());
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at X
    /// 100 and another starting at X 100 pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("main-menu", false)]
    [InlineData("level-screen", false)]
    [InlineData("gun-shop", false)]
    [InlineData("consent", true)]
    [InlineData("rating", true)]
    [InlineData("offer", true)]
    public void EveryButtonThatCanBePressedIsOnTheScreenAndClearOfTheOthers(string screen, bool popUp)
    {
        var rig = new FrontEndRig(consentAnswered: screen != "consent", prepare: _ => playerUtilityStore.SetUnlockedLevelNo(7));
        // An unanswered consent dialog holds the loading screen, so the main menu can't be reached
        // in that case and the test waits for the dialog instead.
        if (screen == "consent") rig.Until(() => rig.Front.ConsentDialog.ActiveInHierarchy, "no consent dialog");
        else rig.ToMainMenu();
        switch (screen)
        {
            case "level-screen": rig.Panels.OpenLevelScreen(); break;
            case "gun-shop":
                rig.Panels.OpenGunSelection();
                // Moves on to gun 1, which shows both arrows and the buy button; gun 0 would put
                // only the right arrow to the test.
                rig.Front.GunShop.RighttBtnGunSelect();
                break;
            case "rating": rig.Front.RatePanel.SetActive(true); break;
            case "offer": rig.Front.RewardVideoPopUp.SetActive(true); break;
        }
        rig.Frames(1);

        var (shown, reachable) = Buttons(rig);
        Assert.NotEmpty(reachable);
        // Without a pop-up, nothing may cover a shown button, so both lists must match in order.
        // With one, no button directly under the main menu panel may still be reachable.
        if (!popUp) Assert.Equal(shown.Select(b => b.Name), reachable.Select(b => b.Name));
        else Assert.All(reachable, b => Assert.NotEqual("PanelMainMenu", b.Transform.Parent!.Name));
        var rects = reachable.Select(b => b.ScreenRect).ToArray();
        var names = reachable.Select(b => b.Name).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, $"{names[i]} {r} is off the screen");
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(r, rects[j]), $"{names[i]} {r} overlaps {names[j]} {rects[j]}");
        }
    }

    [Fact]
    public void TheFrameStandsEvenlyRoundTheChosenMissionsButton()
    {
        var rig = new FrontEndRig(prepare: _ => playerUtilityStore.SetUnlockedLevelNo(7));
        rig.Frames(1);
        rig.Panels.OpenLevelScreen();
        rig.Frames(1);
        var frame = rig.Engine.FindObject("SelectedMissionFrame")!.GetComponent<UiImage>()!.ScreenRect;
        // Index 6 is mission 7, the highest unlocked one, which the screen chooses by itself.
        var button = rig.Front.MissionButtons[6].ScreenRect;
        Assert.Equal(button.Center.X, frame.Center.X, 3);
        Assert.Equal(button.Center.Y, frame.Center.Y, 3);
        // With equal centres, 12 units of extra width leave 6 on either side.
        Assert.Equal(button.Width + 12, frame.Width, 3);
    }

    /// <summary>
    /// The small banner the main menu asks for stays at the top of the screen for the rest of the run, so the
    /// screens keep their titles, labels and buttons out of its strip.
    /// </summary>
    [Theory]
    [InlineData("main-menu")]
    [InlineData("level-screen")]
    [InlineData("gun-shop")]
    public void NothingTheScreensShowLiesUnderTheMenusBanner(string screen)
    {
        var rig = new FrontEndRig(screenAdverts: true, prepare: _ => playerUtilityStore.SetUnlockedLevelNo(7));
        rig.ToMainMenu();
        rig.Until(() => rig.Shown("AdBanner"), "the menu's banner never showed");
        // The loading screen's advert may still be up over the menu.
        if (UiScripting.CentreOf(rig.Engine, "AdCloseButton") != null) rig.Click("AdCloseButton");
        if (screen == "level-screen") rig.Panels.OpenLevelScreen();
        if (screen == "gun-shop") rig.Panels.OpenGunSelection();
        rig.Frames(1);

        var system = rig.Engine.GetModule<UiSystem>();
        system.Layout();
        var banner = rig.Engine.FindObject("AdBanner")!.GetComponent<UiPanel>()!.ScreenRect;
        // A text inside a button is left out because the button itself is already checked, and
        // empty texts are left out because they show nothing.
        var under = system.LaidOut
            .Where(e => e.IsShown && e.IsActiveAndEnabled && e.Canvas?.Name == "FrontEndCanvas")
            .Where(e => e is UiButton || (e is UiText text && text.Text.Length > 0 && text.Transform.Parent?.GetComponent<UiButton>() == null))
            .Where(e => Overlap(e.ScreenRect, banner))
            .Select(e => $"{e.Name} {e.ScreenRect}");
        Assert.Empty(under);
    }
}
