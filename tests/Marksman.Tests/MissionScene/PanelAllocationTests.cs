using Marksman.Game.Ads;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// The screens a player rests on allocate nothing a frame: the front end's menus, the brief as it types out, the
/// scope at its steps, the pause, the result panels, the shot's replay and the advert cards. Each state is reached the way a player reaches it
/// (its buttons clicked), twice: the first time warms it up (the code compiled, the kept texts made), the second is
/// counted frame by frame with the runtime's allocation counter for this thread.
/// </summary>
/// <remarks>Which frames are held, and what is counted apart, is said in <see cref="HeldFrames"/>.</remarks>
public class PanelAllocationTests
{
    private const int WarmUpFrames = 60;
    private const int CountedFrames = 240;

    /// <summary>Each case: where it starts, how the player gets there, and the state the frames must show.</summary>
    public static TheoryData<string, string> States => new()
    {
        { "consent", "splash/loading+consent" },
        { "main menu", "splash/main-menu" },         // the picture tour turns over the mission pictures meanwhile
        { "level screen", "splash/level-screen" },
        { "gun shop advert", "splash/gun-shop+advert" }, // the card the gun shop opens with, before it can be closed
        { "gun shop", "splash/gun-shop" },
        { "settings", "splash/main-menu+settings" },
        { "rewarded video", "splash/level-screen+video" },
        { "brief typing", "mission/brief" },
        { "scope step 1", "mission/in-game+scope" },
        { "scope step 3", "mission/in-game+scope" },
        { "scope step 5", "mission/in-game+scope" },     // the rifle's narrowest
        { "ride", "mission/none+bullet-camera" },        // the final bullet's ride in slow motion
        { "paused ride", "mission/paused+bullet-camera" }, // Esc during the ride: the pause over it
        { "pause", "mission/paused" },
        { "failed", "mission/failed" },
        { "complete", "mission/complete" },
        { "replay", "mission/complete+replay" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void AFrameOfAScreenThePlayerRestsOnAllocatesNothing(string state, string shown)
    {
        Reach(state, out _); // the warm-up
        var engine = Reach(state, out int frames);
        var held = new HeldFrames(engine);
        Assert.Equal(shown, held.State);
        for (int i = 0; i < frames; i++) held.Run();
        Assert.True(held.Counted > frames / 2, $"{state}: only {held.Counted} of {frames} frames showed {shown} unchanged");
        held.AssertNothingAllocated(state);
    }

    /// <summary>A fresh engine brought to the state and run a moment in it; how many frames to count there.</summary>
    private static Engine Reach(string state, out int frames)
    {
        frames = CountedFrames;
        switch (state)
        {
            case "brief typing":
            {
                // Counted from the first letters, while the brief still types out.
                var run = new MissionSceneRun(1);
                run.Frames(2);
                Assert.False(run.Controller.BriefTyped, "the brief was typed out before it was counted");
                frames = 60;
                return run.Engine;
            }
            case "scope step 1":
            case "scope step 3":
            case "scope step 5":
            {
                var run = new MissionSceneRun(1);
                run.StartPlaying();
                int step = state[^1] - '0';
                run.Controller.SetZoom(step);
                Assert.Equal(step, run.Gun.IndexZoom);
                return Settled(run.Engine, WarmUpFrames);
            }
            case "ride":
            case "paused ride":
            {
                var run = new MissionSceneRun(1);
                run.StartPlaying();
                run.ShootFirstCriminal();
                var ride = run.Engine.FindObjectOfType<Game.BulletCam.AP_BulletFollowPreset8>()!;
                Assert.True(run.RunUntil(() => ride.Riding, 5), "the final bullet was not ridden");
                run.Frames(2);
                if (state == "paused ride") Assert.True(run.Controller.PauseOverRide(), "the ride could not be paused");
                frames = state == "ride" ? 60 : CountedFrames;
                return Settled(run.Engine, 2);
            }
            case "pause":
            case "failed":
            case "complete":
            case "replay":
                return Settled(InMission(state), WarmUpFrames);
            default:
                return Settled(InFrontEnd(state), WarmUpFrames);
        }
    }

    private static Engine InMission(string state)
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        switch (state)
        {
            case "pause":
                run.Controller.Paused_Btn();
                break;
            case "failed":
                run.Controller.LevelFailed(MissionFailure.Time);
                run.Frames(30);
                CloseAdverts(run);
                break;
            default:
                run.ShootFirstCriminal();
                Assert.True(run.RunUntil(() => run.Controller.ShownPanel == MissionPanel.Complete, 30), "the mission was not completed");
                CloseAdverts(run);
                // The panel stands over the ride's last view until the ride gives the view back.
                var names = new FrameState();
                Assert.True(run.RunUntil(() => names.Of(run.Engine) == "mission/complete", 10), $"the complete panel showed {names.Of(run.Engine)}");
                if (state == "replay")
                {
                    Button(run.Engine, "ReplayButton").Click();
                    run.Frames(2);
                }
                break;
        }
        return run.Engine;
    }

    /// <summary>Closes the advert card up, if one is, as soon as its close button shows.</summary>
    private static void CloseAdverts(MissionSceneRun run) => CloseAdverts(run.Engine);

    private static void CloseAdverts(Engine engine)
    {
        var adverts = engine.GetModule<Game.Ads.Networks.AdNetworks>().Screen;
        Assert.True(RunUntil(engine, () => adverts.CardsShowing == 0 || adverts.CloseButtonShown, 30), "the advert card never let itself be closed");
        if (adverts.CardsShowing > 0) Button(engine, Game.Ads.Networks.PromotionScreen.CloseButtonName).Click();
        Assert.True(RunUntil(engine, () => adverts.CardsShowing == 0, 5), "the advert card stayed");
    }

    private static Engine InFrontEnd(string state)
    {
        var engine = new Engine(3);
        SceneCatalog.RegisterScenes(engine);
        engine.Scenes.LoadFirstScene(SceneCatalog.SplashIndex);
        var names = new FrameState();
        Assert.True(RunUntil(engine, () => names.Of(engine) == "splash/loading+consent", 20), $"no consent dialog; the screen showed {names.Of(engine)}");
        if (state == "consent") return engine;

        Button(engine, "ConsentYesButton").Click();
        Assert.True(RunUntil(engine, () => names.Of(engine) == "splash/main-menu", 30), $"no main menu; the screen showed {names.Of(engine)}");
        switch (state)
        {
            case "level screen":
                Button(engine, "MissionsButton").Click();
                break;
            case "gun shop advert":
                Button(engine, "GunShopButton").Click();
                Assert.True(RunUntil(engine, () => names.Of(engine) == "splash/gun-shop+advert", 10), $"no advert card over the gun shop; the screen showed {names.Of(engine)}");
                break;
            case "gun shop":
                Button(engine, "GunShopButton").Click();
                Assert.True(RunUntil(engine, () => names.Of(engine) == "splash/gun-shop+advert", 10), $"no advert card over the gun shop; the screen showed {names.Of(engine)}");
                CloseAdverts(engine);
                break;
            case "settings":
                Button(engine, "SettingsButton").Click();
                break;
            case "rewarded video":
                // The level screen's offer: a video that unlocks one more mission.
                Button(engine, "MissionsButton").Click();
                Settled(engine, WarmUpFrames);
                engine.FindObjectOfType<PurchaseCoins>()!.WatchVideo("showad");
                var screen = engine.GetModule<Game.Ads.Networks.AdNetworks>().Screen;
                Assert.True(RunUntil(engine, () => screen.VideoPlaying, 5), $"no rewarded video played; the screen showed {names.Of(engine)}");
                break;
        }
        return engine;
    }

    /// <summary>Runs on until a panel's tween and its advert have settled.</summary>
    private static Engine Settled(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(MissionSceneRun.Dt);
        return engine;
    }

    private static bool RunUntil(Engine engine, Func<bool> condition, double realSeconds)
    {
        for (double t = 0; t < realSeconds && !condition(); t += MissionSceneRun.Dt) engine.RunFrame(MissionSceneRun.Dt);
        return condition();
    }

    private static UiButton Button(Engine engine, string name)
        => engine.FindObject(name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"no active button '{name}'");
}
