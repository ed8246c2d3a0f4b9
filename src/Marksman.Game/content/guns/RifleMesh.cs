using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>One point of a turned profile: how far along the axis, how far out from it, and its colour.</summary>
internal readonly record struct ProfilePoint(float At, float Radius, Color Color);

/// <summary>
/// Grows the vertex data of one rifle part set that shares a material: turned shapes (barrels, scope tubes, knobs),
/// side outlines pushed out into slabs with rounded edges (stocks, grips, magazines), and plain boxes. Colours ride on
/// the vertices, so one mesh carries blued steel and black anodising side by side.
/// <para>
/// Every triangle is wound from its vertex normals (its front faces the way they lean), so no shape has to get its
/// corner order right by hand.
/// </para>
/// </summary>
internal sealed class RifleMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;
    public bool IsEmpty => _indices.Count == 0;

    public Mesh ToMesh()
    {
        var mesh = Mesh.Custom(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray());
        mesh.MarkChanged();
        return mesh;
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of three added vertices, turned to face the way their normals lean; slivers are left out.</summary>
    private void Triangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(cross, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    // ------------------------------------------------------------------ turned shapes

    /// <summary>
    /// A shape turned about an axis: the profile runs from the back of the shape to its front, tracing the outline
    /// from the axis outward and back (a closed end starts or finishes at radius 0). Gentle bends are shaded smooth,
    /// sharp steps keep their edge. <paramref name="sides"/> is the number of faces round the axis.
    /// </summary>
    public void Lathe(Vector3 start, Vector3 axis, ReadOnlySpan<ProfilePoint> profile, int sides, float roll = 0f)
    {
        if (profile.Length < 2) return;
        axis = Vector3.Normalize(axis);
        (Vector3 e1, Vector3 e2) = Perpendiculars(axis);

        int segments = profile.Length - 1;
        // Each segment's normal in (along the axis, out from it).
        Span<Vector2> segmentNormal = stackalloc Vector2[segments];
        for (int s = 0; s < segments; s++)
        {
            float dz = profile[s + 1].At - profile[s].At, dr = profile[s + 1].Radius - profile[s].Radius;
            var n = new Vector2(-dr, dz);
            segmentNormal[s] = n.LengthSquared() > 1e-14f ? Vector2.Normalize(n) : Vector2.Zero;
        }

        float smooth = MathF.Cos(40f * MathF.PI / 180f);
        for (int s = 0; s < segments; s++)
        {
            Vector2 n0 = segmentNormal[s], n1 = segmentNormal[s];
            if (n0 == Vector2.Zero) continue;
            if (s > 0 && Vector2.Dot(segmentNormal[s - 1], n0) > smooth) n0 = Vector2.Normalize(segmentNormal[s - 1] + n0);
            if (s < segments - 1 && Vector2.Dot(segmentNormal[s + 1], n1) > smooth) n1 = Vector2.Normalize(segmentNormal[s + 1] + n1);

            ProfilePoint a = profile[s], b = profile[s + 1];
            int first = _positions.Count;
            for (int k = 0; k <= sides; k++)
            {
                float angle = roll + k * MathF.Tau / sides;
                Vector3 radial = e1 * MathF.Cos(angle) + e2 * MathF.Sin(angle);
                float v = 0.02f + 0.45f * k / sides;
                Vertex(start + axis * a.At + radial * a.Radius, Vector3.Normalize(axis * n0.X + radial * n0.Y), new Vector2(a.At * 3f, v), a.Color);
                Vertex(start + axis * b.At + radial * b.Radius, Vector3.Normalize(axis * n1.X + radial * n1.Y), new Vector2(b.At * 3f, v), b.Color);
            }
            for (int k = 0; k < sides; k++)
            {
                int i = first + k * 2;
                Quad(i, i + 1, i + 3, i + 2);
            }
        }
    }

    /// <summary>A closed round rod from one point to another, its radius going from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public void Rod(Vector3 from, Vector3 to, float r0, float r1, int sides, Color color)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-5f) return;
        Span<ProfilePoint> profile = stackalloc ProfilePoint[]
        {
            new(0f, 0f, color), new(0f, r0, color), new(length, r1, color), new(length, 0f, color),
        };
        Lathe(from, to - from, profile, sides);
    }

    /// <summary>A sphere made as a turned half circle.</summary>
    public void Ball(Vector3 centre, float radius, int sides, Color color)
    {
        int rings = Math.Max(3, sides / 2);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new ProfilePoint(-MathF.Cos(a) * radius, MathF.Sin(a) * radius, color);
        }
        Lathe(centre, Vector3.UnitY, profile, sides);
    }

    /// <summary>A flat disc facing along <paramref name="facing"/>, shaded like a curved lens from <paramref name="centreColor"/> in the middle to <paramref name="rimColor"/>.</summary>
    public void Disc(Vector3 centre, Vector3 facing, float radius, int sides, Color centreColor, Color rimColor, Color glintColor)
    {
        facing = Vector3.Normalize(facing);
        (Vector3 e1, Vector3 e2) = Perpendiculars(facing);
        int middle = Vertex(centre, facing, new Vector2(0.5f, 0.5f), centreColor);
        int first = _positions.Count;
        for (int k = 0; k <= sides; k++)
        {
            float angle = k * MathF.Tau / sides;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            // A crescent of reflected sky along the upper rim.
            float glint = MathF.Max(0f, Vector3.Dot(e1 * c + e2 * s, Vector3.Normalize(Vector3.UnitY + Vector3.UnitX * 0.4f)));
            var rim = Color.Lerp(rimColor, glintColor, glint * glint);
            // Normals lean outward toward the rim, as on a curved lens, so a highlight is a glint and not the whole disc.
            Vector3 normal = Vector3.Normalize(facing + (e1 * c + e2 * s) * 0.7f);
            Vertex(centre + (e1 * c + e2 * s) * radius, normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f), rim);
        }
        for (int k = 0; k < sides; k++) Triangle(middle, first + k, first + k + 1);
    }

    // ------------------------------------------------------------------ boxes

    /// <summary>A box with flat faces, turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            int axis = f >> 1;
            float sign = (f & 1) == 0 ? 1f : -1f;
            Vector3 n = axes[axis] * sign;
            Vector3 u = axes[(axis + 1) % 3], w = axes[(axis + 2) % 3];
            float hn = h[axis], hu = h[(axis + 1) % 3], hw = h[(axis + 2) % 3];
            Vector3 faceCentre = n * hn;
            int first = _positions.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 0 or 3 ? -1f : 1f, sw = k < 2 ? -1f : 1f;
                Vector3 local = faceCentre + u * (su * hu) + w * (sw * hw);
                Vertex(centre + Vector3.Transform(local, q), Vector3.Transform(n, q), new Vector2((local.Z + local.X) * 3f, 0.1f + (local.Y + 0.5f) * 0.3f), color);
            }
            Quad(first, first + 1, first + 2, first + 3);
        }
    }

    // ------------------------------------------------------------------ slabs

    /// <summary>
    /// A side outline (points as (z, y), either way round) pushed out to both sides of <paramref name="x"/> by a half
    /// width that may change along it, with its edges rounded by <paramref name="round"/> metres in
    /// <paramref name="steps"/> facets: how a stock, a grip or a magazine is shaped.
    /// </summary>
    public void Slab(IReadOnlyList<Vector2> outline, Func<Vector2, float> halfWidth, float x, float round, int steps, Color color, float grain = 0.1f)
    {
        var ring = new List<Vector2>(outline);
        if (ring.Count < 3) return;
        if (Outline.SignedArea(ring) < 0f) ring.Reverse();
        int n = ring.Count;

        // Outward normal of each edge i (from point i to i + 1); the outline runs anticlockwise with z to the right.
        var edgeNormal = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 d = ring[(i + 1) % n] - ring[i];
            edgeNormal[i] = d.LengthSquared() > 1e-14f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;
        }
        // Each corner's outward direction and how far to move along it to step in by one metre from both edges.
        var cornerNormal = new Vector2[n];
        var miter = new float[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 a = edgeNormal[(i + n - 1) % n], b = edgeNormal[i];
            Vector2 sum = a + b;
            cornerNormal[i] = sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : b;
            miter[i] = 1f / MathF.Max(Vector2.Dot(cornerNormal[i], b), 0.4f);
        }

        float smooth = MathF.Cos(50f * MathF.PI / 180f);
        steps = Math.Max(1, steps);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 ne = edgeNormal[i];
            if (ne == Vector2.Zero) continue;
            // Shade across a gentle corner smoothly, keep a sharp one sharp.
            Vector2 ni = Vector2.Dot(edgeNormal[(i + n - 1) % n], ne) > smooth ? cornerNormal[i] : ne;
            Vector2 nj = Vector2.Dot(edgeNormal[j], ne) > smooth ? cornerNormal[j] : ne;
            float wi = halfWidth(ring[i]), wj = halfWidth(ring[j]);
            float ri = MathF.Min(round, wi * 0.9f), rj = MathF.Min(round, wj * 0.9f);

            // From one flat side round the edge to the other: rings at angles -90 .. 90 degrees.
            int first = _positions.Count;
            int count = 0;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k <= steps; k++)
                {
                    float angle = (side < 0 ? steps - k : k) * (MathF.PI * 0.5f) / steps;
                    AddRim(ring[i], ni, miter[i], wi, ri, angle, side, x, color, grain);
                    AddRim(ring[j], nj, miter[j], wj, rj, angle, side, x, color, grain);
                    count++;
                }
            }
            for (int k = 0; k < count - 1; k++)
            {
                int a = first + k * 2;
                Quad(a, a + 1, a + 3, a + 2);
            }
        }

        // The two flat sides, stepped in by the rounding.
        var inner = new List<Vector2>(n);
        for (int i = 0; i < n; i++) inner.Add(ring[i] - cornerNormal[i] * (MathF.Min(round, halfWidth(ring[i]) * 0.9f) * miter[i]));
        int[] triangles = Outline.Triangulate(inner);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = _positions.Count;
            for (int i = 0; i < n; i++)
            {
                Vector2 p = inner[i];
                Vertex(new Vector3(x + side * halfWidth(ring[i]), p.Y, p.X), new Vector3(side, 0f, 0f), GrainUv(p, grain), color);
            }
            for (int t = 0; t + 2 < triangles.Length; t += 3) Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    private void AddRim(Vector2 p, Vector2 normal, float miter, float w, float r, float angle, int side, float x, Color color, float grain)
    {
        float inset = r * (1f - MathF.Cos(angle));
        Vector2 q = p - normal * (inset * miter);
        float across = w - r + r * MathF.Sin(angle);
        var n = new Vector3(side * MathF.Sin(angle), normal.Y * MathF.Cos(angle), normal.X * MathF.Cos(angle));
        Vertex(new Vector3(x + side * across, q.Y, q.X), Vector3.Normalize(n), GrainUv(q, grain), color);
    }

    /// <summary>Wood grain (and brushing) runs along the rifle: v follows z, u stays inside one board of the texture.</summary>
    private static Vector2 GrainUv(Vector2 zy, float grain) => new(grain + Math.Clamp(zy.Y + 0.15f, 0f, 0.19f) * 1.1f, zy.X * 1.5f);

    private static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 e2 = Vector3.Cross(axis, e1);
        return (e1, e2);
    }
}
