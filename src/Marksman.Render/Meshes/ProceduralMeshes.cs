/*
 * Each shape method fills its own MeshBuilder with vertices, joins them by index and returns the
 * built MeshData. Round shapes sweep Around from t = 0 to 1 and repeat the first column at the
 * end; sphere and capsule share AddRing and StitchRings, cylinder and cone share AddDisc.
 * Triangles may wind either way because MeshUpload settles that from the normals, but quad corners
 * must still run around the edge. Segment and ring counts are bounded by the vertex limit that
 * MeshData enforces.
 */
using System.Numerics;

namespace Marksman.Render;

/// <summary>Generates the basic shapes in game space, with normals and texture coordinates.</summary>
public static class ProceduralMeshes
{
    /// <summary>The unit shape of a kind (see <see cref="MeshKind"/> for sizes).</summary>
    public static MeshData Create(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(Vector3.One),
        MeshKind.Cylinder => Cylinder(0.5f, 1f),
        MeshKind.Sphere => Sphere(0.5f),
        MeshKind.Capsule => Capsule(0.5f, 2f),
        MeshKind.Plane => Plane(1f, 1f),
        MeshKind.Cone => Cone(0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown mesh kind."),
    };

    /// <summary>A box centred on the origin; each face maps the whole texture, upright.</summary>
    public static MeshData Box(Vector3 size)
    {
        // Each face adds four vertices of its own, 24 in all, because a corner shared by three
        // faces would need three different normals.
        var b = new MeshBuilder();
        Vector3 half = size * 0.5f;
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitZ, half);
        AddBoxFace(b, -Vector3.UnitY, -Vector3.UnitZ, half);
        return b.Build();
    }

    private static void AddBoxFace(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 half)
    {
        // Seen from outside in the left-handed world, screen-right is normal x up.
        Vector3 right = Vector3.Cross(normal, up);
        // Multiplying by an axis picks out one half extent. With half = (1, 2, 3), normal -Z and
        // up +Y, c is (0, 0, -3), r is (1, 0, 0) and u is (0, 2, 0). This relies on normal and up
        // being perpendicular unit axes.
        Vector3 c = normal * half;
        Vector3 r = right * half;
        Vector3 u = up * half;
        int bl = b.AddVertex(c - r - u, normal, new Vector2(0f, 1f));
        int br = b.AddVertex(c + r - u, normal, new Vector2(1f, 1f));
        int tr = b.AddVertex(c + r + u, normal, new Vector2(1f, 0f));
        int tl = b.AddVertex(c - r + u, normal, new Vector2(0f, 0f));
        b.AddQuad(bl, br, tr, tl);
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The inclusive bound adds a closing column at the same place as the first but with u = 1
        // instead of 0. Without it the last segment would squeeze the whole image backwards into
        // one strip.
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            Vector3 dir = Around(t);
            b.AddVertex(new Vector3(dir.X * radius, h, dir.Z * radius), dir, new Vector2(t, 0f));
            b.AddVertex(new Vector3(dir.X * radius, -h, dir.Z * radius), dir, new Vector2(t, 1f));
        }

        for (int i = 0; i < segments; i++)
        {
            int top = i * 2;
            // Vertices alternate top and bottom, so even indices are the upper rim and odd ones
            // the lower. Segment 1 joins 2, 3, 5 and 4.
            b.AddQuad(top, top + 1, top + 3, top + 2);
        }

        AddDisc(b, radius, h, Vector3.UnitY, segments);
        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static MeshData Sphere(float radius, int rings = 16, int segments = 24)
    {
        var b = new MeshBuilder();
        // Runs from pole to pole inclusive, giving rings + 1 rings. A pole ring collapses to
        // practically one point but keeps a full row of vertices, so StitchRings can use one
        // stride throughout.
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings;
            AddRing(b, radius, phi, 0f, ring / (float)rings, segments);
        }

