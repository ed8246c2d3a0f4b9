using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Grows the vertex data of one merged city mesh, kept relative to an origin so that the mesh object can sit where
/// its geometry is (renderers cull by the object's position and the mesh's radius).
/// <para>
/// Winding: the world is left-handed (+X right, +Y up, +Z forward), and a triangle faces the side from which its
/// corners run clockwise. In numbers: for a triangle (a, b, c), Vector3.Cross(b - a, c - a) points out of its front,
/// the same way as its vertex normals. Every shape here is made from <see cref="Quad"/> and <see cref="Triangle"/>,
/// which keep that rule.
/// </para>
/// </summary>
internal sealed class MeshBuffer
{
    /// <summary>The renderer indexes vertices with 16 bits; a buffer holding this many is full.</summary>
    public const int MaxVertices = 65000;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public MeshBuffer(Vector3 origin) => Origin = origin;

    /// <summary>World position of the mesh object; vertices are stored relative to it.</summary>
    public Vector3 Origin { get; }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// A flat quad seen from its front with <paramref name="right"/> to the right and <paramref name="up"/> upward:
    /// corners o, o + up, o + right + up, o + right (clockwise from the front). The normal is Cross(up, right).
    /// <paramref name="uv0"/> is the texture coordinate at o and <paramref name="uv1"/> the one at the far corner.
    /// </summary>
    public void Quad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color color)
        => Quad(o, o + up, o + right + up, o + right, uv0, new Vector2(uv0.X, uv1.Y), uv1, new Vector2(uv1.X, uv0.Y), color);

    /// <summary>A flat quad given by its corners clockwise as seen from its front, each with its texture coordinate.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uva, Vector2 uvb, Vector2 uvc, Vector2 uvd, Color color)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _vertices.Count;
        Add(a, n, uva, color);
        Add(b, n, uvb, color);
        Add(c, n, uvc, color);
        Add(d, n, uvd, color);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        _indices.Add(i);
        _indices.Add(i + 2);
        _indices.Add(i + 3);
    }

    /// <summary>
    /// A quad textured in metres: u grows to the right from <paramref name="uv0"/>.X, v runs down the face (as image
    /// rows do) from <paramref name="uv0"/>.Y at the bottom edge.
    /// </summary>
    public void MetricQuad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Color color)
        => Quad(o, right, up, uv0, uv0 + new Vector2(right.Length(), -up.Length()), color);

    /// <summary>A flat triangle given clockwise as seen from its front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uva, Vector2 uvb, Vector2 uvc, Color color)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _vertices.Count;
        Add(a, n, uva, color);
        Add(b, n, uvb, color);
        Add(c, n, uvc, color);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
    }

    /// <summary>A horizontal rectangle facing up at height <paramref name="y"/>, textured in world metres (u = x, v = -z).</summary>
    public void Floor(Rect r, float y, Color color)
    {
        if (r.Width <= 0f || r.Depth <= 0f) return;
        Quad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.Width, 0f, 0f), new Vector3(0f, 0f, r.Depth),
            new Vector2(r.MinX, -r.MinZ), new Vector2(r.MaxX, -r.MaxZ), color);
    }

    /// <summary>
    /// The four outward walls of an axis-aligned box between two heights, textured in metres (u along the wall,
    /// v upward from <paramref name="bottom"/>).
    /// </summary>
    public void Walls(Rect r, float bottom, float top, Color color)
    {
        float h = top - bottom;
        if (h <= 0f) return;
        foreach ((Vector3 o, Vector3 right) in Sides(r, bottom))
            MetricQuad(o, right, new Vector3(0f, h, 0f), new Vector2(0f, -bottom), color);
    }

    /// <summary>An axis-aligned box without its bottom, textured in metres.</summary>
    public void Block(Box b, Color color)
    {
        Walls(b.Footprint, b.Min.Y, b.Max.Y, color);
        Floor(b.Footprint, b.Max.Y, color);
    }

    /// <summary>
    /// A box standing on <paramref name="basePoint"/>, turned by <paramref name="yaw"/> degrees (0 faces +Z), textured
    /// in metres, with the chosen faces.
    /// </summary>
    public void TurnedBox(Vector3 basePoint, Vector3 size, float yaw, Color color, BoxFaces faces = BoxFaces.Closed)
    {
        (Vector3 x, Vector3 z) = Axes(yaw);
        Vector3 up = new(0f, size.Y, 0f), ax = x * size.X, az = z * size.Z;
        Vector3 sw = basePoint - ax * 0.5f - az * 0.5f;
        // Each side's right-hand direction, seen from outside, runs round the box.
        if ((faces & BoxFaces.Back) != 0) MetricQuad(sw, ax, up, Vector2.Zero, color);
        if ((faces & BoxFaces.Right) != 0) MetricQuad(sw + ax, az, up, Vector2.Zero, color);
        if ((faces & BoxFaces.Front) != 0) MetricQuad(sw + ax + az, -ax, up, Vector2.Zero, color);
        if ((faces & BoxFaces.Left) != 0) MetricQuad(sw + az, -az, up, Vector2.Zero, color);
        if ((faces & BoxFaces.Top) != 0) MetricQuad(sw + up, ax, az, Vector2.Zero, color);
        if ((faces & BoxFaces.Bottom) != 0) MetricQuad(sw + az, ax, -az, Vector2.Zero, color);
    }

    /// <summary>
    /// A prism (or frustum, or cone when <paramref name="topRadius"/> is 0) of <paramref name="sides"/> faces round a
    /// vertical axis standing on <paramref name="basePoint"/>, optionally capped, textured in metres.
    /// </summary>
    public void Prism(Vector3 basePoint, float radius, float height, int sides, Color color, bool top = true, bool bottom = false, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        var lift = new Vector3(0f, height, 0f);
        float around = 0f;
        for (int i = 0; i < sides; i++)
        {
            // Seen from outside, a is on the left and b on the right.
            Vector3 a = Ring(basePoint, radius, i, sides), b = Ring(basePoint, radius, i + 1, sides);
            Vector3 at = Ring(basePoint, topRadius, i, sides) + lift, bt = Ring(basePoint, topRadius, i + 1, sides) + lift;
            float w = Vector3.Distance(a, b);
            var uva = new Vector2(around, 0f);
            var uvb = new Vector2(around + w, 0f);
            var uvat = new Vector2(around, -height);
            var uvbt = new Vector2(around + w, -height);
            if (topRadius > 0f)
            {
                Quad(a, at, bt, b, uva, uvat, uvbt, uvb, color);
            }
            else
            {
                Triangle(a, at, b, uva, new Vector2(around + w * 0.5f, -height), uvb, color);
            }
            around += w;
        }
        if (top && topRadius > 0f) Cap(basePoint + lift, topRadius, sides, color, up: true);
        if (bottom && radius > 0f) Cap(basePoint, radius, sides, color, up: false);
    }

    /// <summary>A flat polygon of <paramref name="sides"/> corners facing up or down, textured in world metres.</summary>
    public void Cap(Vector3 centre, float radius, int sides, Color color, bool up)
    {
        var uvc = new Vector2(centre.X, -centre.Z);
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Ring(centre, radius, i, sides), b = Ring(centre, radius, i + 1, sides);
            var uva = new Vector2(a.X, -a.Z);
            var uvb = new Vector2(b.X, -b.Z);
            if (up) Triangle(centre, b, a, uvc, uvb, uva, color);
            else Triangle(centre, a, b, uvc, uva, uvb, color);
        }
    }

    /// <summary>A flat ring between two radii facing up, textured in world metres.</summary>
    public void Annulus(Vector3 centre, float inner, float outer, int sides, Color color)
    {
        for (int i = 0; i < sides; i++)
        {
            Vector3 ai = Ring(centre, inner, i, sides), bi = Ring(centre, inner, i + 1, sides);
            Vector3 ao = Ring(centre, outer, i, sides), bo = Ring(centre, outer, i + 1, sides);
            Quad(ao, ai, bi, bo, new Vector2(ao.X, -ao.Z), new Vector2(ai.X, -ai.Z), new Vector2(bi.X, -bi.Z), new Vector2(bo.X, -bo.Z), color);
        }
    }

    /// <summary>
    /// Point i of <paramref name="sides"/> on a horizontal circle, measured from +Z toward -X: seen from above
    /// (+X right, +Z up the page) the points run anticlockwise, so a viewer outside a face has the next point on the right.
    /// </summary>
    private static Vector3 Ring(Vector3 centre, float radius, int i, int sides)
    {
        float a = i * (MathF.Tau / sides);
        return centre + new Vector3(-MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>The local +X and +Z of a yaw turn (positive turns +Z toward +X).</summary>
    public static (Vector3 X, Vector3 Z) Axes(float yawDegrees)
    {
        float r = yawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return (new Vector3(c, 0f, -s), new Vector3(s, 0f, c));
    }

    /// <summary>
    /// The four sides of a footprint as (bottom-left corner seen from outside, direction to the bottom-right corner).
    /// </summary>
    public static IEnumerable<(Vector3 Origin, Vector3 Right)> Sides(Rect r, float y)
    {
        // South side (faces -Z): the viewer looks north, +X is on the right.
        yield return (new Vector3(r.MinX, y, r.MinZ), new Vector3(r.Width, 0f, 0f));
        // East side (faces +X): the viewer looks west, +Z is on the right.
        yield return (new Vector3(r.MaxX, y, r.MinZ), new Vector3(0f, 0f, r.Depth));
        // North side (faces +Z): the viewer looks south, -X is on the right.
        yield return (new Vector3(r.MaxX, y, r.MaxZ), new Vector3(-r.Width, 0f, 0f));
        // West side (faces -X): the viewer looks east, -Z is on the right.
        yield return (new Vector3(r.MinX, y, r.MaxZ), new Vector3(0f, 0f, -r.Depth));
    }

    public Mesh ToMesh()
    {
        var mesh = Mesh.Custom(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray());
        mesh.MarkChanged();
        return mesh;
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _vertices.Add(p - Origin);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
    }
}

/// <summary>The faces of a turned box: front is its +Z side, right its +X side.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    Back = 1,
    Right = 2,
    Front = 4,
    Left = 8,
    Top = 16,
    Bottom = 32,
    Sides = Back | Right | Front | Left,
    /// <summary>Everything but the bottom, for boxes standing on something.</summary>
    Closed = Sides | Top,
    All = Closed | Bottom,
}
