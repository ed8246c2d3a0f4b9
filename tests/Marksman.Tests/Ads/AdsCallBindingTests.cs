using Marksman.Game.Ads;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Tests.FrontEnd;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;

namespace Marksman.Tests.Ads;

/// <summary>
/// The front end's own advert requests, made through its scene bindings: the loading screen asks for the
/// <c>Loading1</c> interstitial, the main menu for the small banner (of <c>Mainmenu</c>), the gun
/// shop for the <c>SelectionScene</c> interstitial, each when its screen appears.
/// </summary>
public sealed class AdsCallBindingTests
{
    /// <summary>
    /// Placement records whose network lists hold many <c>None</c> entries, so every interstitial request moves its
    /// call index without showing anything; the banner is served at <c>Mainmenu</c> only. Noted frame by frame.
    /// </summary>
    private sealed class PlacementLog
    {
        private readonly FrontEndRig _rig;
        private readonly int[] _seen = new int[9];
        private int _banners;
        public readonly List<string> Requests = new();

        public PlacementLog(FrontEndRig rig, AdsManager ads)
        {
            _rig = rig;
            _ads = ads;
            var records = new List<AdsManager.AdPlaceholder>();
            for (int i = 0; i < _seen.Length; i++)
            {
                records.Add(new AdsManager.AdPlaceholder
                {
                    adScene = (AdScene)i,
                    interstitialAds = Enumerable.Repeat(InterstitialAdNetwork.None, 64).ToList(),
                    interstitialFailAd = InterstitialAdNetwork.None,
                    bannerAd = i == (int)AdScene.Mainmenu ? BannerAdNetwork.Admob : BannerAdNetwork.None,
                });
            }
            _ads.adPlaceholdersList = records;
        }

        /// <summary>The run's ad manager: the first scene's, which every later scene keeps.</summary>
        private readonly AdsManager _ads;

        public void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                _rig.Frames();
                Note();
            }
        }

        public void RunUntil(string panel)
        {
            for (int f = 0; f < 60 * 30 && _rig.Panels.ShownPanel.Text() != panel; f++) Frames(1);
            Assert.Equal(panel, _rig.Panels.ShownPanel.Text());
            Frames(10);
        }

        public void Click(string button)
        {
            _rig.Click(button);
            Note();
            Frames(10);
        }

        private void Note()
        {
            for (int i = 0; i < _seen.Length; i++)
            {
                int index = _ads.adPlaceholdersList[i].interstitialAdCallIndex;
                if (index == _seen[i]) continue;
                _seen[i] = index;
                Requests.Add(((AdScene)i).ToString());
            }
            int banners = _rig.Networks.Admob.BannersShown;
            if (banners == _banners) return;
            _banners = banners;
            Requests.Add("banner");
        }
    }

    /// <summary>
    /// The front end as the player finds it: launched afresh (consent answered at an earlier launch), or entered
    /// again from a mission with <paramref name="destination"/>, the ad manager of the launch's first scene still there.
    /// </summary>
    private static (FrontEndRig Rig, PlacementLog Log) Enter(string destination)
    {
        var rig = new FrontEndRig();
        AdsManager first = rig.Ads;
        if (destination == "") return (rig, new PlacementLog(rig, first));
        rig.Frames(1);
        first.Initialize(false);
        gunCustom._st_previousDestination = destination;
        rig.Engine.Scenes.LoadScene(SceneCatalog.SplashScene);
        return (rig, new PlacementLog(rig, first));
    }

    [Theory]
    [InlineData("", "main-menu", "", "Loading1 banner")]
    [InlineData("MainMenu", "main-menu", "", "Loading1 banner")]
    [InlineData("NextBtn", "gun-shop", "", "SelectionScene")]
    [InlineData("", "main-menu", "GunShopButton", "Loading1 banner SelectionScene")]
    [InlineData("", "main-menu", "MissionsButton", "Loading1 banner")]
    [InlineData("MainMenu", "main-menu", "MissionsButton LevelBackButton", "Loading1 banner banner")]
    public void Each_screen_asks_for_its_placement_as_it_appears(string destination, string firstScreen, string clicks, string expected)
    {
        var (_, log) = Enter(destination);

        log.RunUntil(firstScreen);
        foreach (string button in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries)) log.Click(button);

        Assert.Equal(expected, string.Join(" ", log.Requests));
    }

    [Fact]
    public void The_loading_screens_request_comes_before_the_main_menu_appears()
    {
        var (_, log) = Enter("MainMenu");

        log.RunUntil("loading");
        Assert.Equal("Loading1", string.Join(" ", log.Requests));
        log.RunUntil("main-menu");
        Assert.Equal("Loading1 banner", string.Join(" ", log.Requests));
    }
}
