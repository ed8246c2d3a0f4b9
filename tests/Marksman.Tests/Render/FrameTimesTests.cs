/*
 * Checks the frame statistics that FrameTimes gathers from Add, which takes a frame's seconds, its
 * allocated bytes, the bytes allocated in drawing and optionally a state name. Times go in as
 * seconds and are read back as milliseconds. Each test feeds a short made-up run whose
 * percentiles, worst second or totals per state can be worked out by hand.
 */
namespace Marksman.Tests.Render;

public class FrameTimesTests
{
    [Fact]
    public void PercentilesAreNearestRankOverTheFramesMeasured()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.PercentileMs(50));
        // Added slowest first, so the percentiles come out right only if the times are put in
        // order.
        for (int ms = 100; ms >= 1; ms--) times.Add(ms / 1000.0, ms == 7 ? 64 : 0, 0);
        Assert.Equal(100, times.Count);
        // Nearest rank picks a time that was measured: the 50th of 100 sorted frames is 50 ms,
        // while the mean below is 50.5.
        Assert.Equal(50, times.PercentileMs(50), 6);
        Assert.Equal(95, times.PercentileMs(95), 6);
        Assert.Equal(99, times.PercentileMs(99), 6);
        Assert.Equal(100, times.PercentileMs(100), 6);
        Assert.Equal(50.5, times.MeanMs, 6);
        Assert.Equal(0.64, times.AllocatedBytesPerFrame, 6);
        Assert.Equal(1, times.FramesThatAllocated);
        Assert.Equal(64, times.MostAllocatedInAFrame);
    }

    [Fact]
    public void TheWorstSecondIsTheSlowestRunOfFramesThatFillsASecond()
    {
        var times = new FrameTimes();
        for (int i = 0; i < 4; i++) times.Add(0.010, 0, 0);
        // Before a whole second is measured it is the mean so far.
        Assert.Equal(10, times.WorstSecondMs, 6);
        // Together with the four frames above these make 100 frames of 10 ms, exactly one second.
        for (int i = 0; i < 96; i++) times.Add(0.010, 0, 0);   // second 1: 100 frames of 10 ms
        for (int i = 0; i < 10; i++) times.Add(0.100, 0, 0);   // second 2: 10 frames of 100 ms
        for (int i = 0; i < 50; i++) times.Add(0.020, 0, 0);   // second 3: 50 frames of 20 ms
        // The ten frames of 100 ms fill a second by themselves, and their mean is the answer.
        Assert.Equal(100, times.WorstSecondMs, 6);
        // Of the 160 frames 100 took 10 ms, so the median stays at 10 ms.
        Assert.True(times.PercentileMs(50) < 21, "the percentiles hide the slow second");
    }

    [Fact]
    public void EachStateKeepsItsOwnFramesTimeAndAllocationsInTheOrderFirstSeen()
    {
        var times = new FrameTimes();
        times.Add(0.010, 0, 0, "mission/brief");
        times.Add(0.030, 500, 200, "mission/none+bullet-camera");
        times.Add(0.010, 0, 0, "mission/brief");
        times.Add(0.050, 100, 0, "mission/none+bullet-camera");
        times.Add(0.020, 64, 0); // a frame with no state counts in the whole only

        Assert.Equal(new[] { "mission/brief", "mission/none+bullet-camera" }, times.States.Select(s => s.Name));
        var brief = times.States[0];
        Assert.Equal((2, 0L, 0), (brief.Frames, brief.AllocatedBytes, brief.FramesThatAllocated));
        Assert.Equal(20, brief.Milliseconds, 6);
        var ride = times.States[1];
        // 500 and 100 bytes add up to 600, with 500 the most in one frame; the 200 drawing bytes
        // are kept as a figure of their own.
        Assert.Equal((2, 600L, 200L, 500L, 2), (ride.Frames, ride.AllocatedBytes, ride.DrawAllocatedBytes, ride.MostAllocatedInAFrame, ride.FramesThatAllocated));
        Assert.Equal(80, ride.Milliseconds, 6);
        Assert.Equal(5, times.Count);
        // 500 + 100 + 64 bytes over all five frames: the stateless frame counts here, and the
        // drawing bytes are not added on top.
        Assert.Equal(664 / 5.0, times.AllocatedBytesPerFrame, 6);
    }
}
