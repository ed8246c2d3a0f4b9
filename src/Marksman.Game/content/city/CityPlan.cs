using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The city of the mission scene as plain data: about 1.2 km x 1.2 km centred on the world origin, +X east,
/// +Z north, +Y up, metres. A later step turns every element into scene objects with meshes and colliders.
/// The same seed always gives the same city.
/// </summary>
public sealed class CityPlan
{
    public const int DefaultSeed = 1;
    /// <summary>Height of sidewalks, lots and lawns above the carriageway.</summary>
    public const float KerbHeight = 0.15f;
    /// <summary>Eye height of the player rig above its feet.</summary>
    public const float EyeHeight = 1.7f;
    /// <summary>Height of a standing person's chest above the feet: where a marksman aims.</summary>
    public const float ChestHeight = 1.3f;

    private readonly Dictionary<int, Building> _buildingsById;
    private readonly List<SightBlocker> _blockers;
    private readonly SightGrid _grid;
    private readonly Dictionary<int, (List<SightBlocker> Blockers, SightGrid Grid)> _stageSight = new();

    internal CityPlan(CityBuilder b)
    {
        Seed = b.Seed;
        Roads = b.Roads.ToArray();
        Intersections = b.Intersections.ToArray();
        LaneMarkings = b.Markings.ToArray();
        Crossings = b.Crossings.ToArray();
        Blocks = b.Blocks.ToArray();
        BlockLooks = new Dictionary<int, BlockLook>(b.BlockLooks);
        Districts = b.Districts.ToArray();
        Ground = b.Ground.ToArray();
        Buildings = b.Buildings.OrderBy(x => x.Id).ToArray();
        Props = b.Props.ToArray();
        TrafficLanes = b.Lanes.ToArray();
        RoadEnds = b.RoadEnds.ToArray();
        Cars = b.Cars.ToArray();
        Pedestrians = b.Pedestrians;
        Park = b.Park!;
        GasStation = b.GasStation!;
        Supermarket = b.Supermarket!;
        Stages = b.Stages.OrderBy(s => s.Mission).ToArray();
        var positions = new Vector3[Stages.Count + 1];
        for (int i = 0; i < Stages.Count; i++) positions[i + 1] = Stages[i].FiringPosition;
        positions[0] = positions[1];
        PlayerPositions = positions;
        _buildingsById = Buildings.ToDictionary(x => x.Id);
        _blockers = CollectBlockers(b.Buildings, b.Props);
        _grid = new SightGrid(_blockers);
    }

    public static CityPlan Build(int seed = DefaultSeed) => new CityBuilder(seed).Build();

    public int Seed { get; }
    public Rect Bounds => new(-StreetGrid.HalfSize, -StreetGrid.HalfSize, StreetGrid.HalfSize, StreetGrid.HalfSize);
    public IReadOnlyList<District> Districts { get; }
    public IReadOnlyList<Road> Roads { get; }
    public IReadOnlyList<Intersection> Intersections { get; }
    public IReadOnlyList<LaneMarking> LaneMarkings { get; }
    public IReadOnlyList<Crossing> Crossings { get; }
    public IReadOnlyList<CityBlock> Blocks { get; }
    /// <summary>What each ordinary block is mostly built of, by block id (hand-laid blocks and the park have none).</summary>
    public IReadOnlyDictionary<int, BlockLook> BlockLooks { get; }
    /// <summary>
    /// The ground: first the asphalt base of the whole city (top 0), then the slabs raised on it: block sidewalks and
    /// lots, lawns, car parks, forecourts, the pond. Later entries lie on top of earlier ones.
    /// </summary>
    public IReadOnlyList<GroundPatch> Ground { get; }
    public IReadOnlyList<Building> Buildings { get; }
    /// <summary>Everything placed that is not a building: roof furniture, signs, awnings, trees, park and gas station dressing.</summary>
    public IReadOnlyList<Prop> Props { get; }
    public IReadOnlyList<TrafficLane> TrafficLanes { get; }
    public IReadOnlyList<RoadEnd> RoadEnds { get; }
    public IReadOnlyList<CarSpawn> Cars { get; }
    public PathNetwork Pedestrians { get; }
    public Park Park { get; }
    public GasStation GasStation { get; }
    public Supermarket Supermarket { get; }
    /// <summary>The fifteen mission stages in mission order (entry 0 is mission 1).</summary>
    public IReadOnlyList<MissionStage> Stages { get; }

