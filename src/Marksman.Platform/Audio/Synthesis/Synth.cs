using System.Runtime.CompilerServices;

namespace Marksman.Platform.Audio.Synthesis;

/// <summary>
/// The sound workbench the game's clips are made with: oscillators, noise, envelopes, filters,
/// drive, echo, reverb and mixing, all on plain float buffers. Oscillators and noise add into
/// the buffer; envelopes, filters and effects work in place. Seeded, so deterministic.
/// </summary>
public sealed class Synth
{
    public Synth(uint seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        Random = new NoiseSource(seed);
    }

    public int SampleRate { get; }

    public NoiseSource Random { get; }

    public int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public float Seconds(int samples) => (float)samples / SampleRate;

    public float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>The part of <paramref name="buffer"/> from <paramref name="start"/> lasting <paramref name="length"/> seconds, cut to fit.</summary>
    public Span<float> Slice(float[] buffer, float start, float length)
    {
        int from = Math.Min(Samples(start), buffer.Length);
        int count = Math.Min(Samples(length), buffer.Length - from);
        return buffer.AsSpan(from, count);
    }

    // ---- oscillators (add) ----

    public void Tone(Span<float> buffer, Waveform wave, float frequency, float amplitude = 1f) =>
        Oscillate(buffer, wave, frequency, frequency, null, amplitude);

    /// <summary>A tone whose pitch slides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public void Glide(Span<float> buffer, Waveform wave, float from, float to, float amplitude = 1f) =>
        Oscillate(buffer, wave, from, to, null, amplitude);

    /// <summary>A tone that follows any pitch curve: <paramref name="frequencyAt"/> maps seconds to Hz.</summary>
    public void Tone(Span<float> buffer, Waveform wave, Func<float, float> frequencyAt, float amplitude = 1f) =>
        Oscillate(buffer, wave, 0f, 0f, frequencyAt, amplitude);

