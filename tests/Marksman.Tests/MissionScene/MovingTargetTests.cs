using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Tests.MissionScenes;

public class MovingTargetTests
{
    private static Marksman.Platform.GameObject Vehicle(MissionSceneRun run) => run.Mission == 11
        ? run.Find("Helicopter")
        : run.Engine.FindObjectOfType<LevelWiseCustomization>()!._Jeep!.GameObject;

    [Theory]
    [InlineData(11, "gunman")]
    [InlineData(15, "driver")]
    public void AFinalBulletAimedWideLeavesTheVehicleMoving(int mission, string target)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        var vehicle = Vehicle(run);
        // Well off to the side of the target: a deliberate miss.
        run.AimAt(MissionSceneRun.ChestOf(run.Find(target)) + new Vector3(0f, 25f, 0f));
        run.Gun.Shoot();
        run.Seconds(1);
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);

        Vector3 from = vehicle.Transform.Position;
        run.Seconds(5);
        Assert.True(Vector3.Distance(from, vehicle.Transform.Position) > 20f, "the vehicle stopped for a bullet that missed");
    }

    [Fact]
    public void TheJeepDrivesItsLoopOfStreetsAndNeverParks()
    {
        var run = new MissionSceneRun(15);
        run.StartPlaying();
        var jeep = Vehicle(run).Transform;
        var loop = run.Stage.Route("jeep").Waypoints;
        float least = float.MaxValue;
        // Past a whole lap and on: every stretch of two seconds covers the road at its pace, on the loop.
        for (int s = 0; s < 130; s += 2)
        {
            Vector3 from = jeep.Position;
            run.Seconds(2);
            least = MathF.Min(least, Vector3.Distance(from, jeep.Position));
            Assert.True(DistanceToLoop(jeep.Position, loop) < 1f, $"the jeep left its loop at {jeep.Position}");
        }
        Assert.True(least > 10f, $"the jeep slowed to {least / 2f} m/s");
    }

    private static float DistanceToLoop(Vector3 p, IReadOnlyList<Vector3> corners)
    {
        float best = float.MaxValue;
        for (int i = 0; i < corners.Count; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Count], ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
