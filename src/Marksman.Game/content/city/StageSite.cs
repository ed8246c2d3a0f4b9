using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What a mission is handed to lay itself out in the city: its firing tower and stage buildings, and the makings of
/// its stage (ground and roof points, spots, routes, trigger volumes, props). Heights come from the city, so a spot
/// given by its ground position stands on the pavement and one on a roof stands on that roof.
/// </summary>
internal sealed class StageSite
{
    public const float Kerb = CityPlan.KerbHeight;
    public static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.6f);

    private readonly CityBuilder _city;
    private readonly MissionStager _stager;
    private readonly PlanRandom _signs;

    public StageSite(CityBuilder city, MissionStager stager)
    {
        _city = city;
        _stager = stager;
        // The shop signs draw from one stream, in mission order.
        _signs = city.Random(60);
    }

    /// <summary>The mission being laid out.</summary>
    internal int Mission { get; set; }

    /// <summary>Buildings are placed in two passes: the firing towers, then the stage buildings.</summary>
    internal bool PlacingTower { get; set; }

    // ---------------------------------------------------------------- buildings

    /// <summary>The mission's firing tower: a protected building whose roof edge facing the action is the marksman's stand.</summary>
    public void Tower(Rect footprint, int storeys, FacadeStyle style)
    {
        if (PlacingTower) _stager.Tower(Mission, footprint, storeys, style);
    }

    /// <summary>A building of the stage, named for the stage's spots to stand on; <paramref name="index"/> picks its random stream.</summary>
    public void Building(int index, string name, Rect footprint, int storeys, FacadeStyle style, float? parapet, ShopFront? shop,
        bool gable = false, Vector2? keepClear = null, float keepClearRadius = 8f)
    {
        if (!PlacingTower) _stager.Stage(index, name, footprint, storeys, style, parapet, shop, gable, keepClear, keepClearRadius);
    }

    /// <summary>A shop sign's board in a colour.</summary>
    public Surface Sign(Color colour) => CityBuilder.Surf(SurfaceKind.Sign, colour, _signs);

    // ---------------------------------------------------------------- the stage

    /// <summary>The stage of the mission being staged (<see cref="Mission"/>), from its spots, routes, volumes, props and buildings.</summary>
    public MissionStage NewStage(StageSpot[] spots, StageRoute[]? routes = null, StageVolume[]? volumes = null,
        Prop[]? props = null, params string[] buildings)
        => _stager.NewStage(Mission, spots, routes, volumes, props, buildings);

    /// <summary>A point on the ground (the pavement's height where there is one).</summary>
    public Vector3 G(float x, float z) => _city.OnGround(x, z);

    /// <summary>A point on the roof of a stage building.</summary>
    public Vector3 Roof(string building, float x, float z) => new(x, _stager.RoofOf(building), z);

    /// <summary>The supermarket's roof height.</summary>
    public float SupermarketRoof => _city.Buildings.First(b => b.Id == _city.Supermarket!.BuildingId).RoofHeight;

    public StageSpot Spot(string name, SpotRole role, SpotPose pose, Vector3 at, float yaw) => new(name, role, pose, at, yaw);

    public StageRoute Route(string name, RouteKind kind, bool loop, float radius, float speed, params Vector3[] points)
        => new(name, kind, points, loop, radius, speed);

    public StageVolume Volume(string name, VolumeKind kind, string component, float x, float z, float sizeX, float sizeZ)
        => new(name, kind, Box.Standing(G(x, z), new Vector3(sizeX, 2.3f, sizeZ)), component);

    public Prop Prop(PropKind kind, Vector3 at, Vector3 size, float yaw, Color colour, bool solid, string text = "")
        => new(kind, at, size, yaw, CityBuilder.Surf(kind == PropKind.PoliceTape ? SurfaceKind.Fabric : SurfaceKind.Metal, colour, _city.Random(63, (int)at.X, (int)at.Z)), solid, -1, text, Palette.White);
}