    /// <summary>A struck mode: a sine at <paramref name="frequency"/> dying away with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ring(Span<float> buffer, float frequency, float amplitude, float decay)
    {
        float w = 2f * MathF.PI * frequency / SampleRate;
        float fall = MathF.Exp(-1f / (decay * SampleRate));
        float level = amplitude;
        // A rotating phasor avoids a sine call per sample.
        float c = MathF.Cos(w), s = MathF.Sin(w);
        float re = 1f, im = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += im * level;
            float nr = re * c - im * s;
            im = re * s + im * c;
            re = nr;
            level *= fall;
            if (level < 1e-5f)
                break;
        }
    }

    /// <summary>White noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(Span<float> buffer, float amplitude = 1f)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] += amplitude * Random.NextSigned();
    }

    /// <summary>Pink noise (equal energy per octave): rain, wind, crowds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PinkNoise(Span<float> buffer, float amplitude = 1f)
    {
        float b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float white = Random.NextSigned();
            b0 = 0.99765f * b0 + white * 0.0990460f;
            b1 = 0.96300f * b1 + white * 0.2965164f;
            b2 = 0.57000f * b2 + white * 1.0526913f;
            buffer[i] += amplitude * 0.25f * (b0 + b1 + b2 + white * 0.1848f);
        }
    }

    /// <summary>Brown noise (deep rumble): explosions, engines, thunder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BrownNoise(Span<float> buffer, float amplitude = 1f)
    {
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y = (y + 0.02f * Random.NextSigned()) * 0.998f;
            buffer[i] += amplitude * 3.5f * y;
        }
    }

    /// <summary>Sparse random clicks, <paramref name="perSecond"/> on average: crackle, grit, debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Crackle(Span<float> buffer, float perSecond, float amplitude = 1f)
    {
        float chance = perSecond / SampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (Random.Next01() < chance)
                buffer[i] += amplitude * Random.NextSigned();
        }
    }

    // ---- envelopes (multiply) ----

    public void Envelope(Span<float> buffer, Adsr envelope) => envelope.Apply(buffer, SampleRate);

    /// <summary>Exponential fall with time constant <paramref name="seconds"/> (to 37 % after that time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Decay(Span<float> buffer, float seconds)
    {
        float fall = MathF.Exp(-1f / (seconds * SampleRate));
        float level = 1f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= level;
            level *= fall;
        }
    }

    /// <summary>Linear rise from silence over the first <paramref name="seconds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeIn(Span<float> buffer, float seconds)
    {
        int n = Math.Min(buffer.Length, Math.Max(1, Samples(seconds)));
        for (int i = 0; i < n; i++)
            buffer[i] *= (float)i / n;
    }

    /// <summary>Linear fall to silence over the last <paramref name="seconds"/>; the last sample is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeOut(Span<float> buffer, float seconds)
    {
        int n = Math.Min(buffer.Length, Math.Max(1, Samples(seconds)));
        int start = buffer.Length - n;
        for (int i = 0; i < n; i++)
            buffer[start + i] *= (float)(n - 1 - i) / n;
    }

    /// <summary>Multiplies by a slow wobble: <paramref name="depth"/> 0 none, 1 full tremolo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tremolo(Span<float> buffer, float rate, float depth)
    {
        float w = 2f * MathF.PI * rate / SampleRate;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(w * i));
    }

    // ---- filters (in place) ----

    public void LowPass(Span<float> buffer, float cutoff) => LowPass(buffer, cutoff, cutoff);

    /// <summary>One-pole low-pass whose cutoff slides exponentially.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(Span<float> buffer, float from, float to)
    {
        var filter = new OnePoleLowPass(from, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            if (from != to && (i & 15) == 0)
                filter.SetCutoff(Lerp(from, to, i, buffer.Length), SampleRate);
            buffer[i] = filter.Process(buffer[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(Span<float> buffer, float cutoff)
    {
        var filter = new OnePoleHighPass(cutoff, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    public void BandPass(Span<float> buffer, float centre, float q) => BandPass(buffer, centre, centre, q);

    /// <summary>Two-pole band-pass (unity at the centre) whose centre slides exponentially.</summary>
    public void BandPass(Span<float> buffer, float from, float to, float q) =>
        Filter(buffer, from, to, q, FilterOutput.Band);

    /// <summary>Two-pole resonant low-pass whose cutoff slides exponentially: the sweep of a synth bass.</summary>
    public void ResonantLowPass(Span<float> buffer, float from, float to, float q) =>
        Filter(buffer, from, to, q, FilterOutput.Low);

    /// <summary>Two-pole high-pass, steeper than <see cref="HighPass"/>.</summary>
    public void SteepHighPass(Span<float> buffer, float cutoff, float q = 0.707f) =>
        Filter(buffer, cutoff, cutoff, q, FilterOutput.High);

    // ---- effects (in place) ----

    /// <summary>Soft saturation: <paramref name="drive"/> 1 is gentle warmth, 10 is a hard crunch. Peaks stay below 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Distort(Span<float> buffer, float drive)
    {
        drive = MathF.Max(drive, 0.01f);
        float norm = 0.999f / SoftClip(drive);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = SoftClip(buffer[i] * drive) * norm;
    }

    /// <summary>A cheap tanh-like curve: linear near 0, flat at ±1 beyond ±3.</summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f)
            return 1f;
        if (x <= -3f)
            return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>A feedback echo: a wall or street answering after <paramref name="delay"/> seconds, duller each time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(Span<float> buffer, float delay, float feedback, float damping = 0.4f)
    {
        int d = Math.Max(1, Samples(delay));
        if (d >= buffer.Length)
            return;
        float low = 0f;
        for (int i = d; i < buffer.Length; i++)
        {
            float back = buffer[i - d];
            low = back + (low - back) * damping;
            buffer[i] += low * feedback;
        }
    }

    /// <summary>
    /// Mixes in a reverb tail. With <paramref name="looped"/> the buffer is treated as a loop: the
    /// tail of its end flows into its start, so the loop point stays seamless.
    /// </summary>
    public void AddReverb(Span<float> buffer, float size, float damping, float wet, bool looped = false)
    {
        var reverb = new Reverb(SampleRate, size, damping);
        // The tail has died away 60 dB well within 5 s, so only the loop's last seconds feed its start.
        if (looped)
            reverb.Listen(buffer[Math.Max(0, buffer.Length - Samples(5f))..]);
        reverb.AddTo(buffer, wet);
    }

    // ---- mixing ----

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> at <paramref name="offset"/>, cut to fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset >= target.Length)
            return;
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < n; i++)
            target[offset + i] += source[i] * gain;
    }

    /// <summary>As <see cref="Mix"/>, but what runs past the end comes round to the start (a loop's tails).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixWrapped(Span<float> target, ReadOnlySpan<float> source, float gain, int offset)
    {
        int length = target.Length;
        if (length == 0)
            return;
        int p = ((offset % length) + length) % length;
        for (int i = 0; i < source.Length; i++)
        {
            target[p] += source[i] * gain;
            if (++p == length)
                p = 0;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> buffer, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f)
            return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>
    /// Turns <paramref name="raw"/> (longer than <paramref name="loopLength"/>) into a seamless
    /// loop of that many samples by cross-fading what follows the loop into its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MakeLoop(ReadOnlySpan<float> raw, int loopLength, int crossfade)
    {
        crossfade = Math.Min(crossfade, raw.Length - loopLength);
        ArgumentOutOfRangeException.ThrowIfLessThan(crossfade, 1, nameof(crossfade));
        var loop = raw[..loopLength].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            float t = (float)i / crossfade;
            loop[i] = raw[i] * t + raw[loopLength + i] * (1f - t);
        }
        return loop;
    }

    /// <summary>Frequency of a note number (69 is A at 440 Hz, 60 middle C).</summary>
    public static float NoteFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- internals ----

    // Pitch is worked out for a block of samples at a time, then one tight loop per waveform.
    // (DSP loops are compiled fully optimised at once: clips are made at start-up, before tiering would kick in.)
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Oscillate(Span<float> buffer, Waveform wave, float from, float to, Func<float, float>? frequencyAt, float amplitude)
    {
        const int block = 256;
        Span<float> step = stackalloc float[block];
        // An exponential glide is a constant factor per sample.
        double glide = from > 0f && to > 0f && buffer.Length > 0 ? Math.Pow(to / (double)from, 1.0 / buffer.Length) : 1.0;
        double current = from;
        float perSample = 1f / SampleRate;
        float phase = 0f;
        float held = Random.NextSigned();
        for (int start = 0; start < buffer.Length; start += block)
        {
            int n = Math.Min(block, buffer.Length - start);
            var steps = step[..n];
            if (frequencyAt is not null)
            {
                for (int i = 0; i < n; i++)
                    steps[i] = MathF.Max(frequencyAt((start + i) * perSample), 0f) * perSample;
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    steps[i] = MathF.Max((float)current, 0f) * perSample;
                    current *= glide;
                }
            }
            var part = buffer.Slice(start, n);
            phase = wave switch
            {
                Waveform.Sine => SineRun(part, steps, phase, amplitude),
                Waveform.Square => SquareRun(part, steps, phase, amplitude),
                Waveform.Saw => SawRun(part, steps, phase, amplitude),
                Waveform.Triangle => TriangleRun(part, steps, phase, amplitude),
                _ => NoiseRun(part, steps, phase, amplitude, ref held),
            };
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float SineRun(Span<float> b, ReadOnlySpan<float> steps, float phase, float amplitude)
    {
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += amplitude * MathF.Sin(2f * MathF.PI * phase);
            phase = Wrap(phase + steps[i]);
        }
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float SquareRun(Span<float> b, ReadOnlySpan<float> steps, float phase, float amplitude)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float dt = steps[i];
            float half = phase + 0.5f;
            if (half >= 1f)
                half -= 1f;
            b[i] += amplitude * ((phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(half, dt));
            phase = Wrap(phase + dt);
        }
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float SawRun(Span<float> b, ReadOnlySpan<float> steps, float phase, float amplitude)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float dt = steps[i];
            b[i] += amplitude * (2f * phase - 1f - PolyBlep(phase, dt));
            phase = Wrap(phase + dt);
        }
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float TriangleRun(Span<float> b, ReadOnlySpan<float> steps, float phase, float amplitude)
    {
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += amplitude * (1f - 4f * MathF.Abs(phase - 0.5f));
            phase = Wrap(phase + steps[i]);
        }
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float NoiseRun(Span<float> b, ReadOnlySpan<float> steps, float phase, float amplitude, ref float held)
    {
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += amplitude * held;
            phase += steps[i];
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                held = Random.NextSigned();
            }
        }
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Wrap(float phase) => phase < 1f ? phase : phase - MathF.Floor(phase);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Filter(Span<float> buffer, float from, float to, float q, FilterOutput output)
    {
        const int block = 16;
        var filter = new StateVariableFilter(from, q, SampleRate);
        for (int start = 0; start < buffer.Length; start += block)
        {
            if (from != to)
                filter.Set(Lerp(from, to, start, buffer.Length), q, SampleRate);
            var part = buffer.Slice(start, Math.Min(block, buffer.Length - start));
            switch (output)
            {
                case FilterOutput.Low:
                    filter.LowPass(part);
                    break;
                case FilterOutput.Band:
                    filter.BandPass(part);
                    break;
                default:
                    filter.HighPass(part);
                    break;
            }
        }
    }

    // Exponential interpolation, the natural way for a pitch or a cutoff to move.
    static float Lerp(float from, float to, int i, int n) => from * MathF.Pow(to / from, (float)i / n);

    // Smooths the jump of a saw or square so high notes do not alias into whistles.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    enum FilterOutput
    {
        Low,
        Band,
        High,
    }
}
