using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Stages the fifteen missions: one firing roof per mission, turned so that the start yaw faces the action, and the
/// spots, routes, volumes and props each mission's script needs. Buildings come first (before the blocks are filled),
/// the plays once the streets and the pedestrian network exist.
/// </summary>
internal sealed class MissionStager
{
    public const int Missions = 15;
    private const float Kerb = CityPlan.KerbHeight;
    private const float YawMargin = 20f;
    private const int MinimumHalfTurn = 40;

    private readonly CityBuilder _city;
    private readonly Building[] _towers = new Building[Missions + 1];
    private readonly Vector3[] _stands = new Vector3[Missions + 1];
    private readonly Dictionary<string, Building> _stage = new();

    public MissionStager(CityBuilder city) => _city = city;

    // Where each mission's action is centred: the tower's standing point is put on the roof edge facing it.
    private static readonly Vector3[] ActionCentres =
    {
        default,
        new(-135f, Kerb, 9f),
        new(23f, Kerb + 2 * Building.StoreyHeight, 117f),
        new(100f, 0f, 150f),
        new(314f, Kerb + 8 * Building.StoreyHeight, 342.5f),
        new(309.5f, Kerb, 237f),
        new(-205.5f, Kerb, 201f),
        new(-385f, Kerb, 215f),
        new(-300f, Kerb, 200f),
        new(250f, Kerb, 138f),
        new(327f, Kerb + 8 * Building.StoreyHeight, -150f),
        new(-10f, 120f, 290f),
        new(250f, Kerb, 142f),
        new(-350f, Kerb + 12 * Building.StoreyHeight, -190.5f),
        new(445f, Kerb, -180f),
        new(-50f, 0f, -202f),
    };

    private static readonly string[] Settings =
    {
        "",
        "A shop front on a busy street",
        "A robbed shop with a flat roof",
        "Streets leading out of the district",
        "A roof top",
        "A hostage stand-off",
        "Near the park",
        "A home by the park",
        "The park",
        "The supermarket",
        "Roofs around a gang leader",
        "Over the city",
        "The hijacked supermarket",
        "A building's roof",
        "The gas station",
        "City streets",
    };

    // ---------------------------------------------------------------- buildings

