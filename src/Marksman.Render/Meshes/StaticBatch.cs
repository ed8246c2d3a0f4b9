using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// Geometry that never moves (buildings, roads, props), merged into a few large meshes: one per
/// texture and look within each cell of the ground, so the whole city costs a handful of draw
/// calls and whole cells out of view are skipped.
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

    internal readonly record struct Chunk(MeshHandle Mesh, Surface Surface, Vector3 Centre, float Radius);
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
        var cell = new Vector2(MathF.Floor(world.M41 / _cellSize), MathF.Floor(world.M43 / _cellSize));
        var key = new GroupKey(surface.Texture, surface.Emission, surface.Shine, (int)cell.X, (int)cell.Y);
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

                var data = new MeshData(part.Positions.ToArray(), part.Normals.ToArray(), part.TexCoords.ToArray(), part.Indices.ToArray(), part.Colors.ToArray());
                (Vector3 centre, float radius) = SceneMeshes.Bounds(data.Positions);
                var surface = new Surface(Rgba.White, key.Texture) { Emission = key.Emission, Shine = key.Shine };
                chunks.Add(new StaticBatch.Chunk(meshes.Upload(data), surface, centre, radius));
                triangles += data.TriangleCount;
            }
        }

        return new StaticBatch(chunks.ToArray(), triangles);
    }

    private static bool IsUnderfoot(Part part, int a, int b, int c, float ground)
    {
        const float Tolerance = 0.01f;
        return part.Positions[a].Y <= ground + Tolerance && part.Positions[b].Y <= ground + Tolerance && part.Positions[c].Y <= ground + Tolerance
            && part.Normals[a].Y < -0.9f && part.Normals[b].Y < -0.9f && part.Normals[c].Y < -0.9f;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private readonly record struct GroupKey(TextureHandle Texture, float Emission, float Shine, int CellX, int CellZ);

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
