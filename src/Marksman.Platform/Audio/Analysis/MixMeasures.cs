namespace Marksman.Platform.Audio.Analysis;

/// <summary>
/// What the mix checks read from a recording: where the gunshots start, sudden jumps that are clicks,
/// the level left standing in it (DC) and the pitch of a steady tone.
/// </summary>
public static class MixMeasures
{
    /// <summary>A gunshot's first millisecond peaks at least this high (-8 dBFS)...</summary>
    public const float ShotLevel = 0.4f;

    /// <summary>...and at least this many times (about 10 dB) above everything from 50 ms to 5 ms before it (a shot's own fade-in is not "before").</summary>
    public const float ShotRise = 3f;

    /// <summary>Shots closer than this are one shot (its own crack and boom, its echoes).</summary>
    public const double ShotGapSeconds = 0.25;

    /// <summary>
    /// A click: one sample's bend (second difference) above this, and at least <see cref="ClickContrast"/>
    /// times the bends around it, so a burst of noise (a shot) that bends everywhere is not one.
    /// </summary>
    public const float ClickBend = 0.08f;

    public const float ClickContrast = 8f;

    /// <summary>Seconds from the start of the recording at which each gunshot begins.</summary>
    public static List<double> GunshotTimes(Recording r)
    {
        int frame = r.SampleRate / 1000; // 1 ms
        int frames = r.Left.Length / frame;
        var peaks = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float p = 0;
            for (int i = f * frame; i < (f + 1) * frame; i++)
                p = MathF.Max(p, MathF.Max(MathF.Abs(r.Left[i]), MathF.Abs(r.Right[i])));
            peaks[f] = p;
        }
        var times = new List<double>();
        double last = double.NegativeInfinity;
        for (int f = 0; f < frames; f++)
        {
            if (peaks[f] < ShotLevel)
                continue;
            float before = 0;
            for (int b = Math.Max(0, f - 50); b < f - 5; b++) before = MathF.Max(before, peaks[b]);
            if (peaks[f] < ShotRise * before)
                continue;
            // The onset: back through the rise to the first millisecond that stood clear of what came before.
            int first = f;
            while (first > Math.Max(0, f - 5) && peaks[first - 1] > 2 * before) first--;
            int at = first * frame;
            double t = (double)at / r.SampleRate;
            if (t - last >= ShotGapSeconds) times.Add(t);
            last = t;
        }
        return times;
    }

    /// <summary>Seconds at which a click stands out in either channel.</summary>
    public static List<double> Clicks(Recording r)
    {
        var times = new List<double>();
        AddClicks(r.Left, r.SampleRate, times);
        AddClicks(r.Right, r.SampleRate, times);
        times.Sort();
        // One click heard in both channels is one click.
        for (int i = times.Count - 1; i > 0; i--)
            if (times[i] - times[i - 1] < 0.002) times.RemoveAt(i);
        return times;
    }

    /// <summary>Largest step from one sample to the next (how near a signal comes to a click).</summary>
    public static float LargestStep(ReadOnlySpan<float> x)
    {
        float most = 0;
        for (int i = 1; i < x.Length; i++) most = MathF.Max(most, MathF.Abs(x[i] - x[i - 1]));
        return most;
    }

    /// <summary>A mix whose <see cref="DcOffset"/> stays within this is centred: "no DC offset".</summary>
    public const double DcCeiling = 0.001;

    /// <summary>
    /// The level left standing in the recording, which should be zero: the mean of the channel that stands further
    /// off it (a left pushed up and a right pushed down are both off centre, not a centred mix between them).
    /// </summary>
    public static double DcOffset(Recording r)
    {
        double left = Mean(r.Left), right = Mean(r.Right);
        return Math.Abs(left) >= Math.Abs(right) ? left : right;
    }

    private static double Mean(float[] x)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        return x.Length > 0 ? sum / x.Length : 0;
    }

    /// <summary>Highest sample of both channels in [from, to) seconds.</summary>
    public static float Peak(Recording r, double from, double to)
    {
        int a = Math.Clamp((int)(from * r.SampleRate), 0, r.Left.Length);
        int b = Math.Clamp((int)(to * r.SampleRate), a, r.Left.Length);
        float p = 0;
        for (int i = a; i < b; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(r.Left[i]), MathF.Abs(r.Right[i])));
        return p;
    }

    /// <summary>The frequency of a steady tone in Hz, from the time between its rising zero crossings.</summary>
    public static double ToneFrequency(ReadOnlySpan<float> x, int sampleRate)
    {
        double first = -1, lastCross = -1;
        int crossings = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                double t = i - 1 + x[i - 1] / (x[i - 1] - x[i]); // where the line between them meets zero
                if (first < 0) first = t;
                lastCross = t;
                crossings++;
            }
        }
        return crossings >= 2 ? (crossings - 1) * sampleRate / (lastCross - first) : 0;
    }

    static void AddClicks(float[] x, int rate, List<double> times)
    {
        int reach = rate / 1000; // compare with the millisecond either side
        var bend = new float[x.Length];
        for (int i = 2; i < x.Length; i++) bend[i] = MathF.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
        double lastClick = double.NegativeInfinity;
        for (int i = 2; i < x.Length; i++)
        {
            if (bend[i] < ClickBend)
                continue;
            double around = 0;
            int n = 0;
            for (int j = Math.Max(2, i - reach); j < Math.Min(x.Length, i + reach); j++)
            {
                if (Math.Abs(j - i) <= 2) continue;
                around += bend[j] * bend[j];
                n++;
            }
            double rms = n > 0 ? Math.Sqrt(around / n) : 0;
            if (bend[i] < ClickContrast * rms)
                continue;
            double t = (double)i / rate;
            if (t - lastClick > 0.002) times.Add(t);
            lastClick = t;
        }
    }
}