    public void PlaceBuildings()
    {
        Tower(1, new Rect(-262f, -31f, -242f, -11f), 18, FacadeStyle.Concrete);
        Tower(2, new Rect(-58f, 11f, -38f, 31f), 16, FacadeStyle.Stone);
        Tower(3, new Rect(73f, -31f, 93f, -11f), 20, FacadeStyle.GlassCurtain);
        Tower(4, new Rect(173f, 370f, 193f, 390f), 18, FacadeStyle.Concrete);
        Tower(5, new Rect(140f, 273f, 160f, 293f), 16, FacadeStyle.Brick);
        Tower(6, new Rect(-93f, 258f, -73f, 278f), 16, FacadeStyle.Panel);
        Tower(7, new Rect(-365f, 307f, -345f, 327f), 14, FacadeStyle.Brick);
        Tower(8, new Rect(-427f, 150f, -407f, 170f), 14, FacadeStyle.Plaster);
        Tower(9, new Rect(407f, 73f, 427f, 93f), 18, FacadeStyle.Concrete);
        Tower(10, new Rect(107f, -150f, 127f, -130f), 20, FacadeStyle.GlassCurtain);
        Tower(11, new Rect(-56f, -60f, -32f, -36f), 25, FacadeStyle.GlassCurtain);
        Tower(12, new Rect(240f, -227f, 260f, -207f), 22, FacadeStyle.Concrete);
        Tower(13, new Rect(-360f, -427f, -340f, -407f), 22, FacadeStyle.Panel);
        Tower(14, new Rect(440f, -527f, 460f, -507f), 22, FacadeStyle.Concrete);
        Tower(15, new Rect(-60f, -527f, -40f, -507f), 22, FacadeStyle.GlassCurtain);

        var rng = _city.Random(60);
        Stage("Gold jewellers", new Rect(-160f, 11f, -138f, 29f), 3, FacadeStyle.Stone, 0.8f,
            new ShopFront(FacadeSide.South, "GOLD JEWELLERS", CityBuilder.Surf(SurfaceKind.Sign, Palette.Black, rng), Palette.MarkingYellow, default));
        Stage("City electronics", new Rect(11f, 107f, 35f, 127f), 2, FacadeStyle.Concrete, 0.5f,
            new ShopFront(FacadeSide.South, "CITY ELECTRONICS", CityBuilder.Surf(SurfaceKind.Sign, Palette.SignBoards[1], rng), Palette.White, default));
        Stage("Hostage roof", new Rect(311f, 330f, 335f, 354f), 8, FacadeStyle.Brick, 0.8f, null, keepClear: new Vector2(314f, 342.5f));
        Stage("City bank", new Rect(311f, 222f, 337f, 250f), 4, FacadeStyle.Stone, 0.8f,
            new ShopFront(FacadeSide.West, "CITY BANK", CityBuilder.Surf(SurfaceKind.Sign, Palette.SignBoards[4], rng), Palette.MarkingYellow, default));
        Stage("Sniper roof", new Rect(311f, -160f, 333f, -138f), 10, FacadeStyle.Concrete, 0.5f, null, keepClear: new Vector2(313f, -149f));
        Stage("Gang leader's building", new Rect(340f, -190f, 372f, -166f), 7, FacadeStyle.Brick, 0.8f, null, keepClear: new Vector2(346f, -175f));
        Stage("Lookout roof", new Rect(311f, -130f, 331f, -108f), 6, FacadeStyle.Plaster, 0.8f, null, keepClear: new Vector2(313f, -118f));
        Stage("Thugs' roof", new Rect(-372f, -193f, -328f, -165f), 12, FacadeStyle.Panel, 0.8f, null, keepClear: new Vector2(-350f, -191f), keepClearRadius: 14f);
        Stage("Bomber's home", new Rect(-421f, 226f, -409f, 238f), 2, FacadeStyle.Plaster, null, null, gable: true);
    }

