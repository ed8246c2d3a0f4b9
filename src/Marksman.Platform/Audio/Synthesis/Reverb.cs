using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>
/// A small room and street reverb: four damped feedback combs in parallel, then two all-pass
/// diffusers. The delay lengths share no common step, so the echoes do not line up.
/// </summary>
public sealed class Reverb
{
    const int Block = 1024;
    static readonly float[] CombMs = [25.31f, 26.94f, 28.96f, 30.75f]; // Wet() is written for exactly four
    static readonly float[] AllPassMs = [12.61f, 10.0f];

    readonly Line[] _combs;
    readonly Line[] _allPasses;
    readonly float _feedback;
    readonly float _damp;

    /// <param name="size">0 small room to 1 large hall (feedback 0.70 to 0.95).</param>
    /// <param name="damping">0 bright to 1 dark tail.</param>
    public Reverb(int sampleRate, float size, float damping)
    {
        size = Math.Clamp(size, 0f, 1f);
        float scale = sampleRate / 1000f * (0.6f + 0.8f * size);
        _combs = new Line[CombMs.Length];
        for (int i = 0; i < CombMs.Length; i++)
            _combs[i] = new Line((int)(CombMs[i] * scale));
        _allPasses = new Line[AllPassMs.Length];
        for (int i = 0; i < AllPassMs.Length; i++)
            _allPasses[i] = new Line((int)(AllPassMs[i] * sampleRate / 1000f));
        _feedback = 0.70f + 0.25f * size;
        _damp = Math.Clamp(damping, 0f, 0.95f);
    }

    /// <summary>Feeds a buffer through without using the output: fills the tail before a loop starts.</summary>
    public void Listen(ReadOnlySpan<float> buffer)
    {
        Span<float> wet = stackalloc float[Block];
        for (int start = 0; start < buffer.Length; start += Block)
        {
            int n = Math.Min(Block, buffer.Length - start);
            Wet(buffer.Slice(start, n), wet[..n]);
        }
    }

    /// <summary>Adds the wet signal × <paramref name="wet"/> to a buffer in place.</summary>
    public void AddTo(Span<float> buffer, float wet)
    {
        Span<float> tail = stackalloc float[Block];
        for (int start = 0; start < buffer.Length; start += Block)
        {
            int n = Math.Min(Block, buffer.Length - start);
            var dry = buffer.Slice(start, n);
            Wet(dry, tail[..n]);
            for (int i = 0; i < n; i++)
                dry[i] += wet * tail[i];
        }
    }

    // The four combs run side by side in one loop: their feedback chains are independent,
    // so the processor works on all four at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Wet(ReadOnlySpan<float> input, Span<float> output)
    {
        Line c0 = _combs[0], c1 = _combs[1], c2 = _combs[2], c3 = _combs[3];
        float[] d0 = c0.Data, d1 = c1.Data, d2 = c2.Data, d3 = c3.Data;
        int p0 = c0.Pos, p1 = c1.Pos, p2 = c2.Pos, p3 = c3.Pos;
        float l0 = c0.Low, l1 = c1.Low, l2 = c2.Low, l3 = c3.Low;
        float feedback = _feedback, damp = _damp;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float y0 = d0[p0], y1 = d1[p1], y2 = d2[p2], y3 = d3[p3];
            l0 = y0 + (l0 - y0) * damp;
            l1 = y1 + (l1 - y1) * damp;
            l2 = y2 + (l2 - y2) * damp;
            l3 = y3 + (l3 - y3) * damp;
            d0[p0] = x + l0 * feedback;
            d1[p1] = x + l1 * feedback;
            d2[p2] = x + l2 * feedback;
            d3[p3] = x + l3 * feedback;
            if (++p0 == d0.Length)
                p0 = 0;
            if (++p1 == d1.Length)
                p1 = 0;
            if (++p2 == d2.Length)
                p2 = 0;
            if (++p3 == d3.Length)
                p3 = 0;
            output[i] = 0.25f * (y0 + y1 + y2 + y3);
        }
        (c0.Pos, c1.Pos, c2.Pos, c3.Pos) = (p0, p1, p2, p3);
        (c0.Low, c1.Low, c2.Low, c3.Low) = (l0, l1, l2, l3);
        foreach (var allPass in _allPasses)
            allPass.AllPass(output);
    }

    sealed class Line(int length)
    {
        public readonly float[] Data = new float[Math.Max(1, length)];
        public int Pos;
        public float Low;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AllPass(Span<float> signal)
        {
            var data = Data;
            int pos = Pos;
            for (int i = 0; i < signal.Length; i++)
            {
                float x = signal[i];
                float delayed = data[pos];
                data[pos] = x + delayed * 0.5f;
                if (++pos == data.Length)
                    pos = 0;
                signal[i] = delayed - x * 0.5f;
            }
            Pos = pos;
        }
    }
}
