using System.Numerics;

namespace Marksman.Game.Content;

public enum PathArea
{
    Sidewalk,
    Park,
}

/// <summary>A node of the pedestrian network; walkers may pause at nodes whose <see cref="Wait"/> flag is set.</summary>
public readonly record struct PathNode(int Id, Vector3 Position, PathArea Area, bool Wait);

/// <summary>A walkable link between two nodes; <see cref="Crossing"/> links cross a carriageway on a zebra.</summary>
public readonly record struct PathLink(int A, int B, bool Crossing);

/// <summary>The graph that civilians wander: nodes along every sidewalk and park walk, linked both ways.</summary>
public sealed class PathNetwork
{
    private readonly List<PathNode> _nodes = new();
    private readonly List<PathLink> _links = new();
    private readonly List<List<int>> _neighbours = new();

    public IReadOnlyList<PathNode> Nodes => _nodes;
    public IReadOnlyList<PathLink> Links => _links;

    /// <summary>The nodes linked to node <paramref name="id"/>.</summary>
    public IReadOnlyList<int> Neighbours(int id) => _neighbours[id];

    internal int AddNode(Vector3 position, PathArea area, bool wait)
    {
        int id = _nodes.Count;
        _nodes.Add(new PathNode(id, position, area, wait));
        _neighbours.Add(new List<int>());
        return id;
    }

    internal void Link(int a, int b, bool crossing = false)
    {
        if (a == b || _neighbours[a].Contains(b)) return;
        _links.Add(new PathLink(a, b, crossing));
        _neighbours[a].Add(b);
        _neighbours[b].Add(a);
    }

    /// <summary>The node nearest to a point, or -1 for an empty network.</summary>
    public int Nearest(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        foreach (PathNode n in _nodes)
        {
            float d = Vector3.DistanceSquared(n.Position, p);
            if (d < bestD) (best, bestD) = (n.Id, d);
        }
        return best;
    }

    /// <summary>How many nodes can be reached from node <paramref name="start"/> (itself included).</summary>
    public int CountReachable(int start)
    {
        if (_nodes.Count == 0) return 0;
        var seen = new bool[_nodes.Count];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        seen[start] = true;
        int count = 0;
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            count++;
            foreach (int m in _neighbours[n])
            {
                if (seen[m]) continue;
                seen[m] = true;
                queue.Enqueue(m);
            }
        }
        return count;
    }
}
