using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>The city around the player: a body falling, a bomb, cars, police, a crowd, an alarm.</summary>
internal static class WorldSounds
{
    /// <summary>A body hitting the ground: the torso, then the limbs, with a rustle of clothes.</summary>
    public static float[] BodyFall(Synth s)
    {
        var b = s.Buffer(0.95f);
        AddThump(s, b, 0f, 78f, 1f);
        AddThump(s, b, 0.17f, 96f, 0.5f);
        AddThump(s, b, 0.33f, 120f, 0.25f);
        var cloth = s.Buffer(0.5f);
        s.PinkNoise(cloth, 1f);
        s.BandPass(cloth, 1500f, 900f, 0.7f);
        s.Envelope(cloth, new Adsr(0.02f, 0.3f, 0f, 0.1f));
        Synth.Mix(b, cloth, 0.25f);
        Synth.Distort(b, 1.3f);
        s.FadeOut(b, 0.1f);
        Synth.Normalize(b, 0.85f);
        return b;
    }

    static void AddThump(Synth s, float[] b, float at, float pitch, float level)
    {
        int offset = s.Samples(at);
        Synth.Mix(b, SoundParts.Thud(s, 0.3f, pitch, pitch * 0.58f, 0.07f, level), 1f, offset);
        var dull = s.Buffer(0.25f);
        s.Noise(dull, 1f);
        s.LowPass(dull, 380f);
        s.LowPass(dull, 500f);
        s.Decay(dull, 0.05f);
        Synth.Mix(b, dull, 2.5f * level, offset);
    }

    /// <summary>A bomb: a crack, a deep falling boom, a roaring blast, crackling fire and debris.</summary>
    public static float[] Explosion(Synth s)
    {
        var b = s.Buffer(3.6f);
        Synth.Mix(b, SoundParts.Crack(s, 0.012f, 900f, 1f));
        var boom = SoundParts.Thud(s, 1.6f, 72f, 22f, 0.4f, 1f);
        Synth.Mix(b, boom, 1f);
        var blast = s.Buffer(3.5f);
        s.BrownNoise(blast, 1f);
        s.Noise(blast, 0.6f);
        s.ResonantLowPass(blast, 4500f, 170f, 0.8f);
        s.FadeIn(blast, 0.004f);
        s.Decay(blast, 0.75f);
        Synth.Mix(b, blast, 1.2f, s.Samples(0.002f));
        Synth.Distort(b, 2.5f); // the whole blast, so its grit never stops with a step
        var fire = s.Buffer(3f);
        s.Crackle(fire, 320f, 1f);
        s.BandPass(fire, 2400f, 0.8f);
        s.Decay(fire, 1f);
        Synth.Mix(b, fire, 0.6f, s.Samples(0.1f));
        SoundParts.Scatter(s, b.AsSpan(s.Samples(0.35f)), 14, 1.8f, 700f, 2600f, 0.03f, 0.12f);
        SoundParts.StreetEchoes(s, b, 0.6f, [0.28f, 0.62f], [0.3f, 0.15f], 700f);
        s.AddReverb(b, 0.9f, 0.5f, 0.3f);
        s.HighPass(b, 20f);
        s.FadeOut(b, 0.7f);
        Synth.Normalize(b, 0.95f);
        return b;
    }

