using System.Numerics;
using Marksman.Platform;
using Marksman.Render;
using PlatformMesh = Marksman.Platform.Mesh;

namespace Marksman.Tests.Render;

/// <summary>How scene meshes become the renderer's: cut into parts it can cull one by one, and mended where they are incomplete.</summary>
public class SceneMeshTests
{
    [Theory]
    [InlineData(400f, 100, 100)] // a city tile: 20,000 triangles over 400 m
    [InlineData(1f, 200, 200)] // 80,000 triangles in a metre: too many vertices for one part, however small
    public void ALargeMeshIsCutIntoCompactPartsThatKeepEveryTriangle(float extent, int across, int down)
    {
        PlatformMesh mesh = Grid(extent, across, down);
        List<MeshData> parts = SceneMeshes.ToMeshData(mesh);

        Assert.True(parts.Count > 1);
        Assert.Equal(mesh.Indices.Length / 3, parts.Sum(p => p.TriangleCount));
        foreach (MeshData part in parts)
        {
            Assert.InRange(part.VertexCount, 3, MeshData.MaxVertices);
            (Vector3 centre, float radius) = SceneMeshes.Bounds(part.Positions);
            Assert.All(part.Positions, p => Assert.True(Vector3.Distance(p, centre) <= radius + 1e-3f));
            bool compact = part.TriangleCount <= SceneMeshes.SplitAboveTriangles || radius <= SceneMeshes.SplitAboveMetres * 2f;
            Assert.True(compact, $"a part of {part.TriangleCount} triangles {radius:0} m round was not cut");
        }

        // The parts share out the original corners: every one of them turns up.
        Assert.Equal(new HashSet<Vector3>(mesh.Vertices).Count, new HashSet<Vector3>(parts.SelectMany(p => p.Positions)).Count);
    }

    [Fact]
    public void ASmallMeshStaysWhole()
    {
        PlatformMesh mesh = Grid(10f, 10, 10);
        MeshData part = Assert.Single(SceneMeshes.ToMeshData(mesh));
        Assert.Equal(200, part.TriangleCount);
        Assert.NotNull(part.Colors);
    }

    [Fact]
    public void MissingNormalsFaceTheSideTheCornersRunClockwiseFrom()
    {
        // Seen from -Z (looking along +Z), origin, up, right run clockwise.
        var mesh = PlatformMesh.Custom(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Array.Empty<Vector3>(), Array.Empty<Vector2>(), new[] { 0, 1, 2 });
        MeshData part = Assert.Single(SceneMeshes.ToMeshData(mesh));
        Assert.All(part.Normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-5f, $"normal {n}"));
        Assert.All(part.TexCoords, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void TrianglesNamingMissingCornersAreLeftOutAndColoursOfTheWrongCountIgnored()
    {
        var up = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var mesh = PlatformMesh.Custom(
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One },
            up,
            new Vector2[4],
            new[] { 0, 1, 2, 1, 3, 9, 2, 1, -1, 1, 3, 2 },
            new[] { Color.White });
        MeshData part = Assert.Single(SceneMeshes.ToMeshData(mesh));
        Assert.Equal(2, part.TriangleCount);
        Assert.Null(part.Colors);
        Assert.Empty(SceneMeshes.ToMeshData(PlatformMesh.Custom(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), new[] { 0, 1, 2 })));
    }

    /// <summary>A flat grid of quads facing up, <paramref name="extent"/> metres square, with vertex colours.</summary>
    private static PlatformMesh Grid(float extent, int across, int down)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float cell = extent / across;
        for (int z = 0; z < down; z++)
            for (int x = 0; x < across; x++)
            {
                int i = vertices.Count;
                vertices.Add(new Vector3(x * cell, 0f, z * cell));
                vertices.Add(new Vector3(x * cell, 0f, (z + 1) * cell));
                vertices.Add(new Vector3((x + 1) * cell, 0f, (z + 1) * cell));
                vertices.Add(new Vector3((x + 1) * cell, 0f, z * cell));
                indices.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
            }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        var colours = Enumerable.Repeat(Color.White, vertices.Count).ToArray();
        return PlatformMesh.Custom(vertices.ToArray(), normals, new Vector2[vertices.Count], indices.ToArray(), colours);
    }
}
