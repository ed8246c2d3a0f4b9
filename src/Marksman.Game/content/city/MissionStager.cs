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
    private const float YawMargin = 20f;
    private const int MinimumHalfTurn = 40;

    private readonly CityBuilder _city;
    private readonly Building[] _towers = new Building[Missions + 1];
    private readonly Vector3[] _stands = new Vector3[Missions + 1];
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
        Vector2 c = roof.Center;
        Vector2 d = Vector2.Normalize(target - c);
        float tx = MathF.Abs(d.X) > 1e-6f ? roof.Width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float tz = MathF.Abs(d.Y) > 1e-6f ? roof.Depth * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        Vector2 edge = c + d * MathF.Min(tx, tz);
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

            float reach = s.ActionRadius + 30f;
            var near = new List<(float D, int Id)>();
            foreach (PathNode n in _city.Pedestrians.Nodes)
            {
                float d = Vector2.Distance(new Vector2(n.Position.X, n.Position.Z), new Vector2(s.ActionCentre.X, s.ActionCentre.Z));
                if (d <= reach) near.Add((d, n.Id));
            }
            near.Sort((p, q) => p.D.CompareTo(q.D));
            var offLimits = OffLimits(s);
            s.CivilianNodes = near.Where(n => !offLimits.Contains(n.Id)).Take(40).Select(n => n.Id).ToArray();
            s.ClosedRoadIds = RoadsUnder(s);
        }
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
            if (v.Component != "lvlSixScript") continue;
            var c = new Vector2(v.Bounds.Center.X, v.Bounds.Center.Z);
            float reach = MeetingClearance + MathF.Max(v.Bounds.Size.X, v.Bounds.Size.Z) * 0.5f;
            foreach (PathLink link in _city.Pedestrians.Links)
            {
                Vector3 a3 = _city.Pedestrians.Nodes[link.A].Position, b3 = _city.Pedestrians.Nodes[link.B].Position;
                var a = new Vector2(a3.X, a3.Z);
                var ab = new Vector2(b3.X, b3.Z) - a;
                float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                if (Vector2.Distance(a + ab * t, c) > reach) continue;
                off.Add(link.A);
                off.Add(link.B);
            }
        }
        return off;
    }

    /// <summary>The roads whose carriageway a route or a solid prop of the stage stands on.</summary>
    private int[] RoadsUnder(MissionStage s)
    {
        var closed = new SortedSet<int>();
        void Mark(Rect r)
        {
            foreach (Road road in _city.Roads)
                if (road.Overlaps(r, withSidewalks: false)) closed.Add(road.Id);
        }
        foreach (StageRoute r in s.Routes)
        {
            if (r.Kind == RouteKind.Fly) continue;
            foreach (Vector3 p in r.Samples(1f)) Mark(Rect.FromCenter(p.X, p.Z, r.Kind == RouteKind.Drive ? 2f : 0.8f, r.Kind == RouteKind.Drive ? 2f : 0.8f));
        }
        foreach (Prop p in s.Props)
            if (p.Solid) Mark(p.Bounds.Footprint);
        return closed.ToArray();
    }
}
