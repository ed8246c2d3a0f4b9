using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>Routes as waypoint volumes an enemy can really walk: it ignores a volume met within 1.5 s of leaving the last.</summary>
public class StageRoutesTests
{
    private static Vector3 P(float x, float z) => new(x, 0.15f, z);

    public static IEnumerable<object[]> Cases()
    {
        // A beat round a shop window: the short sides are too short to count at a stroll, so it paces the long side.
        yield return new object[] { new[] { P(0, 2.4f), P(30, 2.4f), P(30, 0), P(0, 0) }, true, 1f, new[] { P(0, 1.2f), P(30, 1.2f) } };
        // A run whose legs are long enough keeps every waypoint.
        yield return new object[] { new[] { P(0, 0), P(18, 0), P(37.5f, 0.4f) }, false, 4.5f, new[] { P(0, 0), P(18, 0), P(37.5f, 0.4f) } };
        // Too short to pace at all: walked between its two ends.
        yield return new object[] { new[] { P(0, 0), P(1, 0) }, false, 1f, new[] { P(0, 0), P(1, 0) } };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WaypointsCloserThanTheWalkerCoversWhileItsVolumesLockAreMerged(Vector3[] route, bool loop, float speed, Vector3[] expected)
    {
        var paced = StageRoutes.Paced(route, loop, StageRoutes.MinimumSpacing(speed, 0.6f));
        Assert.Equal(expected.Length, paced.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], paced[i]) < 1e-4f, $"point {i}: {paced[i]}");
    }

    [Fact]
    public void AnOpenRouteComesBackTheWayItWentAndEveryVolumeIsAWaypointTrigger()
    {
        _ = new Engine();
        var route = new StageRoute("errand", RouteKind.Walk, new[] { P(0, 0), P(20, 0), P(20, 25) }, false, 1f, 1.2f);
        var parent = new GameObject("Routes").Transform;

        var volumes = StageRoutes.Build(route, parent, route.Speed, returns: true);

        Assert.Equal(new[] { P(0, 0), P(20, 0), P(20, 25), P(20, 0) }, volumes.Select(v => v.Position));
        Assert.All(volumes, v =>
        {
            Assert.Equal("WayPoints", v.GameObject.Tag);
            var box = v.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(new Vector3(2f, StageRoutes.VolumeHeight, 2f), box.Size);
        });
        Assert.Equal("Route errand", volumes[0].Parent!.Name);
    }
}