    /// <summary>
    /// The player rig's feet per mission, for <c>_go_playerPosition</c>: entry N is mission N (1 to 15); entry 0
    /// repeats mission 1 so that the list can be indexed by mission number directly.
    /// </summary>
    public IReadOnlyList<Vector3> PlayerPositions { get; }

    /// <summary>Every box that hides what is behind it (buildings, parapets, solid props), without any stage's props.</summary>
    public IReadOnlyList<SightBlocker> SightBlockers => _blockers;

    public MissionStage Stage(int mission) => Stages[mission - 1];

    /// <summary>The district a point lies in: the first of <see cref="Districts"/> that holds it.</summary>
    public District DistrictAt(float x, float z) => Districts.FirstOrDefault(d => d.Area.Contains(x, z)) ?? Districts[^1];

    public StageRoute HelicopterRoute => Stage(11).Route("helicopter");
    public StageRoute JeepRoute => Stage(15).Route("jeep");

    public Building Building(int id) => _buildingsById[id];

    public Building? FindBuilding(string name) => Buildings.FirstOrDefault(b => b.Name == name);

    /// <summary>The building whose footprint holds the point, if any.</summary>
    public Building? BuildingAt(float x, float z)
    {
        foreach (Building b in Buildings)
            if (b.Footprint.Contains(x, z)) return b;
        return null;
    }

    /// <summary>The block whose slab holds the point, if any (none on a carriageway).</summary>
    public CityBlock? BlockAt(float x, float z)
    {
        foreach (CityBlock b in Blocks)
            if (b.Area.Contains(x, z)) return b;
        return null;
    }

    /// <summary>Ground height at a point: <see cref="KerbHeight"/> on block slabs, 0 on the carriageway.</summary>
    public float GroundHeightAt(float x, float z) => BlockAt(x, z) is null ? 0f : KerbHeight;

    /// <summary>The first thing (nearest is not guaranteed) the sight line passes through, or null when it is clear.</summary>
    public SightBlocker? FindSightBlocker(Vector3 from, Vector3 to, MissionStage? stage = null)
    {
        var hits = new List<SightBlocker>();
        SightFor(stage).Grid.Crossed(from, to, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    public bool IsSightClear(Vector3 from, Vector3 to, MissionStage? stage = null) => FindSightBlocker(from, to, stage) is null;

    /// <summary>The blockers of the city plus the solid props of a stage.</summary>
    public IReadOnlyList<SightBlocker> SightBlockersFor(MissionStage? stage) => SightFor(stage).Blockers;

    private (List<SightBlocker> Blockers, SightGrid Grid) SightFor(MissionStage? stage)
    {
        if (stage is null || stage.Props.Count == 0) return (_blockers, _grid);
        lock (_stageSight)
        {
            if (_stageSight.TryGetValue(stage.Mission, out var cached)) return cached;
            var list = new List<SightBlocker>(_blockers);
            for (int i = 0; i < stage.Props.Count; i++)
                if (stage.Props[i].Solid) list.Add(new SightBlocker(stage.Props[i].Bounds, SightPart.StageProp, -1, i));
            var entry = (list, new SightGrid(list));
            _stageSight[stage.Mission] = entry;
            return entry;
        }
    }

    internal static List<SightBlocker> CollectBlockers(IEnumerable<Building> buildings, IReadOnlyList<Prop> props)
    {
        var list = new List<SightBlocker>();
        foreach (Building b in buildings) b.AddSightBlockers(list);
        for (int i = 0; i < props.Count; i++)
            if (props[i].Solid) list.Add(new SightBlocker(props[i].Bounds, SightPart.Prop, props[i].BuildingId, i));
        return list;
    }
}
