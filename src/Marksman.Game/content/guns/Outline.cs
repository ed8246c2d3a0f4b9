using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>Flat outlines: their area and their cutting into triangles, for the sides of the rifles' slabs.</summary>
internal static class Outline
{
    /// <summary>The area inside the points, positive when the points run anticlockwise (x to the right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Cuts a simple outline (no crossing edges, either way round, hollows allowed) into triangles by clipping ears;
    /// the result holds three point indices per triangle, each running anticlockwise.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3) return Array.Empty<int>();
        var left = new List<int>(n);
        bool anticlockwise = SignedArea(points) >= 0f;
        for (int i = 0; i < n; i++) left.Add(anticlockwise ? i : n - 1 - i);

        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (left.Count > 3 && guard < n * n)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                Vector2 a = points[ia], b = points[ib], c = points[ic];
                if (Cross(a, b, c) <= 1e-12f) continue; // a hollow corner is no ear
                bool empty = true;
                for (int k = 0; k < left.Count && empty; k++)
                {
                    int ip = left[k];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    if (Inside(points[ip], a, b, c)) empty = false;
                }
                if (!empty) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            // A nearly straight or slightly broken outline: drop its flattest corner rather than loop for ever.
            if (!clipped) left.RemoveAt(Flattest(points, left));
        }
        if (left.Count == 3 && Cross(points[left[0]], points[left[1]], points[left[2]]) > 0f)
        {
            result.Add(left[0]);
            result.Add(left[1]);
            result.Add(left[2]);
        }
        return result.ToArray();
    }

    private static int Flattest(IReadOnlyList<Vector2> points, List<int> left)
    {
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < left.Count; i++)
        {
            float area = MathF.Abs(Cross(points[left[(i + left.Count - 1) % left.Count]], points[left[i]], points[left[(i + 1) % left.Count]]));
            if (area < bestArea)
            {
                bestArea = area;
                best = i;
            }
        }
        return best;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
