using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Stages the fifteen missions in the city: each mission (<see cref="MissionPlay"/>) names its firing roof, its own
/// buildings and its stage (spots, routes, volumes, props) through a <see cref="StageSite"/>; this places them, turns
/// each firing roof's standing point toward the action, and finishes the stages (turn limits, walkers' nodes, closed
/// roads). Buildings come first (before the blocks are filled), the stages once the streets and the pedestrian
/// network exist.
/// </summary>
internal sealed class MissionStager
{
    public const int Missions = MissionTable.LastMission;
    /// <summary>
    /// Degrees of free turn kept beyond the outermost target on either side.
    /// </summary>
    private const float YawMargin = 20f;
    /// <summary>
    /// The view can turn at least this many degrees each way, even when the targets sit close
    /// together.
    /// </summary>
    private const int MinimumHalfTurn = 40;

    private readonly CityBuilder _city;
    /// <summary>
    /// Filled by Tower and indexed by mission number. NewStage reads the building id from here, so
    /// a mission without a Tower call fails there on a null entry.
    /// </summary>
    private readonly Building[] _towers = new Building[Missions + 1];
    /// <summary>
    /// The marksman's feet for each mission: a point near the roof edge, at roof height.
    /// </summary>
    private readonly Vector3[] _stands = new Vector3[Missions + 1];
    /// <summary>
    /// Stage buildings by name. The names are the link between PlaceBuildings and the mission
    /// methods, so a renamed building must be renamed in both; an unknown name throws on lookup.
    /// </summary>
    private readonly Dictionary<string, Building> _stage = new();

    public MissionStager(CityBuilder city) => _city = city;

    // ---------------------------------------------------------------- buildings

    /// <summary>
    /// Every mission's buildings, in a fixed order: the fifteen firing towers first, then each mission's own stage
    /// buildings (numbered, so each keeps its own random stream whatever the order).
    /// </summary>
    public void PlaceBuildings()
    {
        var site = new StageSite(_city, this);
        foreach (MissionPlay play in MissionPlays.All)
        {
            site.Mission = play.Number;
            site.PlacingTower = true;
            play.PlaceBuildings(site);
        }
        foreach (MissionPlay play in MissionPlays.All)
        {
            site.Mission = play.Number;
            site.PlacingTower = false;
            play.PlaceBuildings(site);
        }
    }

    internal void Tower(int mission, Rect footprint, int storeys, FacadeStyle style)
    {
        var rng = _city.Random(61, mission);
        _city.Reserved.Add(footprint);
        Building b = _city.AddBuilding(footprint, storeys, style, rng,
            new BuildingOptions { Name = $"Firing roof {mission}", Protected = true, Parapet = 0.5f });
        Vector3 aim = MissionPlays.Of(mission).ActionCentre;
        Vector2 stand = StandingPoint(b.Top.Footprint, new Vector2(aim.X, aim.Z));
        _towers[mission] = b;
        _stands[mission] = new Vector3(stand.X, b.RoofHeight, stand.Y);
        _city.AddRoofFurniture(b, rng, stand, 7f);
    }

    /// <summary>A point 1 m inside the roof edge on the way from the roof's middle toward the target.</summary>
    public static Vector2 StandingPoint(Rect roof, Vector2 target)
    {
        // These 2D vectors hold world Z in their Y. Mission 1's roof has its middle at (-252, -21)
        // and its target at (-135, 9): the line leaves through the east edge at about (-242,
        // -18.4), and the clamp pulls it in to (-243, -18.4).
        Vector2 c = roof.Center;
        // The target must not be the roof's middle, since a zero vector has no direction and
        // normalizes to NaN.
        Vector2 d = Vector2.Normalize(target - c);
        // tx and tz are the distances along d to the side edges and to the front or back edge; the
        // smaller is met first. A component near zero never reaches its edge, so it gets a huge
        // distance instead of a division by zero. d has length 1, so at least one of the two is
        // finite.
        float tx = MathF.Abs(d.X) > 1e-6f ? roof.Width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float tz = MathF.Abs(d.Y) > 1e-6f ? roof.Depth * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        Vector2 edge = c + d * MathF.Min(tx, tz);
        // Clamping to the inset roof pulls in only the coordinates that lie within 1 m of an edge.
        // Near a corner that can be both, which shifts the point slightly off the line.
        return roof.Inset(1f).Clamp(edge.X, edge.Y);
    }

    internal void Stage(int index, string name, Rect footprint, int storeys, FacadeStyle style, float? parapet, ShopFront? shop,
        bool gable = false, Vector2? keepClear = null, float keepClearRadius = 8f)
    {
        var rng = _city.Random(62, index);
        _city.Reserved.Add(footprint);
        Building b = _city.AddBuilding(footprint, storeys, style, rng,
            new BuildingOptions { Name = name, Protected = true, Parapet = parapet, Shop = shop, Awning = false, Gable = gable });
        if (keepClear is Vector2 k) _city.AddRoofFurniture(b, rng, k, keepClearRadius);
        _stage[name] = b;
    }

