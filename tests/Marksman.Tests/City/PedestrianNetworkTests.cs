/*
 * Checks the walking network of the default plan: that it hangs together, stays on raised ground
 * outside buildings, and joins the park to the streets. Links refer to nodes by index, so the
 * tests look up both ends in the node list and then probe the straight line between them against
 * the plan.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class PedestrianNetworkTests
{
    private static readonly CityPlan Plan = Plans.Default;

    [Fact]
    public void EveryNodeCanReachEveryOther()
    {
        PathNetwork net = Plan.Pedestrians;
        Assert.True(net.Nodes.Count > 500);
        // Counts what can be reached from node 0; a single cut-off node makes the totals differ.
        Assert.Equal(net.Nodes.Count, net.CountReachable(0));
        Assert.All(net.Links, l => Assert.Contains(l.B, net.Neighbours(l.A)));
    }

    [Fact]
    public void NodesAndLinksStayOnSidewalksAndWalks()
    {
        PathNetwork net = Plan.Pedestrians;
        foreach (PathNode n in net.Nodes)
        {
            Assert.Equal(CityPlan.KerbHeight, n.Position.Y);
            Assert.Equal(CityPlan.KerbHeight, Plan.GroundHeightAt(n.Position.X, n.Position.Z));
        }
        foreach (PathLink l in net.Links)
        {
            Vector3 a = net.Nodes[l.A].Position, b = net.Nodes[l.B].Position;
            Assert.True(Vector3.Distance(a, b) <= 31f, $"link {a} to {b} is long");
            foreach (Building building in Plan.Buildings)
            {
                if (Crosses(building.Footprint, a, b)) Assert.Fail($"link {a}-{b} through {building.Name} #{building.Id}");
            }
            // Only zebra links step down onto a carriageway.
            Vector3 mid = (a + b) * 0.5f;
            // Works both ways: a crossing must have its middle at road level, and any other link
            // must not.
            Assert.Equal(l.Crossing, Plan.GroundHeightAt(mid.X, mid.Z) == 0f);
        }
    }

    [Fact]
    public void TheParkWalksJoinTheStreets()
    {
        PathNetwork net = Plan.Pedestrians;
        var park = net.Nodes.Where(n => n.Area == PathArea.Park).ToList();
        Assert.True(park.Count > 20);
        // The entrance takes on the node's height, so only the distance on plan counts.
        Assert.All(Plan.Park.Entrances, e => Assert.Contains(net.Nodes, n => n.Area == PathArea.Sidewalk && Vector3.Distance(n.Position, e with { Y = n.Position.Y }) < 0.6f));
        Assert.Contains(park, n => Vector3.Distance(n.Position, Plan.Park.Fountain) < 20f);
    }

    private static bool Crosses(Rect r, Vector3 a, Vector3 b)
    {
        // Cheap rejection when the link's bounding rectangle misses the footprint, before any
        // sampling.
        if (MathF.Max(a.X, b.X) < r.MinX || MathF.Min(a.X, b.X) > r.MaxX || MathF.Max(a.Z, b.Z) < r.MinZ || MathF.Min(a.Z, b.Z) > r.MaxZ) return false;
        for (int i = 0; i <= 20; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 20f);
            // The footprint is shrunk by 5 cm, so a link that merely touches a wall does not count
            // as crossing it.
            if (r.Inset(0.05f).Contains(p.X, p.Z)) return true;
        }
        return false;
    }
}
