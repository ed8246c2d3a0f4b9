using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// Texture coordinates in metres on the faces of a scaled unit shape: the same mapping the
/// surface shader applies when <see cref="Surface.MetricTiling"/> is set, for baking it into
/// static batches.
/// </summary>
internal static class MetricUv
{
    /// <param name="local">Vertex position of the unit shape, in game space.</param>
    /// <param name="normal">Vertex normal of the unit shape, in game space.</param>
    /// <param name="scale">Scale of the shape's world transform along its own axes.</param>
    /// <param name="tile">Metres one image covers.</param>
    public static Vector2 At(Vector3 local, Vector3 normal, Vector3 scale, float tile)
    {
        // Worked in Raylib's mirrored local space, exactly as the shader sees the vertex.
        Vector3 p = (WorldToRaylib.Point(local) + new Vector3(0.5f)) * scale;
        Vector3 n = Vector3.Abs(normal);
        Vector2 uv = n.Y > 0.5f ? new Vector2(p.X, p.Z) : n.X > 0.5f ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
        return uv / tile;
    }

    /// <summary>Lengths of a transform's three axes (row-vector convention).</summary>
    public static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
