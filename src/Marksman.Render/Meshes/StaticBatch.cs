using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// Geometry that never moves (buildings, roads, props), merged into a few large meshes: one per
/// texture and look within each cell of the ground, so the whole city costs a handful of draw
/// calls and whole cells out of view are skipped. Each chunk keeps its triangles broadest first,
/// so that far away its narrow details can be left out as a single part's are.
/// </summary>
public sealed class StaticBatch
{
    private readonly int[] _order;
    private readonly float[] _distances;

    internal StaticBatch(Chunk[] chunks, int triangles)
    {
        Chunks = chunks;
        TriangleCount = triangles;
        _order = new int[chunks.Length];
        _distances = new float[chunks.Length];
        for (int i = 0; i < _order.Length; i++)
        {
            _order[i] = i;
        }
    }

    public int ChunkCount => Chunks.Length;

    public int TriangleCount { get; }

    internal Chunk[] Chunks { get; }

    /// <summary>
    /// Chunk indices ordered by the distance from <paramref name="eye"/> (game space) to their
    /// centres, nearest first. Centres rather than nearest points, so that a ground chunk that
    /// surrounds the camera goes after the buildings standing on it. Insertion sort: from one
    /// frame to the next the order barely changes, so this is close to linear.
    /// </summary>
    internal ReadOnlySpan<int> SortFrontToBack(Vector3 eye)
    {
        for (int i = 0; i < Chunks.Length; i++)
        {
            _distances[i] = Vector3.DistanceSquared(eye, Chunks[i].Centre);
        }

        for (int i = 1; i < _order.Length; i++)
        {
            int item = _order[i];
            float d = _distances[item];
            int j = i - 1;
            while (j >= 0 && _distances[_order[j]] > d)
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = item;
        }

        return _order;
    }

    /// <summary>Gives the chunks' meshes back to the library they were uploaded to; the batch draws nothing after.</summary>
    internal void Release(MeshLibrary meshes)
    {
        foreach (Chunk chunk in Chunks)
        {
            meshes.Release(chunk.Mesh);
        }
    }

    internal readonly record struct Chunk(MeshPart Part, Surface Surface)
    {
        public MeshHandle Mesh => Part.Handle;

        public Vector3 Centre => Part.Centre;

        public float Radius => Part.Radius;
    }
}

/// <summary>Collects static shapes with their transforms and surfaces, then builds a <see cref="StaticBatch"/>.</summary>
public sealed class StaticBatchBuilder
{
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly Dictionary<MeshKind, MeshData> _unitShapes = new();
    private readonly float _cellSize;

    /// <param name="cellSize">Side, in metres, of the ground cells the batch is split into for culling.</param>
    public StaticBatchBuilder(float cellSize = 120f)
    {
        _cellSize = cellSize > 0f ? cellSize : 120f;
    }

    /// <summary>
    /// Height of the ground: faces lying on it (or below) and facing down can never be seen, so
    /// they are left out, which spares the rasteriser a sixth of every building. Null keeps all.
    /// </summary>
    public float? GroundHeight { get; set; } = 0f;

    /// <summary>
    /// The one eye the batch will be seen from, if it never moves: each chunk then keeps its triangles broadest
    /// as seen from there first (breadth over distance, see <see cref="SeenBreadths"/>), so that what is left
    /// out is judged triangle by triangle rather than by the distance of a whole chunk. Null judges by breadth
    /// in metres, as a single part's details are.
    /// </summary>
    public Vector3? SeenFrom { get; set; }

    /// <summary>
    /// The breadths seen from <see cref="SeenFrom"/> (metres per metre of distance) a chunk keeps counts for, narrowest
    /// first: a scope's narrowest lens drops triangles under about 3e-4, the widest about 1e-3.
    /// </summary>
    public static readonly float[] SeenBreadths = [1e-4f, 1.5e-4f, 2.2e-4f, 3.3e-4f, 5e-4f, 7.5e-4f, 1.1e-3f, 1.7e-3f, 2.5e-3f, 3.8e-3f, 5.6e-3f];

    public void Add(MeshKind kind, in Matrix4x4 world, in Surface surface)
    {
        if (!_unitShapes.TryGetValue(kind, out MeshData? shape))
        {
            shape = ProceduralMeshes.Create(kind);
            _unitShapes.Add(kind, shape);
        }

        Add(shape, world, surface);
    }

