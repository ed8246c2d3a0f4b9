using System.Numerics;
using Marksman.Game.Ads;
using Marksman.Game.Ads.Networks;
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Tests.Mission;

/// <summary>Walks on at a metre per game second, as every character of a mission moves on game time.</summary>
internal sealed class Stroller : Behaviour
{
    public override void Update() => Transform.Position += new Vector3(0f, 0f, Time.DeltaTime);
}

/// <summary>
/// A mission in play with the run's real ad manager (the shipped placements and the networks' shipped load
/// times), a walker on the street and one enemy draining health.
/// </summary>
internal sealed class StoppedPlayFixture
{
    public readonly MissionRig Rig;
    public readonly Transform Walker;

    public StoppedPlayFixture()
    {
        Rig = new MissionRig(kills: 3, bullets: 8);
        Rig.Mission.Adverts = RunAdverts.Shared;
        RunSurvivors.Build();
        Rig.Frames();
        AdsManager.Instance!.Initialize(true);
        Walker = new GameObject("Walker").AddComponent<Stroller>().Transform;
        Rig.StartPlaying();
        Rig.Mission.StartDecreasingHwealthNow();
        Rig.Seconds(4); // every network has loaded by now
    }

    public PromotionScreen Cards => Rig.Engine.GetModule<AdNetworks>().Screen;
    public AS_ActionCamera Action => Rig.ActionCamera;

    public (float Clock, float Health, Vector3 Walker, float Game) Snapshot()
        => (Rig.Mission.RemainingTime, Rig.Mission.CurrentHealth, Walker.Position, Rig.Engine.Time.Time);

    public void RealSeconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) Rig.Frames();
    }

    /// <summary>Closes every card as the player would, with its close or skip button once it shows.</summary>
    public void CloseCards()
    {
        for (int frame = 0; frame < 600 && Cards.CardsShowing > 0; frame++)
        {
            if (!Cards.CloseCard()) Rig.Frames();
        }
        Assert.Equal(0, Cards.CardsShowing);
    }
}

public class StoppedPlayTests
{
    /// <summary>How play gets stopped, and how the player gets back to it.</summary>
    public static TheoryData<string> Stoppers => new() { "pause", "level screen", "pause card", "exit panel", "exit card", "rewarded video", "failed card" };

    /// <summary>What was going on when play stopped.</summary>
    public static TheoryData<string> Moments => new() { "mid-mission", "slow motion", "after a final bullet that missed" };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var stopper in Stoppers) foreach (var moment in Moments) cases.Add(stopper, moment);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhileAnythingThatStopsPlayIsUpTheMissionStandsStillAndGoesOnWhereItStopped(string stopper, string moment)
    {
        var f = new StoppedPlayFixture();
        BringAbout(f, moment);
        float scale = f.Rig.Engine.Time.TimeScale;
        var before = f.Snapshot();

        Stop(f, stopper);
        f.RealSeconds(5f);

        Assert.Equal(before, f.Snapshot());
        Assert.Equal(0f, f.Rig.Engine.Time.TimeScale);
        Assert.Equal(scale, f.Rig.Engine.Time.ScaleWhenReleased);

        GoOn(f, stopper);
        Assert.Equal(scale, f.Rig.Engine.Time.TimeScale); // a slow motion goes on at its own scale
        f.RealSeconds(1f);
        Assert.True(f.Rig.Engine.Time.Time > before.Game, "the game did not go on after play was given back");
        Assert.True(f.Walker.Position.Z > before.Walker.Z);
    }

    [Fact]
    public void ASlowMotionInterruptedByAPauseStillLastsItsFullRealSecondsOfPlay()
    {
        var f = new StoppedPlayFixture();
        f.Action.SlowmotionNow(0.05f, 15f);
        f.RealSeconds(10f);
        f.Rig.Mission.Paused_Btn();
        f.RealSeconds(30f);
        f.Rig.Mission.Resume_btn();
        f.CloseCards();

        f.RealSeconds(4.5f);
        Assert.True(f.Action.timeSetByASK);
        Assert.Equal(0.05f, f.Rig.Engine.Time.TimeScale, 4);
        f.RealSeconds(1f);
        Assert.False(f.Action.timeSetByASK);
    }

    private static void BringAbout(StoppedPlayFixture f, string moment)
    {
        if (moment == "mid-mission") return;
        // The final bullet's lock: time drops to a crawl for up to 15 real seconds.
        f.Action.SlowmotionNow(0.05f, 15f);
        f.RealSeconds(0.5f);
        if (moment == "slow motion") return;
        // Spent on a wall: the preset ends the show and time climbs back toward 1 under the camera's control.
        var preset = new GameObject("Preset").AddComponent<AS_ActionPreset>();
        preset.Initialize();
        preset.OnBulletDestroy();
        f.Rig.Frames(2);
        Assert.InRange(f.Rig.Engine.Time.TimeScale, 0.1f, 0.9f);
    }

    private static void Stop(StoppedPlayFixture f, string stopper)
    {
        var mission = f.Rig.Mission;
        var ads = AdsManager.Instance!;
        switch (stopper)
        {
            case "pause":
                mission.Paused_Btn();
                f.CloseCards(); // the pause panel alone
                break;
            case "level screen":
                mission.Paused_Btn();
                f.CloseCards();
                mission.OpenLevelSelection_btn();
                break;
            case "pause card":
                mission.Paused_Btn();
                mission.Resume_btn(); // the panel is gone; its card is still up
                break;
            case "exit panel":
                exit.instanc!.GetComponent<exit>()!.ExitCall();
                f.CloseCards(); // the panel alone
                break;
            case "exit card":
                ads.ShowInterstitial(exit.AppExitPlacement);
                break;
            case "rewarded video":
                Assert.True(ads.ShowRewardedVideo((int)AdsManager.AdPlaceholder.AdScene.Rewarded));
                break;
            case "failed card":
                mission.LevelFailed();
                break;
        }
        Assert.True(f.Rig.Engine.Time.IsHeld, $"the {stopper} did not stop play");
    }

    private static void GoOn(StoppedPlayFixture f, string stopper)
    {
        if (stopper == "level screen") f.Rig.Mission.ClosedbuttonInLevelScreen();
        if (stopper is "pause" or "level screen") f.Rig.Mission.Resume_btn();
        f.CloseCards();
        if (stopper == "exit panel") exit.instanc!.GetComponent<exit>()!.ExitPanel!.SetActive(false); // its NO button
        Assert.False(f.Rig.Engine.Time.IsHeld);
    }
}