    // ---------------------------------------------------------------- stages

    public void BuildStages()
    {
        var site = new StageSite(_city, this);
        foreach (MissionPlay play in MissionPlays.All)
        {
            site.Mission = play.Number;
            _city.Stages.Add(play.Stage(site));
        }
    }

    internal MissionStage NewStage(int mission, StageSpot[] spots, StageRoute[]? routes, StageVolume[]? volumes,
        Prop[]? props, string[] buildings)
    {
        var ids = new List<int>();
        foreach (string name in buildings)
            ids.Add(name == "Supermarket" ? _city.Supermarket!.BuildingId : name == "Gas station shop" ? _city.GasStation!.ShopBuildingId : _stage[name].Id);
        MissionPlay play = MissionPlays.Of(mission);
        return new MissionStage
        {
            Mission = mission,
            Setting = play.Setting,
            FiringPosition = _stands[mission],
            FiringBuildingId = _towers[mission].Id,
            StartYaw = play.StartYaw,
            ActionCentre = play.ActionCentre,
            SuggestedKills = play.KillTarget,
            Spots = spots,
            Routes = routes ?? Array.Empty<StageRoute>(),
            Volumes = volumes ?? Array.Empty<StageVolume>(),
            Props = props ?? Array.Empty<Prop>(),
            StageBuildingIds = ids,
        };
    }

    /// <summary>The roof height of a stage building placed by name.</summary>
    internal float RoofOf(string building) => _stage[building].RoofHeight;

    // ---------------------------------------------------------------- finishing

