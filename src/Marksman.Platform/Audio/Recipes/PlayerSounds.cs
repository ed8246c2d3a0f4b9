using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>The marksman's own body: heartbeat and breath while holding still, being hit.</summary>
internal static class PlayerSounds
{
    /// <summary>A calm heartbeat (70 a minute), lub-dub, a seamless loop.</summary>
    public static float[] HeartbeatLoop(Synth s)
    {
        var b = s.Buffer(60f / 70f);
        Synth.MixWrapped(b, SoundParts.Thud(s, 0.35f, 68f, 42f, 0.05f, 1f), 1f, 0);
        Synth.MixWrapped(b, SoundParts.Thud(s, 0.3f, 78f, 50f, 0.04f, 0.7f), 1f, s.Samples(0.28f));
        s.LowPass(b, 220f);
        Synth.Distort(b, 1.3f);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    /// <summary>A slow breath in through the nose, before holding it.</summary>
    public static float[] BreathIn(Synth s) => Breath(s, 1.0f, 600f, 1400f, new Adsr(0.55f, 0.25f, 0.4f, 0.2f));

    /// <summary>The held breath let go.</summary>
    public static float[] BreathOut(Synth s) => Breath(s, 1.2f, 1200f, 480f, new Adsr(0.06f, 0.55f, 0.3f, 0.5f));

    static float[] Breath(Synth s, float seconds, float from, float to, Adsr shape)
    {
        var b = s.Buffer(seconds);
        s.PinkNoise(b, 1f);
        s.Noise(b, 0.2f);
        var air = (float[])b.Clone();
        s.BandPass(b, from, to, 0.9f);
        s.BandPass(air, 2600f, 2f);
        Synth.Mix(b, air, 0.25f);
        s.LowPass(b, 5000f);
        s.Envelope(b, shape);
        Synth.Normalize(b, 0.4f);
        return b;
    }

    /// <summary>The player struck by an enemy bullet: a dull blow and a muffled crunch.</summary>
    public static float[] Hit(Synth s)
    {
        var b = s.Buffer(0.5f);
        Synth.Mix(b, SoundParts.Thud(s, 0.4f, 95f, 40f, 0.08f, 1f));
        var crunch = s.Buffer(0.2f);
        s.Noise(crunch, 1f);
        s.Crackle(crunch, 3000f, 1f);
        s.LowPass(crunch, 900f);
        s.Decay(crunch, 0.05f);
        Synth.Mix(b, crunch, 0.9f);
        Synth.Distort(b, 1.8f);
        s.FadeOut(b, 0.08f);
        Synth.Normalize(b, 0.85f);
        return b;
    }
}
