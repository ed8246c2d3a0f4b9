/*
 * Renders the notes and drum hits that the music tracks place by beat. A method takes a buffer
 * from the Synth, layers oscillators, noise or ringing modes into it in place, and shapes it with
 * filters and an envelope or decay. Order matters: a filter, envelope or distortion acts on what
 * is already in the buffer, not on what is mixed in later. Nothing is normalized here, so the
 * layer amplitudes and the caller's gain set the loudness.
 */
using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>The band behind the music: each method renders one note or hit into a new buffer.</summary>
internal static class Instruments
{
    /// <summary>A warm, slowly swelling chord of detuned saws, the bed of every track.</summary>
    public static float[] Pad(Synth s, ReadOnlySpan<int> notes, float seconds, float brightness = 1f)
    {
        var b = s.Buffer(seconds);
        foreach (int note in notes)
        {
            float f = Synth.NoteFrequency(note);
            // Two saws slightly apart beat slowly against each other: 200 Hz gives 199.2 and 200.8
            // Hz, a beat of 1.6 Hz.
            s.Tone(b, Waveform.Saw, f * 0.996f, 0.22f);
            s.Tone(b, Waveform.Saw, f * 1.004f, 0.22f);
        }
        s.ResonantLowPass(b, 500f * brightness, 1300f * brightness, 0.9f);
        // Attack, decay and release are fractions of the length, so short and long pads swell
        // alike.
        s.Envelope(b, new Adsr(seconds * 0.25f, seconds * 0.3f, 0.75f, seconds * 0.3f));
        return b;
    }

    /// <summary>A plucked synth bass: a filter that snaps shut, a sine underneath.</summary>
    public static float[] Bass(Synth s, int note, float seconds)
    {
        var b = s.Buffer(seconds);
        float f = Synth.NoteFrequency(note);
        s.Tone(b, Waveform.Saw, f, 0.6f);
        s.ResonantLowPass(b, 1100f, 140f, 2.2f);
        // Added after the filter, so the closing sweep does not thin the sine.
        s.Tone(b, Waveform.Sine, f, 0.6f);
        Synth.Distort(b, 1.6f);
        // The release is capped at 0.08 s and shrinks for short notes: a 0.15 s note gets 0.045 s,
        // a 0.45 s note the full 0.08 s.
        s.Envelope(b, new Adsr(0.004f, seconds * 0.6f, 0.45f, Math.Min(0.08f, seconds * 0.3f)));
        return b;
    }

    /// <summary>A soft bell-like pluck for arpeggios.</summary>
    public static float[] Pluck(Synth s, int note, float seconds)
    {
        var b = s.Buffer(seconds);
        float f = Synth.NoteFrequency(note);
        s.Tone(b, Waveform.Triangle, f, 0.7f);
        s.Tone(b, Waveform.Saw, f * 2.002f, 0.12f);
        s.LowPass(b, 3500f, 900f);
        s.Envelope(b, Adsr.Pluck(seconds * 0.9f));
        return b;
    }

    /// <summary>Brass: saws whose filter opens as the note swells.</summary>
    public static float[] Brass(Synth s, ReadOnlySpan<int> notes, float seconds, float bend = 0f)
    {
        var b = s.Buffer(seconds);
        foreach (int note in notes)
        {
            float f = Synth.NoteFrequency(note);
            // The bend is in semitones: note 50 with a bend of -2 ends at the pitch of 48, and 0
            // holds the pitch steady.
            float to = Synth.NoteFrequency(note + bend);
            s.Glide(b, Waveform.Saw, f * 0.997f, to * 0.997f, 0.25f);
            s.Glide(b, Waveform.Saw, f * 1.003f, to * 1.003f, 0.25f);
        }
        s.ResonantLowPass(b, 450f, 2400f, 1.1f);
        Synth.Distort(b, 1.3f);
        s.Envelope(b, new Adsr(0.06f, seconds * 0.3f, 0.75f, seconds * 0.35f));
        return b;
    }

