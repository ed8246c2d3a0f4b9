using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The civilians who stroll the sidewalks around a mission's action: the city's pedestrian nodes near the stage as
/// <see cref="PedestrianNode"/> objects linked as the plan links them, and a <see cref="PedestrianSpawner"/> that fills
/// them with walkers when the level starts. Every walker is a civilian, tagged "pedestrian": shooting one fails the
/// mission. Only the selected mission's level is active, so only its stretch of the city has walkers.
/// </summary>
internal static class Pedestrians
{
    /// <summary>The object the level's nodes and spawner hang under.</summary>
    public const string ObjectName = "Pedestrians";
    public const string WalkerName = "Pedestrian";

    /// <summary>A stroll, metres per second.</summary>
    public const float WalkSpeed = 1.3f;
    /// <summary>Civilians fleeing the shooting in the park.</summary>
    public const float FleeSpeed = 3.6f;
    /// <summary>What the walkers' animators read as a full run, so a stroll reads as a walk.</summary>
    public const float RunSpeed = 4f;
    /// <summary>How far along the civilian looks each stage's crowd starts.</summary>
    private const int LooksPerCrowd = 6;

    /// <summary>
    /// The nodes of <paramref name="nodeIds"/> and a spawner of <paramref name="count"/> walkers on them, dressed from
    /// the civilian looks starting at <paramref name="variety"/>. Nodes keep the plan's links among themselves; those
    /// without a chosen neighbour are left out, as nobody could walk on from them. Given <paramref name="paths"/>, only
    /// those links are walked (the ones in the marksman's sight).
    /// </summary>
    public static PedestrianSpawner? Build(Cast cast, CityPlan plan, IReadOnlyList<int> nodeIds, int count, float speed, int variety, Transform parent,
        IReadOnlyList<PathLink>? paths = null)
    {
        if (count <= 0 || nodeIds.Count == 0) return null;
        // The stage's own volumes (the criminal's beat and escape) are for its players: strollers keep clear of them.
        var volumes = new List<Bounds>();
        foreach (Collider c in parent.GetComponentsInChildren<Collider>())
            if (c.IsTrigger) volumes.Add(c.Bounds);
        var root = new GameObject(ObjectName, parent).Transform;
        var walked = paths is { Count: > 0 } ? new HashSet<PathLink>(paths) : null;
        var nodes = Nodes(plan.Pedestrians, nodeIds, root, link => walked?.Contains(link) != false && !Passes(plan.Pedestrians, link, volumes));
        SignalCrossings(nodes, new TrafficLights(plan.Intersections), plan.Crossings);
        if (nodes.Count == 0) return null;

        var spawner = root.GameObject.AddComponent<PedestrianSpawner>();
        spawner.Nodes.AddRange(nodes);
        spawner.Count = count;
        // Every civilian look, each stage's crowd starting from a different one: a street full shows them all.
        for (int i = 0; i < CastLooks.Civilians.Length; i++)
        {
            var look = CastLooks.Civilian(variety * LooksPerCrowd + i);
            spawner.Walkers.Add(new Template(WalkerName, engine =>
            {
                var parts = cast.Person(look, WalkerName, "pedestrian", null, Vector3.Zero, 0f, rootMotion: false);
                Cast.Walker(parts, speed);
                return parts.Root;
            }));
        }
        return spawner;
    }

    /// <summary>
    /// Puts the junction's walk signal on both ends of every crossing among <paramref name="nodes"/>, so the strollers
    /// wait at the kerb while the cars have green. Crossings away from a junction stay unsignalled.
    /// </summary>
    public static void SignalCrossings(IReadOnlyList<PedestrianNode> nodes, TrafficLights lights, IReadOnlyList<Crossing> crossings)
    {
        foreach (PedestrianNode a in nodes)
        {
            foreach (PedestrianNode b in a.Links)
            {
                Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
                Vector3 middle = (pa + pb) * 0.5f;
                foreach (Crossing c in crossings)
                {
                    if (Vector2.Distance(new Vector2(c.Center.X, c.Center.Z), new Vector2(middle.X, middle.Z)) > 1f) continue;
                    int junction = lights.JunctionOf(c);
                    if (junction < 0) break;
                    bool roadAlongX = TrafficLights.CrossesRoadAlongX(c);
                    a.SignalledCrossings[b] = (time, seconds) => lights.MayCross(junction, roadAlongX, time, seconds);
                    break;
                }
            }
        }
    }

    /// <summary>How near a stroller's path may come to a stage volume, metres: half a body and the widest lane offset.</summary>
    private const float VolumeClearance = 0.8f;

    /// <summary>Whether the link's path comes within <see cref="VolumeClearance"/> of any of the volumes.</summary>
    private static bool Passes(PathNetwork network, PathLink link, List<Bounds> volumes)
    {
        Vector3 a = network.Nodes[link.A].Position, b = network.Nodes[link.B].Position;
        foreach (Bounds v in volumes)
        {
            // Sample the straight walk finely enough for a volume a metre across.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f));
            for (int i = 0; i <= steps; i++)
            {
                Vector3 p = Vector3.Lerp(a, b, i / (float)steps);
                if (p.X > v.Min.X - VolumeClearance && p.X < v.Max.X + VolumeClearance && p.Z > v.Min.Z - VolumeClearance && p.Z < v.Max.Z + VolumeClearance)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Node objects for the chosen ids that link to another chosen one, linked along the plan's links (those
    /// <paramref name="walkable"/> allows, when given).
    /// </summary>
    public static List<PedestrianNode> Nodes(PathNetwork network, IReadOnlyList<int> ids, Transform parent, Func<PathLink, bool>? walkable = null)
    {
        var chosen = new HashSet<int>(ids);
        var linkedIds = new SortedSet<int>();
        foreach (PathLink link in network.Links)
        {
            if (!chosen.Contains(link.A) || !chosen.Contains(link.B) || walkable?.Invoke(link) == false) continue;
            linkedIds.Add(link.A);
            linkedIds.Add(link.B);
        }

        var byId = new Dictionary<int, PedestrianNode>();
        foreach (int id in linkedIds)
        {
            PathNode n = network.Nodes[id];
            var go = new GameObject("Node " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
            go.Transform.Position = n.Position;
            var node = go.AddComponent<PedestrianNode>();
            if (n.Wait) node.WaitSeconds = 2f;
            byId[id] = node;
        }
        foreach (PathLink link in network.Links)
            if (byId.TryGetValue(link.A, out var a) && byId.TryGetValue(link.B, out var b) && walkable?.Invoke(link) != false) PedestrianNode.Connect(a, b);
        return new List<PedestrianNode>(byId.Values);
    }
}
