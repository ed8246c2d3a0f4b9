/*
 * Feeds a hundred known frame times, longest first, into the frame statistics and checks the
 * count, percentiles, mean and allocation figures that come back.
 */
namespace Marksman.Tests.Render;

public class FrameTimesTests
{
    [Fact]
    public void PercentilesAreNearestRankOverTheFramesMeasured()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.PercentileMs(50));
        // Only the 7 ms frame allocates: 64 bytes over 100 frames gives 0.64.
        for (int ms = 100; ms >= 1; ms--) times.Add(ms / 1000.0, ms == 7 ? 64 : 0, 0);
        Assert.Equal(100, times.Count);
        Assert.Equal(50, times.PercentileMs(50), 6);
        Assert.Equal(95, times.PercentileMs(95), 6);
        Assert.Equal(99, times.PercentileMs(99), 6);
        Assert.Equal(100, times.PercentileMs(100), 6);
        Assert.Equal(50.5, times.MeanMs, 6);
        Assert.Equal(0.64, times.AllocatedBytesPerFrame, 6);
        Assert.Equal(1, times.FramesThatAllocated);
    }
}