    /// <summary>Turn limits, action radius and civilian nodes, once the sight lines are cleared.</summary>
    public void Finish()
    {
        var blockers = CityPlan.CollectBlockers(_city.Buildings, _city.Props);
        var sight = new SightGrid(blockers);
        foreach (MissionStage s in _city.Stages)
        {
            float min = 0f, max = 0f, radius = 0f;
            foreach ((_, Vector3 p) in s.TargetPoints())
            {
                float rel = s.RelativeYawTo(p);
                min = MathF.Min(min, rel);
                max = MathF.Max(max, rel);
                radius = MathF.Max(radius, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(s.ActionCentre.X, s.ActionCentre.Z)));
            }
            s.MinimumXAngle = Math.Min(-MinimumHalfTurn, (int)(MathF.Floor((min - YawMargin) / 5f) * 5f));
            s.MaximumXAngle = Math.Max(MinimumHalfTurn, (int)(MathF.Ceiling((max + YawMargin) / 5f) * 5f));
            s.ActionRadius = MathF.Ceiling(radius + 2f);

            (s.CivilianNodes, s.CivilianPaths) = CiviliansWalk(s, sight);
            s.ClosedRoadIds = RoadsUnder(s);
        }
    }

    /// <summary>Most pedestrian nodes a stage's strollers walk among.</summary>
    private const int CivilianNodeCount = 40;
    /// <summary>How far beyond the action's radius a path in plain sight of the roof may still be walked, metres.</summary>
    private const float SeenPathReach = 200f;
    /// <summary>How far beyond it any node may be walked, seen or not, metres: the sidewalks round the action.</summary>
    private const float NearNodeReach = 30f;
    /// <summary>The share of a path the roof must see for strollers to walk it.</summary>
    private const float SeenShare = 0.8f;
    /// <summary>Fewest nodes in sight that make a crowd of their own; with fewer, the nearest hidden ones join them.</summary>
    private const int FewestSeenNodes = 6;
    /// <summary>Metres between the points of a path tested for sight.</summary>
    private const float SightStep = 3f;

    /// <summary>
    /// The nodes the stage's strollers walk among: the ends of the paths the marksman sees most of from his roof,
    /// within his turn and a few streets of the action, nearest the action first, so the crowd walks where he looks
    /// and not behind the buildings; the sidewalks right round the action fill in where too few are in sight (and
    /// then every path among the nodes is walked). None off limits.
    /// </summary>
    private (int[] Nodes, PathLink[] Paths) CiviliansWalk(MissionStage s, SightGrid sight)
    {
        var offLimits = OffLimits(s);
        var centre = new Vector2(s.ActionCentre.X, s.ActionCentre.Z);
        float Distance(Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), centre);
        var hits = new List<SightBlocker>();
        bool Seen(Vector3 p)
        {
            hits.Clear();
            sight.Crossed(s.EyePosition, p + new Vector3(0f, CityPlan.ChestHeight, 0f), hits);
            return hits.Count == 0;
        }

        var seenPaths = new List<(float D, PathLink Link)>();
        PathNetwork net = _city.Pedestrians;
        foreach (PathLink link in net.Links)
        {
            if (offLimits.Contains(link.A) || offLimits.Contains(link.B)) continue;
            Vector3 a = net.Nodes[link.A].Position, b = net.Nodes[link.B].Position, middle = (a + b) * 0.5f;
            float yaw = s.RelativeYawTo(middle);
            if (Distance(middle) > s.ActionRadius + SeenPathReach || yaw < s.MinimumXAngle || yaw > s.MaximumXAngle) continue;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / SightStep)), seen = 0;
            for (int i = 0; i <= steps; i++)
                if (Seen(Vector3.Lerp(a, b, i / (float)steps))) seen++;
            if (seen >= SeenShare * (steps + 1)) seenPaths.Add((Distance(middle), link));
        }
        seenPaths.Sort((p, q) => p.D.CompareTo(q.D));
        var chosen = new List<int>();
        var paths = new List<PathLink>();
        foreach ((_, PathLink link) in seenPaths)
        {
            if (chosen.Count >= CivilianNodeCount) break;
            paths.Add(link);
            if (!chosen.Contains(link.A)) chosen.Add(link.A);
            if (!chosen.Contains(link.B)) chosen.Add(link.B);
        }
        if (chosen.Count < FewestSeenNodes)
        {
            var near = new List<(float D, int Id)>();
            foreach (PathNode n in net.Nodes)
                if (!offLimits.Contains(n.Id) && !chosen.Contains(n.Id) && Distance(n.Position) <= s.ActionRadius + NearNodeReach) near.Add((Distance(n.Position), n.Id));
            near.Sort((p, q) => p.D.CompareTo(q.D));
            chosen.AddRange(near.Select(n => n.Id).Take(CivilianNodeCount - chosen.Count));
            paths.Clear();
        }
        return (chosen.ToArray(), paths.ToArray());
    }

    /// <summary>Clearance kept between strolling civilians and a meeting that anyone's arrival sets off.</summary>
    private const float MeetingClearance = 8f;

    /// <summary>
    /// Path nodes the stage's strolling civilians must not use: the drug deal's meeting volume starts the exchange
    /// for whoever walks into it first, so no civilian's path may come near it (a node near it, or either end of a
    /// path that passes it).
    /// </summary>
    private HashSet<int> OffLimits(MissionStage s)
    {
        var off = new HashSet<int>();
        foreach (StageVolume v in s.Volumes)
        {
            // Only the volume of Mission6 passes. The meeting of mission 9 has another component
            // and puts no nodes off limits. Renaming the component there without changing it here
            // would let civilians stroll into the deal.
            if (v.Component != "lvlSixScript") continue;
            var c = new Vector2(v.Bounds.Center.X, v.Bounds.Center.Z);
            // Half the longer side stands for the box's extent: the 3 m by 1 m volume gives 8 +
            // 1.5 = 9.5 m.
            float reach = MeetingClearance + MathF.Max(v.Bounds.Size.X, v.Bounds.Size.Z) * 0.5f;
            foreach (PathLink link in _city.Pedestrians.Links)
            {
                // Link ends are used as positions in Nodes here but compared with node ids in
                // Finish, so a node's Id must equal its index.
                Vector3 a3 = _city.Pedestrians.Nodes[link.A].Position, b3 = _city.Pedestrians.Nodes[link.B].Position;
                var a = new Vector2(a3.X, a3.Z);
                var ab = new Vector2(b3.X, b3.Z) - a;
                // Finds the point of the link nearest to the centre: t is how far along it lies,
                // held between the two ends. For a link from (0, 0) to (10, 0) and a centre at (4,
                // 3), t is 0.4 and the distance 3. A link of no length counts as its first end.
                float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                if (Vector2.Distance(a + ab * t, c) > reach) continue;
                // Both ends go, however far off they are, because a civilian walking between them
                // would pass the meeting.
                off.Add(link.A);
                off.Add(link.B);
            }
        }
        return off;
    }

    /// <summary>The roads whose carriageway a route or a solid prop of the stage stands on.</summary>
    private int[] RoadsUnder(MissionStage s)
    {
        // Gives each road once and in ascending id order, however many samples touch it.
        var closed = new SortedSet<int>();
        void Mark(Rect r)
        {
            // Sidewalks are left out, so someone walking along a street leaves its traffic
            // running; only stepping onto the carriageway closes it.
            foreach (Road road in _city.Roads)
                if (road.Overlaps(r, withSidewalks: false)) closed.Add(road.Id);
        }
        foreach (StageRoute r in s.Routes)
        {
            // The test is flat and ignores height, so a helicopter would otherwise close the
            // streets it flies over.
            if (r.Kind == RouteKind.Fly) continue;
            // Samples are at most 1 m apart and the squares 0.8 m or 2 m wide, so no carriageway
            // can slip between two of them.
            foreach (Vector3 p in r.Samples(1f)) Mark(Rect.FromCenter(p.X, p.Z, r.Kind == RouteKind.Drive ? 2f : 0.8f, r.Kind == RouteKind.Drive ? 2f : 0.8f));
        }
        foreach (Prop p in s.Props)
            if (p.Solid) Mark(p.Bounds.Footprint);
        return closed.ToArray();
    }
}
