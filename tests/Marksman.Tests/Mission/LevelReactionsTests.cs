/*
 * Checks that the level reactions switch off the motion of a helicopter, a jeep with its wheels,
 * and a group of robbers. The scene is built by hand from bare objects instead of a MissionRig,
 * and the reaction methods are called directly. The arrays hold a gap and a destroyed enemy, which
 * the methods must get past to reach the entries after them.
 */
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

public class LevelReactionsTests
{
    [Fact]
    public void TheFinalShotsOfTheMovingMissionsStopTheirTargets()
    {
        var engine = new Engine();
        var reactions = new GameObject("LevelWiseCustomization").AddComponent<LevelWiseCustomization>();
        var helicopter = new GameObject("Helicopter");
        var flight = helicopter.AddComponent<PositionTween>();
        reactions._go_Helicopter = helicopter;
        reactions._Jeep = new GameObject("Jeep").AddComponent<PositionTween>();
        reactions._jeepWheels = new RotationTween?[] { new GameObject("Wheel 1").AddComponent<RotationTween>(), null, new GameObject("Wheel 2").AddComponent<RotationTween>() };
        var robber = new GameObject("Robber").AddComponent<Enemy>();
        // The animator sits on a child of the enemy, so the reaction has to look below the enemy's
        // own object.
        var robberMotion = new GameObject("Rig", robber.Transform).AddComponent<Animator>();
        var killed = new GameObject("Killed robber").AddComponent<Enemy>();
        reactions._Enemies14 = new Enemy?[] { killed, robber };
        engine.RunFrame(1f / 60f);
        // The array still refers to this enemy after its destruction, and it comes before the
        // living one.
        engine.DestroyImmediate(killed.GameObject);

        reactions.Level_11_StopHelicopterMotion();
        reactions.Level_14_StopTheirMotion();
        reactions.Level_15_StopJeep();
        Assert.False(flight.Enabled);
        Assert.False(robberMotion.Enabled);
        Assert.False(reactions._Jeep.Enabled);
        Assert.All(reactions._jeepWheels.Where(w => w != null), w => Assert.False(w!.Enabled));
    }
}