        StitchRings(b, rings + 1, segments);
        return b.Build();
    }

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public static MeshData Capsule(float radius, float height, int rings = 8, int segments = 24)
    {
        var b = new MeshBuilder();
        // A height below twice the radius clamps to 0, which leaves a full sphere of that radius,
        // taller than the height asked for.
        float halfBody = MathF.Max(0f, (height * 0.5f) - radius);
        int capRings = Math.Max(2, rings);
        // Length of the outline from pole to pole: two quarter circles plus the straight body.
        // Dividing arc by it spaces v by real distance. For radius 0.5 and height 2 it is about
        // 2.57, so the body runs from v = 0.31 to 0.69.
        float total = halfBody * 2f + MathF.PI * radius;
        for (int ring = 0; ring <= capRings; ring++)
        {
            float phi = MathF.PI * 0.5f * ring / capRings;
            float arc = phi * radius;
            AddRing(b, radius, phi, halfBody, arc / total, segments);
        }

        // Starts again at the equator, now shifted down. Stitching the upper cap's last ring to
        // this first one forms the straight wall, so no separate body geometry is needed.
        for (int ring = 0; ring <= capRings; ring++)
        {
            float phi = MathF.PI * 0.5f * (1f + (ring / (float)capRings));
            float arc = (phi * radius) + (halfBody * 2f);
            AddRing(b, radius, phi, -halfBody, arc / total, segments);
        }

        StitchRings(b, (capRings + 1) * 2, segments);
        return b.Build();
    }

    /// <summary>A flat square facing +Y; the texture repeats <paramref name="tiles"/> times across it.</summary>
    public static MeshData Plane(float width, float depth, float tiles = 1f)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f;
        float d = depth * 0.5f;
        // The +Z edge has v = 0 and is therefore the top of the image. Both directions repeat the
        // same number of times, so a plane that is not square stretches its tiles.
        int a = b.AddVertex(new Vector3(-w, 0f, -d), Vector3.UnitY, new Vector2(0f, tiles));
        int c = b.AddVertex(new Vector3(w, 0f, -d), Vector3.UnitY, new Vector2(tiles, tiles));
        int e = b.AddVertex(new Vector3(w, 0f, d), Vector3.UnitY, new Vector2(tiles, 0f));
        int f = b.AddVertex(new Vector3(-w, 0f, d), Vector3.UnitY, new Vector2(0f, 0f));
        b.AddQuad(a, c, e, f);
        return b.Build();
    }

    /// <summary>An upright cone centred on the origin: base at -height/2, tip at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The side's normal rises by radius / height for each unit outward, 0.5 for the unit cone.
        // MeshBuilder.AddVertex normalises the result.
        float slope = radius / height;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float tMid = (i + 0.5f) / segments;
            Vector3 dir = Around(t);
            Vector3 midDir = Around(tMid);
            Vector3 normal = new(dir.X, slope, dir.Z);
            // The tip is repeated per segment, with the normal and u of the segment's middle,
            // since a single shared tip could not face every side. Base vertices use the exact
            // column direction, so neighbouring segments shade smoothly there.
            b.AddVertex(new Vector3(0f, h, 0f), new Vector3(midDir.X, slope, midDir.Z), new Vector2(tMid, 0f));
            b.AddVertex(new Vector3(dir.X * radius, -h, dir.Z * radius), normal, new Vector2(t, 1f));
        }

        for (int i = 0; i < segments; i++)
        {
            int tip = i * 2;
            b.AddTriangle(tip, tip + 1, tip + 3);
        }

        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>Unit direction around the Y axis, t = 0..1 going from +Z toward +X.</summary>
    private static Vector3 Around(float t)
    {
        float angle = t * MathF.Tau;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        // Caps get their own rim vertices because their normals differ from those of the sides
        // they touch.
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 dir = Around(i / (float)segments);
            // Maps the disc onto the circle inscribed in the image: the centre is (0.5, 0.5), +Z
            // lands on (0.5, 0) and +X on (1, 0.5).
            b.AddVertex(new Vector3(dir.X * radius, y, dir.Z * radius), normal, new Vector2(0.5f + (dir.X * 0.5f), 0.5f - (dir.Z * 0.5f)));
        }

        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>One latitude ring of a sphere (phi = 0 at the top), shifted up by <paramref name="yOffset"/>.</summary>
    private static void AddRing(MeshBuilder b, float radius, float phi, float yOffset, float v, int segments)
    {
        float ringRadius = MathF.Sin(phi);
        float y = MathF.Cos(phi);
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            Vector3 dir = Around(t);
            // Sine and cosine of phi make this unit length, so it serves both as the normal and,
            // times the radius, as the position before the offset.
            var normal = new Vector3(dir.X * ringRadius, y, dir.Z * ringRadius);
            b.AddVertex((normal * radius) + new Vector3(0f, yOffset, 0f), normal.LengthSquared() > 1e-12f ? normal : new Vector3(0f, y, 0f), new Vector2(t, v));
        }
    }

    private static void StitchRings(MeshBuilder b, int ringCount, int segments)
    {
        // Indices are computed from 0, so the rings must be the builder's first vertices, added in
        // order with this same segment count. With 24 segments the stride is 25, and ring 1,
        // segment 0 joins 25, 26, 51 and 50.
        int stride = segments + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = (ring * stride) + i;
                int c = a + stride;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }
    }
}
