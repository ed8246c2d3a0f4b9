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

    [Fact]
    public void APartKeepsItsTrianglesBroadestFirstAndCountsThemByBreadth()
    {
        // Squares of 0.1, 10 and 0.4 m and a strip 20 m long and 5 cm wide, each of two triangles, and a triangle with no area.
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach ((float x, float across, float deep) in new[] { (0f, 0.1f, 0.1f), (20f, 10f, 10f), (40f, 0.4f, 0.4f), (60f, 20f, 0.05f) })
        {
            int i = vertices.Count;
            vertices.AddRange(new[] { new Vector3(x, 0f, 0f), new Vector3(x, 0f, deep), new Vector3(x + across, 0f, deep), new Vector3(x + across, 0f, 0f) });
            indices.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }

        vertices.AddRange(new[] { new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(7f, 0f, 0f) });
        indices.AddRange(new[] { 16, 17, 18 });
        var mesh = PlatformMesh.Custom(vertices.ToArray(), Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(), new Vector2[vertices.Count], indices.ToArray());

        MeshData part = Assert.Single(SceneMeshes.ToMeshData(mesh));
        Assert.Equal(8, part.TriangleCount);
        float[] widths = Enumerable.Range(0, part.TriangleCount)
            .Select(t => SceneMeshes.Width(part.Positions[part.Indices[t * 3]], part.Positions[part.Indices[(t * 3) + 1]], part.Positions[part.Indices[(t * 3) + 2]]))
            .ToArray();
        // The strip has more area than the two small squares but is the narrowest: it goes first.
        Assert.Equal(new[] { 7.071f, 7.071f, 0.283f, 0.283f, 0.071f, 0.071f, 0.05f, 0.05f }, widths.Select(w => MathF.Round(w, 3)));

        // At least 1/64, 1/32, 1/16, 1/8, 1/4, 1/2 and 1 m broad: a level is the first so many of the indices.
        int[] levels = SceneMeshes.DetailLevels(part);
        Assert.Equal(new[] { 8, 8, 6, 4, 4, 2, 2 }, levels);
        var drawn = new MeshPart(default, Vector3.Zero, 1f, levels);
        Assert.Equal(8, drawn.TrianglesFor(0.001f, 8));
        Assert.Equal(6, drawn.TrianglesFor(0.1f, 8));
        Assert.Equal(2, drawn.TrianglesFor(1000f, 8));
        Assert.Equal(9, new MeshPart(default, Vector3.Zero, 1f).TrianglesFor(1000f, 9));
    }

    [Theory]
    [InlineData(5f, 10f, 600f, 1f, 0f)] // the eye inside the part: everything is drawn
    [InlineData(110f, 10f, 600f, 1f, 0.25f)] // 100 m away: 1/6 m a pixel, a pixel and a half's worth
    [InlineData(210f, 10f, 600f, 1f, 0.5f)] // twice as far: twice as broad
    [InlineData(110f, 10f, 6000f, 1f, 0.025f)] // through a tenfold zoom
    [InlineData(110f, 10f, 600f, 2f, 0.125f)] // an object at twice its mesh's size: its mesh's metres are half the world's
    public void WhatIsLeftOutGrowsWithTheDistance(float distance, float radius, float pixelsPerMetre, float scale, float expected)
    {
        float width = SceneMeshes.NarrowestDrawn(distance, radius, pixelsPerMetre, scale);
        Assert.Equal(expected, width, MathF.Max(1e-6f, expected * 1e-3f));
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
