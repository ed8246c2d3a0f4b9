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

    /// <summary>What the frames of each state cost (see <see cref="FrameState"/>), in the order the states were first seen.</summary>
    public IReadOnlyList<StateTally> States => _states;

    private readonly List<StateTally> _states = new();
    private StateTally? _lastState;

    /// <summary>The frames of one state: how many, how long they took, and what they allocated.</summary>
    public sealed class StateTally(string name)
    {
        public string Name { get; } = name;
        public int Frames { get; internal set; }
        public double Milliseconds { get; internal set; }
        public long AllocatedBytes { get; internal set; }
        public long DrawAllocatedBytes { get; internal set; }
        public long MostAllocatedInAFrame { get; internal set; }
        public int FramesThatAllocated { get; internal set; }
    }

    /// <summary>As <see cref="Add(double, long, long)"/>, and the frame counts toward the state it showed.</summary>
    public void Add(double seconds, long allocatedBytes, long drawAllocatedBytes, string state)
    {
        Add(seconds, allocatedBytes, drawAllocatedBytes);
        var tally = Tally(state);
        tally.Frames++;
        tally.Milliseconds += seconds * 1000.0;
        tally.AllocatedBytes += allocatedBytes;
        tally.DrawAllocatedBytes += drawAllocatedBytes;
        if (allocatedBytes > 0) tally.FramesThatAllocated++;
        tally.MostAllocatedInAFrame = Math.Max(tally.MostAllocatedInAFrame, allocatedBytes);
    }

    // A state usually lasts many frames: the last one is checked first, and a new one is made once.
    private StateTally Tally(string state)
    {
        if (_lastState != null && ReferenceEquals(_lastState.Name, state)) return _lastState;
        foreach (var tally in _states)
            if (tally.Name == state) return _lastState = tally;
        _states.Add(_lastState = new StateTally(state));
        return _lastState;
    }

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
