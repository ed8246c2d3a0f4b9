using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>
/// A small room and street reverb: four damped feedback combs in parallel, then two all-pass
/// diffusers. The delay lengths share no common step, so the echoes do not line up.
/// </summary>
public sealed class Reverb
{
    const int Block = 1024;
    static readonly float[] CombMs = [25.31f, 26.94f, 28.96f, 30.75f];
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

    // Each comb runs over the whole block on its own, which keeps its state in registers.
    void Wet(ReadOnlySpan<float> input, Span<float> output)
    {
        output.Clear();
        foreach (var comb in _combs)
            comb.Comb(input, output, _feedback, _damp);
        for (int i = 0; i < output.Length; i++)
            output[i] *= 0.25f;
        foreach (var allPass in _allPasses)
            allPass.AllPass(output);
    }

    sealed class Line(int length)
    {
        readonly float[] _data = new float[Math.Max(1, length)];
        int _pos;
        float _low;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Comb(ReadOnlySpan<float> input, Span<float> sum, float feedback, float damp)
        {
            var data = _data;
            int pos = _pos;
            float low = _low;
            for (int i = 0; i < input.Length; i++)
            {
                float y = data[pos];
                low = y + (low - y) * damp;
                data[pos] = input[i] + low * feedback;
                if (++pos == data.Length)
                    pos = 0;
                sum[i] += y;
            }
            _pos = pos;
            _low = low;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AllPass(Span<float> signal)
        {
            var data = _data;
            int pos = _pos;
            for (int i = 0; i < signal.Length; i++)
            {
                float x = signal[i];
                float delayed = data[pos];
                data[pos] = x + delayed * 0.5f;
                if (++pos == data.Length)
                    pos = 0;
                signal[i] = delayed - x * 0.5f;
            }
            _pos = pos;
        }
    }
}
