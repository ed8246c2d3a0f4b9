using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class CityGeometryTests
{
    private static readonly Box Wall = new(new Vector3(0f, 0f, 0f), new Vector3(10f, 20f, 10f));

    [Theory]
    [InlineData(-5f, 5f, 5f, 15f, 5f, 5f, true)]     // straight through the middle
    [InlineData(-5f, 25f, 5f, 15f, 25f, 5f, false)]  // over the top
    [InlineData(5f, 21.7f, 5f, 5f, 20f, 30f, false)]  // from above down to a point standing on the roof line
    [InlineData(-5f, 5f, 5f, -1f, 5f, 5f, false)]    // stops short of the wall
    [InlineData(0f, 5f, -5f, 0f, 5f, 15f, false)]    // grazes the face x = 0
    [InlineData(2f, 30f, 2f, 8f, 10f, 8f, true)]     // steeply down into the roof
    public void SightLinesCrossBoxesOnlyThroughTheirInside(float ax, float ay, float az, float bx, float by, float bz, bool crossed)
        => Assert.Equal(crossed, Wall.IsCrossedBy(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Theory]
    [InlineData(5f, 40f, 5f, -50f, 1f, -30f, 50f, 1f, 40f, true)]      // only the middle of a wide fan meets the wall
    [InlineData(5f, 40f, 5f, -50f, 22f, -30f, 50f, 22f, 40f, false)]   // the fan passes over the roof
    [InlineData(5f, 60f, 5f, 1f, 20f, 1f, 9f, 20f, 9f, false)]         // down onto people standing on the roof
    [InlineData(5f, 60f, 5f, 1f, 19f, 1f, 9f, 19f, 9f, true)]          // into the roof
    [InlineData(-5f, 5f, -30f, -5f, 5f, 30f, -1f, 5f, 30f, false)]     // beside the wall
    [InlineData(-5f, 5f, -5f, 15f, 5f, 15f, 15f, 5f, 15f, true)]       // flat through it
    public void SightFansCrossBoxesOnlyThroughTheirInside(float ex, float ey, float ez, float ax, float ay, float az, float bx, float by, float bz, bool crossed)
        => Assert.Equal(crossed, Wall.IsCrossedBy(new Vector3(ex, ey, ez), new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 45f, 45f, 55f, 55f, true)]   // a diagonal road over a lot on its axis
    [InlineData(0f, 0f, 100f, 100f, 60f, 20f, 70f, 30f, false)]  // beside the diagonal, inside its bounding box
    [InlineData(0f, 0f, 0f, 100f, 3f, 40f, 10f, 60f, true)]      // overlaps the sidewalk of a north-south road
    [InlineData(0f, 0f, 0f, 100f, 9f, 40f, 20f, 60f, false)]
    public void RoadsKnowWhatGroundTheyCover(float ax, float az, float bx, float bz, float minX, float minZ, float maxX, float maxZ, bool overlaps)
    {
        var road = new Road(0, "test", RoadKind.Street, new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz), 2, 2f, 4f);
        Assert.Equal(overlaps, road.Overlaps(new Rect(minX, minZ, maxX, maxZ), withSidewalks: true));
    }

    [Fact]
    public void ThePlansSightQueryAgreesWithTestingEveryBox()
    {
        CityPlan plan = Plans.Default;
        var rng = new Random(5);
        int blocked = 0;
        for (int i = 0; i < 400; i++)
        {
            var a = new Vector3(rng.Next(-550, 550), rng.Next(1, 90), rng.Next(-550, 550));
            var b = new Vector3(rng.Next(-550, 550), rng.Next(1, 90), rng.Next(-550, 550));
            if (i % 4 == 0) b = a + new Vector3(rng.Next(-60, 60), -a.Y + 1.5f, 0f); // short, steep, axis-aligned lines
            bool brute = plan.SightBlockers.Any(x => x.Box.IsCrossedBy(a, b));
            Assert.Equal(!brute, plan.IsSightClear(a, b));
            if (brute) blocked++;
        }
        Assert.InRange(blocked, 50, 390);
    }

    [Fact]
    public void StandingPointIsOneMetreInsideTheRoofEdgeFacingTheTarget()
    {
        var roof = new Rect(0f, 0f, 20f, 20f);
        Vector2 p = MissionStager.StandingPoint(roof, new Vector2(200f, 10f));
        Assert.Equal(19f, p.X, 3);
        Assert.Equal(10f, p.Y, 3);
        Vector2 corner = MissionStager.StandingPoint(roof, new Vector2(-100f, -100f));
        Assert.Equal(1f, corner.X, 3);
        Assert.Equal(1f, corner.Y, 3);
    }
}
