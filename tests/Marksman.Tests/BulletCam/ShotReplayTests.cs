/*
 * Plays a mission to its win and then tests the replay of the winning shot from the complete
 * panel. WonMission fires the shot and waits for the panel; the tests read the recording in
 * LastFinalShot, press the replay button and step frames while a ShotReplay exists. Progress is
 * captured before and compared after, to show that a replay, whether watched or skipped, changes
 * none of it. The last test opens the panel without any shot, where the button must do nothing
 * visible.
 */
using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.MissionScenes;

namespace Marksman.Tests.BulletCam;

/// <summary>
/// The complete panel's REPLAY plays the winning shot again from its recording and hands the panel back as it
/// was: the shot is only shown, never fired again.
/// </summary>
public class ShotReplayTests
{
    /// <summary>Mission 1 won by one ridden shot at its first criminal, the complete panel up and settled.</summary>
    private sealed class WonMission
    {
        public readonly MissionSceneRun Run = new(1);
        public readonly ScriptedInput Script = new();
        public readonly AP_BulletFollowPreset8 Preset;

        /// <summary>
        /// The input device is added before play begins so that later tests can press keys through
        /// Script. The outcome is asserted here, so a mission that is not won fails in the setup
        /// and not in a replay check.
        /// </summary>
        public WonMission()
        {
            Run.Engine.GetModule<InputSystem>().AddDevice(Script);
            Run.StartPlaying();
            Run.Seconds(1.0);
            Run.ShootFirstCriminal();
            Assert.True(Run.RunUntil(() => Run.Controller.MissionOutcome == MissionOutcome.Complete, 20), $"outcome {Run.Controller.MissionOutcome}");
            Run.Frames(30);
            Preset = Run.Engine.FindObjectOfType<AP_BulletFollowPreset8>()!;
        }

        /// <summary>
        /// Looked up among inactive objects too, because the replay hides this box and the tests
        /// must still be able to read its state.
        /// </summary>
        public GameObject Box => Run.Engine.FindObjectIncludingInactive("CompleteBox")!;
        /// <summary>
        /// Searched afresh on each read, so null means that no replay is running at that moment.
        /// </summary>
        public ShotReplay? Replay => Run.Engine.FindObjectOfType<ShotReplay>();

        public void PressReplay() => Run.Find("ReplayButton").GetComponent<UiButton>()!.Click();

        /// <summary>
        /// A tuple is compared element by element, so one Assert.Equal of before and after covers
        /// coins, kills, unlocked level, record and shown panel together.
        /// </summary>
        public (int Coins, int Kills, int Unlocked, MissionRecord Record, MissionPanel Panel) Progress() =>
            (playerUtilityStore.GetTotalCoinsYouHave(), Run.Controller.EnimiesKilledThisLevel,
             playerUtilityStore.GetUnlockedLevelNo(), MissionRecords.Get(1), Run.Controller.ShownPanel);
    }

    [Fact]
    public void TheWinningShotIsRecordedFromTheRideToItsImpactOnTheVictim()
    {
        var won = new WonMission();
        var shot = won.Preset.LastFinalShot;
        Assert.True(shot.Hit);
        Assert.True(shot.CanReplay, $"only {shot.Samples.Count} steps recorded");
        Assert.False(shot.Recording);
        // The recording must close exactly on the impact point, with no tolerance, so the replayed
        // path ends where the shot struck.
        Assert.Equal(shot.ImpactPoint, shot.Samples[^1].BulletPosition);
        Assert.True(shot.Samples[^1].HasVictim, "the victim's place was not recorded");
        // The path heads for the impact: each step is no farther from it than the one before.
        for (int i = 1; i < shot.Samples.Count; i++)
            Assert.True(Vector3.Distance(shot.Samples[i].BulletPosition, shot.ImpactPoint) <= Vector3.Distance(shot.Samples[i - 1].BulletPosition, shot.ImpactPoint) + 0.01f, $"step {i} moves away from the impact");
    }

    [Fact]
    public void AReplayFollowsTheRecordedPathAndEndsBackOnTheCompletePanelWithNothingCountedAgain()
    {
        var won = new WonMission();
        var before = won.Progress();
        var shot = won.Preset.LastFinalShot;

        won.PressReplay();
        won.Run.Frames(2);
        var replay = won.Replay;
        Assert.NotNull(replay);
        Assert.False(won.Box.ActiveSelf, "the complete panel's box is in the replay's way");
        Vector3 early = replay!.Round!.Transform.Position;
        won.Run.Frames(60);
        Vector3 later = replay.Round!.Transform.Position;
        // The two positions are 60 frames apart, and the round must have come more than one unit
        // closer, so mere jitter does not pass as travel.
        Assert.True(Vector3.Distance(later, shot.ImpactPoint) < Vector3.Distance(early, shot.ImpactPoint) - 1f, "the stand-in round does not travel towards the impact");

        // The replay's full length turned into frames at 60 a second, plus 10. As 62 frames have
        // already run, this goes well past its end.
        won.Run.Frames((int)((ShotReplay.FlightRealSeconds + ShotReplay.ImpactRealSeconds) * 60) + 10);
        Assert.Null(won.Replay);
        Assert.True(won.Box.ActiveSelf, "the complete panel did not come back");
        Assert.Null(won.Run.Engine.FindObject("ReplayRound"));
        Assert.Equal(before, won.Progress());
        // Still the one ride of the real shot: the replay must not go through the preset as
        // another.
        Assert.Equal(1, won.Preset.Rides);
    }

    public static TheoryData<string, Action<ScriptedInput>> SkipInputs => new()
    {
        { "a left click", s => s.MouseDown(MouseButton.Left, InputTime.Now).MouseUp(MouseButton.Left, InputTime.AtFrame(1)) },
        { "Space", s => s.KeyPress(Key.Space, InputTime.Now) },
        { "Enter", s => s.KeyPress(Key.Enter, InputTime.Now) },
        { "Esc", s => s.KeyPress(Key.Escape, InputTime.Now) },
    };

    /// <summary>
    /// The skip comes 20 frames in, while the replay is known to be running, and three frames must
    /// be enough to end it. Escape counts as a skip here as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void ASkipDuringTheReplayEndsItOnTheCompletePanelAsItWas(string input, Action<ScriptedInput> press)
    {
        var won = new WonMission();
        var before = won.Progress();
        won.PressReplay();
        won.Run.Frames(20);
        Assert.NotNull(won.Replay);

        press(won.Script);
        won.Run.Frames(3);
        Assert.True(won.Replay == null, $"the replay still runs after {input}");
        Assert.True(won.Box.ActiveSelf, $"the complete panel did not come back after {input}");
        Assert.Equal(before, won.Progress());
        // The panel works as before: REPLAY plays the same shot again.
        won.PressReplay();
        won.Run.Frames(2);
        Assert.NotNull(won.Replay);
    }

    /// <summary>
    /// The panel is opened directly and no bullet is fired, so there is nothing recorded. The click
    /// must neither start a replay nor hide the box, which would leave the player without a panel.
    /// </summary>
    [Fact]
    public void WithoutARecordedShotReplayLeavesTheCompletePanelUp()
    {
        var scene = new BulletCamScene(killTarget: 1);
        scene.Mission.OpenLevelCompletedScreen();
        scene.Run(2);
        scene.Hud.ReplayButton.Click();
        scene.Run(2);
        Assert.Null(scene.Hud.Replay);
        Assert.True(scene.Engine.FindObject("CompleteBox")!.ActiveSelf);
    }
}
