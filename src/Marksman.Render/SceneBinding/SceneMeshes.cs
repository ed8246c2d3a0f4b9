using System.Numerics;
using Marksman.Platform;
using PlatformMesh = Marksman.Platform.Mesh;

namespace Marksman.Render;

/// <summary>
/// The scene's meshes on the graphics card: the built-in shapes once, each custom mesh uploaded
/// on first sight and again when its <see cref="PlatformMesh.Version"/> moves on, and freed when
/// no renderer has drawn it for a while (templates come and go). A custom mesh larger than 16-bit
/// indices allow is cut into several parts.
/// </summary>
internal sealed class SceneMeshes
{
    /// <summary>Frames a custom mesh may go undrawn before it is freed.</summary>
    public const int IdleFrames = 600;

    private readonly MeshLibrary _library;
    private readonly Dictionary<int, Entry> _custom = new();
    private readonly List<int> _idle = new();
    /// <summary>Built-in shapes seen smaller than this many pixels across are drawn with fewer triangles...</summary>
    public const float CoarseBelowPixels = 64f;

    /// <summary>...and smaller than this, with very few.</summary>
    public const float RoughBelowPixels = 12f;

    private readonly MeshPart[] _shapes = new MeshPart[7];
    private readonly MeshData[] _shapeData = new MeshData[7];
    private readonly MeshHandle[] _coarse = new MeshHandle[7];
    private readonly MeshHandle[] _rough = new MeshHandle[7];
    private long _frame;

    public SceneMeshes(MeshLibrary library)
    {
        _library = library;
        Shape(MeshShape.Box, ProceduralMeshes.Box(Vector3.One));
        Shape(MeshShape.Cylinder, ProceduralMeshes.Cylinder(0.5f, 1f));
        Shape(MeshShape.Sphere, ProceduralMeshes.Sphere(0.5f));
        Shape(MeshShape.Capsule, ProceduralMeshes.Capsule(0.5f, 2f));
        Shape(MeshShape.Plane, ProceduralMeshes.Plane(1f, 1f));

        // The scene's cone stands on its base at the origin.
        Shape(MeshShape.Cone, Shifted(ProceduralMeshes.Cone(0.5f, 1f), new Vector3(0f, 0.5f, 0f)));

        // Round shapes far away: a figure a few pixels tall needs no 800-triangle limbs.
        _coarse[(int)MeshShape.Cylinder] = library.Upload(ProceduralMeshes.Cylinder(0.5f, 1f, segments: 10));
        _coarse[(int)MeshShape.Sphere] = library.Upload(ProceduralMeshes.Sphere(0.5f, rings: 6, segments: 10));
        _coarse[(int)MeshShape.Capsule] = library.Upload(ProceduralMeshes.Capsule(0.5f, 2f, rings: 3, segments: 10));
        _coarse[(int)MeshShape.Cone] = library.Upload(Shifted(ProceduralMeshes.Cone(0.5f, 1f, segments: 10), new Vector3(0f, 0.5f, 0f)));
        _rough[(int)MeshShape.Cylinder] = library.Upload(ProceduralMeshes.Cylinder(0.5f, 1f, segments: 5));
        _rough[(int)MeshShape.Sphere] = library.Upload(ProceduralMeshes.Sphere(0.5f, rings: 3, segments: 5));
        _rough[(int)MeshShape.Capsule] = library.Upload(ProceduralMeshes.Capsule(0.5f, 2f, rings: 2, segments: 5));
        _rough[(int)MeshShape.Cone] = library.Upload(Shifted(ProceduralMeshes.Cone(0.5f, 1f, segments: 5), new Vector3(0f, 0.5f, 0f)));
    }

    /// <summary>
    /// The mesh to draw a built-in shape with when it covers <paramref name="pixels"/> across on
    /// screen: the full one close up, fewer triangles for round shapes far away.
    /// </summary>
    public MeshHandle ForSize(MeshShape shape, MeshHandle full, float pixels)
    {
        if (shape == MeshShape.Custom || pixels >= CoarseBelowPixels)
        {
            return full;
        }

        MeshHandle handle = pixels < RoughBelowPixels ? _rough[(int)shape] : _coarse[(int)shape];
        return handle.IsValid ? handle : full;
    }

