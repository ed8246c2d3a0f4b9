using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Turns a walk or run route of a stage into the trigger volumes an <see cref="Marksman.Game.Characters.Enemy"/>
/// steers along: one box tagged "WayPoints" per waypoint, under an object named after the route.
/// </summary>
/// <remarks>
/// An enemy ignores any waypoint volume it enters within 1.5 s of leaving the previous one, and always loops its
/// list. So waypoints closer together than the walker covers in that time (plus both volumes) are merged into one,
/// and a route that does not loop gets its way back along the same path, so a walker paces it there and back
/// instead of cutting straight home through whatever stands between.
/// </remarks>
internal static class StageRoutes
{
    public const string WayPointsTag = "WayPoints";
    /// <summary>Seconds after leaving a waypoint volume during which an enemy ignores the next one.</summary>
    public const float TriggerLock = 1.5f;
    /// <summary>Half the side of a waypoint box when the route gives none.</summary>
    public const float DefaultRadius = 1f;
    public const float VolumeHeight = 2.3f;
    /// <summary>The widest movement capsule of a character (a heavy man).</summary>
    private const float CapsuleRadius = 0.4f;

    /// <summary>
    /// The volumes of a route walked at <paramref name="speed"/> metres per second; <paramref name="returns"/> adds
    /// the way back for a route that does not loop.
    /// </summary>
    public static List<Transform> Build(StageRoute route, Transform parent, float speed, bool returns)
    {
        float radius = route.WaypointRadius > 0f ? route.WaypointRadius : DefaultRadius;
        List<Vector3> points = Paced(route.Waypoints, route.Loop, MinimumSpacing(speed, radius));
        if (returns && !route.Loop)
            for (int i = points.Count - 2; i >= 1; i--) points.Add(points[i]);

        var holder = new GameObject("Route " + route.Name, parent).Transform;
        var volumes = new List<Transform>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var go = new GameObject("WayPoint " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder) { Tag = WayPointsTag };
            go.Transform.Position = points[i];
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, VolumeHeight * 0.5f, 0f);
            box.Size = new Vector3(radius * 2f, VolumeHeight, radius * 2f);
            volumes.Add(go.Transform);
        }
        return volumes;
    }

    /// <summary>How far apart two waypoints must be for the second to count after the first.</summary>
    public static float MinimumSpacing(float speed, float radius) => speed * TriggerLock + 2f * (radius + CapsuleRadius) + 0.5f;

    /// <summary>The waypoints with every run of points closer than <paramref name="spacing"/> merged into its middle.</summary>
    public static List<Vector3> Paced(IReadOnlyList<Vector3> waypoints, bool loop, float spacing)
    {
        var points = new List<Vector3>(waypoints.Count);
        foreach (Vector3 p in waypoints)
        {
            if (points.Count > 0 && Flat(points[^1], p) < spacing) points[^1] = (points[^1] + p) * 0.5f;
            else points.Add(p);
        }
        if (loop && points.Count > 2 && Flat(points[^1], points[0]) < spacing)
        {
            points[0] = (points[0] + points[^1]) * 0.5f;
            points.RemoveAt(points.Count - 1);
        }
        if (points.Count < 2 && waypoints.Count >= 2)
        {
            // Too short to pace at all: walk between its two ends.
            points.Clear();
            points.Add(waypoints[0]);
            points.Add(waypoints[^1]);
        }
        return points;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
