using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;

namespace Marksman.Tests.Audio;

/// <summary>Every clip the game makes starts, ends and loops without a click, and sits centred on zero.</summary>
public class ClipFinishTests
{
    // A step this big from silence, or across a loop's seam, is heard as a click.
    const float ClickStep = 0.02f;

    public static TheoryData<string> OneShots => new(SoundLibrary.Names.Where(n => !SoundLibrary.IsLoop(n)));

    public static TheoryData<string> Loops => new(SoundLibrary.Names.Where(SoundLibrary.IsLoop));

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_fades_in_from_silence_and_out_to_it(string name)
    {
        var x = SoundLibrary.Shared.Get(name).Samples;

        Assert.InRange(MathF.Abs(x[0]), 0f, ClickStep);
        Assert.InRange(MathF.Abs(x[^1]), 0f, ClickStep);
        Assert.InRange(MathF.Abs(x[1] - x[0]), 0f, ClickStep);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_with_no_click(string name)
    {
        var x = SoundLibrary.Shared.Get(name).Samples.ToArray();
        int span = x.Length / 20;
        // The seam played through: the end of the clip, then its start, as the looping voice plays it.
        var seam = x[^span..].Concat(x[..span]).ToArray();

        var clicks = MixMeasures.Clicks(new Recording(seam, seam, AudioClip.DefaultSampleRate));

        Assert.Empty(clicks);
        float seamStep = MathF.Abs(x[0] - x[^1]);
        Assert.True(seamStep <= 1.5f * MathF.Max(MixMeasures.LargestStep(x.AsSpan(0, span)), MixMeasures.LargestStep(x.AsSpan(x.Length - span))),
            $"the step across the seam ({seamStep:F3}) stands out from the steps on either side of it");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    [MemberData(nameof(Loops))]
    public void A_clip_has_no_dc_offset(string name)
    {
        var x = SoundLibrary.Shared.Get(name).Samples.ToArray();

        Assert.InRange(x.Average(), -1e-4, 1e-4);
    }

    [Fact]
    public void A_loop_with_a_step_at_its_seam_is_blended_into_its_start()
    {
        // A rising ramp that drops back at its end: the worst seam there is.
        var ramp = Enumerable.Range(0, 4410).Select(i => i / 4410f - 0.5f).ToArray();

        var looped = ClipFinish.Apply(ramp, AudioClip.DefaultSampleRate, loop: true, music: false);

        Assert.True(MathF.Abs(looped[0] - looped[^1]) < 0.01f, "the end should meet the start");
        Assert.True(looped.Length < ramp.Length, "the blended samples come off the end");
    }
}
