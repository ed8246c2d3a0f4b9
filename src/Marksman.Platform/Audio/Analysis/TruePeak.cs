namespace Marksman.Platform.Audio.Analysis;

/// <summary>
/// The true peak of a signal: the highest level it reaches between its samples as well as on them,
/// found by upsampling four times with a windowed-sinc filter, as a player's converter would.
/// </summary>
public static class TruePeak
{
    const int Factor = 4;
    const int TapsPerPhase = 12;

    // Phase p of the filter gives the value p/4 of a sample after each input sample.
    static readonly float[][] Phases = MakePhases();

    /// <summary>The true peak in dBFS (minus infinity for silence) over both channels.</summary>
    public static double Dbtp(Recording recording) =>
        ToDb(Math.Max(Linear(recording.Left), Linear(recording.Right)));

    /// <summary>The true peak as a linear level (1 is full scale).</summary>
    public static double Linear(ReadOnlySpan<float> x)
    {
        double peak = 0;
        int half = TapsPerPhase / 2;
        for (int n = 0; n < x.Length; n++)
        {
            peak = Math.Max(peak, Math.Abs(x[n]));
            for (int p = 1; p < Factor; p++)
            {
                var h = Phases[p];
                double y = 0;
                for (int t = 0; t < TapsPerPhase; t++)
                {
                    int i = n - half + 1 + t;
                    if ((uint)i < (uint)x.Length) y += h[t] * x[i];
                }
                peak = Math.Max(peak, Math.Abs(y));
            }
        }
        return peak;
    }

    public static double ToDb(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    static float[][] MakePhases()
    {
        var phases = new float[Factor][];
        int half = TapsPerPhase / 2;
        for (int p = 0; p < Factor; p++)
        {
            phases[p] = new float[TapsPerPhase];
            double frac = (double)p / Factor;
            for (int t = 0; t < TapsPerPhase; t++)
            {
                // Distance from the point wanted (n + frac) to input sample n - half + 1 + t.
                double d = t - half + 1 - frac;
                double sinc = Math.Abs(d) < 1e-12 ? 1 : Math.Sin(Math.PI * d) / (Math.PI * d);
                double w = 0.5 * (1 + Math.Cos(Math.PI * d / (half + 0.5))); // Hann, zero beyond the taps
                phases[p][t] = (float)(sinc * w);
            }
        }
        return phases;
    }
}
