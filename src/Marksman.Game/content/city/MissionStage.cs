using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>Who stands on a spot, which decides the character's tag.</summary>
public enum SpotRole
{
    /// <summary>A criminal, tagged "Enemy": its death is a kill.</summary>
    Enemy,
    /// <summary>A civilian, tagged "pedestrian": its death fails the mission.</summary>
    Civilian,
    Police,
    Hostage,
}

public enum SpotPose
{
    Standing,
    Walking,
    Running,
    Kneeling,
    Sitting,
    Shooting,
    Driving,
    Flying,
}

/// <summary>A named place of a mission's play: who stands there, on what (feet position) and facing where.</summary>
public sealed record StageSpot(string Name, SpotRole Role, SpotPose Pose, Vector3 Position, float Yaw)
{
    /// <summary>The tag the character on this spot carries ("Enemy", "pedestrian" or none).</summary>
    public string Tag => Role switch { SpotRole.Enemy => "Enemy", SpotRole.Civilian => "pedestrian", _ => "" };

    /// <summary>The point a marksman aims at: the chest, lower for kneeling and sitting people.</summary>
    public Vector3 AimPoint => Position + new Vector3(0f, StageRoute.AimHeight(Pose), 0f);
}

public enum RouteKind
{
    Walk,
    Run,
    /// <summary>A vehicle path on the road, followed by a position tween.</summary>
    Drive,
    /// <summary>A flight path in the air, followed by a position tween.</summary>
    Fly,
}

/// <summary>
/// A path of a mission. Waypoint 0 is where the character (or vehicle) starts. Walk and run routes become trigger
/// volumes tagged "WayPoints" of radius <see cref="WaypointRadius"/> at every waypoint; a radius of 0 marks a guide
/// line without volumes (the dealers walk straight at each other). Drive and fly routes are tween paths.
/// <see cref="Speed"/> is a suggested pace in metres per second.
/// </summary>
public sealed record StageRoute(string Name, RouteKind Kind, IReadOnlyList<Vector3> Waypoints, bool Loop, float WaypointRadius, float Speed)
{
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Waypoints.Count; i++) sum += Vector3.Distance(Waypoints[i - 1], Waypoints[i]);
            if (Loop && Waypoints.Count > 2) sum += Vector3.Distance(Waypoints[^1], Waypoints[0]);
            return sum;
        }
    }

    /// <summary>Height of the aim point above the feet (or the route point) for a pose.</summary>
    public static float AimHeight(SpotPose pose) => pose switch
    {
        SpotPose.Kneeling => 0.8f,
        SpotPose.Sitting => 0.9f,
        SpotPose.Driving => 1.5f,
        SpotPose.Flying => 0f,
        _ => CityPlan.ChestHeight,
    };

    /// <summary>Height of the aim point above this route's points.</summary>
    public float TargetHeight => AimHeight(Kind switch { RouteKind.Drive => SpotPose.Driving, RouteKind.Fly => SpotPose.Flying, _ => SpotPose.Walking });

    /// <summary>Points along the route at most <paramref name="step"/> metres apart, waypoints included.</summary>
    public IEnumerable<Vector3> Samples(float step)
    {
        int legs = Loop && Waypoints.Count > 2 ? Waypoints.Count : Waypoints.Count - 1;
        if (Waypoints.Count == 1) yield return Waypoints[0];
        for (int i = 0; i < legs; i++)
        {
            Vector3 a = Waypoints[i], b = Waypoints[(i + 1) % Waypoints.Count];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 0; k < n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
        if (!(Loop && Waypoints.Count > 2) && Waypoints.Count > 1) yield return Waypoints[^1];
    }
}

public enum VolumeKind
{
    /// <summary>A criminal reaching it gets away (missions 1 and 3).</summary>
    Escape,
    /// <summary>Where criminals meet (the drug deal, the mission-9 meeting).</summary>
    Meeting,
    /// <summary>Where the bomber sets off his bomb.</summary>
    Blast,
}

/// <summary>A trigger volume of a mission and the component that sits on it.</summary>
public sealed record StageVolume(string Name, VolumeKind Kind, Box Bounds, string Component);

