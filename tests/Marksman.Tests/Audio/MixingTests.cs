/*
 * Renders short synthetic clips through a SilentSoundDevice and checks the stereo samples that
 * come out. Start creates a voice, sets it up and plays it; Render then pulls a block of frames,
 * which also moves the voice on, so the sequence of Render calls is a test's timeline. The clips
 * are rendered at 1000 frames a second, so a ramp's value is also its position in seconds: frame
 * 120 at normal pitch reads 0.120.
 */
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

/// <summary>The software mix that feeds a sound card: what comes out of <see cref="MixingSoundDevice.Render"/>.</summary>
public sealed class MixingTests : IDisposable
{
    readonly SilentSoundDevice _device = new();

    public void Dispose() => _device.Dispose();

    float[] Render(int frames)
    {
        var block = new float[frames * 2];
        _device.Render(block, TestClips.Rate);
        return block;
    }

    int Start(AudioClip clip, float pitch = 1f, bool loop = false)
    {
        int voice = _device.CreateVoice(clip);
        _device.SetPitch(voice, pitch);
        _device.SetLoop(voice, loop);
        _device.Play(voice);
        return voice;
    }

    [Fact]
    public void At_normal_pitch_the_clip_comes_out_unchanged_on_both_sides()
    {
        var clip = TestClips.Ramp(100);
        Start(clip);

        var block = Render(100);

        Assert.Equal(clip.Samples.ToArray(), TestClips.Left(block));
        Assert.Equal(clip.Samples.ToArray(), TestClips.Right(block));
    }

    /// <summary>
    /// At pitch 1.5 the 200 samples last ceil(133.3) = 134 frames, and frame 2 reads sample 3, or
    /// 0.003. Frame 133 falls at 199.5, past the last sample, so the frames right at the end are
    /// left unchecked.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void Pitch_reads_the_clip_faster_or_slower_and_it_ends_sooner_or_later(float pitch)
    {
        int voice = Start(TestClips.Ramp(200), pitch);
        int lasts = (int)MathF.Ceiling(200 / pitch);

        var left = TestClips.Left(Render(lasts + 20));

        for (int f = 0; f < lasts - 1; f++)
            Assert.Equal(f * pitch / 1000f, left[f], 4);
        Assert.All(left[(lasts + 1)..], s => Assert.Equal(0f, s));
        Assert.False(_device.IsPlaying(voice));
    }

    /// <summary>
    /// After 150 frames of a 100-sample loop, frame 120 has read sample 20 (0.020) and the voice
    /// stands at sample 50, or 0.05 s.
    /// </summary>
    [Fact]
    public void A_loop_comes_round_to_its_start()
    {
        int voice = Start(TestClips.Ramp(100), loop: true);

        var left = TestClips.Left(Render(150));

        Assert.Equal(0.020f, left[120], 4);
        Assert.True(_device.IsPlaying(voice));
        Assert.Equal(0.05f, _device.GetTime(voice), 4);
    }

    /// <summary>
    /// Pan lowers the side it moves away from and leaves the other alone: at 0.5 the left gets 0.5
    /// × (1 - 0.5) = 0.25 and the right keeps 0.5. Indices 18 and 19 are the last of the ten
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(0f, 0.5f, 0.25f, 0.25f)]
    public void Pan_and_volume_set_each_side_s_level(float pan, float volume, float left, float right)
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f, 0.5f));
        _device.SetPan(voice, pan);
        _device.SetVolume(voice, volume);
        _device.Play(voice);

        var block = Render(10);

        Assert.Equal(left, block[18], 4);
        Assert.Equal(right, block[19], 4);
    }

    [Fact]
    public void Many_loud_voices_are_held_at_the_ceiling_and_not_above_it()
    {
        // Together the six voices reach 4.8, and the ceiling must hold from the very first sample.
        for (int i = 0; i < 6; i++)
            Start(TestClips.Constant(1f, 0.8f));

        var block = Render(50);

        Assert.All(block, s => Assert.InRange(s, MixingSoundDevice.PeakCeiling * 0.99f, MixingSoundDevice.PeakCeiling));
    }

    [Fact]
    public void The_master_volume_fades_across_one_block_then_holds()
    {
        Start(TestClips.Constant(1f, 0.5f), loop: true);
        _device.MasterVolume = 0f;

        var fading = TestClips.Left(Render(100));
        var silent = Render(100);

        Assert.True(fading[0] > 0.45f && fading[^1] < 0.01f, "the fade should run across the block");
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_stopped_voice_fades_out_instead_of_clicking()
    {
        // Two seconds of clip cannot run out within this test, so the fall to zero comes from the
        // stop alone.
        int voice = Start(TestClips.Constant(2f, 0.5f));
        Render(10);

        _device.Stop(voice);
        var left = TestClips.Left(Render(MixingSoundDevice.FadeFrames + 50));

        Assert.InRange(left[0], 0.45f, 0.5f);
        for (int f = 1; f < left.Length; f++)
            Assert.True(left[f] <= left[f - 1] + 1e-6f, "the fade-out must only fall");
        Assert.All(left[MixingSoundDevice.FadeFrames..], s => Assert.Equal(0f, s));
        Assert.False(_device.IsPlaying(voice));
    }

    [Fact]
    public void A_resumed_voice_fades_back_in_from_where_it_paused()
    {
        int voice = Start(TestClips.Ramp(800));
        Render(300);
        _device.Pause(voice);
        // Gives the pause time to fade out. The position has to be kept at 300 meanwhile, or frame
        // 400 after the resume would not read 0.7.
        Render(MixingSoundDevice.FadeFrames);

        _device.Resume(voice);
        var left = TestClips.Left(Render(500));

        Assert.True(left[0] < 0.5f * 0.3f, "no jump straight to full level");
        Assert.Equal(0.7f, left[400], 2); // position 300 + 400, at full level by then
    }

    [Theory]
    [InlineData(1f, false, 0.25f)]
    [InlineData(0.7f, false, 0.5f)]
    [InlineData(1.3f, true, 1.7f)]
    [InlineData(2f, false, 0.6f)]
    public void Mixing_and_the_frame_clock_agree_on_position_and_ending(float pitch, bool loop, float seconds)
    {
        var clip = TestClips.Constant(1f);
        var clocked = new SilentSoundDevice();
        int a = Start(clip, pitch, loop);
        int b = clocked.CreateVoice(clip);
        clocked.SetPitch(b, pitch);
        clocked.SetLoop(b, loop);
        clocked.Play(b);

        // A part block counts as a whole one, so 0.25 s runs three blocks, 0.3 s. The looped case
        // covers 1.7 × 1.3 = 2.21 s of a 1 s clip, so both devices should stand near 0.21.
        for (int block = 0; block < seconds * 10; block++)
        {
            Render(TestClips.Rate / 10);
            clocked.Update(0.1f);
        }

        Assert.Equal(clocked.IsPlaying(b), _device.IsPlaying(a));
        Assert.Equal(clocked.GetTime(b), _device.GetTime(a), 3);
    }
}