    private void Tower(int mission, Rect footprint, int storeys, FacadeStyle style)
    {
        var rng = _city.Random(61, mission);
        _city.Reserved.Add(footprint);
        Building b = _city.AddBuilding(footprint, storeys, style, rng,
            new BuildingOptions { Name = $"Firing roof {mission}", Protected = true, Parapet = 0.5f });
        Vector3 aim = ActionCentres[mission];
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

    private void Stage(string name, Rect footprint, int storeys, FacadeStyle style, float? parapet, ShopFront? shop,
        bool gable = false, Vector2? keepClear = null, float keepClearRadius = 8f)
    {
        var rng = _city.Random(62, _stage.Count);
        _city.Reserved.Add(footprint);
        Building b = _city.AddBuilding(footprint, storeys, style, rng,
            new BuildingOptions { Name = name, Protected = true, Parapet = parapet, Shop = shop, Awning = false, Gable = gable });
        if (keepClear is Vector2 k) _city.AddRoofFurniture(b, rng, k, keepClearRadius);
        _stage[name] = b;
    }

    // ---------------------------------------------------------------- stages

    public void BuildStages()
    {
        _city.Stages.Add(Mission1());
        _city.Stages.Add(Mission2());
        _city.Stages.Add(Mission3());
        _city.Stages.Add(Mission4());
        _city.Stages.Add(Mission5());
        _city.Stages.Add(Mission6());
        _city.Stages.Add(Mission7());
        _city.Stages.Add(Mission8());
        _city.Stages.Add(Mission9());
        _city.Stages.Add(Mission10());
        _city.Stages.Add(Mission11());
        _city.Stages.Add(Mission12());
        _city.Stages.Add(Mission13());
        _city.Stages.Add(Mission14());
        _city.Stages.Add(Mission15());
    }

    private MissionStage NewStage(int mission, int kills, StageSpot[] spots, StageRoute[]? routes = null, StageVolume[]? volumes = null,
        Prop[]? props = null, params string[] buildings)
    {
        var ids = new List<int>();
        foreach (string name in buildings)
            ids.Add(name == "Supermarket" ? _city.Supermarket!.BuildingId : name == "Gas station shop" ? _city.GasStation!.ShopBuildingId : _stage[name].Id);
        return new MissionStage
        {
            Mission = mission,
            Setting = Settings[mission],
            FiringPosition = _stands[mission],
            FiringBuildingId = _towers[mission].Id,
            StartYaw = MissionTable.StartYawOf(mission),
            ActionCentre = ActionCentres[mission],
            SuggestedKills = kills,
            Spots = spots,
            Routes = routes ?? Array.Empty<StageRoute>(),
            Volumes = volumes ?? Array.Empty<StageVolume>(),
            Props = props ?? Array.Empty<Prop>(),
            StageBuildingIds = ids,
        };
    }

    private Vector3 G(float x, float z) => _city.OnGround(x, z);

    private Vector3 Roof(string building, float x, float z) => new(x, _stage[building].RoofHeight, z);

    private static StageSpot Spot(string name, SpotRole role, SpotPose pose, Vector3 at, float yaw) => new(name, role, pose, at, yaw);

    private static StageRoute Route(string name, RouteKind kind, bool loop, float radius, float speed, params Vector3[] points)
        => new(name, kind, points, loop, radius, speed);

    private StageVolume Volume(string name, VolumeKind kind, string component, float x, float z, float sizeX, float sizeZ)
        => new(name, kind, Box.Standing(G(x, z), new Vector3(sizeX, 2.3f, sizeZ)), component);

    private Prop StageProp(PropKind kind, Vector3 at, Vector3 size, float yaw, Color colour, bool solid, string text = "")
        => new(kind, at, size, yaw, CityBuilder.Surf(kind == PropKind.PoliceTape ? SurfaceKind.Fabric : SurfaceKind.Metal, colour, _city.Random(63, (int)at.X, (int)at.Z)), solid, -1, text, Palette.White);

    private static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.6f);

    /// <summary>Mission 1: a criminal in a red sleeveless shirt roams in front of the jewellers on Main Avenue.</summary>
    private MissionStage Mission1()
    {
        float front = 10.2f, kerbSide = 7.8f;
        return NewStage(1, 1,
            new[] { Spot("criminal", SpotRole.Enemy, SpotPose.Walking, G(-164f, front), 90f) },
            new[]
            {
                // Up and down in front of the shop window and back along the kerb.
                Route("roam", RouteKind.Walk, true, 0.6f, 1.0f, G(-164f, front), G(-134f, front), G(-134f, kerbSide), G(-164f, kerbSide)),
                // The alarm run: along the kerb to the corner of Chapel Street and across it.
                Route("_level_1", RouteKind.Run, false, 1.0f, 4.5f, G(-130f, 8.6f), G(-112f, 8.6f), G(-92.5f, 9f)),
            },
            new[] { Volume("escape", VolumeKind.Escape, "lvlOneFailScript", -92.5f, 9f, 5f, 4f) },
            null, "Gold jewellers");
    }

    /// <summary>Mission 2: two armed criminals guard the roof of the electronics shop while their partners rob it.</summary>
    private MissionStage Mission2()
    {
        const string shop = "City electronics";
        return NewStage(2, 2,
            new[]
            {
                Spot("guard_1", SpotRole.Enemy, SpotPose.Standing, Roof(shop, 14f, 110.5f), 225f),
                Spot("guard_2", SpotRole.Enemy, SpotPose.Standing, Roof(shop, 31.5f, 121f), 180f),
                Spot("civilian_1", SpotRole.Civilian, SpotPose.Standing, G(18f, 105.5f), 0f),
                Spot("civilian_2", SpotRole.Civilian, SpotPose.Standing, G(27.5f, 105.8f), 20f),
                Spot("civilian_3", SpotRole.Civilian, SpotPose.Standing, G(22f, 94.5f), 0f),
                Spot("civilian_4", SpotRole.Civilian, SpotPose.Standing, G(9f, 116f), 90f),
            },
            new[]
            {
                Route("guard_1_patrol", RouteKind.Walk, true, 0.6f, 1.0f, Roof(shop, 14f, 110.5f), Roof(shop, 14f, 123f)),
                Route("guard_2_patrol", RouteKind.Walk, true, 0.6f, 1.0f, Roof(shop, 31.5f, 121f), Roof(shop, 20f, 123.5f)),
            },
            null, null, shop);
    }

