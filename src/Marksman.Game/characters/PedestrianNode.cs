using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A node of the pedestrian path network: a point on a pavement linked to its neighbours. Walkers
/// go from node to node, choosing among the links at random and not turning back unless the node
/// is a dead end; at a node with a wait they stand for that long.
/// </summary>
public class PedestrianNode : Behaviour
{
    public List<PedestrianNode> Links = new();
    /// <summary>Seconds a walker stands at this node before going on (0: it walks straight through).</summary>
    public float WaitSeconds;
    /// <summary>
    /// The signalled crossings that start here (a corner may start two), by the node at the far kerb: whether a
    /// walker may step onto it at this game time, needing this many seconds to reach the far kerb. Links not in it
    /// are walked whenever a walker comes to them.
    /// </summary>
    public readonly Dictionary<PedestrianNode, Func<double, float, bool>> SignalledCrossings = new();

    /// <summary>Links two nodes both ways.</summary>
    public static void Connect(PedestrianNode a, PedestrianNode b)
    {
        if (!a.Links.Contains(b)) a.Links.Add(b);
        if (!b.Links.Contains(a)) b.Links.Add(a);
    }

    /// <summary>The node to walk to next, having come from <paramref name="cameFrom"/>; null when no linked node is left.</summary>
    public PedestrianNode? NextFrom(PedestrianNode? cameFrom)
    {
        int choices = 0;
        for (int i = 0; i < Links.Count; i++)
            if (IsOpen(Links[i]) && Links[i] != cameFrom) choices++;
        if (choices == 0) return IsOpen(cameFrom) ? cameFrom : null;

        int pick = Engine.Random.Range(0, choices);
        for (int i = 0; i < Links.Count; i++)
        {
            if (!IsOpen(Links[i]) || Links[i] == cameFrom) continue;
            if (pick-- == 0) return Links[i];
        }
        return null;
    }

    /// <summary>The first open link that is no signalled crossing, other than <paramref name="except"/>; null when there is none.</summary>
    public PedestrianNode? Pavement(PedestrianNode? except)
    {
        foreach (var other in Links)
            if (other != except && IsOpen(other) && !SignalledCrossings.ContainsKey(other)) return other;
        return null;
    }

    private static bool IsOpen(PedestrianNode? node) => Component.Exists(node) && node!.GameObject.ActiveInHierarchy;
}
