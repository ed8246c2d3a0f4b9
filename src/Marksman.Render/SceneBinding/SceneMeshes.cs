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
    private readonly MeshPart[] _shapes = new MeshPart[7];
    private long _frame;

    public SceneMeshes(MeshLibrary library)
    {
        _library = library;
        _shapes[(int)MeshShape.Box] = Shape(ProceduralMeshes.Box(Vector3.One));
        _shapes[(int)MeshShape.Cylinder] = Shape(ProceduralMeshes.Cylinder(0.5f, 1f));
        _shapes[(int)MeshShape.Sphere] = Shape(ProceduralMeshes.Sphere(0.5f));
        _shapes[(int)MeshShape.Capsule] = Shape(ProceduralMeshes.Capsule(0.5f, 2f));
        _shapes[(int)MeshShape.Plane] = Shape(ProceduralMeshes.Plane(1f, 1f));

        // The scene's cone stands on its base at the origin.
        _shapes[(int)MeshShape.Cone] = Shape(Shifted(ProceduralMeshes.Cone(0.5f, 1f), new Vector3(0f, 0.5f, 0f)));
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
    /// Turns a scene mesh into game-space mesh data, cut into parts of at most
    /// <see cref="MeshData.MaxVertices"/> vertices. Missing normals are worked out from the
    /// triangles (a triangle faces the side its corners run clockwise from), missing texture
    /// coordinates are zero, colours of the wrong count are ignored, and triangles that name a
    /// vertex the mesh does not have are left out.
    /// </summary>
    public static List<MeshData> ToMeshData(PlatformMesh mesh)
    {
        Vector3[] positions = mesh.Vertices;
        int[] indices = mesh.Indices;
        int n = positions.Length;
        Vector3[] normals = mesh.Normals.Length == n ? mesh.Normals : FaceNormals(positions, indices);
        Vector2[]? uvs = mesh.Uvs.Length == n ? mesh.Uvs : null;
        Color[]? colors = mesh.Colors != null && mesh.Colors.Length == n ? mesh.Colors : null;

        var parts = new List<MeshData>();
        var map = new int[n];
        Array.Fill(map, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            if (used.Count + 3 > MeshData.MaxVertices)
            {
                parts.Add(Part(used, local, positions, normals, uvs, colors));
                foreach (int v in used)
                {
                    map[v] = -1;
                }

                used.Clear();
                local.Clear();
            }

            local.Add(Local(a, map, used));
            local.Add(Local(b, map, used));
            local.Add(Local(c, map, used));
        }

        if (local.Count > 0)
        {
            parts.Add(Part(used, local, positions, normals, uvs, colors));
        }

        return parts;
    }

    private static ushort Local(int vertex, int[] map, List<int> used)
    {
        if (map[vertex] < 0)
        {
            map[vertex] = used.Count;
            used.Add(vertex);
        }

        return (ushort)map[vertex];
    }

    private static MeshData Part(List<int> used, List<ushort> local, Vector3[] positions, Vector3[] normals, Vector2[]? uvs, Color[]? colors)
    {
        var p = new Vector3[used.Count];
        var nn = new Vector3[used.Count];
        var uv = new Vector2[used.Count];
        Rgba[]? col = colors != null ? new Rgba[used.Count] : null;
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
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

        return new MeshData(p, nn, uv, local.ToArray(), col);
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

    private MeshPart Shape(MeshData data)
    {
        (Vector3 centre, float radius) = Bounds(data.Positions);
        return new MeshPart(_library.Upload(data), centre, radius);
    }

    private MeshPart[] Upload(PlatformMesh mesh)
    {
        List<MeshData> data = ToMeshData(mesh);
        var parts = new MeshPart[data.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            (Vector3 centre, float radius) = Bounds(data[i].Positions);
            parts[i] = new MeshPart(_library.Upload(data[i]), centre, radius);
        }

        return parts;
    }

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

/// <summary>One drawable piece of a scene mesh with its bounding sphere in the mesh's own (game) space.</summary>
internal readonly record struct MeshPart(MeshHandle Handle, Vector3 Centre, float Radius);
