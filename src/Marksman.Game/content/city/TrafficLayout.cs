using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// Cars on every avenue and on about half the streets. A lane runs between the two road ends of its stretch; where a
/// stretch stops at a junction the lane stops short of the junction so cars turn before crossing traffic.
/// </summary>
internal static class TrafficLayout
{
    private const float EndLength = 4f;

    public static void Build(CityBuilder city)
    {
        foreach (Road road in city.Roads)
        {
            var rng = city.Random(50, road.Id);
            bool avenue = road.Kind == RoadKind.Avenue;
            if (!avenue && !rng.Chance(0.55f)) continue;
            float from = EffectiveEnd(city, road, atStart: true), to = road.Length - EffectiveEnd(city, road, atStart: false);
            Vector3 dir = road.Direction;
            Vector3 a = road.Start + dir * (from + EndLength * 0.5f + 1f), b = road.Start + dir * (to - EndLength * 0.5f - 1f);
            int startEnd = AddEnd(city, road, a, avenue), endEnd = AddEnd(city, road, b, avenue);
            float[] offsets = avenue ? new[] { road.LaneWidth * 0.5f, road.LaneWidth * 1.5f } : new[] { road.LaneWidth * 0.5f };
            foreach (float offset in offsets)
            {
                float speed = avenue ? rng.Range(10f, 13f) : rng.Range(7f, 9f);
                var lane = new TrafficLane(city.Lanes.Count, road.Id, a, b, offset, speed, startEnd, endEnd);
                city.Lanes.Add(lane);
                float spacing = avenue ? 160f : 260f;
                int cars = Math.Max(1, (int)(lane.Length / spacing));
                float phase = rng.Range(0f, spacing);
                for (int i = 0; i < cars; i++)
                {
                    float s = 8f + Marksman.Platform.Mathx.Repeat(phase + i * (lane.Length - 16f) / cars, lane.Length - 16f);
                    Vector3 pivot = a + dir * s;
                    float yaw = i % 2 == 0 ? road.Yaw : road.Yaw + 180f;
                    city.Cars.Add(new CarSpawn(lane.Id, pivot, Marksman.Platform.Mathx.Repeat(yaw, 360f), speed, rng.Range(0, 9)));
                }
            }
        }
    }

    /// <summary>How far in from a road end its traffic stops: 0 at the city edge, past the junction where the road ends at one.</summary>
    private static float EffectiveEnd(CityBuilder city, Road road, bool atStart)
    {
        Vector3 end = atStart ? road.Start : road.End;
        float inset = 0f;
        foreach (Intersection ix in city.Intersections)
        {
            if (ix.RoadA != road.Id && ix.RoadB != road.Id) continue;
            float along = MathF.Abs(Vector3.Dot(ix.Center - end, road.Direction));
            if (along > 10f) continue;
            float half = MathF.Abs(road.Direction.X) > 0.5f ? ix.SizeX * 0.5f : ix.SizeZ * 0.5f;
            inset = MathF.Max(inset, along + half);
        }
        return inset;
    }

    private static int AddEnd(CityBuilder city, Road road, Vector3 centre, bool avenue)
    {
        bool alongX = MathF.Abs(road.Direction.X) > 0.5f;
        var size = alongX ? new Vector3(EndLength, 3f, road.CarriagewayWidth) : new Vector3(road.CarriagewayWidth, 3f, EndLength);
        int id = city.RoadEnds.Count;
        city.RoadEnds.Add(new RoadEnd(id, road.Id, Box.Standing(centre, size), false, avenue ? 10f : 7f, avenue ? 13f : 9f));
        return id;
    }
}
