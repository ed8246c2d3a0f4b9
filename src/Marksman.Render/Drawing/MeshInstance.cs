using System.Numerics;
using System.Runtime.InteropServices;

namespace Marksman.Render;

/// <summary>
/// One copy of a mesh in an instanced draw, as the surface shader reads it: the model transform
/// (Raylib space) as the three rows of its affine part, the tint, the texture's scale and offset,
/// and the metric tiling. The normals' transform is worked out from the rows in the shader.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    /// <summary>Four-component vectors one instance takes in the shader's array.</summary>
    public const int Vectors = 6;

    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector4 Tint;
    public Vector4 UvTransform;
    public Vector4 Params;

    /// <summary>An instance of a row-vector model matrix in Raylib space with a surface's per-copy settings.</summary>
    public static MeshInstance From(in Matrix4x4 model, in Surface surface)
    {
        Rgba c = surface.Color;
        return new MeshInstance
        {
            Row0 = new Vector4(model.M11, model.M21, model.M31, model.M41),
            Row1 = new Vector4(model.M12, model.M22, model.M32, model.M42),
            Row2 = new Vector4(model.M13, model.M23, model.M33, model.M43),
            Tint = new Vector4(c.R, c.G, c.B, c.A),
            UvTransform = new Vector4(surface.TextureScale.X, surface.TextureScale.Y, surface.TextureOffset.X, surface.TextureOffset.Y),
            Params = new Vector4(surface.MetricTiling, 0f, 0f, 0f),
        };
    }

    /// <summary>Where the instance puts a point of the mesh (Raylib space).</summary>
    public readonly Vector3 Place(Vector3 local)
    {
        var p = new Vector4(local, 1f);
        return new Vector3(Vector4.Dot(Row0, p), Vector4.Dot(Row1, p), Vector4.Dot(Row2, p));
    }
}

/// <summary>
/// What the draws of one batch share: the mesh (all its triangles, or its first <see cref="Triangles"/>
/// when that is above 0), the texture and the surface settings the fragment shader reads once per draw
/// (emission, shine, detail map, the share of fog left out).
/// </summary>
internal readonly record struct BatchLook(MeshHandle Mesh, TextureHandle Texture, float Emission, float Shine, bool DetailMask, float HazeLeftOut, int Triangles = 0)
{
    public static BatchLook Of(MeshHandle mesh, in Surface surface, int triangles = 0) =>
        new(mesh, surface.Texture, surface.Emission, surface.Shine, surface.DetailMask, surface.HazeLeftOut, triangles);
}
