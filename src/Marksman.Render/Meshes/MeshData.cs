using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// Triangle geometry in game space, before it is uploaded: positions, normals, texture
/// coordinates, optional vertex colours and 16-bit indices.
/// </summary>
/// <remarks>
/// Front faces are the side the vertex normals point to: the uploader picks each triangle's
/// winding from them, so index order within a triangle does not matter. Texture coordinates put v = 0 at the top
/// of an image. At most 65,535 vertices, the limit of 16-bit indices.
/// </remarks>
public sealed class MeshData
{
    public const int MaxVertices = ushort.MaxValue;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices, Rgba[]? colors = null)
    {
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; this one has {positions.Length}.", nameof(positions));
        }

        if (normals.Length != positions.Length || texCoords.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate (and a colour when colours are given).");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one triangle each.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        Colors = colors;

        float radiusSquared = 0f;
        foreach (Vector3 p in positions)
        {
            radiusSquared = MathF.Max(radiusSquared, p.LengthSquared());
        }

        BoundingRadius = MathF.Sqrt(radiusSquared);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public ushort[] Indices { get; }

    public Rgba[]? Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of the sphere around the local origin that holds every vertex.</summary>
    public float BoundingRadius { get; }
}
