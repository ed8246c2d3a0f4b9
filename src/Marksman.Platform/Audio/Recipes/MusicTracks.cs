/*
 * Composes the music by placing rendered instrument notes on a Sequence, whose positions and
 * lengths count in beats. Menu and Gameplay walk four chords of 8 beats over a 32-beat loop, lay
 * drums over it, and finish in Master. Complete and Failed are played once and finish in Sting.
 * Repeated notes go through Once, where the first render under a key is reused for the rest of
 * that track, so a key must tell apart notes that should sound different.
 */
using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>The game's music: two seamless loops and the two end-of-mission stings.</summary>
internal static class MusicTracks
{
    /// <summary>Main menu: a cool, patient groove in A minor, 8 bars at 100 beats a minute.</summary>
    public static float[] Menu(Synth s)
    {
        var song = new Sequence(s, 100f, 32f, looped: true);
        // Inversions keep the voices close, between 53 and 64, so the lowest chord note need not
        // be the root; the bass takes its own from the roots array.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [56, 59, 64]];
        int[] roots = [45, 41, 36, 40];
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 8f;
            // A pad lasts 9.5 beats in an 8-beat slot, so chords overlap by 1.5 beats. The last
            // runs from beat 24 to 33.5 and wraps onto the start of the loop.
            song.Add(at, Instruments.Pad(s, chords[c], song.Seconds(9.5f), 0.9f), 0.55f);
            for (int bar = 0; bar < 2; bar++)
            {
                float b = at + bar * 4f;
                int root = roots[c];
                song.Add(b, song.Once($"bass{root}l", () => Instruments.Bass(s, root, song.Seconds(0.75f))), 0.7f);
                song.Add(b + 1.5f, song.Once($"bass{root}s", () => Instruments.Bass(s, root, song.Seconds(0.5f))), 0.55f);
                // The "s" keys cover two lengths, 0.5 beats at the root and 0.4 an octave up. They
                // stay distinct because no root lies 12 above another.
                song.Add(b + 2.5f, song.Once($"bass{root + 12}s", () => Instruments.Bass(s, root + 12, song.Seconds(0.4f))), 0.45f);
                song.Add(b + 3f, song.Once($"bass{root + 7}l", () => Instruments.Bass(s, root + 7, song.Seconds(0.75f))), 0.55f);
                ReadOnlySpan<int> arp = [0, 1, 2, 1, 0, 2, 1, 2];
                for (int step = 0; step < 8; step++)
                {
                    // The pattern indexes a chord of three notes, an octave up: the first chord
                    // gives 69, 72, 76, 72, 69, 76, 72, 76.
                    int note = chords[c][arp[step]] + 12;
                    float level = step % 2 == 0 ? 0.2f : 0.14f;
                    song.Add(b + step * 0.5f, song.Once($"pluck{note}", () => Instruments.Pluck(s, note, song.Seconds(1f))), level);
                }
            }
        }
        for (int bar = 0; bar < 8; bar++)
        {
            float b = bar * 4f;
            var kick = song.Once("kick", () => Instruments.Kick(s));
            var snare = song.Once("snare", () => Instruments.Snare(s));
            song.Add(b, kick, 0.6f);
            song.Add(b + 2f, kick, 0.5f);
            // Every second bar gets an extra kick, three quarters of a beat after the one on beat
            // 2.
            if (bar % 2 == 1)
                song.Add(b + 2.75f, kick, 0.35f);
            song.Add(b + 1f, snare, 0.25f);
            song.Add(b + 3f, snare, 0.3f);
            for (int e = 0; e < 8; e++)
            {
                // The open hat falls on the last eighth of each four bars, at beats 15.5 and 31.5.
                bool open = e == 7 && bar % 4 == 3;
                var hat = open ? song.Once("open hat", () => Instruments.HiHat(s, true)) : song.Once("hat", () => Instruments.HiHat(s, false));
                song.Add(b + e * 0.5f, hat, e % 2 == 1 ? 0.16f : 0.09f);
            }
        }
        return Master(s, song.Buffer, 0.7f, 0.28f);
    }

    /// <summary>
    /// In the mission: a restless sixteenth-note ostinato in D minor over a dark pad, ticking
    /// time and a heartbeat kick; 8 bars at 118 beats a minute.
    /// </summary>
    public static float[] Gameplay(Synth s)
    {
        var song = new Sequence(s, 118f, 32f, looped: true);
        int[][] chords = [[50, 53, 57], [46, 50, 53], [43, 46, 50], [45, 49, 52]];
        int[] roots = [38, 34, 31, 33];
        // Semitones above the root, sixteen steps of a quarter beat, so the pattern fills one bar
        // and plays twice per chord.
        ReadOnlySpan<int> ostinato = [0, 0, 12, 0, 0, 12, 0, 7, 0, 0, 12, 0, 0, 12, 7, 3];
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 8f;
            song.Add(at, Instruments.Pad(s, chords[c], song.Seconds(9.5f), 0.7f), 0.5f);
            for (int step = 0; step < 32; step++)
            {
                float level = step % 4 == 0 ? 0.55f : 0.35f;
                // Worked out before the lambda, which cannot capture a span. Each bass note here
                // lasts 0.3 beats, so the pitch alone is enough of a key; root 31 plus 7 reuses
                // the 38 of the first chord.
                int note = roots[c] + ostinato[step % ostinato.Length];
                song.Add(at + step * 0.25f, song.Once($"bass{note}", () => Instruments.Bass(s, note, song.Seconds(0.3f))), level);
            }
        }
        for (int bar = 0; bar < 8; bar++)
        {
            float b = bar * 4f;
            var lub = song.Once("lub", () => Instruments.Kick(s));
            // Needs its own key: its 0.7 is applied inside the kick, before the distortion, unlike
            // the gain given to Add.
            var dub = song.Once("dub", () => Instruments.Kick(s, 0.7f));
            var tick = song.Once("tick", () => Instruments.Tick(s));
            song.Add(b, lub, 0.6f);
            song.Add(b + 0.4f, dub, 0.45f);
            song.Add(b + 2f, lub, 0.45f);
            song.Add(b + 2.4f, dub, 0.3f);
            for (int e = 0; e < 8; e++)
                song.Add(b + e * 0.5f, tick, e % 2 == 0 ? 0.22f : 0.12f);
        }
        song.Add(0f, Instruments.Tom(s, 70f), 0.5f);
        song.Add(16f, Instruments.Tom(s, 70f), 0.5f);
        song.Add(16f, Instruments.TremoloString(s, 69, song.Seconds(8f)), 0.12f);
        song.Add(24f, Instruments.TremoloString(s, 70, song.Seconds(8f)), 0.14f);
        var roll = Instruments.Snare(s);
        // Four quickening-in-volume hits, gains 0.12, 0.19, 0.26 and 0.33, lead into the loop's
        // restart; the tail of the last wraps past beat 32.
        for (int r = 0; r < 4; r++)
            song.Add(31f + r * 0.25f, roll, 0.12f + 0.07f * r);
        return Master(s, song.Buffer, 0.75f, 0.26f);
    }

    /// <summary>Mission complete: two brass stabs and a held C major with drums and a rising arpeggio.</summary>
    public static float[] Complete(Synth s)
    {
        var song = new Sequence(s, 110f, 8f, looped: false);
        int[] triad = [60, 64, 67];
        song.Add(0f, Instruments.Brass(s, triad, song.Seconds(0.4f)), 0.5f);
        song.Add(0.5f, Instruments.Brass(s, triad, song.Seconds(0.4f)), 0.5f);
        // Held from beat 1 to 6 of 8, which leaves two beats for the reverb to ring out.
        song.Add(1f, Instruments.Brass(s, [60, 64, 67, 72], song.Seconds(5f)), 0.5f);
        song.Add(1f, Instruments.Brass(s, [48], song.Seconds(5f)), 0.4f);
        song.Add(0f, Instruments.Timpani(s, 36), 0.6f);
        song.Add(0.5f, Instruments.Timpani(s, 36), 0.5f);
        song.Add(1f, Instruments.Timpani(s, 36), 0.8f);
        song.Add(1f, Instruments.Crash(s), 0.35f);
        ReadOnlySpan<int> up = [72, 76, 79, 84, 88];
        for (int i = 0; i < up.Length; i++)
            song.Add(1f + i * 0.25f, Instruments.Pluck(s, up[i], song.Seconds(2f)), 0.25f);
        return Sting(s, song.Buffer);
    }

    /// <summary>Mission failed: a low minor chord sagging downwards, a drum and a sour high string.</summary>
    public static float[] Failed(Synth s)
    {
        var song = new Sequence(s, 90f, 6f, looped: false);
        song.Add(0f, Instruments.Brass(s, [50, 53, 57], song.Seconds(4.5f), bend: -2f), 0.55f);
        song.Add(0f, Instruments.Brass(s, [38], song.Seconds(4.5f), bend: -2f), 0.45f);
        song.Add(0f, Instruments.Timpani(s, 38), 0.8f);
        song.Add(0f, Instruments.Tom(s, 55f), 0.6f);
        song.Add(0.5f, Instruments.TremoloString(s, 75, song.Seconds(4f)), 0.08f);
        // Note 36 is where the low brass, bent down two semitones from 38, is heading.
        song.Add(2f, Instruments.Timpani(s, 36), 0.45f);
        return Sting(s, song.Buffer);
    }

    /// <summary>
    /// Works in place. The reverb is told the buffer loops, and there are no fades, since they
    /// would dip at every repeat. Normalizing last makes the track's gains a matter of balance
    /// only.
    /// </summary>
    static float[] Master(Synth s, float[] loop, float room, float wet)
    {
        s.AddReverb(loop, room, 0.5f, wet, looped: true);
        Synth.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>
    /// Works in place. The fade-out follows the reverb so that its tail is silenced too by the end
    /// of the buffer, and normalizing comes last to fix the peak.
    /// </summary>
    static float[] Sting(Synth s, float[] b)
    {
        s.AddReverb(b, 0.8f, 0.45f, 0.35f);
        s.FadeIn(b, 0.003f);
        s.FadeOut(b, 0.8f);
        Synth.Normalize(b, 0.85f);
        return b;
    }
}
