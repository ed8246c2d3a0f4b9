namespace Marksman;

/// <summary>The frame times and allocations a benchmark collects, and their percentiles.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = new(4096);
    private long _allocated;
    private long _drawAllocated;
    private double _secondMs;
    private int _secondFrames;
    private double _worstWholeSecondMs;

    public int Count => _milliseconds.Count;

    public int FramesThatAllocated { get; private set; }

    /// <summary>The most managed bytes one frame allocated: a single frame that builds a panel shows here even when the mean hides it.</summary>
    public long MostAllocatedInAFrame { get; private set; }

    public double MeanMs => Count == 0 ? 0 : Sum() / Count;

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : _allocated / (double)Count;

    public double DrawAllocatedBytesPerFrame => Count == 0 ? 0 : _drawAllocated / (double)Count;

    /// <summary>
    /// The mean frame time of the slowest second of frames (frames taken one after another until they
    /// add up to a second); a stutter a player feels shows here even when the percentiles hide it.
    /// Until a whole second is measured, the mean of the frames so far.
    /// </summary>
    public double WorstSecondMs => _worstWholeSecondMs > 0 ? _worstWholeSecondMs : MeanMs;

    /// <param name="seconds">Real time the frame took.</param>
    /// <param name="allocatedBytes">Managed bytes the whole frame allocated.</param>
    /// <param name="drawAllocatedBytes">Of those, the bytes its drawing allocated.</param>
    public void Add(double seconds, long allocatedBytes, long drawAllocatedBytes)
    {
        _milliseconds.Add(seconds * 1000.0);
        _allocated += allocatedBytes;
        _drawAllocated += drawAllocatedBytes;
        if (allocatedBytes > 0) FramesThatAllocated++;
        MostAllocatedInAFrame = Math.Max(MostAllocatedInAFrame, allocatedBytes);
        _secondMs += seconds * 1000.0;
        _secondFrames++;
        if (_secondMs >= 1000.0 - 1e-6)
        {
            _worstWholeSecondMs = Math.Max(_worstWholeSecondMs, _secondMs / _secondFrames);
            _secondMs = 0;
            _secondFrames = 0;
        }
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
