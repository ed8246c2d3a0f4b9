using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>Shots and the rifle's mechanics: bolt, magazine, spent cases.</summary>
internal static class WeaponSounds
{
    /// <summary>How one rifle's report is shaped.</summary>
    readonly record struct Report(
        float Length, float Crack, float BoomFrom, float BoomTo, float BoomDecay, float BlastCutoff,
        float BlastDecay, float TailLevel, float TailDecay, float Drive, float Distance);

    static readonly Report Sniper = new(2.4f, 1f, 115f, 36f, 0.10f, 5500f, 0.07f, 0.55f, 0.55f, 2.6f, 0f);
    static readonly Report SemiAuto = new(1.3f, 0.9f, 160f, 55f, 0.06f, 6500f, 0.045f, 0.4f, 0.28f, 2.1f, 0f);
    static readonly Report Enemy = new(1.8f, 0.5f, 130f, 45f, 0.08f, 4000f, 0.06f, 0.6f, 0.45f, 2.2f, 1f);

    // The player's rifles carry no street echoes of their own: the game casts for the walls around the
    // shooter at each shot and plays the echo clip back from each (see CityEchoes).
    public static float[] ShotSniper(Synth s) => Shot(s, Sniper, [], []);

    public static float[] ShotSemiAuto(Synth s) => Shot(s, SemiAuto, [], []);

    /// <summary>The report as a wall returns it: its first 0.4 s with the top end lost on the way, softly begun.</summary>
    public static float[] ShotEcho(Synth s)
    {
        var shot = Shot(s, Sniper, [], []);
        var b = shot.AsSpan(0, Math.Min(shot.Length, s.Samples(0.4f))).ToArray();
        s.LowPass(b, 1400f);
        s.LowPass(b, 2000f);
        s.FadeIn(b, 0.004f);
        s.FadeOut(b, 0.2f);
        Synth.Normalize(b, 0.9f);
        return b;
    }

    /// <summary>A rifle fired at the player from down the street: softer, duller, more echo.</summary>
    public static float[] ShotEnemy(Synth s)
    {
        var b = Shot(s, Enemy, [0.12f, 0.3f, 0.55f, 0.9f], [0.5f, 0.35f, 0.22f, 0.12f]);
        Synth.Normalize(b, 0.7f);
        return b;
    }

    static float[] Shot(Synth s, Report r, ReadOnlySpan<float> echoDelays, ReadOnlySpan<float> echoGains)
    {
        var b = s.Buffer(r.Length);

        // The muzzle blast front: a few milliseconds of hard, bright noise.
        Synth.Mix(b, SoundParts.Crack(s, 0.009f, 1600f, r.Crack));

        // The blast itself: noise through a closing filter.
        var blast = s.Buffer(0.45f);
        s.Noise(blast, 0.9f);
        s.ResonantLowPass(blast, r.BlastCutoff, 350f, 0.8f);
        s.Decay(blast, r.BlastDecay);
        Synth.Mix(b, blast, 1f, s.Samples(0.001f));

        // The chest-thump: a falling sine and its octave.
        var boom = SoundParts.Thud(s, 0.6f, r.BoomFrom, r.BoomTo, r.BoomDecay, 1f);
        var body = s.Buffer(0.6f);
        s.Glide(body, Waveform.Triangle, r.BoomFrom * 2f, r.BoomTo * 1.5f, 0.35f);
        s.Decay(body, r.BoomDecay * 0.6f);
        Synth.Mix(boom, body);
        Synth.Mix(b, boom, 0.9f);

        Synth.Distort(b, r.Drive); // the crack, blast and boom only: the tail and echoes are added after

        // The rumble that rolls away over the city.
        var tail = s.Buffer(r.Length - 0.02f);
        s.BrownNoise(tail, 1f);
        s.LowPass(tail, 700f, 140f);
        s.FadeIn(tail, 0.03f);
        s.Decay(tail, r.TailDecay);
        Synth.Mix(b, tail, r.TailLevel, s.Samples(0.02f));

        SoundParts.StreetEchoes(s, b, 0.35f, echoDelays, echoGains, 1400f);
        s.AddReverb(b, 0.8f, 0.6f, 0.22f);
        if (r.Distance > 0f)
        {
            s.LowPass(b, 1800f);
            s.LowPass(b, 2600f);
        }
        s.HighPass(b, 25f);
        s.FadeOut(b, 0.35f);
        Synth.Normalize(b, 0.95f);
        return b;
    }

