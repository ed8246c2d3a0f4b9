/*
 * Checks the rating prompt and several small interface and scene effects by running engine frames
 * of 1/60 s and looking at what is switched on. The rating tests share RatingRig, which wires a
 * LocalIngameRating to bare objects and captures its analytics. Delays are tested from both sides,
 * with one look shortly before the moment and one shortly after. The remaining tests build the one
 * component they need, or open the whole front end.
 */
using Marksman.Game.Frontend;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;

namespace Marksman.Tests.FrontEnd;

public class RatingAndEffectsTests
{
    /// <summary>A rating prompt on its own: the panels as plain objects.</summary>
    private sealed class RatingRig
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the engine exists by the time the
        /// constructor creates its objects.
        /// </summary>
        public readonly Engine Engine = new();
        public readonly CapturedAnalytics Analytics = new();
        public readonly LocalIngameRating Rating;
        public readonly GameObject Panel, Store, Thanks;
        public readonly GameObject[] Stars;

        public RatingRig()
        {
            Engine.Analytics.Add(Analytics);
            Rating = new GameObject("Rating").AddComponent<LocalIngameRating>();
            Panel = new GameObject("RatePanel");
            Store = new GameObject("Store");
            Store.SetActive(false);
            Thanks = new GameObject("Thanks");
            Thanks.SetActive(false);
            Stars = Enumerable.Range(1, 5).Select(i => new GameObject("Star" + i)).ToArray();
            foreach (var star in Stars) star.SetActive(false);
            Rating._RatePanel = Panel;
            Rating._takeHimToStore = Store;
            Rating._ThankYouSoMuch = Thanks;
            Rating._stars = Stars;
            // The first frame runs after the panels and stars are assigned, so the component's
            // start-up finds them in place.
            Engine.RunFrame(1f / 60f);
        }

        public int Lit => Stars.Count(s => s.ActiveSelf);