    /// <summary>
    /// The geometry of each of the parts <see cref="Resolve"/> gives for a mesh, in the same order, in the mesh's own
    /// space: the full built-in shape, or a custom mesh cut again as it was for the upload (for merging, not per frame).
    /// </summary>
    public IReadOnlyList<MeshData> DataOf(PlatformMesh mesh) =>
        mesh.Shape == MeshShape.Custom ? ToMeshData(mesh) : [_shapeData[(int)mesh.Shape]];

    /// <summary>
    /// The parts of a renderer's mesh with its material and where its transform puts it; empty (and the placement
    /// unset) for a renderer with no mesh, no material or nothing to draw.
    /// </summary>
    public ReadOnlySpan<MeshPart> Resolve(MeshRenderer renderer, out Placement placed)
    {
        placed = default;
        if (renderer.Mesh is not PlatformMesh mesh || renderer.Material is not Marksman.Platform.Material material)
        {
            return default;
        }

        ReadOnlySpan<MeshPart> parts = Resolve(mesh);
        if (!parts.IsEmpty)
        {
            Transform t = renderer.Transform;
            placed = new Placement(mesh, material, t.Position, t.Rotation, t.LossyScale);
        }

        return parts;
    }

    /// <summary>Custom meshes on the graphics card.</summary>
    public int CustomCount => _custom.Count;

    /// <summary>The parts of a mesh and its bounding sphere in its own space; empty for a mesh with nothing to draw.</summary>
    public ReadOnlySpan<MeshPart> Resolve(PlatformMesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            return new ReadOnlySpan<MeshPart>(_shapes, (int)mesh.Shape, 1);
        }

        if (_custom.TryGetValue(mesh.Id, out Entry? entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == mesh.Version)
            {
                return entry.Parts;
            }

            Free(entry);
            _custom.Remove(mesh.Id);
        }

