/*
 * Checks the clips that SoundLibrary makes by name, and how it makes and keeps them. The theories
 * run over the library's own list of names, so a newly added clip is tested without a change here;
 * IsLoop decides whether it must join up at its ends or die away. Tests about sound read the
 * Shared library, while tests about making and caching build their own, because a clip that is
 * already kept would hide what they look for.
 */
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string> AllClips => [.. SoundLibrary.Names];

    public static TheoryData<string> LoopClips => [.. SoundLibrary.Names.Where(SoundLibrary.IsLoop)];

    public static TheoryData<string> OneShotClips => [.. SoundLibrary.Names.Where(n => !SoundLibrary.IsLoop(n))];

    [Fact]
    public void A_clip_asked_for_by_many_threads_at_once_is_made_once_and_shared()
    {
        var library = new SoundLibrary(8000);
        // The barrier releases the eight threads together, so their requests overlap while the
        // clip is still unmade.
        using var start = new Barrier(8);
        var clips = new AudioClip[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes its own slot, so the array needs no lock, and joining the threads
            // makes the results visible to the checks.
            clips[i] = library.Get(ClipNames.MusicGameplay);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(1, library.ClipsMade);
        Assert.All(clips, c => Assert.Same(clips[0], c));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_lasts_as_long_made_for_a_run_nobody_hears_as_made_to_be_heard(string name)
    {
        AudioClip heard = SoundLibrary.Shared.Get(name);
        AudioClip unheard = SoundLibrary.Unheard.Get(name);

        // The unheard library saves work through its lower rate, which has to be under a quarter
        // of the normal one.
        Assert.True(unheard.SampleRate < heard.SampleRate / 4, $"{unheard.SampleRate} Hz saves little on {heard.SampleRate} Hz");
        // A voice ends when its clip does: within two samples of the cheaper rate, the same moment.
        Assert.Equal(heard.Length, unheard.Length, 2f / unheard.SampleRate);
        foreach (float s in unheard.Samples) Assert.True(float.IsFinite(s), $"{name} made at {unheard.SampleRate} Hz holds {s}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_finite_and_inside_full_scale(string name)
    {
        var clip = SoundLibrary.Shared.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 30f);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a clip that came out almost silent, the upper one a clip that
        // would go beyond full scale.
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var s = SoundLibrary.Shared.Get(name).Samples;

        // The step from the last sample back to the first must look like any other step in the
        // clip, not like a jump: compare it with the typical (RMS) step between neighbours.
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
            sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        float typicalStep = (float)Math.Sqrt(sum / (s.Length - 1));
        float joinStep = MathF.Abs(s[0] - s[^1]);

        // A typical step of 0.01 allows a join of up to 0.042. The added 0.002 keeps very smooth
        // clips, whose steps are close to zero, from failing over a join nobody would hear.
        Assert.True(joinStep <= 4f * typicalStep + 0.002f,
            $"{name} jumps by {joinStep:0.0000} at its loop point; its steps are typically {typicalStep:0.0000}");
    }

    [Theory]
    [MemberData(nameof(OneShotClips))]
    public void One_shots_die_away_to_silence_at_their_end(string name)
    {
        var s = SoundLibrary.Shared.Get(name).Samples;

        // A voice ends right after the last sample, so a larger value there would be cut off as a
        // click.
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Clips_come_out_the_same_whatever_order_they_are_made_in()
    {
        var forwards = new SoundLibrary();
        var backwards = new SoundLibrary();
        foreach (string name in SoundLibrary.Names)
            forwards.Get(name);

        // The first library is already full, so this loop makes clips only in the second, from
        // last to first. A clip that depended on state left by an earlier one, such as a shared
        // random sequence, would differ.
        foreach (string name in SoundLibrary.Names.Reverse())
            Assert.True(forwards.Get(name).Samples.SequenceEqual(backwards.Get(name).Samples), $"{name} differs between runs");
    }

    [Fact]
    public void A_clip_is_made_once_and_then_kept()
    {
        var library = new SoundLibrary();

        Assert.Same(library.Get(ClipNames.ShotSniper), library.Get(ClipNames.ShotSniper));
    }

    [Fact]
    public void Preloading_on_many_threads_gives_one_clip_per_name()
    {
        var library = new SoundLibrary();
        // Made before the preload, so the check below shows that preloading keeps an existing clip
        // and does not replace it; callers may already hold it.
        var early = library.Get(ClipNames.Coin);

        library.PreloadAll();

        Assert.Same(early, library.Get(ClipNames.Coin));
        Assert.All(SoundLibrary.Names, n => Assert.True(library.TryGet(n, out _)));
    }

    [Fact]
    public void An_unknown_name_is_reported_by_name()
    {
        var library = new SoundLibrary();

        // Get and IsLoop throw for an unknown name, while TryGet and Contains answer false. The
        // message must carry the name, so that a misspelt clip can be found.
        var error = Assert.Throws<KeyNotFoundException>(() => library.Get("shot_laser"));
        Assert.Contains("shot_laser", error.Message);
        Assert.False(library.TryGet("shot_laser", out _));
        Assert.False(SoundLibrary.Contains("shot_laser"));
        Assert.Throws<KeyNotFoundException>(() => SoundLibrary.IsLoop("shot_laser"));
    }

    [Theory]
    [InlineData(ClipNames.ShotSniper)]
    [InlineData(ClipNames.MusicGameplay)]
    [InlineData(ClipNames.PoliceSiren)]
    public void Clips_keep_their_length_at_another_sample_rate(string name)
    {
        var full = SoundLibrary.Shared.Get(name);
        // Length is in seconds: a lower rate means fewer samples, not a shorter sound. The 0.01 s
        // allowed covers rounding to whole samples.
        var half = new SoundLibrary(22050).Get(name);

        Assert.Equal(22050, half.SampleRate);
        Assert.Equal(full.Length, half.Length, 0.01f);
    }
}
