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
    /// <summary>How many different civilians one stretch of sidewalk shows.</summary>
    private const int LooksPerCrowd = 6;

    /// <summary>
    /// The nodes of <paramref name="nodeIds"/> and a spawner of <paramref name="count"/> walkers on them, dressed from
    /// the civilian looks starting at <paramref name="variety"/>. Nodes keep the plan's links among themselves; those
    /// without a chosen neighbour are left out, as nobody could walk on from them.
    /// </summary>
    public static PedestrianSpawner? Build(Cast cast, CityPlan plan, IReadOnlyList<int> nodeIds, int count, float speed, int variety, Transform parent)
    {
        if (count <= 0 || nodeIds.Count == 0) return null;
        var root = new GameObject(ObjectName, parent).Transform;
        var nodes = Nodes(plan.Pedestrians, nodeIds, root);
        if (nodes.Count == 0) return null;

        var spawner = root.GameObject.AddComponent<PedestrianSpawner>();
        spawner.Nodes.AddRange(nodes);
        spawner.Count = count;
        for (int i = 0; i < LooksPerCrowd; i++)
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

    /// <summary>Node objects for the chosen ids that link to another chosen one, linked along the plan's links.</summary>
    public static List<PedestrianNode> Nodes(PathNetwork network, IReadOnlyList<int> ids, Transform parent)
    {
        var chosen = new HashSet<int>(ids);
        var linkedIds = new SortedSet<int>();
        foreach (PathLink link in network.Links)
        {
            if (!chosen.Contains(link.A) || !chosen.Contains(link.B)) continue;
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
            if (byId.TryGetValue(link.A, out var a) && byId.TryGetValue(link.B, out var b)) PedestrianNode.Connect(a, b);
        return new List<PedestrianNode>(byId.Values);
    }
}
