/*
 * Copies a MeshData into the unmanaged arrays of a Raylib mesh, passing positions and normals
 * through WorldToRaylib, then uploads it. Vertices keep their numbering, so the source indices
 * stay valid; the index loop only swaps two corners where IsFrontCounterClockwise finds a triangle
 * facing away from its normals. MeshLibrary.Upload stores the returned mesh and later frees it.
 */
using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>Copies game-space geometry into a Raylib mesh (mirrored into Raylib space) and uploads it.</summary>
internal static class MeshUpload
{
    public static unsafe Mesh ToGpu(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (data.Colors != null)
        {
            mesh.AllocColors();
        }

        for (int i = 0; i < data.VertexCount; i++)
        {
            Vector3 p = WorldToRaylib.Point(data.Positions[i]);
            Vector3 n = WorldToRaylib.Direction(data.Normals[i]);
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = data.TexCoords[i].X;
            mesh.TexCoords[(i * 2) + 1] = data.TexCoords[i].Y;
            if (data.Colors != null)
            {
                Rgba c = data.Colors[i];
                mesh.Colors[(i * 4) + 0] = Rgba.ToByte(c.R);
                mesh.Colors[(i * 4) + 1] = Rgba.ToByte(c.G);
                mesh.Colors[(i * 4) + 2] = Rgba.ToByte(c.B);
                mesh.Colors[(i * 4) + 3] = Rgba.ToByte(c.A);
            }
        }

        ushort[] indices = data.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            ushort a = indices[t];
            ushort b = indices[t + 1];
            ushort c = indices[t + 2];
            // Exchanging two corners reverses the winding without moving the triangle, so source
            // geometry may list its corners in either direction.
            if (!IsFrontCounterClockwise(data, a, b, c))
            {
                (b, c) = (c, b);
            }

            mesh.Indices[t] = a;
            mesh.Indices[t + 1] = b;
            mesh.Indices[t + 2] = c;
        }

        // Must come after every array is filled. The mesh goes by pointer because the upload
        // writes its buffer ids into the struct, and MeshLibrary reads VaoId to tell live slots
        // from freed ones.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>
    /// True when the triangle, once mirrored into Raylib space, is counter-clockwise seen from
    /// the side its normals point to (OpenGL's front face).
    /// </summary>
    internal static bool IsFrontCounterClockwise(MeshData data, int a, int b, int c)
    {
        Vector3 pa = WorldToRaylib.Point(data.Positions[a]);
        Vector3 cross = Vector3.Cross(WorldToRaylib.Point(data.Positions[b]) - pa, WorldToRaylib.Point(data.Positions[c]) - pa);
        Vector3 normal = WorldToRaylib.Direction(data.Normals[a] + data.Normals[b] + data.Normals[c]);
        // Only the sign matters, so the summed normals need no averaging. A zero-area triangle
        // gives 0 and keeps its order.
        return Vector3.Dot(cross, normal) >= 0f;
    }
}
