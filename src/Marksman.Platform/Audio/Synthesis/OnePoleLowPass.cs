using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>Gentle 6 dB per octave low-pass: dulls a sound, as distance or a wall would.</summary>
public struct OnePoleLowPass
{
    float _a;
    float _y;

    public OnePoleLowPass(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) =>
        _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        _y += _a * (x - _y);
        return _y;
    }
}