    /// <summary>Adds a shape placed by a game-space world transform; tint, texture offset and metric tiling are baked in.</summary>
    public void Add(MeshData shape, in Matrix4x4 world, in Surface surface)
    {
        // The cell of the shape's middle, not of its origin: a merged tile placed at the origin spans many cells.
        (Vector3 middle, _) = SceneMeshes.Bounds(shape.Positions);
        Vector3 at = Vector3.Transform(middle, world);
        var cell = new Vector2(MathF.Floor(at.X / _cellSize), MathF.Floor(at.Z / _cellSize));
        var key = new GroupKey(BatchLook.Of(default, surface), (int)cell.X, (int)cell.Y);
        if (!_groups.TryGetValue(key, out Group? group))
        {
            group = new Group();
            _groups.Add(key, group);
        }

        if (group.Current.Positions.Count + shape.VertexCount > MeshData.MaxVertices)
        {
            group.Start();
        }

        Part part = group.Current;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        Vector3 scale = MetricUv.AxisScale(world);
        int first = part.Positions.Count;
        for (int i = 0; i < shape.VertexCount; i++)
        {
            Vector3 local = shape.Positions[i];
            Vector3 normal = shape.Normals[i];
            Vector2 uv = surface.MetricTiling > 0f ? MetricUv.At(local, normal, scale, surface.MetricTiling) : shape.TexCoords[i];
            part.Positions.Add(Vector3.Transform(local, world));
            part.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix)));
            part.TexCoords.Add((uv * surface.TextureScale) + surface.TextureOffset);
            part.Colors.Add(shape.Colors != null ? Multiply(shape.Colors[i], surface.Color) : surface.Color);
        }

        ushort[] indices = shape.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = first + indices[t];
            int b = first + indices[t + 1];
            int c = first + indices[t + 2];
            if (GroundHeight is float ground && IsUnderfoot(part, a, b, c, ground))
            {
                continue;
            }

            part.Indices.Add((ushort)a);
            part.Indices.Add((ushort)b);
            part.Indices.Add((ushort)c);
        }
    }

    /// <summary>Uploads the merged meshes. The builder can be dropped afterwards.</summary>
    public StaticBatch Build(MeshLibrary meshes)
    {
        var chunks = new List<StaticBatch.Chunk>();
        int triangles = 0;
        foreach ((GroupKey key, Group group) in _groups)
        {
            foreach (Part part in group.Parts)
            {
                if (part.Indices.Count == 0)
                {
                    continue;
                }

                (ushort[] sorted, int[]? seenLevels) = BroadestFirst(part.Positions, part.Indices, SeenFrom);
                var data = new MeshData(part.Positions.ToArray(), part.Normals.ToArray(), part.TexCoords.ToArray(), sorted, part.Colors.ToArray());
                (Vector3 centre, float radius) = SceneMeshes.Bounds(data.Positions);
                BatchLook look = key.Look;
                var surface = new Surface(Rgba.White, look.Texture)
                {
                    Emission = look.Emission, Shine = look.Shine, DetailMask = look.DetailMask, HazeLeftOut = look.HazeLeftOut,
                };
                var merged = new MeshPart(meshes.Upload(data), centre, radius, seenLevels ?? SceneMeshes.DetailLevels(data));
                chunks.Add(new StaticBatch.Chunk(merged, surface));
                triangles += data.TriangleCount;
            }
        }

        return new StaticBatch(chunks.ToArray(), triangles);
    }

    /// <summary>
    /// The part's triangles broadest first (ties in the order they came): in metres, as <see cref="SceneMeshes.DetailLevels"/>
    /// counts them, or as seen from <paramref name="eye"/> (breadth over the distance to the triangle's nearest corner),
    /// with the count at each of <see cref="SeenBreadths"/>.
    /// </summary>
    internal static (ushort[] Indices, int[]? SeenLevels) BroadestFirst(IReadOnlyList<Vector3> positions, IReadOnlyList<ushort> indices, Vector3? eye)
    {
        int count = indices.Count / 3;
        var widths = new float[count];
        var order = new int[count];
        for (int t = 0; t < count; t++)
        {
            order[t] = t;
            Vector3 a = positions[indices[t * 3]], b = positions[indices[(t * 3) + 1]], c = positions[indices[(t * 3) + 2]];
            float width = SceneMeshes.Width(a, b, c);
            if (eye is Vector3 from)
            {
                float nearest = MathF.Sqrt(MathF.Min(Vector3.DistanceSquared(from, a), MathF.Min(Vector3.DistanceSquared(from, b), Vector3.DistanceSquared(from, c))));
                width /= MathF.Max(nearest, 1f);
            }

            widths[t] = -width;
        }

        Array.Sort(order, (a, b) => widths[a] != widths[b] ? widths[a].CompareTo(widths[b]) : a.CompareTo(b));
        var sorted = new ushort[count * 3];
        for (int i = 0; i < count; i++)
        {
            int t = order[i] * 3;
            sorted[i * 3] = indices[t];
            sorted[(i * 3) + 1] = indices[t + 1];
            sorted[(i * 3) + 2] = indices[t + 2];
        }

        if (eye == null)
        {
            return (sorted, null);
        }

        var levels = new int[SeenBreadths.Length];
        int kept = count;
        for (int level = 0; level < levels.Length; level++)
        {
            while (kept > 0 && -widths[order[kept - 1]] < SeenBreadths[level])
            {
                kept--;
            }

            levels[level] = kept;
        }

        return (sorted, levels);
    }

    private static bool IsUnderfoot(Part part, int a, int b, int c, float ground)
    {
        const float Tolerance = 0.01f;
        return part.Positions[a].Y <= ground + Tolerance && part.Positions[b].Y <= ground + Tolerance && part.Positions[c].Y <= ground + Tolerance
            && part.Normals[a].Y < -0.9f && part.Normals[b].Y < -0.9f && part.Normals[c].Y < -0.9f;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A look (its mesh left unset) within a cell: only parts drawn with the very same settings can share a draw.</summary>
    private readonly record struct GroupKey(BatchLook Look, int CellX, int CellZ);

    private sealed class Part
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<Vector2> TexCoords { get; } = new();

        public List<Rgba> Colors { get; } = new();

        public List<ushort> Indices { get; } = new();
    }

    private sealed class Group
    {
        public Group() => Start();

        public List<Part> Parts { get; } = new();

        public Part Current => Parts[^1];

        public void Start() => Parts.Add(new Part());
    }
}
