/*
 * Checks the collision side of the built city against the plan it came from. The tests read
 * colliders and transforms from the scene tree, or cast rays into the physics world, and compare
 * what they get with plan values. They share one city through the fixture, so they only read it
 * and must leave it as they found it. Down turns a vertical ray into a ground height,
 * NearestEdgeDirection picks which parapet to probe, and Near absorbs rounding in box corners.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Tests.City;

namespace Marksman.Tests.CityScene;

[Collection(BuiltCityCollection.Name)]
public class CityColliderTests
{
    private readonly BuiltCity _city;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case but passes in the same fixture,
    /// so the city is not rebuilt between them.
    /// </summary>
    public CityColliderTests(BuiltCity city) => _city = city;

    [Fact]
    public void EveryBuildingStandsAsASolidObjectThatSpendsBullets()
    {
        Transform buildings = _city.Scene.Root.Transform.Find("Buildings")!;
        // The loop pairs child i with plan building i, so the builder must add one child per
        // building, in plan order.
        Assert.Equal(_city.Plan.Buildings.Count, buildings.ChildCount);
        for (int i = 0; i < buildings.ChildCount; i++)
        {
            Building b = _city.Plan.Buildings[i];
            GameObject go = buildings.GetChild(i).GameObject;
            Assert.Equal("scene", go.Tag);
            BoxCollider[] boxes = go.GetComponents<BoxCollider>();
            Assert.NotEmpty(boxes);
            Assert.All(boxes, c => Assert.False(c.IsTrigger));
            // The masses are there, at the plan's size.
            Assert.Contains(boxes, c => Near(c.Bounds.Min, b.Body.Min) && Near(c.Bounds.Max, b.Body.Max));
            // Tower may be null; such a building fails the pattern and has only its body checked.
            if (b.Tower is Box t) Assert.Contains(boxes, c => Near(c.Bounds.Min, t.Min) && Near(c.Bounds.Max, t.Max));
        }
    }

    [Fact]
    public void TreesLetBulletsThroughWhileHardPropsSpendThem()
    {
        Transform props = _city.Scene.Root.Transform.Find("Props")!;
        var tree = props.Find("Tree")!.GameObject;
        // The tag carries the difference: the tree has colliders too, but stays Untagged where the
        // fountain is tagged "scene".
        Assert.Equal(GameObject.Untagged, tree.Tag);
        Assert.Equal(2, tree.GetComponents<BoxCollider>().Length);
        Assert.Equal("scene", props.Find("Fountain")!.GameObject.Tag);
        // Trigger volumes belong to the missions, not to the city.
        Assert.DoesNotContain(_city.Scene.Root.GetComponentsInChildren<Collider>(), c => c.IsTrigger);
    }

    [Fact]
    public void FiringPositionsAreIndexedByMissionAndTurnedToTheStartYaw()
    {
        GameObject[] positions = _city.Scene.PlayerPositions;
        Assert.Equal(16, positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            // The 16 slots run from 0 to 15, so a mission number is its own index. Slot 0 has no
            // mission and repeats stage 1, as Math.Max(1, 0) is 1.
            MissionStage stage = _city.Plan.Stage(Math.Max(1, i));
            Assert.Equal($"PlayerPosition_{i}", positions[i].Name);
            Assert.Equal(stage.FiringPosition, positions[i].Transform.Position);
            // The difference is compared with zero, not yaw with yaw, because an angle read back
            // may come as 270 where the plan says -90.
            Assert.Equal(0f, Mathx.DeltaAngle(stage.StartYaw, positions[i].Transform.EulerAngles.Y), 2);
            Assert.Same(positions[i], _city.Engine.FindObject($"PlayerPosition_{i}"));
        }
    }

    [Theory]
    [MemberData(nameof(Plans.Missions), MemberType = typeof(Plans))]
    public void EachFiringRoofIsHitFromAboveAtTheHeightOfTheFeetAndHasAnEdgeInFront(int mission)
    {
        MissionStage stage = _city.Plan.Stage(mission);
        Vector3 feet = stage.FiringPosition;
        // The ray starts 300 above the feet and ends 100 below them. Anything hanging over the
        // firing position would be hit first and fail the two checks that follow.
        Assert.True(_city.World.Raycast(feet + new Vector3(0f, 300f, 0f), -Vector3.UnitY, out RaycastHit hit, 400f, Platform.Physics.DefaultRaycastLayers));
        Assert.Equal(feet.Y, hit.Point.Y, 3);
        Assert.Equal($"Firing roof {mission}", hit.GameObject!.Name);

        // The parapet stands a metre in front of the marksman, low enough to look over.
        Building roof = _city.Plan.Building(stage.FiringBuildingId);
        Rect top = roof.Top.Footprint;
        Vector3 toEdge = NearestEdgeDirection(top, feet);
        Assert.True(_city.World.Raycast(feet + new Vector3(0f, 0.25f, 0f), toEdge, out RaycastHit edge, 3f, Platform.Physics.DefaultRaycastLayers));
        Assert.InRange(edge.Distance, 0.5f, 1.5f);
        // The same direction from eye height must be clear, so whatever the low ray struck ends
        // below the line of sight.
        Assert.False(_city.World.Raycast(stage.EyePosition, toEdge, out _, 3f, Platform.Physics.DefaultRaycastLayers));
    }

    [Theory]
    [MemberData(nameof(Plans.Missions), MemberType = typeof(Plans))]
    public void NothingBuiltStandsBetweenTheEyeAndWhatTheMissionAsksToSee(int mission)
    {
        MissionStage stage = _city.Plan.Stage(mission);
        Vector3 eye = stage.EyePosition;
        foreach ((string what, Vector3 point) in stage.TargetPoints(routeStep: 2f))
        {
            Vector3 d = point - eye;
            float distance = d.Length();
            // Stopping 0.05 short keeps a surface that the target point touches from counting as
            // cover. Dividing by the length gives a unit direction and needs a point that is not
            // at the eye itself.
            bool blocked = _city.World.Raycast(eye, d / distance, out RaycastHit hit, distance - 0.05f, Platform.Physics.DefaultRaycastLayers);
            // The message is built on each pass, blocked or not, so the object is read with ?. for
            // rays that strike nothing.
            Assert.False(blocked, $"mission {mission}: {what} is hidden by {hit.GameObject?.Name} at {hit.Point}");
        }
    }

    [Fact]
    public void TheGroundIsWhereThePlanSaysItIs()
    {
        PhysicsWorld world = _city.World;
        foreach (Intersection ix in _city.Plan.Intersections.Take(30))
            Assert.Equal(0f, Down(world, ix.Center), 3);
        foreach (CityBlock block in _city.Plan.Blocks.Take(40))
        {
            // A corner of the sidewalk, where nothing is built.
            var p = new Vector3(block.Area.MinX + 0.5f, 0f, block.Area.MinZ + 0.5f);
            Assert.Equal(CityPlan.KerbHeight, Down(world, p), 3);
        }
        // Past the edge: the ring road, then open ground out into the haze.
        Assert.Equal(0f, Down(world, new Vector3(605f, 0f, 37f)), 3);
        Assert.Equal(0f, Down(world, new Vector3(-1500f, 0f, 900f)), 3);
        Assert.Equal(0f, Down(world, new Vector3(300f, 0f, -2400f)), 3);
    }

    /// <summary>
    /// Casts from 200 above p to 200 below it and returns the height of the first hit, so p must
    /// have nothing standing over it. A miss fails the test here instead of returning a height.
    /// </summary>
    private static float Down(PhysicsWorld world, Vector3 p)
    {
        Assert.True(world.Raycast(p + new Vector3(0f, 200f, 0f), -Vector3.UnitY, out RaycastHit hit, 400f, Platform.Physics.DefaultRaycastLayers));
        return hit.Point.Y;
    }

    /// <summary>
    /// Measures from p to the four sides in X and Z and returns the outward direction of the
    /// nearest. With p 1 from MaxX and at least 4 from the others, the answer is +X; on a tie the
    /// side listed first wins. It expects p inside r, since outside it a distance turns negative
    /// and is picked.
    /// </summary>
    private static Vector3 NearestEdgeDirection(Rect r, Vector3 p)
    {
        (float d, Vector3 dir)[] sides =
        {
            (p.X - r.MinX, -Vector3.UnitX), (r.MaxX - p.X, Vector3.UnitX), (p.Z - r.MinZ, -Vector3.UnitZ), (r.MaxZ - p.Z, Vector3.UnitZ),
        };
        return sides.MinBy(s => s.d).dir;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
