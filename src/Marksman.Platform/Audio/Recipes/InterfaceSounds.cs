/*
 * Renders the short sounds of the menus and the mission brief. Each method layers its parts in a
 * buffer, fades the end, and normalizes last to its own peak, so the amplitudes of the layers set
 * only their balance and the final peak sets the loudness.
 */
using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>Menus and the mission brief: button clicks, coins, the typewriter.</summary>
internal static class InterfaceSounds
{
    public static float[] Click(Synth s)
    {
        var b = s.Buffer(0.07f);
        Synth.Mix(b, SoundParts.Crack(s, 0.001f, 3000f, 0.4f));
        s.Ring(b, 2200f, 0.6f, 0.008f);
        s.Ring(b, 4100f, 0.3f, 0.004f);
        s.Ring(b, 620f, 0.35f, 0.006f);
        s.FadeOut(b, 0.01f);
        Synth.Normalize(b, 0.6f);
        return b;
    }

    /// <summary>A coin: two bright notes, the second ringing out.</summary>
    public static float[] Coin(Synth s)
    {
        var b = s.Buffer(0.5f);
        // The slices are windows onto b, so writing to them fills b. They meet at 0.075 s, and the
        // decay touches only the second note.
        var first = s.Slice(b, 0f, 0.075f);
        s.Tone(first, Waveform.Square, 988f, 0.5f);
        var second = s.Slice(b, 0.075f, 0.425f);
        s.Tone(second, Waveform.Square, 1319f, 0.5f);
        s.Tone(second, Waveform.Sine, 2638f, 0.15f);
        s.Decay(second, 0.12f);
        s.LowPass(b, 6000f);
        s.AddReverb(b, 0.3f, 0.3f, 0.12f);
        s.FadeIn(b, 0.002f);
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.55f);
        return b;
    }

    /// <summary>One typewriter key: a snap and a little body.</summary>
    public static float[] TypeTick(Synth s)
    {
        var b = s.Buffer(0.06f);
        Synth.Mix(b, SoundParts.Crack(s, 0.003f, 3000f, 0.8f));
        // A random pitch between 1615 and 1785 Hz keeps repeated keys from sounding identical.
        s.Ring(b, 1700f * s.Random.Range(0.95f, 1.05f), 0.4f, 0.01f);
        Synth.Mix(b, SoundParts.Thud(s, 0.04f, 260f, 200f, 0.012f, 0.3f));
        s.FadeOut(b, 0.01f);
        Synth.Normalize(b, 0.5f);
        return b;
    }
}
