namespace Marksman;

/// <summary>The frame times and allocations a benchmark collects, and their percentiles.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = new(4096);
    private long _allocated;
    private long _drawAllocated;

    public int Count => _milliseconds.Count;

    public int FramesThatAllocated { get; private set; }

    public double MeanMs => Count == 0 ? 0 : Sum() / Count;

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : _allocated / (double)Count;

    public double DrawAllocatedBytesPerFrame => Count == 0 ? 0 : _drawAllocated / (double)Count;

    /// <param name="seconds">Real time the frame took.</param>
    /// <param name="allocatedBytes">Managed bytes the whole frame allocated.</param>
    /// <param name="drawAllocatedBytes">Of those, the bytes its drawing allocated.</param>
    public void Add(double seconds, long allocatedBytes, long drawAllocatedBytes)
    {
        _milliseconds.Add(seconds * 1000.0);
        _allocated += allocatedBytes;
        _drawAllocated += drawAllocatedBytes;
        if (allocatedBytes > 0) FramesThatAllocated++;
    }

    /// <summary>The frame time that <paramref name="percent"/> % of frames took at most (nearest rank); 0 with no frames.</summary>
    public double PercentileMs(double percent)
    {
        if (Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private double Sum()
    {
        double sum = 0;
        foreach (double ms in _milliseconds) sum += ms;
        return sum;
    }
}
