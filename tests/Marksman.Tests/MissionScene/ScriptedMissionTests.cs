/*
 * Lets three scripted missions run on their own and checks how each scene ends. In mission 6 the
 * dealers walk to a meeting, the briefcase changes hands and they part; in mission 7 the bomber
 * reaches the blast point; in mission 9 a pair of walkers, or the one left alive, reaches the
 * meeting. The tests fire no shots: they advance the engine with RunUntil until a flag or an
 * outcome changes, under a time limit, and then measure positions on the ground.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>The drug deal, the bomber and the mission-9 meeting, played in the real mission scene.</summary>
public class ScriptedMissionTests
{
    /// <summary>
    /// Distance over the ground only: Y is dropped, so a difference in height between two objects
    /// or volume centres does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void TheDealersWalkUpToEachOtherSwapTheBriefcaseAndWalkOffTheirOwnWays()
    {
        var run = new MissionSceneRun(6);
        run.StartPlaying();
        var supplier = run.Find("supplier");
        var receiver = run.Find("receiver");
        var meeting = run.Engine.FindObjectOfType<lvlSixScript>()!;
        var deal = run.Engine.FindObjectOfType<DrugDealerManager>()!;
        // The starting state is checked so that the opposite pair of checks after the meeting
        // proves a swap.
        Assert.True(deal._go_Supplier_briefcase!.ActiveSelf);
        Assert.False(deal._go_Reciver_briefcase!.ActiveSelf);
        Vector3 supplierStart = supplier.Transform.Position, receiverStart = receiver.Transform.Position;

        Assert.True(run.RunUntil(() => meeting._b_meatingDone, 70), "the dealers never met");
        // They met each other, on the meeting point, not a passer-by on the way.
        Assert.InRange(Flat(supplier.Transform.Position, receiver.Transform.Position), 0.6f, 2.6f);
        // Both must have come a long way from their starts; one dealer waiting while the other
        // does the walking would fail here.
        Assert.True(Flat(supplier.Transform.Position, supplierStart) > 50f);
        Assert.True(Flat(receiver.Transform.Position, receiverStart) > 50f);
        Assert.False(deal._go_Supplier_briefcase.ActiveSelf);
        Assert.True(deal._go_Reciver_briefcase.ActiveSelf);

        // They leave along their own rounds: each reaches the first waypoint of its loop.
        var supplierRound = supplier.GetComponent<DrugPlayer>()!;
        var receiverRound = receiver.GetComponent<DrugPlayer>()!;
        // An index above 0 means the dealer has moved past the first entry of his route, so both
        // have to be walking again.
        Assert.True(run.RunUntil(() => supplierRound.currentIndex > 0 && receiverRound.currentIndex > 0, 40), "the dealers did not walk off along their routes");
        Assert.True(Flat(supplier.Transform.Position, receiver.Transform.Position) > 15f);
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
    }

    [Fact]
    public void TheBomberLeftAloneBlowsUpAtTheBlastPointAndTheMissionFails()
    {
        var run = new MissionSceneRun(7);
        run.StartPlaying();
        var bomber = run.Find(bombBlaster.BomberName);
        var blast = MissionCity.Plan.Stage(7).Volume("blast").Bounds;

        Assert.True(run.RunUntil(() => bomber.IsDestroyed, 140), "the bomber never reached the blast point");
        var fireball = run.Engine.FindObject("BombBlast");
        Assert.NotNull(fireball);
        Assert.True(Flat(fireball!.Transform.Position, blast.Center) < 0.5f);
        // The failure comes after the blast, not with it: the mission still runs in the frame the
        // bomber is destroyed and has three seconds to fail. This check must therefore stay ahead
        // of the next wait.
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome != MissionOutcome.Running, 3));
        Assert.Equal(MissionOutcome.Failed, run.Controller.MissionOutcome);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InMissionNineThePairMeetingOrTheSurvivorReachingTheMeetingFailsTheMission(bool killOne)
    {
        var run = new MissionSceneRun(9);
        run.StartPlaying();
        var walkers = run.Tagged("Enemy");
        Assert.Equal(2, walkers.Length);
        var meeting = MissionCity.Plan.Stage(9).Volume("meeting").Bounds;
        GameObject? survivor = null;
        if (killOne)
        {
            run.Seconds(3);
            // Damage of 1000 is applied straight to the component, so the kill depends on no aim
            // or bullet flight.
            walkers[0].GetComponent<DamageManager>()!.ApplyDamage(1000, Vector3.Zero, 120f, 0);
            survivor = walkers[1];
            // No frame runs between the kill and these checks, so the survivor must learn he is
            // alone, and start running, within the ApplyDamage call itself.
            Assert.True(survivor.GetComponent<SucideBomberManager>()!._b_imtheonlyoneleft);
            Assert.True(survivor.GetComponent<Animator>()!.GetBool("RunNow"));
        }

        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome != MissionOutcome.Running, 100), "the meeting never failed the mission");
        Assert.Equal(MissionOutcome.Failed, run.Controller.MissionOutcome);
        // The pair failed it by both arriving; the survivor by walking in alone.
        var point = run.Engine.FindObjectOfType<lvl9>()!;
        // The arrival count tells the two failures apart: the pair brings it to 2, while the lone
        // survivor fails the mission with it still at 0.
        Assert.Equal(killOne ? 0 : 2, point._i_noOfEnemiesReached);
        if (killOne) Assert.True(Flat(survivor!.Transform.Position, meeting.Center) < 8f, $"the survivor is at {survivor.Transform.Position}, far from the meeting");
    }
}