    /// <summary>A suppressed shot: a muffled cough and the action cycling.</summary>
    public static float[] ShotSuppressed(Synth s)
    {
        var b = s.Buffer(0.55f);
        var cough = s.Buffer(0.2f);
        s.Noise(cough, 1f);
        s.BandPass(cough, 1400f, 600f, 1.1f);
        s.Decay(cough, 0.022f);
        Synth.Mix(b, cough, 0.9f);
        Synth.Mix(b, SoundParts.Thud(s, 0.2f, 95f, 48f, 0.03f, 0.7f));
        Synth.Mix(b, SoundParts.Crack(s, 0.003f, 3500f, 0.35f));
        Synth.Mix(b, SoundParts.MetalClick(s, 2300f, 0.8f, 0.45f), 1f, s.Samples(0.014f));
        Synth.Mix(b, SoundParts.MetalClick(s, 2700f, 0.6f, 0.3f), 1f, s.Samples(0.052f));
        var puff = s.Buffer(0.5f);
        s.PinkNoise(puff, 1f);
        s.LowPass(puff, 900f);
        s.Decay(puff, 0.07f);
        Synth.Mix(b, puff, 0.2f);
        Synth.Distort(b, 1.4f);
        s.AddReverb(b, 0.3f, 0.5f, 0.12f);
        s.FadeOut(b, 0.1f);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    /// <summary>The bolt lifted and drawn back.</summary>
    public static float[] BoltOpen(Synth s)
    {
        var b = s.Buffer(0.45f);
        Synth.Mix(b, SoundParts.MetalClick(s, 1700f, 1f, 0.7f));
        Synth.Mix(b, SoundParts.Slide(s, 0.2f, 2600f, 1500f, 0.45f), 1f, s.Samples(0.05f));
        Synth.Mix(b, SoundParts.MetalClick(s, 2500f, 1.3f, 0.9f), 1f, s.Samples(0.255f));
        Finish(s, b, 0.8f);
        return b;
    }

    /// <summary>The bolt pushed home and turned down to lock.</summary>
    public static float[] BoltClose(Synth s)
    {
        var b = s.Buffer(0.42f);
        Synth.Mix(b, SoundParts.Slide(s, 0.15f, 1500f, 2800f, 0.45f));
        Synth.Mix(b, SoundParts.MetalClick(s, 1900f, 1.6f, 1f), 1f, s.Samples(0.15f));
        Synth.Mix(b, SoundParts.Thud(s, 0.08f, 220f, 150f, 0.015f, 0.5f), 1f, s.Samples(0.15f));
        Synth.Mix(b, SoundParts.MetalClick(s, 3000f, 0.8f, 0.55f), 1f, s.Samples(0.27f));
        Finish(s, b, 0.85f);
        return b;
    }

    /// <summary>A whole bolt cycle, open then close.</summary>
    public static float[] BoltCycle(Synth s)
    {
        var b = s.Buffer(0.9f);
        Synth.Mix(b, BoltOpen(s));
        Synth.Mix(b, BoltClose(s), 1f, s.Samples(0.45f));
        Synth.Normalize(b, 0.85f);
        return b;
    }

    /// <summary>The magazine released and pulled out.</summary>
    public static float[] MagazineOut(Synth s)
    {
        var b = s.Buffer(0.5f);
        Synth.Mix(b, SoundParts.MetalClick(s, 2100f, 0.7f, 0.7f));
        Synth.Mix(b, SoundParts.Slide(s, 0.16f, 1300f, 850f, 0.5f), 1f, s.Samples(0.03f));
        Synth.Mix(b, SoundParts.Thud(s, 0.1f, 320f, 200f, 0.02f, 0.25f), 1f, s.Samples(0.19f));
        Finish(s, b, 0.75f);
        return b;
    }

    /// <summary>A fresh magazine slid in and latched.</summary>
    public static float[] MagazineIn(Synth s)
    {
        var b = s.Buffer(0.45f);
        Synth.Mix(b, SoundParts.Slide(s, 0.11f, 900f, 1500f, 0.45f));
        Synth.Mix(b, SoundParts.MetalClick(s, 1500f, 1.4f, 1f), 1f, s.Samples(0.11f));
        Synth.Mix(b, SoundParts.Thud(s, 0.1f, 170f, 110f, 0.025f, 0.6f), 1f, s.Samples(0.11f));
        Synth.Mix(b, SoundParts.MetalClick(s, 3300f, 0.6f, 0.5f), 1f, s.Samples(0.128f));
        Finish(s, b, 0.85f);
        return b;
    }

    /// <summary>A whole reload, magazine out then in.</summary>
    public static float[] Reload(Synth s)
    {
        var b = s.Buffer(1.35f);
        Synth.Mix(b, MagazineOut(s));
        Synth.Mix(b, MagazineIn(s), 1f, s.Samples(0.85f));
        Synth.Normalize(b, 0.85f);
        return b;
    }

    /// <summary>The trigger on an empty chamber.</summary>
    public static float[] DryFire(Synth s)
    {
        var b = s.Buffer(0.15f);
        Synth.Mix(b, SoundParts.MetalClick(s, 3100f, 0.7f, 0.7f));
        Synth.Mix(b, SoundParts.MetalClick(s, 1800f, 0.5f, 0.3f), 1f, s.Samples(0.012f));
        Finish(s, b, 0.65f);
        return b;
    }

    /// <summary>A brass case bouncing on the floor: a bright ring, each bounce sooner and softer.</summary>
    public static float[] ShellCasing(Synth s, int variant)
    {
        var b = s.Buffer(0.8f);
        float pitch = 2900f + 220f * variant + s.Random.Range(-60f, 60f);
        ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f, 6.63f];
        ReadOnlySpan<float> decays = [0.14f, 0.09f, 0.05f, 0.03f];
        float at = 0f, gap = 0.13f + 0.02f * variant, level = 1f;
        for (int bounce = 0; bounce < 6 && at < 0.7f; bounce++)
        {
            var hit = b.AsSpan(s.Samples(at));
            Synth.Mix(hit, SoundParts.Crack(s, 0.0015f, 4000f, 0.5f * level));
            float detune = s.Random.Range(0.985f, 1.015f);
            for (int m = 0; m < ratios.Length; m++)
                s.Ring(hit, pitch * ratios[m] * detune, level * (0.5f - 0.1f * m), decays[m] * (0.6f + 0.4f * level));
            at += gap;
            gap *= s.Random.Range(0.6f, 0.72f);
            level *= s.Random.Range(0.5f, 0.62f);
        }
        // A last roll: a quiet rattle.
        var roll = s.Slice(b, at, 0.15f);
        var rattle = s.Buffer(0.15f);
        s.Crackle(rattle, 500f, 0.3f);
        s.BandPass(rattle, pitch, 6f);
        s.Decay(rattle, 0.05f);
        Synth.Mix(roll, rattle);
        s.HighPass(b, 800f);
        s.FadeOut(b, 0.05f);
        Synth.Normalize(b, 0.55f);
        return b;
    }

    static void Finish(Synth s, float[] b, float peak)
    {
        s.AddReverb(b, 0.2f, 0.5f, 0.1f);
        s.HighPass(b, 60f);
        s.FadeOut(b, 0.03f);
        Synth.Normalize(b, peak);
    }
}