    /// <summary>A car horn: two reedy tones a third apart.</summary>
    public static float[] CarHorn(Synth s)
    {
        var b = s.Buffer(0.7f);
        foreach (float f in (ReadOnlySpan<float>)[415f, 494f])
        {
            s.Tone(b, Waveform.Square, f, 0.4f);
            s.Tone(b, Waveform.Saw, f * 1.003f, 0.3f);
        }
        s.BandPass(b, 1400f, 0.7f);
        s.LowPass(b, 3500f);
        Synth.Distort(b, 2f);
        s.Envelope(b, new Adsr(0.015f, 0.05f, 0.85f, 0.08f));
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>An idling four-cylinder engine, a seamless loop.</summary>
    public static float[] CarEngineLoop(Synth s)
    {
        const float loop = 1.2f, fade = 0.1f, firing = 30f;
        var raw = s.Buffer(loop + fade + 0.05f);
        float period = 1f / firing;
        for (float at = 0f; at < raw.Length / (float)s.SampleRate; at += period * s.Random.Range(0.97f, 1.03f))
        {
            var pulse = raw.AsSpan(s.Samples(at));
            float level = s.Random.Range(0.7f, 1f);
            s.Ring(pulse, 88f, level, 0.013f);
            s.Ring(pulse, 176f, level * 0.3f, 0.008f);
        }
        var drone = s.Buffer(loop + fade + 0.05f);
        s.Tone(drone, Waveform.Saw, firing, 0.3f);
        s.LowPass(drone, 220f);
        Synth.Mix(raw, drone);
        var rattle = s.Buffer(loop + fade + 0.05f);
        s.PinkNoise(rattle, 1f);
        s.BandPass(rattle, 2000f, 0.5f);
        s.Tremolo(rattle, firing, 0.8f);
        Synth.Mix(raw, rattle, 0.06f);
        Synth.Distort(raw, 1.5f);
        s.HighPass(raw, 30f);
        var b = Synth.MakeLoop(raw, s.Samples(loop), s.Samples(fade));
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>
    /// A police siren's wail, a seamless loop. The pitch curve holds a whole number of cycles
    /// per sweep, so the wave meets itself at the loop point.
    /// </summary>
    public static float[] PoliceSiren(Synth s)
    {
        const float sweep = 4f, low = 700f, depth = 650f, fade = 0.05f;
        var raw = s.Buffer(sweep + fade + 0.02f);
        Func<float, float> pitch = t => low + depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / sweep));
        s.Tone(raw, Waveform.Square, pitch, 0.5f);
        s.Tone(raw, Waveform.Triangle, pitch, 0.5f);
        s.BandPass(raw, 1500f, 0.6f);
        Synth.Distort(raw, 1.6f);
        var b = Synth.MakeLoop(raw, s.Samples(sweep), s.Samples(fade));
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>A crowd screaming: a handful of voices on an "ah", each with its own pitch and timing.</summary>
    public static float[] CrowdScream(Synth s)
    {
        var b = s.Buffer(3f);
        ReadOnlySpan<float> formants = [820f, 1250f, 2700f];
        ReadOnlySpan<float> formantGains = [1f, 0.6f, 0.25f];
        for (int v = 0; v < 8; v++)
        {
            float start = s.Random.Range(0f, 0.6f);
            float length = s.Random.Range(1.3f, 2.2f);
            float basePitch = v % 3 == 0 ? s.Random.Range(280f, 380f) : s.Random.Range(480f, 780f);
            float rate = s.Random.Range(5f, 7f), rise = s.Random.Range(1.15f, 1.35f);
            var source = s.Buffer(length);
            s.Tone(source, Waveform.Saw, t =>
                basePitch * (t < 0.2f ? 1f + (rise - 1f) * t / 0.2f : rise - 0.1f * (t - 0.2f))
                * (1f + 0.03f * MathF.Sin(2f * MathF.PI * rate * t)), 1f);
            s.Noise(source, 0.15f);
            var voice = s.Buffer(length);
            for (int f = 0; f < formants.Length; f++)
            {
                var band = (float[])source.Clone();
                s.BandPass(band, formants[f] * s.Random.Range(0.92f, 1.08f), 5f);
                Synth.Mix(voice, band, formantGains[f]);
            }
            s.Envelope(voice, new Adsr(0.08f, 0.3f, 0.7f, 0.45f));
            Synth.Mix(b, voice, s.Random.Range(0.5f, 1f), s.Samples(start));
        }
        s.AddReverb(b, 0.6f, 0.4f, 0.3f);
        s.FadeOut(b, 0.3f);
        Synth.Normalize(b, 0.75f);
        return b;
    }

    /// <summary>
    /// A bank alarm, two tones a fourth apart, a seamless loop: each tone lasts a whole number
    /// of its cycles, so the waves join without a step.
    /// </summary>
    public static float[] AlarmLoop(Synth s)
    {
        const float half = 0.25f, fade = 0.02f;
        var raw = s.Buffer(4 * half + fade + 0.01f);
        for (int step = 0; step * half < raw.Length / (float)s.SampleRate; step++)
        {
            var part = s.Slice(raw, step * half, half);
            s.Tone(part, Waveform.Square, step % 2 == 0 ? 880f : 660f, 0.6f);
        }
        s.BandPass(raw, 1800f, 0.8f);
        Synth.Distort(raw, 1.4f);
        var b = Synth.MakeLoop(raw, s.Samples(4 * half), s.Samples(fade));
        Synth.Normalize(b, 0.65f);
        return b;
    }
}
