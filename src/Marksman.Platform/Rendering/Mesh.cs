using System.Numerics;

namespace Marksman.Platform;

/// <summary>The built-in shapes the renderer generates; each is unit-sized and scaled by its transform.</summary>
public enum MeshShape
{
    /// <summary>1 × 1 × 1 box centred on the origin.</summary>
    Box,
    /// <summary>Cylinder of diameter 1 and height 1 along +Y, centred.</summary>
    Cylinder,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Capsule of diameter 1 and total height 2 along +Y.</summary>
    Capsule,
    /// <summary>1 × 1 plane in XZ facing +Y.</summary>
    Plane,
    /// <summary>Cone of base diameter 1 and height 1 along +Y, base at the origin.</summary>
    Cone,
    /// <summary>A mesh given by its own vertex data.</summary>
    Custom,
}

/// <summary>A triangle mesh: a built-in shape or custom vertex data (positions, normals, uvs, optional colours).</summary>
public sealed class Mesh
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public MeshShape Shape { get; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours (or none); colours given by <see cref="ColorsWhenRead"/> are made at the first read.</summary>
    public Color[]? Colors
    {
        get
        {
            if (_laterColors is { } later)
            {
                _colors = later.Value;
                _laterColors = null;
            }
            return _colors;
        }
        set
        {
            _laterColors = null;
            _colors = value;
        }
    }

    private Color[]? _colors;
    private Lazy<Color[]?>? _laterColors;
    public int[] Indices { get; set; } = Array.Empty<int>();
    /// <summary>Bumped when the vertex data changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    private Mesh(MeshShape shape) => Shape = shape;

    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);
    public static readonly Mesh Cone = new(MeshShape.Cone);

    public static Mesh Custom(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
        => new(MeshShape.Custom) { Vertices = vertices, Normals = normals, Uvs = uvs, Indices = indices, Colors = colors };

    public void MarkChanged() => Version++;

    /// <summary>
    /// Colours made the first time anything reads them, once, on whichever thread reads first: work that only a
    /// drawing needs (the city's baked light) is then never done by a run without a window.
    /// </summary>
    public void ColorsWhenRead(Func<Color[]?> make) => _laterColors = new Lazy<Color[]?>(make, LazyThreadSafetyMode.ExecutionAndPublication);
}
