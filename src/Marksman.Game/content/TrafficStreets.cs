using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The cars on the streets around a mission's action: the plan's cars on the lanes that pass near it, each driving
/// straight on (<see cref="JustLerpForward"/>) and turned round by the volumes at its lane's road ends
/// (<see cref="TrafficCollider"/>). Roads the mission's own play uses are left empty, and only the cars nearest the
/// action are built, so a level brings a handful of cars, not the whole city's.
/// </summary>
internal static class TrafficStreets
{
    public const string ObjectName = "Traffic";
    public const string CarName = "Car";
    public const string RoadEndName = "RoadEnd";

    /// <summary>How far from the action centre, beyond the action's own radius, a lane still brings its cars.</summary>
    public const float Reach = 160f;

    public static GameObject Build(CityPlan plan, MissionStage stage, int maxCars, Transform parent)
    {
        var root = new GameObject(ObjectName, parent);
        var centre = new Vector2(stage.ActionCentre.X, stage.ActionCentre.Z);
        float reach = stage.ActionRadius + Reach;

        var lanes = new HashSet<int>();
        foreach (TrafficLane lane in plan.TrafficLanes)
            if (!Contains(stage.ClosedRoadIds, lane.RoadId) && DistanceToSegment(centre, lane.Start, lane.End) <= reach) lanes.Add(lane.Id);

        var cars = new List<(float Distance, int Index)>();
        for (int i = 0; i < plan.Cars.Count; i++)
        {
            CarSpawn car = plan.Cars[i];
            if (lanes.Contains(car.LaneId)) cars.Add((Vector2.Distance(centre, new Vector2(car.Pivot.X, car.Pivot.Z)), i));
        }
        cars.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (cars.Count > maxCars) cars.RemoveRange(maxCars, cars.Count - maxCars);

        var ends = new SortedSet<int>();
        foreach ((_, int index) in cars)
        {
            CarSpawn spawn = plan.Cars[index];
            TrafficLane lane = plan.TrafficLanes[spawn.LaneId];
            Car(spawn, lane, index, root.Transform);
            ends.Add(lane.StartEnd);
            ends.Add(lane.EndEnd);
        }
        foreach (int id in ends) RoadEnd(plan.RoadEnds[id], root.Transform);
        return root;
    }

    /// <summary>
    /// A car whose driving root runs on the lane line and whose body sits the lane's offset to the right of it, so
    /// the half-turn at a road end swings it into the opposite lane. The body collider carries the "TrafficCar" tag
    /// and hangs directly under the driving root, where the road ends look for it.
    /// </summary>
    public static JustLerpForward Car(CarSpawn spawn, TrafficLane lane, int index, Transform parent)
    {
        Color paint = Palette.ParkedCars[(spawn.ColourIndex % Palette.ParkedCars.Length + Palette.ParkedCars.Length) % Palette.ParkedCars.Length];
        VehicleParts parts = (index % 7) switch
        {
            3 => VehicleBuilder.Taxi(traffic: true, name: CarName),
            5 => VehicleBuilder.Van(paint, traffic: true, name: CarName),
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
