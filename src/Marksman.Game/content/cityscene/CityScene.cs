using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The built city of the mission scene: its root object "City", the firing positions by mission number, the sun,
/// the renderers, and the plan's traffic and pedestrian data for whoever spawns cars and walkers.
/// </summary>
public sealed record CityScene(
    GameObject Root,
    CityPlan Plan,
    GameObject[] PlayerPositions,
    Light Sun,
    IReadOnlyList<MeshRenderer> Chunks,
    IReadOnlyList<MeshRenderer> Signs,
    int ColliderCount)
{
    /// <summary>Renderers the city adds to a frame when all of it is in view.</summary>
    public int DrawCalls => Chunks.Count + Signs.Count;

    public int VertexCount => Count(static m => m.Vertices.Length);

    public int TriangleCount => Count(static m => m.Indices.Length / 3);

    public IReadOnlyList<TrafficLane> TrafficLanes => Plan.TrafficLanes;
    public IReadOnlyList<RoadEnd> RoadEnds => Plan.RoadEnds;
    public IReadOnlyList<CarSpawn> Cars => Plan.Cars;
    public PathNetwork Pedestrians => Plan.Pedestrians;

    private int Count(Func<Mesh, int> of)
    {
        int sum = 0;
        foreach (MeshRenderer r in Chunks) sum += of(r.Mesh);
        foreach (MeshRenderer r in Signs) sum += of(r.Mesh);
        return sum;
    }
}
