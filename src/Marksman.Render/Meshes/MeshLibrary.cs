using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Uploads meshes once and hands out handles; shapes are cached by kind and size, so asking
/// twice for the same capsule returns the same mesh.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<ShapeKey, MeshHandle> _shapes = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<float> _radii = new();
    private readonly List<int> _free = new();

    internal MeshLibrary()
    {
    }

    /// <summary>The unit shape of a kind.</summary>
    public MeshHandle Get(MeshKind kind) => kind switch
    {
        MeshKind.Box => GetBox(Vector3.One),
        MeshKind.Cylinder => GetCylinder(0.5f, 1f),
        MeshKind.Sphere => GetSphere(0.5f),
        MeshKind.Capsule => GetCapsule(0.5f, 2f),
        MeshKind.Plane => GetPlane(1f, 1f, 1f),
        MeshKind.Cone => GetCone(0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown mesh kind."),
    };

    public MeshHandle GetBox(Vector3 size) => GetShape(new ShapeKey(MeshKind.Box, size.X, size.Y, size.Z));

    public MeshHandle GetCylinder(float radius, float height) => GetShape(new ShapeKey(MeshKind.Cylinder, radius, height, 0f));

    public MeshHandle GetSphere(float radius) => GetShape(new ShapeKey(MeshKind.Sphere, radius, 0f, 0f));

    /// <summary>A capsule of this radius and full height; scaling a unit capsule would squash its caps.</summary>
    public MeshHandle GetCapsule(float radius, float height) => GetShape(new ShapeKey(MeshKind.Capsule, radius, height, 0f));

    public MeshHandle GetPlane(float width, float depth, float tiles) => GetShape(new ShapeKey(MeshKind.Plane, width, depth, tiles));

    public MeshHandle GetCone(float radius, float height) => GetShape(new ShapeKey(MeshKind.Cone, radius, height, 0f));

    /// <summary>Uploads geometry of the caller's own; the library frees it when it is disposed (or on <see cref="Release"/>).</summary>
    public MeshHandle Upload(MeshData data)
    {
        Mesh gpu = MeshUpload.ToGpu(data);
        if (_free.Count > 0)
        {
            int slot = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            _meshes[slot] = gpu;
            _radii[slot] = data.BoundingRadius;
            return new MeshHandle(slot + 1);
        }

        _meshes.Add(gpu);
        _radii.Add(data.BoundingRadius);
        return new MeshHandle(_meshes.Count);
    }

    /// <summary>Frees an uploaded mesh; its handle may be handed out again by a later upload. Built-in shapes stay.</summary>
    public void Release(MeshHandle handle)
    {
        if (!handle.IsValid || handle.Id > _meshes.Count || _meshes[handle.Id - 1].VaoId == 0 || _shapes.ContainsValue(handle))
        {
            return;
        }

        Raylib.UnloadMesh(_meshes[handle.Id - 1]);
        _meshes[handle.Id - 1] = default;
        _free.Add(handle.Id - 1);
    }

    /// <summary>Meshes on the graphics card now (built-in shapes included).</summary>
    public int Count => _meshes.Count - _free.Count;

    internal Mesh this[MeshHandle handle] => _meshes[handle.Id - 1];

    internal float BoundingRadius(MeshHandle handle) => _radii[handle.Id - 1];

    internal int TriangleCount(MeshHandle handle) => _meshes[handle.Id - 1].TriangleCount;

    public void Dispose()
    {
        foreach (Mesh mesh in _meshes)
        {
            if (mesh.VaoId != 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        _meshes.Clear();
        _free.Clear();
        _radii.Clear();
        _shapes.Clear();
    }

    private MeshHandle GetShape(ShapeKey key)
    {
        if (_shapes.TryGetValue(key, out MeshHandle handle))
        {
            return handle;
        }

        MeshData data = key.Kind switch
        {
            MeshKind.Box => ProceduralMeshes.Box(new Vector3(key.A, key.B, key.C)),
            MeshKind.Cylinder => ProceduralMeshes.Cylinder(key.A, key.B),
            MeshKind.Sphere => ProceduralMeshes.Sphere(key.A),
            MeshKind.Capsule => ProceduralMeshes.Capsule(key.A, key.B),
            MeshKind.Plane => ProceduralMeshes.Plane(key.A, key.B, key.C),
            MeshKind.Cone => ProceduralMeshes.Cone(key.A, key.B),
            _ => throw new ArgumentOutOfRangeException(nameof(key), key.Kind, "Unknown mesh kind."),
        };
        handle = Upload(data);
        _shapes.Add(key, handle);
        return handle;
    }

    private readonly record struct ShapeKey(MeshKind Kind, float A, float B, float C);
}