    /// <summary>Mission 3: two criminals run north up King Street, one on each sidewalk, to the Park Street junction.</summary>
    private MissionStage Mission3()
    {
        return NewStage(3, 2,
            new[]
            {
                Spot("runner_1", SpotRole.Enemy, SpotPose.Running, G(70f, 105.5f), 90f),
                Spot("runner_2", SpotRole.Enemy, SpotPose.Running, G(105.5f, 60f), 0f),
            },
            new[]
            {
                Route("runner_1", RouteKind.Run, false, 1.0f, 4.5f, G(70f, 105.5f), G(94.5f, 105.5f), G(94.5f, 200f)),
                Route("runner_2", RouteKind.Run, false, 1.0f, 4.5f, G(105.5f, 60f), G(105.5f, 200f)),
            },
            new[] { Volume("escape", VolumeKind.Escape, "lvlOneFailScript", 100f, 200f, 16f, 7f) });
    }

    /// <summary>Mission 4: on a roof a criminal threatens a kneeling business man near the parapet.</summary>
    private MissionStage Mission4()
    {
        const string roof = "Hostage roof";
        return NewStage(4, 1,
            new[]
            {
                Spot("criminal", SpotRole.Enemy, SpotPose.Standing, Roof(roof, 314.2f, 343.6f), 200f),
                // The walker named "CH FILE 3_pesistrain" kneels here.
                Spot("hostage", SpotRole.Civilian, SpotPose.Kneeling, Roof(roof, 313.8f, 341.4f), 270f),
            },
            null, null, null, roof);
    }

    /// <summary>
    /// Mission 5: two criminals hold hostages at the bank door on Union Avenue, dashing between the door and the
    /// corner; the police line is across the avenue.
    /// </summary>
    private MissionStage Mission5()
    {
        const float sidewalk = 309f, policeSide = 291f;
        return NewStage(5, 2,
            new[]
            {
                Spot("criminal_1", SpotRole.Enemy, SpotPose.Running, G(sidewalk + 0.6f, 237.5f), 0f),
                Spot("hostage_1", SpotRole.Hostage, SpotPose.Standing, G(sidewalk + 0.2f, 235.9f), 270f),
                Spot("criminal_2", SpotRole.Enemy, SpotPose.Running, G(sidewalk + 0.8f, 255.5f), 180f),
                Spot("hostage_2", SpotRole.Hostage, SpotPose.Kneeling, G(sidewalk + 1.0f, 232f), 270f),
                Spot("police_1", SpotRole.Police, SpotPose.Shooting, G(policeSide, 226f), 90f),
                Spot("police_2", SpotRole.Police, SpotPose.Shooting, G(policeSide, 231f), 90f),
                Spot("police_3", SpotRole.Police, SpotPose.Shooting, G(policeSide, 244f), 90f),
                Spot("police_4", SpotRole.Police, SpotPose.Shooting, G(policeSide, 249f), 90f),
            },
            new[]
            {
                // Each dashes along the bank front between the door's pillars and the corner, out of the police's aim.
                // A dash lasts longer than the 1.5 s a walker takes to be ready for its next waypoint.
                Route("criminal_1", RouteKind.Run, true, 0.6f, 2.5f, G(sidewalk + 0.6f, 237.5f), G(sidewalk + 0.6f, 245.5f)),
                Route("criminal_2", RouteKind.Run, true, 0.6f, 2.5f, G(sidewalk + 0.8f, 255.5f), G(sidewalk + 0.8f, 248.5f)),
            },
            null,
            new[]
            {
                StageProp(PropKind.PoliceCar, G(296.5f, 229f), CarSize, 20f, Palette.PoliceBlue, true),
                StageProp(PropKind.PoliceCar, G(296.5f, 246f), CarSize, 160f, Palette.PoliceBlue, true),
                StageProp(PropKind.PoliceTape, G(300f, 220f), new Vector3(14f, 1.0f, 0.05f), 0f, Palette.TapeYellow, false, "POLICE LINE"),
                StageProp(PropKind.PoliceTape, G(300f, 254f), new Vector3(14f, 1.0f, 0.05f), 0f, Palette.TapeYellow, false, "POLICE LINE"),
            },
            "City bank");
    }

