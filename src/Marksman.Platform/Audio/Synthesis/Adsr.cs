using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release envelope. Times in seconds; <see cref="Sustain"/> is a level
/// from 0 to 1. The note is held for the length of the buffer minus the release.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: instant attack, decay to silence.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float LevelAt(float t, float gate)
    {
        if (t < 0f)
            return 0f;
        if (t < gate)
            return HeldLevel(t);
        if (Release <= 0f)
            return 0f;
        // Squared fall, quick at first like a struck or plucked thing.
        float r = MathF.Max(0f, 1f - (t - gate) / Release);
        return HeldLevel(gate) * r * r;
    }

    /// <summary>Multiplies <paramref name="buffer"/> by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> buffer, int sampleRate)
    {
        float length = (float)buffer.Length / sampleRate;
        float gate = MathF.Max(0f, length - Release);
        float dt = 1f / sampleRate;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= LevelAt(i * dt, gate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float HeldLevel(float t)
    {
        if (t < Attack)
            return t / Attack;
        t -= Attack;
        if (t >= Decay)
            return Sustain;
        float u = 1f - t / Decay;
        return Sustain + (1f - Sustain) * u * u;
    }
}
