/*
 * Checks what the player sees when hit: a flash on the side of the view that faces the shooter,
 * and a shake of the health box. The edge is first worked out directly from a shooter's position
 * and an eye's rotation, then through a whole mission, where the hit comes in with the shooter's
 * transform. That transform also ties the health drain to the shooter, so the drain ends when its
 * object becomes inactive.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Mission;

public class HitFeedbackTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, HitFeedback.Edge.Top)]
    [InlineData(0f, 0f, -50f, HitFeedback.Edge.Bottom)]
    [InlineData(50f, 0f, 5f, HitFeedback.Edge.Right)]
    [InlineData(-50f, 20f, 5f, HitFeedback.Edge.Left)]
    // The eye turned 90 degrees to the right: a shooter to the world's +X is straight ahead, one to +Z on the left.
    [InlineData(50f, 0f, 0f, HitFeedback.Edge.Top, 90f)]
    [InlineData(0f, 0f, 50f, HitFeedback.Edge.Left, 90f)]
    public void TheFlashStandsOnTheEdgeOfTheViewTowardTheShooter(float x, float y, float z, HitFeedback.Edge edge, float yaw = 0f)
    {
        var engine = new Engine();
        var eye = new GameObject("Eye").Transform;
        // The eye stands at the origin, so the yaw alone changes the answer: a shooter at +Z is at
        // the top edge with yaw 0 and at the left edge with yaw 90.
        eye.Rotation = Quat.Euler(0f, yaw, 0f);
        Assert.Equal(edge, HitFeedback.Toward(new Vector3(x, y, z), eye));
        // Keeps the engine reachable until the check is done, since no later line uses it.
        GC.KeepAlive(engine);
    }

    [Fact]
    public void AHitFlashesTheShootersEdgeAndShakesTheHealthBoxThenBothSettle()
    {
        var rig = new MissionRig(timeLimit: 1000);
        rig.Frames();
        rig.StartPlaying();
        var shooter = new GameObject("shooter");
        shooter.Transform.Position = rig.Player.Transform.Position + new Vector3(-40f, 0f, 0f);
        rig.Mission.StartDecreasingHwealthNow(shooter.Transform);
        // Three frames are 0.05 seconds: enough for the flash and shake to appear, too short for
        // the flash to fade below 0.8.
        rig.Frames(3);

        var hits = rig.Hud.Hits;
        Assert.Equal(HitFeedback.Edge.Left, hits.LastEdge);
        Assert.True(hits.Flash > 0.8f);
        Assert.True(hits.Edges[(int)HitFeedback.Edge.Left][0].Color.A > 0.3f);
        Assert.Equal(0f, hits.Edges[(int)HitFeedback.Edge.Right][0].Color.A);
        Assert.NotEqual(0f, hits.ShakeOffset);

        rig.Seconds(1);
        Assert.Equal(0f, hits.Flash);
        Assert.Equal(0f, hits.ShakeOffset);
        Assert.Equal(0f, hits.Edges[(int)HitFeedback.Edge.Left][0].Color.A);
    }

    [Fact]
    public void AShooterWhoFallsStopsHurtingTheMarksman()
    {
        var rig = new MissionRig(timeLimit: 1000);
        rig.Frames();
        rig.StartPlaying();
        var standing = new GameObject("standing");
        var falling = new GameObject("falling");
        rig.Mission.StartDecreasingHwealthNow(standing.Transform);
        rig.Mission.StartDecreasingHwealthNow(falling.Transform);
        Assert.Equal(98f, rig.Mission.CurrentHealth);
        // A killed character leaves the scene.
        falling.SetActive(false);
        // This passes the steps at 5 and 10 seconds. Only the standing shooter takes them, 98 - 2
        // = 96; with both chains running it would be 94.
        rig.Seconds(10.1);
        Assert.Equal(96f, rig.Mission.CurrentHealth);
    }
}
