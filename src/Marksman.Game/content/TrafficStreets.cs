using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The cars on the streets around a mission's action: streams of cars in both directions of every lane that passes
/// near it, each driving straight on (<see cref="JustLerpForward"/>), turned round by the volumes at its lane's road
/// ends (<see cref="TrafficCollider"/>), and held at the junctions' red lights and behind the car in front by the
/// level's <see cref="StreetTraffic"/>, whose signals the <see cref="SignalLamps"/> show. Roads the mission's own play uses are left empty, and only the cars nearest
/// the action are built, so a level brings a street's worth of cars, not the whole city's.
/// </summary>
internal static class TrafficStreets
{
    public const string ObjectName = "Traffic";
    public const string CarName = "Car";
    public const string RoadEndName = "RoadEnd";

    /// <summary>How far from the action centre, beyond the action's own radius, a lane still brings its cars.</summary>
    public const float Reach = 160f;
    /// <summary>Metres between cars of one stream at the start: a busy avenue, a quieter street.</summary>
    public const float AvenueSpacing = 18f;
    public const float StreetSpacing = 60f;
    /// <summary>How much further than <see cref="Reach"/> a car the marksman can see may start out, metres.</summary>
    public const float SightReach = 120f;
    /// <summary>Ranks a car hidden from the marksman behind every car he can see.</summary>
    private const float OutOfSight = 10000f;
    /// <summary>Cars start this far in from a lane's ends, clear of the road-end volumes.</summary>
    private const float EndClearance = 8f;

    public static GameObject Build(CityPlan plan, MissionStage stage, int maxCars, Transform parent)
    {
        var root = new GameObject(ObjectName, parent);
        var centre = new Vector2(stage.ActionCentre.X, stage.ActionCentre.Z);
        float reach = stage.ActionRadius + Reach;

        var traffic = root.AddComponent<StreetTraffic>();
        var lights = new TrafficLights(plan.Intersections);
        traffic.Obey(lights, plan.Crossings);
        var cars = new List<(float Distance, CarSpawn Spawn)>();
        var stretches = new Dictionary<int, SeenRoadStretch>();
        foreach (TrafficLane lane in plan.TrafficLanes)
        {
            if (Contains(stage.ClosedRoadIds, lane.RoadId) || DistanceToSegment(centre, lane.Start, lane.End) > reach + SightReach) continue;
            float spacing = plan.Roads[lane.RoadId].Kind == RoadKind.Avenue ? AvenueSpacing : StreetSpacing;
            if (!stretches.TryGetValue(lane.RoadId, out SeenRoadStretch stretch))
                stretches[lane.RoadId] = stretch = StretchOf(plan, stage, lane, traffic);
            foreach (CarSpawn spawn in Stream(lane, spacing))
            {
                float along = Vector3.Dot(spawn.Pivot - lane.Start, lane.Direction);
                // Cars start inside the stretch they keep to, clear of its turning volumes as of the road ends'.
                if (!traffic.ClearOfJunctions(lane, along) || !stretch.Holds(along, EndClearance)) continue;
                Vector3 body = BodyPosition(spawn, lane);
                float d = Vector2.Distance(centre, new Vector2(body.X, body.Z));
                // The cars the marksman can see from his roof come first, nearest the action first among them, and
                // may drive a little further off than the rest.
                bool seen = d <= reach + SightReach && plan.IsSightClear(stage.EyePosition, body + SeenRoadStretch.RoofHeight, stage);
                if (d > reach && !seen) continue;
                cars.Add((seen ? d : d + OutOfSight, spawn));
            }
        }
        cars.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (cars.Count > maxCars) cars.RemoveRange(maxCars, cars.Count - maxCars);

        var ends = new SortedSet<int>();
        for (int i = 0; i < cars.Count; i++)
        {
            CarSpawn spawn = cars[i].Spawn;
            TrafficLane lane = plan.TrafficLanes[spawn.LaneId];
            traffic.Add(Car(spawn, lane, i, root.Transform), lane);
            ends.Add(lane.StartEnd);
            ends.Add(lane.EndEnd);
        }
        foreach (int id in ends) RoadEnd(plan.RoadEnds[id], root.Transform);
        TurnsOutOfSight(plan, stretches, cars, root.Transform);
        SignalLamps.Build(plan, stage, lights, root.Transform);
        return root;
    }

    /// <summary>The stretch of the road under <paramref name="lane"/> its cars keep to: where the marksman sees them.</summary>
    private static SeenRoadStretch StretchOf(CityPlan plan, MissionStage stage, TrafficLane lane, StreetTraffic traffic)
    {
        var lanes = new List<TrafficLane>();
        foreach (TrafficLane l in plan.TrafficLanes)
            if (l.RoadId == lane.RoadId) lanes.Add(l);
        bool MayTurn(float along)
        {
            foreach (TrafficLane l in lanes)
                if (!traffic.ClearOfJunctions(l, along)) return false;
            return true;
        }
        return SeenRoadStretch.Of(plan, stage, lanes, EndClearance, lane.Length - EndClearance, MayTurn);
    }

