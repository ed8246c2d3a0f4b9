using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>
/// A two-pole filter with resonance that stays stable while its cutoff sweeps
/// (trapezoidal state-variable form). One call gives low-, band- and high-pass outputs.
/// </summary>
public struct StateVariableFilter
{
    float _k;
    float _a1;
    float _a2;
    float _a3;
    float _ic1;
    float _ic2;

    public StateVariableFilter(float cutoff, float q, int sampleRate) => Set(cutoff, q, sampleRate);

    /// <summary>Output of the last <see cref="Process"/>: low-pass.</summary>
    public float Low { get; private set; }

    /// <summary>Output of the last <see cref="Process"/>: band-pass, unity gain at the centre.</summary>
    public float Band { get; private set; }

    /// <summary>Output of the last <see cref="Process"/>: high-pass.</summary>
    public float High { get; private set; }

    public void Set(float cutoff, float q, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = _k * v1;
        High = x - _k * v1 - v2;
    }

    /// <summary>Low-passes a block in place.</summary>
    public void LowPass(Span<float> buffer) => Run(buffer, 0);

    /// <summary>Band-passes a block in place.</summary>
    public void BandPass(Span<float> buffer) => Run(buffer, 1);

    /// <summary>High-passes a block in place.</summary>
    public void HighPass(Span<float> buffer) => Run(buffer, 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(Span<float> buffer, int output)
    {
        float k = _k, a1 = _a1, a2 = _a2, a3 = _a3, ic1 = _ic1, ic2 = _ic2;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            buffer[i] = output == 0 ? v2 : output == 1 ? k * v1 : x - k * v1 - v2;
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }
}
