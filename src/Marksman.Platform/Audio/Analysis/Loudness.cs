namespace Marksman.Platform.Audio.Analysis;

/// <summary>
/// Integrated loudness in LUFS the broadcast way: each channel through the K-weighting filter (a
/// high shelf for the head, a high-pass below 38 Hz), mean square in 400 ms blocks a quarter apart,
/// blocks quieter than -70 LUFS dropped, then blocks more than 10 LU below the loudness of the rest.
/// </summary>
public static class Loudness
{
    /// <summary>The loudness of silence (or of a recording shorter than one block).</summary>
    public const double Silence = double.NegativeInfinity;

    public static double Integrated(Recording recording) =>
        Integrated(recording.Left, recording.Right, recording.SampleRate);

    public static double Integrated(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        if (left.Length != right.Length)
            throw new ArgumentException("Both channels must be the same length.", nameof(right));
        var power = new double[left.Length];
        AddWeightedSquares(left, sampleRate, power);
        AddWeightedSquares(right, sampleRate, power);

        int block = (int)(0.4 * sampleRate), hop = block / 4;
        if (power.Length < block)
            return Silence;
        // Running sum over the block, so a long recording is measured in one pass.
        var blocks = new List<double>();
        double sum = 0;
        for (int i = 0; i < block; i++) sum += power[i];
        for (int start = 0; ; start += hop)
        {
            blocks.Add(sum / block);
            if (start + hop + block > power.Length) break;
            for (int i = 0; i < hop; i++) sum += power[start + block + i] - power[start + i];
        }

        double absoluteGate = FromLufs(-70);
        double gated = MeanAbove(blocks, absoluteGate);
        if (gated <= 0) return Silence;
        double relativeGate = gated * 0.1; // 10 LU below what passed the absolute gate
        double final = MeanAbove(blocks, Math.Max(absoluteGate, relativeGate));
        return final > 0 ? ToLufs(final) : Silence;
    }

    static double MeanAbove(List<double> blocks, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (double z in blocks)
        {
            if (z > gate)
            {
                sum += z;
                n++;
            }
        }
        return n > 0 ? sum / n : 0;
    }

    static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    static double FromLufs(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    static void AddWeightedSquares(ReadOnlySpan<float> x, int rate, double[] power)
    {
        // The two stages of K-weighting, made for this sample rate from their analogue prototypes.
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double shelfQ = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        var shelf = new Biquad(
            (vh + vb * k / shelfQ + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / shelfQ + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / shelfQ + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double highQ = 0.5003270373238773;
        a0 = 1 + k / highQ + k * k;
        var high = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / highQ + k * k) / a0);
        for (int i = 0; i < x.Length; i++)
        {
            double y = high.Next(shelf.Next(x[i]));
            power[i] += y * y;
        }
    }

    struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