    /// <summary>Mission 6: two dealers walk toward each other along the park's east sidewalk, swap a briefcase, walk off.</summary>
    private MissionStage Mission6()
    {
        const float parkSide = -205.5f, eastSide = -194.5f;
        return NewStage(6, 2,
            new[]
            {
                Spot("supplier", SpotRole.Enemy, SpotPose.Walking, G(parkSide, 262f), 180f),
                Spot("receiver", SpotRole.Enemy, SpotPose.Walking, G(parkSide, 140f), 0f),
                Spot("police_1", SpotRole.Police, SpotPose.Standing, G(eastSide, 172f), 270f),
                Spot("police_2", SpotRole.Police, SpotPose.Standing, G(eastSide, 166f), 270f),
            },
            new[]
            {
                // The dealers walk straight ahead until they meet; these guide lines carry no waypoint volumes.
                Route("supplier_approach", RouteKind.Walk, false, 0f, 1.3f, G(parkSide, 262f), G(parkSide, 201f)),
                Route("receiver_approach", RouteKind.Walk, false, 0f, 1.3f, G(parkSide, 140f), G(parkSide, 201f)),
                // After the swap: the supplier strolls round the lawn, the receiver round the block across Elm Street.
                Route("supplier_after", RouteKind.Walk, true, 1.2f, 1.3f, G(-222f, 201f), G(-268f, 201f), G(-268f, 180f), G(-222f, 180f)),
                Route("receiver_after", RouteKind.Walk, true, 1.2f, 1.3f, G(eastSide, 205.5f), G(-150f, 205.5f), G(-150f, 194.5f), G(eastSide, 194.5f)),
            },
            // Shallow along the sidewalk: the first dealer to step in stops the pair about an arm's length apart.
            new[] { Volume("meeting", VolumeKind.Meeting, "lvlSixScript", parkSide, 201f, 3f, 1f) },
            new[] { StageProp(PropKind.PoliceCar, G(-198.2f, 169f), CarSize, 0f, Palette.PoliceBlue, true) });
    }

    /// <summary>Mission 7: the bomber leaves his home by the park, crosses Mill Street and heads for the fountain crowd.</summary>
    private MissionStage Mission7()
    {
        return NewStage(7, 1,
            new[]
            {
                // The walker named "CH FILE 2 Bobmer".
                // At his front door, stepping out.
                Spot("bomber", SpotRole.Enemy, SpotPose.Walking, G(-408.6f, 232f), 90f),
                Spot("crowd_1", SpotRole.Civilian, SpotPose.Standing, G(-330f, 196f), 90f),
                Spot("crowd_2", SpotRole.Civilian, SpotPose.Standing, G(-327f, 205f), 120f),
                Spot("crowd_3", SpotRole.Civilian, SpotPose.Standing, G(-335f, 203f), 60f),
                Spot("crowd_4", SpotRole.Civilian, SpotPose.Standing, G(-322f, 193f), 30f),
            },
            new[]
            {
                Route("bomber", RouteKind.Walk, false, 1.0f, 1.3f, G(-408.6f, 232f), G(-405.5f, 232f), G(-405.5f, 205.5f), G(-394.5f, 205.5f), G(-380f, 201f), G(-356f, 200.5f)),
            },
            new[] { Volume("blast", VolumeKind.Blast, "bombBlaster", -356f, 200.5f, 6f, 6f) },
            null, "Bomber's home");
    }