    /// <summary>
    /// A turning volume, like a road end's, at each end of a stretch that stops short of its road's end, on the roads
    /// that have cars: there the cars turn back out of the marksman's sight.
    /// </summary>
    private static void TurnsOutOfSight(CityPlan plan, Dictionary<int, SeenRoadStretch> stretches, List<(float Distance, CarSpawn Spawn)> cars, Transform parent)
    {
        var roads = new SortedSet<int>();
        foreach ((_, CarSpawn spawn) in cars) roads.Add(plan.TrafficLanes[spawn.LaneId].RoadId);
        int id = plan.RoadEnds.Count;
        foreach (int roadId in roads)
        {
            SeenRoadStretch stretch = stretches[roadId];
            TrafficLane lane = plan.TrafficLanes.First(l => l.RoadId == roadId);
            RoadEnd template = plan.RoadEnds[lane.StartEnd];
            RoadEnd TurnAt(float along)
            {
                Vector3 p = lane.Start + lane.Direction * along;
                return template with { Id = id++, Volume = Box.Standing(p with { Y = template.Volume.Min.Y }, template.Volume.Size) };
            }
            if (stretch.TurnsAtFrom) RoadEnd(TurnAt(stretch.From), parent);
            if (stretch.TurnsAtTo) RoadEnd(TurnAt(stretch.To), parent);
        }
    }

    /// <summary>
    /// Cars every <paramref name="spacing"/> metres along a lane, both ways, the return stream half a gap behind,
    /// each a touch faster or slower than the lane's speed and in a paint of its own.
    /// </summary>
    public static IEnumerable<CarSpawn> Stream(TrafficLane lane, float spacing)
    {
        float usable = lane.Length - 2f * EndClearance;
        if (usable <= 0f || spacing <= 0f) yield break;
        float yaw = MathF.Atan2(lane.Direction.X, lane.Direction.Z) * Mathx.Rad2Deg;
        int k = 0;
        for (int heading = 0; heading < 2; heading++)
        {
            // The lanes of one road start out of step, so their cars do not ride side by side.
            float phase = (heading * 0.5f + (lane.Id % 3) / 3f) % 1f * spacing;
            for (float s = phase; s <= usable; s += spacing, k++)
            {
                // Spread the speeds a little, the same way each time, so the queues close up and open out.
                float spread = 0.9f + 0.2f * (((lane.Id * 31 + k * 17) % 11) / 10f);
                float along = EndClearance + s;
                yield return new CarSpawn(lane.Id, lane.Start + lane.Direction * along, Mathx.Repeat(yaw + heading * 180f, 360f),
                    lane.Speed * spread, (lane.Id * 5 + k * 4) % 9);
            }
        }
    }

    /// <summary>Where a car's body drives: the lane's offset to the right of its heading.</summary>
    public static Vector3 BodyPosition(CarSpawn spawn, TrafficLane lane)
    {
        float yaw = spawn.Yaw * Mathx.Deg2Rad;
        Vector3 right = new(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return spawn.Pivot + right * lane.BodyOffset;
    }

    /// <summary>
    /// A car whose driving root runs on the lane line and whose body sits the lane's offset to the right of it, so
    /// the half-turn at a road end swings it into the opposite lane. The body collider carries the "TrafficCar" tag
    /// and hangs directly under the driving root, where the road ends look for it.
    /// </summary>
    public static JustLerpForward Car(CarSpawn spawn, TrafficLane lane, int index, Transform parent)
    {
        Color paint = Palette.ParkedCars[(spawn.ColourIndex % Palette.ParkedCars.Length + Palette.ParkedCars.Length) % Palette.ParkedCars.Length];
        // A city's mix: mostly saloons and small hatchbacks, a cab, a van and a pickup among them.
        VehicleParts parts = (index % 9) switch
        {
            1 or 6 => VehicleBuilder.Hatchback(paint, traffic: true, name: CarName),
            3 => VehicleBuilder.Taxi(traffic: true, name: CarName),
            5 => VehicleBuilder.Van(paint, traffic: true, name: CarName),
            8 => VehicleBuilder.Pickup(paint, traffic: true, name: CarName),
            _ => VehicleBuilder.Sedan(paint, traffic: true, name: CarName),
        };
        var root = parts.Root.Transform;
        var offset = new Vector3(lane.BodyOffset, 0f, 0f);
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).LocalPosition += offset;
        root.SetParent(parent, worldPositionStays: false);
        root.Position = spawn.Pivot;
        root.LocalEulerAngles = new Vector3(0f, spawn.Yaw, 0f);
        var drive = parts.Root.AddComponent<JustLerpForward>();
        drive._f_CarSpeed = spawn.Speed;
        return drive;
    }

    public static TrafficCollider RoadEnd(RoadEnd end, Transform parent)
    {
        var go = new GameObject(RoadEndName + " " + end.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        go.Transform.Position = end.Volume.Center;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = end.Volume.Size;
        var turn = go.AddComponent<TrafficCollider>();
        turn._b_ChangeSpeedAndItWillRandomly = end.ChangeSpeedRandomly;
        turn._f_MinSpeed = end.MinSpeed;
        turn._f_MaxSpeed = end.MaxSpeed;
        return turn;
    }

    private static bool Contains(IReadOnlyList<int> ids, int id)
    {
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] == id) return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        Vector2 ab = b - a;
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
