/*
 * Synthesises bullet sounds as arrays of samples, each method building one sound from the Synth it
 * is given. Most recipes start a main buffer, shape noise, crackle or tones in shorter buffers,
 * and mix those in, some a few milliseconds late so the attack comes first. Finishing steps then
 * work on the whole mix, and Normalize comes last because distortion, reverb and fades all change
 * the level. The methods do not call one another and keep no state here; what they share is the
 * Synth and the layers from SoundParts.
 */
using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>What a bullet sounds like when it arrives: in flesh, stone, steel, glass, wood, earth.</summary>
internal static class ImpactSounds
{
    public static float[] Flesh(Synth s, int variant)
    {
        var b = s.Buffer(0.4f);
        // Scales the thud and squelch frequencies together, so variants differ in pitch but keep
        // their character. Variant 0 gives 1, and variant 1 gives 1.15, moving the thud's 140 to
        // 161 and the squelch's 800 to 920. Nothing bounds the variant here; the factor stays
        // positive only from -6 upwards.
        float shift = 1f + 0.15f * variant;
        Synth.Mix(b, SoundParts.Thud(s, 0.3f, 140f * shift, 52f * shift, 0.05f, 0.9f));
        var squelch = s.Buffer(0.25f);
        s.Noise(squelch, 1f);
        s.BandPass(squelch, 800f * shift, 320f * shift, 1.4f);
        s.Decay(squelch, 0.05f);
        s.LowPass(squelch, 2500f);
        Synth.Mix(b, squelch, 0.8f, s.Samples(0.002f));
        var crunch = s.Buffer(0.05f);
        s.Crackle(crunch, 2500f, 1f);
        s.BandPass(crunch, 1600f, 1f);
        s.Decay(crunch, 0.015f);
        Synth.Mix(b, crunch, 0.6f);
        Synth.Distort(b, 1.6f);
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.85f);
        return b;
    }

    /// <summary>A head shot: a sharp crack, a wet crunch and the weight behind it.</summary>
    public static float[] Headshot(Synth s)
    {
        // The crunch and splat are over by 0.31 s, leaving room for the reverb to ring out: it
        // works inside this array and cannot lengthen it.
        var b = s.Buffer(0.7f);
        Synth.Mix(b, SoundParts.Crack(s, 0.006f, 2800f, 1f));
        var crunch = s.Buffer(0.12f);
        s.Crackle(crunch, 6000f, 1f);
        // Goes into the same buffer as the crackle, before the filter and decay, so both are
        // shaped as one layer.
        s.Noise(crunch, 0.4f);
        s.BandPass(crunch, 2200f, 1100f, 0.9f);
        s.Decay(crunch, 0.03f);
        Synth.Mix(b, crunch, 0.9f, s.Samples(0.003f));
        var splat = s.Buffer(0.3f);
        s.Noise(splat, 1f);
        s.BandPass(splat, 600f, 230f, 1.3f);
        s.Decay(splat, 0.07f);
        Synth.Mix(b, splat, 0.7f, s.Samples(0.01f));
        Synth.Mix(b, SoundParts.Thud(s, 0.35f, 130f, 48f, 0.06f, 0.9f));
        Synth.Distort(b, 2f);
        s.AddReverb(b, 0.4f, 0.5f, 0.15f);
        s.FadeOut(b, 0.1f);
        Synth.Normalize(b, 0.95f);
        return b;
    }

    public static float[] Concrete(Synth s)
    {
        var b = s.Buffer(0.65f);
        Synth.Mix(b, SoundParts.Crack(s, 0.005f, 2500f, 1f));
        var body = s.Buffer(0.15f);
        s.Noise(body, 1f);
        s.BandPass(body, 1900f, 900f, 0.8f);
        s.Decay(body, 0.03f);
        Synth.Mix(b, body, 0.7f);
        Synth.Mix(b, SoundParts.Thud(s, 0.1f, 210f, 90f, 0.02f, 0.45f));
        var debris = s.Buffer(0.55f);
        s.Crackle(debris, 900f, 1f);
        s.BandPass(debris, 3200f, 0.7f);
        s.Decay(debris, 0.14f);
        // Debris follows the hit by 20 ms and ends at 0.57 s, inside the 0.65 s buffer. Check that
        // sum when changing the delay or either length.
        Synth.Mix(b, debris, 0.7f, s.Samples(0.02f));
        var dust = s.Buffer(0.4f);
        s.PinkNoise(dust, 1f);
        s.LowPass(dust, 4000f);
        s.Decay(dust, 0.12f);
        Synth.Mix(b, dust, 0.15f, s.Samples(0.01f));
        Synth.Distort(b, 1.3f);
        s.FadeOut(b, 0.08f);
        Synth.Normalize(b, 0.85f);
        return b;
    }

    public static float[] Metal(Synth s)
    {
        var b = s.Buffer(1.1f);
        Synth.Mix(b, SoundParts.Crack(s, 0.004f, 2000f, 0.8f));
        // Three parallel tables: index 0 is a ring at 1230 with level 0.5 and decay 0.35. The loop
        // counts by modes, so the other two need at least as many entries or indexing throws. The
        // frequencies are not whole multiples of one another, which makes a clang instead of a
        // musical note.
        ReadOnlySpan<float> modes = [1230f, 2870f, 4410f, 6180f, 7930f, 1610f];
        ReadOnlySpan<float> decays = [0.35f, 0.25f, 0.17f, 0.12f, 0.08f, 0.2f];
        ReadOnlySpan<float> levels = [0.5f, 0.4f, 0.3f, 0.2f, 0.15f, 0.3f];
        for (int i = 0; i < modes.Length; i++)
            s.Ring(b, modes[i], levels[i], decays[i]);
        Synth.Mix(b, SoundParts.Thud(s, 0.12f, 460f, 300f, 0.03f, 0.5f));
        Synth.Distort(b, 1.2f);
        s.AddReverb(b, 0.5f, 0.4f, 0.15f);
        s.FadeOut(b, 0.15f);
        Synth.Normalize(b, 0.75f);
        return b;
    }

    public static float[] Glass(Synth s)
    {
        var b = s.Buffer(1.1f);
        Synth.Mix(b, SoundParts.Crack(s, 0.006f, 3000f, 1f));
        var burst = s.Buffer(0.3f);
        s.Noise(burst, 1f);
        s.BandPass(burst, 5200f, 0.9f);
        s.Decay(burst, 0.06f);
        Synth.Mix(b, burst, 0.6f);
        SoundParts.Scatter(s, b, 60, 0.8f, 2500f, 9500f, 0.04f, 0.35f);
        // Runs after the layers and before the reverb, so the whole mix is thinned and the echoes
        // are made from the thinned sound.
        s.HighPass(b, 400f);
        s.AddReverb(b, 0.4f, 0.3f, 0.15f);
        s.FadeOut(b, 0.15f);
        Synth.Normalize(b, 0.75f);
        return b;
    }

    public static float[] Wood(Synth s)
    {
        var b = s.Buffer(0.45f);
        Synth.Mix(b, SoundParts.Crack(s, 0.003f, 2000f, 0.7f));
        ReadOnlySpan<float> modes = [205f, 530f, 915f, 1480f];
        ReadOnlySpan<float> decays = [0.06f, 0.04f, 0.03f, 0.02f];
        // Levels fall by 0.1 per mode: 0.6, 0.5, 0.4, 0.3. A seventh mode would get level 0, and
        // each mode added needs its own decay.
        for (int i = 0; i < modes.Length; i++)
            s.Ring(b, modes[i], 0.6f - 0.1f * i, decays[i]);
        var splinter = s.Buffer(0.12f);
        s.Noise(splinter, 1f);
        s.Crackle(splinter, 3000f, 1f);
        s.BandPass(splinter, 1200f, 1f);
        s.Decay(splinter, 0.02f);
        Synth.Mix(b, splinter, 0.7f);
        Synth.Distort(b, 1.3f);
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    public static float[] Dirt(Synth s)
    {
        var b = s.Buffer(0.45f);
        Synth.Mix(b, SoundParts.Thud(s, 0.2f, 110f, 50f, 0.04f, 0.8f));
        var puff = s.Buffer(0.3f);
        s.Noise(puff, 1f);
        // The cutoff falls from 1500 to 500, so the puff grows duller as it dies away.
        s.LowPass(puff, 1500f, 500f);
        s.Decay(puff, 0.06f);
        Synth.Mix(b, puff, 0.9f);
        var grit = s.Buffer(0.4f);
        s.Crackle(grit, 1500f, 1f);
        s.BandPass(grit, 2200f, 0.8f);
        s.Decay(grit, 0.1f);
        Synth.Mix(b, grit, 0.35f, s.Samples(0.01f));
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    /// <summary>A bullet glancing off: a hit and a falling whine.</summary>
    public static float[] Ricochet(Synth s)
    {
        var b = s.Buffer(0.9f);
        Synth.Mix(b, SoundParts.Crack(s, 0.004f, 2500f, 0.8f));
        var whine = s.Buffer(0.85f);
        // Drawn once per call and used for both whine and hiss, so they start at the same pitch,
        // which varies with the state of the random source.
        float start = s.Random.Range(3300f, 3900f);
        // The pitch decays exponentially with a 1.2% wobble at 23 Hz. By 0.85 s the decay factor
        // is about 0.446, close to the 0.45 where the hiss filter ends, so the two fall together.
        s.Tone(whine, Waveform.Sine, t => start * MathF.Exp(-0.95f * t) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 23f * t)), 0.6f);
        var hiss = s.Buffer(0.85f);
        s.Noise(hiss, 1f);
        s.BandPass(hiss, start, start * 0.45f, 4f);
        // Mixed in before the envelope, so one curve shapes whine and hiss alike.
        Synth.Mix(whine, hiss, 0.35f);
        s.Envelope(whine, new Adsr(0.008f, 0.6f, 0f, 0.2f));
        Synth.Mix(b, whine, 1f, s.Samples(0.003f));
        s.AddReverb(b, 0.6f, 0.5f, 0.2f);
        s.FadeOut(b, 0.1f);
        Synth.Normalize(b, 0.6f);
        return b;
    }

    /// <summary>A bullet passing close: a supersonic snap inside a rushing, falling hiss.</summary>
    public static float[] Flyby(Synth s)
    {
        var b = s.Buffer(0.75f);
        var rush = s.Buffer(0.75f);
        s.PinkNoise(rush, 1f);
        s.Noise(rush, 0.3f);
        s.BandPass(rush, 3200f, 650f, 1.6f);
        const float peak = 0.26f;
        for (int i = 0; i < rush.Length; i++)
        {
            float t = s.Seconds(i);
            // A cubic rise, then an exponential fall: 0.125 at 0.13 s, 1 at the 0.26 s peak, about
            // 0.37 at 0.35 s. Both branches meet at 1, so the join has no jump.
            float env = t < peak ? MathF.Pow(t / peak, 3f) : MathF.Exp(-(t - peak) / 0.09f);
            rush[i] *= env;
        }
        Synth.Mix(b, rush, 1f);
        // The snap: a sharp N-shaped pressure wave.
        int at = s.Samples(peak - 0.004f), half = s.Samples(0.0006f);
        // Adds a falling positive ramp, then a jump to a negative one that returns towards zero.
        // With half at 4 it adds 1.6, 1.2, 0.8, 0.4, then -1.2, -0.9, -0.6, -0.3. It starts 4 ms
        // before the peak and lasts about 1.2 ms; the length test keeps it inside the buffer.
        for (int i = 0; i < half * 2 && at + i < b.Length; i++)
            b[at + i] += i < half ? 1.6f * (1f - (float)i / half) : -1.2f * (1f - (float)(i - half) / half);
        s.LowPass(b, 9000f);
        s.AddReverb(b, 0.6f, 0.5f, 0.15f);
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>The air around the bullet as the camera rides with it: a long swelling rush.</summary>
    public static float[] Whoosh(Synth s)
    {
        var b = s.Buffer(1.6f);
        s.PinkNoise(b, 1f);
        s.BrownNoise(b, 0.5f);
        s.BandPass(b, 380f, 1300f, 0.9f);
        s.LowPass(b, 3500f);
        // Kept apart until the rush has been filtered, because a band-pass starting at 380 would
        // weaken a drone of 55 to 80.
        var low = s.Buffer(1.6f);
        s.Glide(low, Waveform.Sine, 55f, 80f, 0.35f);
        s.Tremolo(low, 7f, 0.5f);
        Synth.Mix(b, low);
        // Shapes rush and drone together. No FadeOut follows, so the ending depends on the 0.5 s
        // release.
        s.Envelope(b, new Adsr(0.35f, 0.5f, 0.7f, 0.5f));
        s.FadeIn(b, 0.01f);
        Synth.Normalize(b, 0.6f);
        return b;
    }
}
