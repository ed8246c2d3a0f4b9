/*
 * Checks where banner and box adverts land on the screen, so that they hide neither the scope nor
 * the controls and buttons. A mission is started in a window of a given size, an advert is
 * requested, and two seconds are run for it to load. RectOf then lays the interface out and
 * returns the advert's rectangle, which is compared with others through Overlap or by distance.
 * One test also presses on the banner, to show that it does not swallow input meant for the look
 * pad.
 */
using System.Numerics;
using Marksman.Game.Ads;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;

namespace Marksman.Tests.Ads;

public class AdvertPlacementTests
{
    /// <summary>
    /// The shapes run from nearly square, 1280 by 1024 (1.25), to very wide, 2560 by 1080 (about
    /// 2.37), because advert and controls come closest in different places as the shape changes.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 1280, 1024 }, { 2560, 1080 } };

    /// <summary>
    /// The size is set after the mission has been built, so rectangles are only valid once a layout
    /// has run; RectOf forces one.
    /// </summary>
    private static StoppedPlayFixture MissionIn(int width, int height)
    {
        var f = new StoppedPlayFixture();
        f.Rig.Engine.Screen.Width = width;
        f.Rig.Engine.Screen.Height = height;
        return f;
    }

    private static UiRect RectOf(Engine engine, string name)
    {
        engine.GetModule<UiSystem>().Layout();
        var element = engine.FindObject(name)?.GetComponent<UiElement>();
        // A missing, hidden or not yet loaded element fails here by name, instead of giving an
        // empty rectangle that would overlap nothing and pass.
        Assert.True(element != null && element.IsShown, $"{name} is not on screen");
        return element.ScreenRect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 and one starting at x 100 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBannerOverAMissionStandsClearOfTheScopeAndEveryHudControl(int width, int height)
    {
        var f = MissionIn(width, height);
        AdsManager.Instance!.ShowBanner((int)AdScene.Mainmenu);
        f.RealSeconds(2f); // the banner's load
        var banner = RectOf(f.Rig.Engine, "AdBanner");

        // The scope's circle is as high as the window's short side, in the middle of it.
        var centre = new Vector2(width / 2f, height / 2f);
        // Clamping the centre into the banner gives the banner's closest point to it. At 1280 by
        // 720 the centre is (640, 360) and the radius 360; a closest point of (320, 670) would be
        // about 445 away and so clear. A banner over the centre would give distance 0.
        var nearest = Vector2.Clamp(centre, banner.Min, banner.Max);
        Assert.True(Vector2.Distance(nearest, centre) >= MathF.Min(width, height) / 2f, $"the banner {banner} reaches into the scope");

        var hud = f.Rig.Hud;
        // These rectangles are read directly, relying on the layout that RectOf has just run for
        // the banner.
        foreach (var control in new UiElement[] { hud.Countdown, hud.BulletLabel, hud.BulletGauge, hud.HealthBar, hud.PauseButton, hud.ZoomSlider, hud.HoldBreathButton, hud.FireButton })
            Assert.False(Overlap(banner, control.ScreenRect), $"the banner {banner} covers {control.Name} {control.ScreenRect}");
    }

    [Fact]
    public void ThePressOnTheBannerReachesTheLookPadUnderIt()
    {
        var f = MissionIn(1280, 720);
        AdsManager.Instance!.ShowBanner((int)AdScene.Mainmenu);
        f.RealSeconds(2f);
        var banner = RectOf(f.Rig.Engine, "AdBanner");
        f.Rig.Script.Drag(banner.Center, banner.Center + new Vector2(40, 10), InputTime.Now, frames: 4);
        // Two frames into a four frame drag the press is still down, so the pad must report it
        // now; a check after the drag would miss it.
        f.Rig.Frames(2);
        Assert.True(f.Rig.Hud.LookPad.IsPressed);
    }

    [Fact]
    public void LeavingTheMissionPutsTheBannerBackAtTheTopOfTheMenus()
    {
        var f = MissionIn(1280, 720);
        AdsManager.Instance!.ShowBanner((int)AdScene.Mainmenu);
        f.RealSeconds(2f);
        // The size during the mission is pinned first, so the larger one after leaving, 1.5 times
        // as wide and high, proves that the banner really changed.
        Assert.Equal(new Vector2(320, 50), RectOf(f.Rig.Engine, "AdBanner").Size);

        f.Rig.Mission.MainMenu_Btn();
        f.Rig.Frames(2);
        var banner = RectOf(f.Rig.Engine, "AdBanner");
        Assert.Equal((480f, 75f, 720f), (banner.Width, banner.Height, banner.YMax)); // across the top again
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBoxAdvertOfAResultNeverCoversItsButtons(int width, int height)
    {
        foreach (bool won in new[] { false, true })
        {
            // Each outcome gets a fresh mission, since the one before has already been ended.
            var f = MissionIn(width, height);
            if (won) f.Rig.Mission.OpenLevelCompletedScreen();
            else f.Rig.Mission.LevelFailed();
            f.CloseCards();
            f.RealSeconds(2f); // the box advert's load
            var box = RectOf(f.Rig.Engine, "AdBigBanner");
            var panel = won ? f.Rig.Hud.Complete : f.Rig.Hud.Failed;
            var buttons = panel.GameObject.GetComponentsInChildren<UiButton>();
            // Without this an empty button list would let the loop below pass with nothing
            // checked.
            Assert.NotEmpty(buttons);
            foreach (var button in buttons)
                Assert.False(Overlap(box, button.ScreenRect), $"the box advert {box} covers {button.Name} {button.ScreenRect}");
        }
    }
}