    /// <summary>Mission 8: three criminals fire at citizens round the fountain; four officers hold the east entrance.</summary>
    private MissionStage Mission8()
    {
        return NewStage(8, 3,
            new[]
            {
                Spot("shooter_1", SpotRole.Enemy, SpotPose.Shooting, G(-318f, 211f), 90f),
                Spot("shooter_2", SpotRole.Enemy, SpotPose.Shooting, G(-302f, 181f), 45f),
                Spot("shooter_3", SpotRole.Enemy, SpotPose.Shooting, G(-283f, 213f), 120f),
                Spot("police_1", SpotRole.Police, SpotPose.Shooting, G(-226f, 190f), 270f),
                Spot("police_2", SpotRole.Police, SpotPose.Shooting, G(-224f, 196f), 270f),
                Spot("police_3", SpotRole.Police, SpotPose.Shooting, G(-225f, 205f), 270f),
                Spot("police_4", SpotRole.Police, SpotPose.Shooting, G(-227f, 211f), 270f),
                Spot("citizen_1", SpotRole.Civilian, SpotPose.Running, G(-270f, 186f), 90f),
                Spot("citizen_2", SpotRole.Civilian, SpotPose.Running, G(-325f, 186f), 200f),
                Spot("citizen_3", SpotRole.Civilian, SpotPose.Running, G(-292f, 226f), 10f),
            },
            null, null,
            new[] { StageProp(PropKind.PoliceCar, G(-199f, 193f), CarSize, 0f, Palette.PoliceBlue, true) });
    }

    /// <summary>Mission 9: two criminals cross the supermarket car park to meet at the doors, where the worker stands.</summary>
    private MissionStage Mission9()
    {
        return NewStage(9, 2,
            new[]
            {
                Spot("criminal_1", SpotRole.Enemy, SpotPose.Walking, G(228f, 94.5f), 0f),
                Spot("criminal_2", SpotRole.Enemy, SpotPose.Walking, G(309f, 160f), 270f),
                Spot("worker", SpotRole.Civilian, SpotPose.Standing, G(251f, 148.6f), 180f),
            },
            new[]
            {
                // Each turns back from a point well inside the meeting volume, so the arrival is never a near miss.
                Route("criminal_1", RouteKind.Walk, false, 1.0f, 1.2f, G(228f, 94.5f), G(228f, 105.5f), G(236f, 125f), G(247f, 142f)),
                Route("criminal_2", RouteKind.Walk, false, 1.0f, 1.2f, G(309f, 160f), G(291f, 152f), G(272f, 141f), G(253f, 142f)),
            },
            new[] { Volume("meeting", VolumeKind.Meeting, "lvl9", 250f, 142.5f, 10f, 5f) },
            null, "Supermarket");
    }

    /// <summary>Mission 10: a seated sniper and look-outs on three roofs round the gang leader.</summary>
    private MissionStage Mission10()
    {
        return NewStage(10, 3,
            new[]
            {
                Spot("sniper", SpotRole.Enemy, SpotPose.Sitting, Roof("Sniper roof", 313f, -149f), 270f),
                Spot("lookout_1", SpotRole.Enemy, SpotPose.Standing, Roof("Lookout roof", 313f, -118f), 270f),
                Spot("lookout_2", SpotRole.Enemy, SpotPose.Standing, Roof("Gang leader's building", 342.5f, -178f), 270f),
                Spot("leader", SpotRole.Enemy, SpotPose.Standing, Roof("Gang leader's building", 350f, -172f), 300f),
            },
            null, null, null, "Sniper roof", "Lookout roof", "Gang leader's building");
    }