        entry = new Entry(mesh.Version, Upload(mesh)) { LastUsed = _frame };
        _custom.Add(mesh.Id, entry);
        return entry.Parts;
    }

    /// <summary>Counts a frame and frees the custom meshes no one has drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        _idle.Clear();
        foreach (KeyValuePair<int, Entry> pair in _custom)
        {
            if (_frame - pair.Value.LastUsed > IdleFrames)
            {
                _idle.Add(pair.Key);
            }
        }

        for (int i = 0; i < _idle.Count; i++)
        {
            Free(_custom[_idle[i]]);
            _custom.Remove(_idle[i]);
        }
    }

    /// <summary>
    /// A part is split further while it has more triangles than this... (few: a part of a few hundred props strewn
    /// over a whole tile would otherwise reach from the rooftop to the far city, kept live in full for its near end).
    /// </summary>
    public const int SplitAboveTriangles = 64;

    /// <summary>...and spans more metres than this (a part can never outgrow 16-bit indices, whatever its size).</summary>
    public const float SplitAboveMetres = 40f;

    /// <summary>
    /// Turns a scene mesh into game-space mesh data, cut into compact parts: a large mesh (the
    /// city's merged tiles) is halved along its longest side again and again, so that each part
    /// can be skipped on its own when it is out of view, and no part needs more than 16-bit indices.
    /// Each part keeps its triangles broadest first (see <see cref="DetailLevels"/>) and leaves out
    /// those with no area. Missing normals are worked out from the triangles (a triangle faces the side its corners run
    /// clockwise from), missing texture coordinates are zero, colours of the wrong count are
    /// ignored, and triangles that name a vertex the mesh does not have are left out.
    /// </summary>
    public static List<MeshData> ToMeshData(PlatformMesh mesh)
    {
        Vector3[] positions = mesh.Vertices;
        int[] indices = mesh.Indices;
        int n = positions.Length;
        Vector3[] normals = mesh.Normals.Length == n ? mesh.Normals : FaceNormals(positions, indices);
        Vector2[]? uvs = mesh.Uvs.Length == n ? mesh.Uvs : null;
        Color[]? colors = mesh.Colors != null && mesh.Colors.Length == n ? mesh.Colors : null;

        var triangles = new List<int>(indices.Length / 3);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if ((uint)indices[t] < (uint)n && (uint)indices[t + 1] < (uint)n && (uint)indices[t + 2] < (uint)n)
            {
                triangles.Add(t);
            }
        }

        var parts = new List<MeshData>();
        if (triangles.Count == 0)
        {
            return parts;
        }

        var items = new Triangle[triangles.Count];
        for (int i = 0; i < items.Length; i++)
        {
            int t = triangles[i];
            items[i] = new Triangle(t, (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f);
        }

        var map = new int[n];
        Array.Fill(map, -1);
        var keys = new float[items.Length];
        var pending = new Stack<(int Start, int Count)>();
        pending.Push((0, items.Length));
        while (pending.Count > 0)
        {
            (int start, int count) = pending.Pop();
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = start; i < start + count; i++)
            {
                min = Vector3.Min(min, items[i].Centre);
                max = Vector3.Max(max, items[i].Centre);
            }

            Vector3 size = max - min;
            float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            bool large = count > SplitAboveTriangles && longest > SplitAboveMetres;
            if (count > 1 && (large || count * 3 > MeshData.MaxVertices))
            {
                // Halve the range at the median along its longest side.
                int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
                for (int i = start; i < start + count; i++)
                {
                    Vector3 c = items[i].Centre;
                    keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
                }

                Array.Sort(keys, items, start, count);
                int half = count / 2;
                pending.Push((start + half, count - half));
                pending.Push((start, half));
                continue;
            }

            if (Part(items, start, count, indices, map, positions, normals, uvs, colors) is MeshData part)
            {
                parts.Add(part);
            }
        }

        return parts;
    }

    private static MeshData? Part(Triangle[] items, int start, int count, int[] indices, int[] map, Vector3[] positions, Vector3[] normals, Vector2[]? uvs, Color[]? colors)
    {
        // Broadest first, so that leaving out the narrow ones far away is drawing fewer of the indices.
        var order = new List<(float Width, int First)>(count);
        for (int i = start; i < start + count; i++)
        {
            int t = items[i].First;
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            if (Area(a, b, c) > DegenerateArea)
            {
                order.Add((Width(a, b, c), t));
            }
        }

        if (order.Count == 0)
        {
            return null;
        }

        order.Sort(static (a, b) => a.Width != b.Width ? b.Width.CompareTo(a.Width) : a.First.CompareTo(b.First));
        count = order.Count;
        var used = new List<int>(count * 2);
        var local = new ushort[count * 3];
        for (int i = 0; i < count; i++)
        {
            int t = order[i].First;
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }

                local[(i * 3) + k] = (ushort)map[v];
            }
        }

        var p = new Vector3[used.Count];
        var nn = new Vector3[used.Count];
        var uv = new Vector2[used.Count];
        Rgba[]? col = colors != null ? new Rgba[used.Count] : null;
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            map[v] = -1;
            p[i] = positions[v];
            Vector3 normal = normals[v];
            nn[i] = normal.LengthSquared() > 1e-12f ? normal : Vector3.UnitY;
            uv[i] = uvs != null ? uvs[v] : Vector2.Zero;
            if (col != null)
            {
                Color c = colors![v];
                col[i] = new Rgba(c.R, c.G, c.B, c.A);
            }
        }

        return new MeshData(p, nn, uv, local, col);
    }

    private static Vector3[] FaceNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            {
                continue;
            }

            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private static MeshData Shifted(MeshData data, Vector3 offset)
    {
        var p = new Vector3[data.VertexCount];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = data.Positions[i] + offset;
        }

        return new MeshData(p, data.Normals, data.TexCoords, data.Indices, data.Colors);
    }

    private void Shape(MeshShape shape, MeshData data)
    {
        (Vector3 centre, float radius) = Bounds(data.Positions);
        _shapes[(int)shape] = new MeshPart(_library.Upload(data), centre, radius);
        _shapeData[(int)shape] = data;
    }

    private MeshPart[] Upload(PlatformMesh mesh)
    {
        List<MeshData> data = ToMeshData(mesh);
        var parts = new MeshPart[data.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            (Vector3 centre, float radius) = Bounds(data[i].Positions);
            parts[i] = new MeshPart(_library.Upload(data[i]), centre, radius, DetailLevels(data[i]));
        }

        return parts;
    }

    /// <summary>
    /// Triangles of a part (broadest first, as <see cref="ToMeshData"/> leaves them) at each of <see cref="DetailWidths"/>:
    /// how many are at least that broad.
    /// </summary>
    internal static int[] DetailLevels(MeshData part)
    {
        var levels = new int[DetailWidths.Length];
        ReadOnlySpan<ushort> indices = part.Indices;
        int kept = part.TriangleCount;
        for (int level = 0; level < levels.Length; level++)
        {
            while (kept > 0)
            {
                int t = (kept - 1) * 3;
                if (Width(part.Positions[indices[t]], part.Positions[indices[t + 1]], part.Positions[indices[t + 2]]) >= DetailWidths[level])
                {
                    break;
                }

                kept--;
            }

            levels[level] = kept;
        }

        return levels;
    }

    /// <summary>
    /// How broad, in a mesh's own metres, a triangle of a part must be to be drawn: any while the part is near, more
    /// with the distance, so that what is left out would be under <see cref="DetailPixels"/> across even face-on at the
    /// part's nearest point (a long thin strip goes when its breadth would, however long it is).
    /// </summary>
    /// <param name="distance">From the eye to the part's centre, in metres.</param>
    /// <param name="radius">The part's bounding radius in the world.</param>
    /// <param name="pixelsPerMetre">Pixels a metre covers one metre in front of the camera.</param>
    /// <param name="scale">The largest of the object's scale factors (the mesh's metres per world metre).</param>
    public static float NarrowestDrawn(float distance, float radius, float pixelsPerMetre, float scale)
    {
        float nearest = distance - radius;
        if (nearest <= 0f || pixelsPerMetre <= 0f || scale <= 0f)
        {
            return 0f;
        }

        return DetailPixels * nearest / pixelsPerMetre / scale;
    }

    /// <summary>Triangles at most this large (square metres) cover no pixel and are never kept.</summary>
    public const float DegenerateArea = 1e-9f;

    /// <summary>Breadth on the screen, in pixels, under which a triangle far away is left out.</summary>
    public const float DetailPixels = 1.5f;

    /// <summary>The triangle breadths (metres, the mesh's own) the parts keep counts for, narrowest first.</summary>
    public static readonly float[] DetailWidths = [1f / 64f, 1f / 32f, 1f / 16f, 1f / 8f, 1f / 4f, 1f / 2f, 1f];

    /// <summary>A triangle's least breadth: its height over its longest side.</summary>
    internal static float Width(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return longest > 0f ? 2f * Area(a, b, c) / longest : 0f;
    }

    private static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() * 0.5f;

    private void Free(Entry entry)
    {
        foreach (MeshPart part in entry.Parts)
        {
            _library.Release(part.Handle);
        }
    }

    /// <summary>The centre of the box round the points and the radius of the sphere round it that holds them all.</summary>
    internal static (Vector3 Centre, float Radius) Bounds(Vector3[] points)
    {
        if (points.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }

        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Vector3 centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (Vector3 p in points)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, centre));
        }

        return (centre, MathF.Sqrt(radius));
    }

    private sealed class Entry(int version, MeshPart[] parts)
    {
        public int Version { get; } = version;

        public MeshPart[] Parts { get; } = parts;

        public long LastUsed { get; set; }
    }
}

