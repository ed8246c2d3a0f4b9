/*
 * Checks how a voice on the silent device keeps time when no sound card pulls it. A test creates a
 * voice, plays it and calls Update with seconds of world time; the device moves the position by
 * that time multiplied by the pitch, and the test reads it back through GetTime, IsPlaying and
 * IsPaused. Most clips last one second, so a position is also the fraction of the clip played.
 */
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

public sealed class SilentSoundDeviceTests : IDisposable
{
    readonly SilentSoundDevice _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// A clip of 1 s lasts 1 / pitch seconds: at 0.5, a quarter second of world time moves it 0.125
    /// s and it ends after 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(0.5f, 0.125f, 2f)] // a slowed-down world: half pitch, twice as long
    [InlineData(2f, 0.5f, 0.5f)]
    public void A_voice_moves_through_its_clip_at_its_pitch_and_then_ends(float pitch, float timeAfterQuarterSecond, float lasts)
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.SetPitch(voice, pitch);
        _device.Play(voice);

        _device.Update(0.25f);
        Assert.Equal(timeAfterQuarterSecond, _device.GetTime(voice), 3);
        Assert.True(_device.IsPlaying(voice));

        // Brings the total to 0.01 s short of the end; the next step goes 0.01 s past it. Once
        // ended, the voice reads as rewound to zero.
        _device.Update(lasts - 0.25f - 0.01f);
        Assert.True(_device.IsPlaying(voice));
        _device.Update(0.02f);
        Assert.False(_device.IsPlaying(voice));
        Assert.Equal(0f, _device.GetTime(voice));
    }

    [Fact]
    public void Pitch_zero_holds_the_voice_where_it_is()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.3f);

        _device.SetPitch(voice, 0f);
        // Five seconds would outlast the clip several times over, yet a frozen voice still counts
        // as playing.
        _device.Update(5f);

        Assert.True(_device.IsPlaying(voice));
        Assert.Equal(0.3f, _device.GetTime(voice), 3);
    }

    [Fact]
    public void Resume_continues_from_where_pause_held_the_voice()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.4f);

        _device.Pause(voice);
        // Longer than the whole clip, so a paused voice that kept counting would have ended.
        // Paused and playing exclude each other here.
        _device.Update(3f);
        Assert.True(_device.IsPaused(voice));
        Assert.False(_device.IsPlaying(voice));
        Assert.Equal(0.4f, _device.GetTime(voice), 3);

        _device.Resume(voice);
        _device.Update(0.1f);
        Assert.True(_device.IsPlaying(voice));
        Assert.Equal(0.5f, _device.GetTime(voice), 3);
    }

    [Fact]
    public void Play_starts_over_from_the_beginning_even_when_paused()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.6f);
        _device.Pause(voice);

        // Play differs from Resume: it drops the paused state and the 0.6 s already played.
        _device.Play(voice);

        Assert.True(_device.IsPlaying(voice));
        Assert.Equal(0f, _device.GetTime(voice));
    }

    [Fact]
    public void Stop_rewinds_and_resume_then_does_nothing()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.6f);

        _device.Stop(voice);
        // Resume acts on a paused voice, and Stop leaves the voice neither paused nor playing, so
        // there is nothing to take up again.
        _device.Resume(voice);
        _device.Update(0.1f);

        Assert.False(_device.IsPlaying(voice));
        Assert.False(_device.IsPaused(voice));
        Assert.Equal(0f, _device.GetTime(voice));
    }

    [Fact]
    public void A_looping_voice_wraps_round_and_keeps_playing()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.SetLoop(voice, true);
        _device.Play(voice);

        for (int frame = 0; frame < 25; frame++)
            _device.Update(0.1f); // 2.5 s of a 1 s loop

        Assert.True(_device.IsPlaying(voice));
        // 2.5 s wraps twice and leaves 0.5 s; two decimals allow for the rounding that 25
        // additions build up.
        Assert.Equal(0.5f, _device.GetTime(voice), 2);

        // Turning the loop off mid-clip takes effect at the next end: 0.5 + 0.6 = 1.1 s runs past
        // it, and the voice stops instead of wrapping.
        _device.SetLoop(voice, false);
        _device.Update(0.6f);
        Assert.False(_device.IsPlaying(voice));
    }

    [Fact]
    public void Seeking_moves_the_position_and_stays_inside_the_clip()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);

        _device.SetTime(voice, 0.75f);
        Assert.Equal(0.75f, _device.GetTime(voice), 3);
        // A seek beyond the end lands just inside the clip, and one before the start lands on
        // zero; neither throws.
        _device.SetTime(voice, 9f);
        Assert.InRange(_device.GetTime(voice), 0.99f, 1f);
        _device.SetTime(voice, -1f);
        Assert.Equal(0f, _device.GetTime(voice));
    }

    [Fact]
    public void A_new_clip_stops_the_voice_and_an_empty_clip_never_plays()
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.2f);

        _device.SetClip(voice, AudioClip.Empty);
        Assert.False(_device.IsPlaying(voice));
        // With no samples there is nothing to play, so Play returns without an error and the voice
        // stays stopped.
        _device.Play(voice);
        Assert.False(_device.IsPlaying(voice));
    }

    /// <summary>
    /// NaN matters most here: added to the position, it would turn each later reading into NaN as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void Time_does_not_run_for_a_frame_delta_that_is_not_positive(float delta)
    {
        int voice = _device.CreateVoice(TestClips.Constant(1f));
        _device.Play(voice);
        _device.Update(0.2f);

        _device.Update(delta);

        Assert.Equal(0.2f, _device.GetTime(voice), 3);
    }

    /// <summary>
    /// An id is refused from the moment its voice is destroyed until CreateVoice hands it out
    /// again, so a holder must drop it on destroying. 42 was never given out and is refused in the
    /// same way.
    /// </summary>
    [Fact]
    public void Destroyed_voices_are_refused_and_their_ids_reused()
    {
        int first = _device.CreateVoice(TestClips.Constant(1f));
        _device.DestroyVoice(first);

        Assert.Throws<ArgumentOutOfRangeException>(() => _device.Play(first));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.IsPlaying(42));
        Assert.Equal(first, _device.CreateVoice(TestClips.Constant(1f)));
        Assert.Equal(1, _device.VoiceCount);
    }

    [Fact]
    public void Out_of_range_settings_are_clamped_not_trusted()
    {
        int voice = _device.CreateVoice(TestClips.Constant(10f));
        // NaN falls back to pitch 1, so one second of updates moves the voice one second. The clip
        // is ten seconds long to keep its end out of the way.
        _device.SetPitch(voice, float.NaN); // back to normal speed
        _device.SetVolume(voice, float.PositiveInfinity);
        _device.Play(voice);
        _device.Update(1f);
        Assert.Equal(1f, _device.GetTime(voice), 3);

        _device.SetPitch(voice, -3f); // no playing backwards: frozen
        _device.Update(1f);
        Assert.Equal(1f, _device.GetTime(voice), 3);
    }
}
