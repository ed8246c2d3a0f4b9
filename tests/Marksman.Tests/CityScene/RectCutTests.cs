using Marksman.Game.Content;

namespace Marksman.Tests.CityScene;

public class RectCutTests
{
    [Theory]
    [InlineData(2f, 2f, 4f, 4f, 96f, 4)]     // a hole in the middle leaves a frame of four pieces
    [InlineData(-5f, -5f, 20f, 3f, 70f, 1)]  // a band over one whole side leaves one piece
    [InlineData(0f, 0f, 10f, 10f, 0f, 0)]    // the hole covers everything
    [InlineData(20f, 20f, 30f, 30f, 100f, 1)] // a hole elsewhere leaves the rectangle as it was
    [InlineData(10f, 0f, 12f, 10f, 100f, 1)] // touching the edge is not overlapping
    public void CuttingAHoleLeavesDisjointPiecesOfTheRestOfTheArea(float minX, float minZ, float maxX, float maxZ, float area, int pieces)
    {
        List<Rect> rest = RectCut.Outside(new Rect(0f, 0f, 10f, 10f), new[] { new Rect(minX, minZ, maxX, maxZ) });
        Assert.Equal(pieces, rest.Count);
        Assert.Equal(area, rest.Sum(r => r.Area), 3);
        for (int i = 0; i < rest.Count; i++)
            for (int j = i + 1; j < rest.Count; j++)
                Assert.False(rest[i].Overlaps(rest[j], 0.0001f));
    }

    [Fact]
    public void OverlappingHolesAreCutOnce()
    {
        List<Rect> rest = RectCut.Outside(new Rect(0f, 0f, 10f, 10f), new[] { new Rect(1f, 1f, 6f, 6f), new Rect(4f, 4f, 9f, 9f) });
        Assert.Equal(100f - 25f - 25f + 4f, rest.Sum(r => r.Area), 3);
        Assert.DoesNotContain(rest, r => r.Overlaps(new Rect(1f, 1f, 6f, 6f), 0.0001f) || r.Overlaps(new Rect(4f, 4f, 9f, 9f), 0.0001f));
    }
}
