using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>Gentle 6 dB per octave high-pass: thins a sound and removes any offset.</summary>
public struct OnePoleHighPass
{
    OnePoleLowPass _low;

    public OnePoleHighPass(float cutoff, int sampleRate) => _low = new OnePoleLowPass(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => _low.SetCutoff(cutoff, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x) => x - _low.Process(x);
}