    /// <summary>Mission 11: a gunman in a helicopter circling north of downtown.</summary>
    private MissionStage Mission11()
    {
        var path = new Vector3[]
        {
            new(-220f, 118f, 300f), new(-60f, 126f, 360f), new(120f, 122f, 330f), new(200f, 116f, 260f), new(40f, 112f, 230f), new(-140f, 114f, 250f),
        };
        return NewStage(11, 1,
            new[] { Spot("gunman", SpotRole.Enemy, SpotPose.Flying, path[0], 90f) },
            new[] { Route("helicopter", RouteKind.Fly, true, 0f, 14f, path) });
    }

    /// <summary>Mission 12: thugs hold the supermarket's doors and roof.</summary>
    private MissionStage Mission12()
    {
        return NewStage(12, 3,
            new[]
            {
                Spot("thug_1", SpotRole.Enemy, SpotPose.Standing, G(243.5f, 148.6f), 180f),
                Spot("thug_2", SpotRole.Enemy, SpotPose.Standing, G(257f, 148.4f), 180f),
                Spot("thug_3", SpotRole.Enemy, SpotPose.Standing, new Vector3(266f, _city.Buildings.First(b => b.Id == _city.Supermarket!.BuildingId).RoofHeight, 151.5f), 180f),
            },
            null, null, null, "Supermarket");
    }

    /// <summary>
    /// Mission 13: on a twelve-storey roof two thugs patrol the south parapet, rifles ready, either side of a third who
    /// kneels at a sniper's post over the street.
    /// </summary>
    private MissionStage Mission13()
    {
        const string roof = "Thugs' roof";
        return NewStage(13, 3,
            new[]
            {
                Spot("patrol_1", SpotRole.Enemy, SpotPose.Walking, Roof(roof, -366f, -190f), 90f),
                Spot("sniper", SpotRole.Enemy, SpotPose.Sitting, Roof(roof, -350f, -191f), 180f),
                Spot("patrol_2", SpotRole.Enemy, SpotPose.Walking, Roof(roof, -334f, -190f), 270f),
            },
            new[]
            {
                Route("patrol_1", RouteKind.Walk, true, 0.7f, 1.1f, Roof(roof, -366f, -190f), Roof(roof, -355f, -190f)),
                Route("patrol_2", RouteKind.Walk, true, 0.7f, 1.1f, Roof(roof, -334f, -190f), Roof(roof, -345f, -190f)),
            },
            null, null, roof);
    }

    /// <summary>Mission 14: robbers on the gas station forecourt between their car, the pumps and the shop.</summary>
    private MissionStage Mission14()
    {
        return NewStage(14, 3,
            new[]
            {
                Spot("robber_1", SpotRole.Enemy, SpotPose.Walking, G(470f, -183f), 0f),
                Spot("robber_2", SpotRole.Enemy, SpotPose.Walking, G(414f, -186f), 90f),
                Spot("robber_3", SpotRole.Enemy, SpotPose.Standing, G(410f, -190.5f), 180f),
                Spot("attendant", SpotRole.Civilian, SpotPose.Standing, G(436f, -176f), 180f),
            },
            new[]
            {
                Route("robber_1", RouteKind.Walk, true, 0.8f, 1.2f, G(470f, -183f), G(470f, -152.5f)),
                Route("robber_2", RouteKind.Walk, true, 0.8f, 1.2f, G(414f, -186f), G(468f, -186f)),
            },
            null,
            new[] { StageProp(PropKind.GetawayCar, G(476f, -186f), CarSize, 90f, Palette.Black, true) },
            "Gas station shop");
    }

    /// <summary>
    /// Mission 15: the target drives a jeep round the block south of Bridge Street, keeping to the right: east along
    /// Bridge Street, south down King Street, west along Canal Avenue and north up Elm Street, over and over.
    /// </summary>
    private MissionStage Mission15()
    {
        Vector3 a = new(-198f, 0f, -202f), b = new(98f, 0f, -202f), c = new(98f, 0f, -298f), d = new(-198f, 0f, -298f);
        return NewStage(15, 1,
            new[] { Spot("driver", SpotRole.Enemy, SpotPose.Driving, a, 90f) },
            new[] { Route("jeep", RouteKind.Drive, true, 0f, 7f, a, b, c, d) });
    }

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
