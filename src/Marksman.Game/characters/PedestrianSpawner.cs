using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// Fills a stretch of the pedestrian network with walkers when the scene starts: each one made from
/// a template drawn at random, set somewhere along a link of a node drawn at random, and facing its way.
/// </summary>
public class PedestrianSpawner : Behaviour
{
    public List<Template> Walkers = new();
    public List<PedestrianNode> Nodes = new();
    public int Count = 6;

    /// <summary>The walkers this spawner made, alive or not.</summary>
    public readonly List<PedestrianObject> Spawned = new();

    public override void Start()
    {
        if (Walkers.Count == 0 || Nodes.Count == 0) return;
        for (int i = 0; i < Count; i++) Spawn();
    }

    /// <summary>
    /// The way a walker set down at <paramref name="node"/> goes: along the pavement rather than over a signalled
    /// crossing where one is linked, so the crowd does not start out queueing at the kerbs.
    /// </summary>
    private static PedestrianNode? Pavement(PedestrianNode node, PedestrianNode? next)
    {
        if (next == null || !node.SignalledCrossings.ContainsKey(next)) return next;
        return node.Pavement(except: null) ?? next;
    }

    private void Spawn()
    {
        var node = Nodes[Engine.Random.Range(0, Nodes.Count)];
        var template = Walkers[Engine.Random.Range(0, Walkers.Count)];
        if (!Component.Exists(node) || template == null) return;

        var next = Pavement(node, node.NextFrom(null));
        Vector3 from = node.Transform.Position;
        Vector3 position = from;
        var rotation = Quaternion.Identity;
        if (next != null)
        {
            Vector3 to = next.Transform.Position;
            // Nobody starts out in the middle of a signalled crossing: with no pavement to walk, they wait at its kerb.
            float along = Engine.Random.Value; // drawn either way, so the rest of the crowd is placed the same
            position = node.SignalledCrossings.ContainsKey(next) ? from : Vector3.Lerp(from, to, along);
            var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
            if (flat.LengthSquared() > 1e-6f) rotation = Quat.LookRotation(flat, Vector3.UnitY);
        }

        var walker = Instantiate(template, position, rotation).GetComponent<PedestrianObject>();
        if (walker == null) return;
        walker.DressesTheStreet = true;
        walker.PlaceAt(node, next);
        Spawned.Add(walker);
    }
}
