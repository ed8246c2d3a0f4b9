using System.Numerics;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>How a merged chunk orders its triangles, so that far away its narrow details are the ones left out.</summary>
public class StaticBatchTests
{
    // Thin triangles standing across the line of sight from the origin: breadth (metres) and distance of each.
    // Seen from the origin they are 1e-3, 2e-3 and 4e-4 broad; in metres the far wide one is the broadest.
    private static readonly (float Breadth, float Distance)[] s_triangles = { (1f, 1000f), (0.2f, 100f), (4f, 10000f) };

    private static (List<Vector3> Positions, List<ushort> Indices) Fixture()
    {
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        foreach ((float breadth, float distance) in s_triangles)
        {
            // A ten-metre base with its apex the breadth above it: the height onto the longest side is the breadth.
            indices.Add((ushort)positions.Count);
            positions.Add(new Vector3(-5f, 0f, distance));
            indices.Add((ushort)positions.Count);
            positions.Add(new Vector3(0f, breadth, distance));
            indices.Add((ushort)positions.Count);
            positions.Add(new Vector3(5f, 0f, distance));
        }

        return (positions, indices);
    }

    [Theory]
    [InlineData(true, new[] { 1, 0, 2 })]    // seen from the eye: the near thin one shows broadest
    [InlineData(false, new[] { 2, 0, 1 })]   // in metres, as a single part judges them
    public void TrianglesComeBroadestFirstAsSeenFromTheEyeWhenThereIsOne(bool fromEye, int[] expected)
    {
        (List<Vector3> positions, List<ushort> indices) = Fixture();

        (ushort[] sorted, int[]? levels) = StaticBatchBuilder.BroadestFirst(positions, indices, fromEye ? Vector3.Zero : null);

        int[] order = Enumerable.Range(0, sorted.Length / 3).Select(t => sorted[t * 3] / 3).ToArray();
        Assert.Equal(expected, order);
        Assert.Equal(fromEye, levels != null);
    }

    [Theory]
    [InlineData(3.28e-4f, 3)]   // the scope's narrowest lens at 720 pixels: every one shows
    [InlineData(1.12e-3f, 1)]   // its widest: only the one 2e-3 broad is wider than a pixel and a half
    [InlineData(0f, 3)]         // no cut
    [InlineData(1f, 0)]         // nothing is that broad
    public void AChunkSeenFromItsEyeLeavesOutWhatIsTooNarrowToShowThere(float narrowest, int drawn)
    {
        (List<Vector3> positions, List<ushort> indices) = Fixture();
        (_, int[]? levels) = StaticBatchBuilder.BroadestFirst(positions, indices, Vector3.Zero);

        var chunk = new MeshPart(default, Vector3.Zero, 1f, levels);

        Assert.Equal(drawn, chunk.TrianglesFor(narrowest, 3, StaticBatchBuilder.SeenBreadths));
    }
}
