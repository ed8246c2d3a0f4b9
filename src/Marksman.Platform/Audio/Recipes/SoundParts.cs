using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>Pieces several sounds share: cracks, metal clicks, friction, thuds, street echoes.</summary>
internal static class SoundParts
{
    /// <summary>The fastest onset a struck part gets: a quarter of a millisecond.</summary>
    public const float OnsetSeconds = 0.00025f;

    /// <summary>A very short, bright burst: the front edge of a shot or a hit.</summary>
    public static float[] Crack(Synth s, float seconds, float highPass, float amplitude = 1f)
    {
        var b = s.Buffer(seconds);
        s.Noise(b, amplitude);
        s.SteepHighPass(b, highPass);
        s.Decay(b, seconds * 0.3f);
        s.FadeIn(b, OnsetSeconds); // sharp, but not a single-sample step (that is heard as a digital click)
        return b;
    }

    /// <summary>A falling low sine: the weight behind a hit, a fall or a shot.</summary>
    public static float[] Thud(Synth s, float seconds, float from, float to, float decay, float amplitude = 1f)
    {
        var b = s.Buffer(seconds);
        s.Glide(b, Waveform.Sine, from, to, amplitude);
        s.Decay(b, decay);
        s.FadeIn(b, 0.0015f);
        return b;
    }

    /// <summary>
    /// Steel parts striking: a tick of noise and a few inharmonic ringing modes above
    /// <paramref name="pitch"/> Hz. Bigger <paramref name="ring"/> rings longer.
    /// </summary>
    public static float[] MetalClick(Synth s, float pitch, float ring = 1f, float amplitude = 1f)
    {
        var b = s.Buffer(0.03f + 0.09f * ring);
        var tick = Crack(s, 0.002f, 2500f, 0.8f);
        Synth.Mix(b, tick);
        ReadOnlySpan<float> ratios = [1f, 1.71f, 2.63f, 3.89f, 5.12f];
        ReadOnlySpan<float> levels = [0.55f, 0.45f, 0.35f, 0.22f, 0.15f];
        for (int i = 0; i < ratios.Length; i++)
        {
            float f = pitch * ratios[i] * s.Random.Range(0.97f, 1.03f);
            s.Ring(b, f, levels[i], 0.018f * ring / (1f + 0.4f * i));
        }
        s.FadeIn(b, OnsetSeconds);
        Synth.Normalize(b, amplitude);
        return b;
    }

    /// <summary>Metal sliding on metal: a swelling, gritty band of noise whose pitch moves.</summary>
    public static float[] Slide(Synth s, float seconds, float from, float to, float amplitude = 1f)
    {
        var b = s.Buffer(seconds);
        s.PinkNoise(b, 1f);
        s.Crackle(b, 1800f, 0.6f);
        s.BandPass(b, from, to, 2.2f);
        s.Envelope(b, new Adsr(seconds * 0.35f, seconds * 0.45f, 0.25f, seconds * 0.2f));
        Synth.Normalize(b, amplitude);
        return b;
    }

    /// <summary>Adds duller, later copies of the first <paramref name="source"/> seconds: buildings answering a loud noise.</summary>
    public static void StreetEchoes(Synth s, float[] buffer, float source, ReadOnlySpan<float> delays, ReadOnlySpan<float> gains, float cutoff)
    {
        var dry = buffer.AsSpan(0, Math.Min(buffer.Length, s.Samples(source))).ToArray();
        s.LowPass(dry, cutoff);
        s.LowPass(dry, cutoff * 1.5f);
        // Soft edges, or each echo would start and stop with a click.
        s.FadeIn(dry, 0.002f);
        s.FadeOut(dry, source * 0.5f);
        for (int i = 0; i < delays.Length; i++)
            Synth.Mix(buffer, dry, gains[i], s.Samples(delays[i]));
    }

    /// <summary>Many small struck modes scattered in time, thinning out: shards, debris, gravel.</summary>
    public static void Scatter(Synth s, Span<float> buffer, int count, float spread, float low, float high, float decay, float amplitude)
    {
        for (int i = 0; i < count; i++)
        {
            float u = s.Random.Next01();
            float at = spread * u * u;
            int start = s.Samples(at);
            if (start >= buffer.Length)
                continue;
            float level = amplitude * s.Random.Range(0.3f, 1f) * (1f - 0.7f * u);
            s.Ring(buffer[start..], s.Random.Range(low, high), level, decay * s.Random.Range(0.5f, 1.5f));
        }
    }
}