/// <summary>
/// Everything one mission needs of the city: where the marksman stands and faces, how far the view may turn, and
/// the named spots, routes, volumes and props of the play.
/// </summary>
public sealed class MissionStage
{
    public int Mission { get; internal init; }
    public string Setting { get; internal init; } = "";
    /// <summary>Feet of the player rig on the firing roof; the eye is <see cref="CityPlan.EyeHeight"/> above.</summary>
    public Vector3 FiringPosition { get; internal init; }
    public int FiringBuildingId { get; internal init; }
    /// <summary>Yaw the rig is turned to at the start, degrees (positive turns +Z toward +X).</summary>
    public float StartYaw { get; internal init; }
    /// <summary>Limits of the horizontal turn relative to the start yaw, degrees.</summary>
    public int MinimumXAngle { get; internal set; }
    public int MaximumXAngle { get; internal set; }
    public Vector3 ActionCentre { get; internal init; }
    public float ActionRadius { get; internal set; }
    /// <summary>The kills the mission asks for: its own kill target.</summary>
    public int SuggestedKills { get; internal init; }
    public IReadOnlyList<StageSpot> Spots { get; internal init; } = Array.Empty<StageSpot>();
    public IReadOnlyList<StageRoute> Routes { get; internal init; } = Array.Empty<StageRoute>();
    public IReadOnlyList<StageVolume> Volumes { get; internal init; } = Array.Empty<StageVolume>();
    /// <summary>Objects of this mission only (police cars, tape, a getaway car); they belong to its level object.</summary>
    public IReadOnlyList<Prop> Props { get; internal init; } = Array.Empty<Prop>();
    /// <summary>Buildings the play happens on or in (the shop, the hostage roof, the sniper's roof...).</summary>
    public IReadOnlyList<int> StageBuildingIds { get; internal init; } = Array.Empty<int>();
    /// <summary>Pedestrian-network nodes near the action where civilians of this mission can be placed.</summary>
    public IReadOnlyList<int> CivilianNodes { get; internal set; } = Array.Empty<int>();
    /// <summary>
    /// The paths among <see cref="CivilianNodes"/> the civilians walk: those the marksman sees from his roof. Empty
    /// when too few are in sight, and then they walk every path among the nodes.
    /// </summary>
    public IReadOnlyList<PathLink> CivilianPaths { get; internal set; } = Array.Empty<PathLink>();
    /// <summary>
    /// Roads whose traffic this mission holds back because its play is on their carriageway (a police block, a
    /// criminal crossing, the jeep's street). Every other road keeps its cars.
    /// </summary>
    public IReadOnlyList<int> ClosedRoadIds { get; internal set; } = Array.Empty<int>();

    public Vector3 EyePosition => FiringPosition + new Vector3(0f, CityPlan.EyeHeight, 0f);

    public StageSpot Spot(string name) => Spots.First(s => s.Name == name);
    public StageRoute Route(string name) => Routes.First(r => r.Name == name);
    public StageVolume Volume(string name) => Volumes.First(v => v.Name == name);

    /// <summary>Compass yaw from the firing position to a point, degrees in (-180, 180].</summary>
    public float YawTo(Vector3 p) => MathF.Atan2(p.X - FiringPosition.X, p.Z - FiringPosition.Z) * (180f / MathF.PI);

    /// <summary>Yaw to a point relative to the start yaw, degrees in (-180, 180].</summary>
    public float RelativeYawTo(Vector3 p) => Marksman.Platform.Mathx.DeltaAngle(StartYaw, YawTo(p));

    /// <summary>Pitch from the eye to a point, degrees; negative looks down.</summary>
    public float PitchTo(Vector3 p)
    {
        Vector3 d = p - EyePosition;
        return MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * (180f / MathF.PI);
    }

    public float HorizontalDistanceTo(Vector3 p) => Vector2.Distance(new Vector2(FiringPosition.X, FiringPosition.Z), new Vector2(p.X, p.Z));

    /// <summary>
    /// What the marksman must see, as stretches at aim height: each leg of each route (the eye sees every point
    /// between its ends), and each spot and volume centre as a stretch of zero length.
    /// </summary>
    public IEnumerable<(string What, Vector3 From, Vector3 To)> SightStretches()
    {
        foreach (StageSpot s in Spots) yield return (s.Name, s.AimPoint, s.AimPoint);
        foreach (StageRoute r in Routes)
        {
            var up = new Vector3(0f, r.TargetHeight, 0f);
            int legs = r.Loop && r.Waypoints.Count > 2 ? r.Waypoints.Count : r.Waypoints.Count - 1;
            for (int i = 0; i < legs; i++)
                yield return ($"{r.Name} leg {i}", r.Waypoints[i] + up, r.Waypoints[(i + 1) % r.Waypoints.Count] + up);
        }
        foreach (StageVolume v in Volumes)
        {
            var p = new Vector3(v.Bounds.Center.X, v.Bounds.Min.Y + CityPlan.ChestHeight, v.Bounds.Center.Z);
            yield return (v.Name, p, p);
        }
    }

    /// <summary>
    /// Every point the marksman must be able to see: the aim point of each spot, points every few metres along each
    /// route, and the centre of each volume at chest height.
    /// </summary>
    public IEnumerable<(string What, Vector3 Point)> TargetPoints(float routeStep = 8f)
    {
        foreach (StageSpot s in Spots) yield return (s.Name, s.AimPoint);
        foreach (StageRoute r in Routes)
        {
            float h = r.TargetHeight;
            int i = 0;
            foreach (Vector3 p in r.Samples(routeStep)) yield return ($"{r.Name}#{i++}", p + new Vector3(0f, h, 0f));
        }
        foreach (StageVolume v in Volumes) yield return (v.Name, new Vector3(v.Bounds.Center.X, v.Bounds.Min.Y + CityPlan.ChestHeight, v.Bounds.Center.Z));
    }
}