/// <summary>A renderer's mesh and material, and its object's place, turn and scale in game space.</summary>
internal readonly record struct Placement(PlatformMesh Mesh, Marksman.Platform.Material Material, Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>A triangle of a mesh being cut into parts: its first index and its centre.</summary>
internal readonly record struct Triangle(int First, Vector3 Centre);

/// <summary>
/// One drawable piece of a scene mesh with its bounding sphere in the mesh's own (game) space, and for a custom
/// mesh the count of its triangles at least as broad as each of <see cref="SceneMeshes.DetailWidths"/> (its
/// triangles are stored broadest first, so the first that many are the part with its narrower details left out).
/// </summary>
internal readonly record struct MeshPart(MeshHandle Handle, Vector3 Centre, float Radius, int[]? Levels = null)
{
    /// <summary>
    /// Triangles to draw, of the part's <paramref name="all"/>, when those narrower than <paramref name="narrowest"/> may go,
    /// the levels counting the breadths <paramref name="widths"/> (by default <see cref="SceneMeshes.DetailWidths"/>).
    /// </summary>
    public int TrianglesFor(float narrowest, int all, float[]? widths = null)
    {
        widths ??= SceneMeshes.DetailWidths;
        if (Levels == null || narrowest < widths[0])
        {
            return all;
        }

        int level = 0;
        while (level + 1 < Levels.Length && widths[level + 1] <= narrowest)
        {
            level++;
        }

        return Levels[level];
    }
}