        /// <summary>
        /// Runs whole frames until game time has moved on by the given seconds. The small allowance
        /// stops rounding in the summed frame times from adding a frame. Game time stands still at
        /// a time scale of 0, so this would never return there; a paused test has to count frames
        /// itself.
        /// </summary>
        public void Seconds(double seconds)
        {
            double until = Engine.Time.TimeAsDouble + seconds - 1e-6;
            while (Engine.Time.TimeAsDouble < until) Engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Three stars or fewer lead to thanks, four or more to the store. Nine shows that a count
    /// above the five stars lights them all and does not fail, while the event still reports 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(5, 5, true)]
    [InlineData(9, 5, true)]
    public void AStarCountLightsItsStarsAndLeadsToThanksOrToTheStore(int rate, int lit, bool toStore)
    {
        var rig = new RatingRig();
        rig.Rating.InGameRate(rate);
        Assert.Equal(lit, rig.Lit);
        Assert.Equal(new[] { "Rating Ingame : " + rate }, rig.Analytics.Events);

        // With the next step this brackets the one-second delay: nothing at 0.95 s, the follow-up
        // at 1.05 s.
        rig.Seconds(0.95);
        Assert.False(rig.Store.ActiveSelf || rig.Thanks.ActiveSelf);
        rig.Seconds(0.1);
        Assert.Equal(toStore, rig.Store.ActiveSelf);
        Assert.Equal(!toStore, rig.Thanks.ActiveSelf);

        // Now 3.1 s after the rating, by when the thanks and its panel have closed.
        rig.Seconds(2.05);
        // A low rating is thanked and closed; the store request waits for the player.
        Assert.Equal(toStore, rig.Panel.ActiveSelf);
        Assert.Equal(toStore, rig.Store.ActiveSelf);
        Assert.False(rig.Thanks.ActiveSelf);
        // Being shown the store request does not count as having rated, even with five stars.
        Assert.Equal(0, playerUtilityStore.GetIsratedYet());
    }

    [Fact]
    public void OnlyAgreeingToRateOnTheStoreMarksTheGameRated()
    {
        var rig = new RatingRig();
        rig.Rating.InGameRate(5);
        rig.Seconds(1.1);
        Assert.Equal(0, playerUtilityStore.GetIsratedYet());
        rig.Rating.AgreesToRateOnStore();
        Assert.Equal(1, playerUtilityStore.GetIsratedYet());
        Assert.Contains("Agrees To Rate On Store", rig.Analytics.Events);
    }

    [Fact]
    public void ASecondStarBeforeTheFirstSecondLightsTheNewCountAndBothFollowUpsRun()
    {
        var rig = new RatingRig();
        rig.Rating.InGameRate(2);
        rig.Seconds(0.5);
        rig.Rating.InGameRate(5);
        Assert.Equal(5, rig.Lit);
        // 1.05 s after the first rating but only 0.55 s after the second, so the thanks here
        // belong to the two stars. The store follows when the second rating passes its own second.
        rig.Seconds(0.55);
        Assert.True(rig.Thanks.ActiveSelf);
        rig.Seconds(0.5);
        Assert.True(rig.Store.ActiveSelf);
    }

    [Fact]
    public void WhilePausedTheRatingWaitsButTheFlashAndTheTweenRestKeepGoing()
    {
        var rig = new RatingRig();
        var canvas = Ui.Canvas();
        var flashing = Ui.Panel(canvas, "Flashing", Color.White);
        var openClose = flashing.GameObject.AddComponent<UiOpenClose>();
        openClose.UseRealTime = true;
        flashing.GameObject.AddComponent<FlashSliderOpenClose>()._et = openClose;
        var sliding = Ui.Panel(canvas, "Sliding", Color.White);
        var tween = sliding.GameObject.AddComponent<PositionTween>();
        tween.UseRealTime = true;
        tween.Loop = TweenLoop.PingPong;
        sliding.GameObject.AddComponent<TweenStoper>()._TP = tween;

        rig.Rating.InGameRate(3);
        // Stops game time, on which the rating's delay runs; real time goes on with each frame.
        rig.Engine.Time.TimeScale = 0f;
        var closedAt = new List<double>();
        var tweenOff = new List<double>();
        bool wasOpen = true, wasOn = true;
        // Seven seconds cover two whole loops of 3 s and the first second of a third. The flash is
        // open again by then, as the last assertion expects.
        for (int i = 0; i < 60 * 7; i++)
        {
            rig.Engine.RunFrame(1f / 60f);
            double t = rig.Engine.Time.RealTimeAsDouble;
            // Notes only the change from open to closed, so each loop adds one entry however many
            // frames it stays closed.
            if (wasOpen && !openClose.IsOpen) closedAt.Add(t);
            if (wasOn && !tween.Enabled) tweenOff.Add(t);
            wasOpen = openClose.IsOpen;
            wasOn = tween.Enabled;
        }
        Assert.False(rig.Thanks.ActiveSelf);
        // The flash closes 1.8 s into each 3 s loop; the tween rests from 2 s into each 3 s loop.
        Assert.Equal(new[] { 1.8, 4.8 }, closedAt.Select(t => Math.Round(t - 1f / 60f, 1)));
        Assert.Equal(new[] { 2.0, 5.0 }, tweenOff.Select(t => Math.Round(t - 1f / 60f, 1)));
        Assert.True(openClose.IsOpen);
    }

    [Fact]
    public void AColourChangerDrawsOnceWhenFirstEnabledAndAgainAtEveryCall()
    {
        // The fixed seed makes the draws below repeat from run to run, so the count of different
        // colours does not depend on luck.
        _ = new Engine(seed: 5);
        var material = new Material(Color.Clear);
        var car = new GameObject("Car");
        car.AddComponent(new MeshRenderer(Mesh.Box, material));
        var changer = car.AddComponent<ColorChanger>();
        var renderer = car.GetComponent<MeshRenderer>()!;
        // The component has switched itself off after its first draw, which is why hiding and
        // showing the car below keeps the colour.
        Assert.False(changer.Enabled);
        Assert.Equal(Color.Clear, material.Color); // a shared material is left alone
        var first = renderer.Material.Color;
        Assert.Contains(first, Enumerable.Range(0, 9).Select(ColorChanger.ColourOf));

        car.SetActive(false);
        car.SetActive(true);
        Assert.Equal(first, renderer.Material.Color);

        var drawn = new HashSet<Color>();
        for (int i = 0; i < 40; i++)
        {
            changer.ChangingColor();
            drawn.Add(renderer.Material.Color);
        }
        // Forty draws from nine colours: more than three different ones shows that the calls
        // really draw anew.
        Assert.True(drawn.Count > 3);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), ColorChanger.ColourOf(7));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AToolTipHidesItsObjectWhenTheSceneStartsUnlessToldNotTo(bool disableOnStart, bool shown)
    {
        var engine = new Engine();
        var tip = new GameObject("Tip");
        tip.AddComponent<ToolTip>().m_disableOnStart = disableOnStart;
        // The tip hides itself during the first frame, so the flag can still be set after the
        // component is added.
        engine.RunFrame(1f / 60f);
        Assert.Equal(shown, tip.ActiveSelf);
    }

    [Fact]
    public void TheHowToPlayCardStartsHiddenAndTheHelpButtonOpensIt()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        Assert.False(rig.Front.HowToPlay.ActiveSelf);
        rig.Click("HelpButton");
        Assert.True(rig.Front.HowToPlay.ActiveSelf);
        rig.Click("HowToPlayCloseButton");
        Assert.False(rig.Front.HowToPlay.ActiveSelf);
    }
}