    /// <summary>A high string held with a trembling bow.</summary>
    public static float[] TremoloString(Synth s, int note, float seconds)
    {
        var b = s.Buffer(seconds);
        float f = Synth.NoteFrequency(note);
        // Vibrato in pitch, 0.4% either way 5.5 times a second, separate from the 9 Hz tremolo in
        // loudness below.
        s.Tone(b, Waveform.Saw, t => f * (1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t)), 0.5f);
        s.LowPass(b, 2200f);
        s.Tremolo(b, 9f, 0.6f);
        s.Envelope(b, new Adsr(seconds * 0.4f, 0.1f, 0.9f, seconds * 0.3f));
        return b;
    }

    /// <summary>
    /// The level scales thud and crack before the distortion, so a softer kick is also less driven,
    /// not just quieter.
    /// </summary>
    public static float[] Kick(Synth s, float level = 1f)
    {
        var b = SoundParts.Thud(s, 0.4f, 160f, 42f, 0.11f, level);
        Synth.Mix(b, SoundParts.Crack(s, 0.004f, 2500f, 0.25f * level));
        Synth.Distort(b, 1.8f);
        return b;
    }

    /// <summary>A soft snare or rim: noise and a short tone.</summary>
    public static float[] Snare(Synth s, float level = 1f)
    {
        var b = s.Buffer(0.25f);
        s.Noise(b, 1f);
        s.BandPass(b, 2600f, 0.6f);
        s.Decay(b, 0.06f);
        Synth.Mix(b, SoundParts.Thud(s, 0.1f, 200f, 170f, 0.03f, 0.5f));
        // Scaled last, after noise and tone are joined, so the level changes loudness and leaves
        // their balance alone.
        for (int i = 0; i < b.Length; i++)
            b[i] *= level;
        return b;
    }

    public static float[] HiHat(Synth s, bool open, float level = 1f)
    {
        var b = s.Buffer(open ? 0.3f : 0.06f);
        s.Noise(b, level);
        s.SteepHighPass(b, 7000f);
        s.Decay(b, open ? 0.1f : 0.015f);
        return b;
    }

    /// <summary>A big low drum for accents.</summary>
    public static float[] Tom(Synth s, float pitch, float level = 1f)
    {
        // The drum settles on the given pitch from 1.4 times above: 70 falls from 98 Hz to 70 Hz.
        var b = SoundParts.Thud(s, 0.8f, pitch * 1.4f, pitch, 0.2f, level);
        var skin = s.Buffer(0.3f);
        s.Noise(skin, 1f);
        s.LowPass(skin, 900f);
        s.Decay(skin, 0.05f);
        Synth.Mix(b, skin, 0.4f * level);
        Synth.Distort(b, 1.4f);
        return b;
    }

    /// <summary>A timpani stroke tuned to a note.</summary>
    public static float[] Timpani(Synth s, int note, float level = 1f)
    {
        var b = s.Buffer(1.6f);
        float f = Synth.NoteFrequency(note);
        // Higher modes are quieter and die sooner, so the stroke starts rich and settles on the
        // note itself.
        s.Ring(b, f, level, 0.5f);
        s.Ring(b, f * 1.5f, 0.4f * level, 0.3f);
        s.Ring(b, f * 1.98f, 0.25f * level, 0.2f);
        var skin = s.Buffer(0.3f);
        s.Noise(skin, 1f);
        s.LowPass(skin, 700f);
        s.Decay(skin, 0.04f);
        Synth.Mix(b, skin, 0.5f * level);
        return b;
    }

    public static float[] Crash(Synth s, float level = 1f)
    {
        var b = s.Buffer(2.2f);
        s.Noise(b, level);
        s.SteepHighPass(b, 4500f);
        s.Decay(b, 0.55f);
        // Added after the filter and decay, so these rings fade at their own rate. Their starts
        // bunch towards the front of the 0.4 s spread.
        SoundParts.Scatter(s, b, 40, 0.4f, 5000f, 11000f, 0.2f, 0.08f * level);
        return b;
    }

    /// <summary>The tick of a clock: suspense.</summary>
    public static float[] Tick(Synth s, float level = 1f)
    {
        var b = s.Buffer(0.04f);
        s.Ring(b, 3100f, level, 0.004f);
        s.Ring(b, 5200f, 0.4f * level, 0.002f);
        return b;
    }
}
