using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Tests.MissionScenes;

namespace Marksman.Tests.BulletCam;

/// <summary>
/// The final shot's ride is a moment: it lasts a few real seconds whatever the range, and a click, Space or
/// Enter cuts it straight to the impact without changing what the shot does.
/// </summary>
public class RideMomentTests
{
    [Theory]
    [InlineData(100f)]
    [InlineData(380f)]
    public void TheRideLastsTwoToFourRealSecondsAtAnyRange(float range)
    {
        var scene = new BulletCamScene(killTarget: 1);
        var victim = scene.MakeTarget(new Vector3(0f, 0f, range));
        victim.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 1f);
        var bullet = scene.MakeBullet(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ);
        bullet.GetComponent<Rigidbody>()!.UseGravity = false;
        bullet.Enabled = true;

        float started = Time.PlayRealTime;
        while (bullet.hitcount == 0 && Time.PlayRealTime < started + 30f) scene.Run(1);
        Assert.Equal(1, bullet.hitcount);
        scene.RunSeconds(3f);

        var preset = scene.FinalPreset;
        Assert.Equal(1, preset.Rides);
        Assert.InRange(preset.LastRideRealSeconds, 2f, 4f);
    }

    public static TheoryData<string, Action<ScriptedInput>> SkipInputs => new()
    {
        { "a left click", s => s.MouseDown(MouseButton.Left, InputTime.Now).MouseUp(MouseButton.Left, InputTime.AtFrame(1)) },
        { "Space", s => s.KeyPress(Key.Space, InputTime.Now) },
        { "Enter", s => s.KeyPress(Key.Enter, InputTime.Now) },
    };

    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void SkippingLandsAtTheImpactWithTheVictimDeadAndTheMissionWonAsRidden(string input, Action<ScriptedInput> press)
    {
        var (run, script, criminal) = FinalShotFiredWithKeys();
        run.Frames(2);
        var bullet = run.Bullet!;
        var preset = run.Engine.FindObjectOfType<AP_BulletFollowPreset8>()!;
        Assert.True(run.Engine.Time.TimeScale < 0.5f, "the final shot was not slowed");
        Assert.Equal(0, bullet.hitcount);

        press(script);
        run.Frames(4);

        // A few frames later the bullet has struck: the ride's seconds of flight are gone.
        Assert.True(criminal.IsDestroyed || !criminal.ActiveInHierarchy, $"the victim still stands after {input}");
        Assert.Equal(1, run.Controller.EnimiesKilledThisLevel);
        Assert.Equal(1, preset.Skipped);
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 10), $"outcome {run.Controller.MissionOutcome}");
        Assert.Equal(1, preset.Rides);
    }
    [Fact]
    public void AFinalShotThatLeavesItsVictimStandingHandsTheViewBackOnceTheImpactsMomentIsOver()
    {
        // Body armour for the criminal: the final bullet strikes him and he stands, so the mission goes on, and
        // the marksman must have his view back before the shooters across the street have long to fire.
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Seconds(1.0);
        var criminal = run.Tagged("Enemy")[0];
        criminal.GetComponent<Marksman.Game.Characters.DamageManager>()!.hp = 1000;
        run.ShootFirstCriminal();
        var bullet = run.Bullet!;
        Assert.True(run.RunUntil(() => bullet.hitcount > 0, 10), "the final bullet never struck its victim");
        float struck = run.Engine.Time.PlayRealTime;

        Assert.True(run.RunUntil(() => Shows(run.Controller._panelInGame), 10), "the in-game panel never came back");
        float handedBack = run.Engine.Time.PlayRealTime - struck;

        Assert.InRange(handedBack, AP_BulletFollowPreset8.ImpactRealSeconds - 0.1f, AP_BulletFollowPreset8.ImpactRealSeconds + 0.25f);
        Assert.True(run.Eye.Enabled, "the first-person camera is not the view again");
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale > 0.99f, 0.25), $"time still runs at {run.Engine.Time.TimeScale} after the impact's moment");
    }

    public static TheoryData<string, Action<ScriptedInput>> ResumeInputs => new()
    {
        { "Escape", s => s.KeyPress(Key.Escape, InputTime.Now) },
        { "Enter on RESUME", s => s.KeyPress(Key.Enter, InputTime.Now) },
    };

    [Theory]
    [MemberData(nameof(ResumeInputs))]
    public void EscapeDuringTheRidePausesItAndResumingGoesOnWithTheRideWhereItStood(string resume, Action<ScriptedInput> press)
    {
        var (run, script, _) = FinalShotFiredWithKeys();
        run.Frames(10);
        var bullet = run.Bullet!;
        var preset = run.Engine.FindObjectOfType<AP_BulletFollowPreset8>()!;
        Assert.Equal(1, preset.Rides);
        Assert.False(Shows(run.Controller._panelInGame), "the in-game panel is up over the ride");

        script.KeyPress(Key.Escape, InputTime.Now);
        run.Frames(2);
        Assert.True(Shows(run.Controller._panelPaused), "Escape did not pause the ride");
        float clock = run.Controller.RemainingTime, game = run.Engine.Time.Time, ride = preset.LastRideRealSeconds;
        float slowed = run.Engine.Time.ScaleWhenReleased;
        Assert.True(slowed < 0.5f, $"the ride was not in slow motion when paused ({slowed})");
        var flying = bullet.Transform.Position;
        run.Frames(60 * 5); // five real seconds
        Assert.Equal((clock, game, flying, ride), (run.Controller.RemainingTime, run.Engine.Time.Time, bullet.Transform.Position, preset.LastRideRealSeconds));

        press(script);
        run.Frames(2);
        // Back to the ride, not to the in-game panel over it; the key that closed the pause does not skip it.
        Assert.False(Shows(run.Controller._panelPaused) || Shows(run.Controller._panelInGame), $"{resume} did not go back to the ride");
        Assert.Equal(0, preset.Skipped);
        // The slow motion goes on at the scale it stood at, not at full speed.
        Assert.Equal(slowed, run.Engine.Time.TimeScale, 0.05f);
        Assert.True(run.RunUntil(() => Shows(run.Controller._panellevelcomplete), 10), $"{resume}: the mission was not won");
        Assert.Equal(1, preset.Rides);
        Assert.InRange(preset.LastRideRealSeconds, 2f, 4f);
    }

    /// <summary>Mission 1 in play with keys and buttons to press, its final bullet just fired at the criminal.</summary>
    private static (MissionSceneRun Run, ScriptedInput Keys, GameObject Criminal) FinalShotFiredWithKeys()
    {
        var run = new MissionSceneRun(1);
        var keys = new ScriptedInput();
        run.Engine.GetModule<InputSystem>().AddDevice(keys);
        run.StartPlaying();
        run.Seconds(1.0);
        return (run, keys, run.ShootFirstCriminal());
    }

    private static bool Shows(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
