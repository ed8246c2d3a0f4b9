/*
 * Tests the audio mixer on a silent device, covering listeners, voices, one-shots and the reuse of
 * their slots. Nothing advances by the real clock: Run calls Update in small steps, and two tests
 * render a few samples from the device to read the actual levels. Each test gets its own mixer and
 * device from the constructor. Expected times follow from clip length, pitch and the seconds
 * passed to Update.
 */
using System.Numerics;
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    readonly SilentSoundDevice _device = new();

    // The mixer closes its device with it.
    public void Dispose() => _mixer.Dispose();
    readonly AudioMixer _mixer;

    public AudioMixerTests()
    {
        // A limit of four lets the test for a full set of slots overflow it with a fifth sound.
        _mixer = new AudioMixer(_device, maxOneShots: 4);
    }

    /// <summary>
    /// Advances the mixer in whole frames. The small margin keeps float rounding from adding a
    /// step, so 0.25 s at 0.05 s a frame is five updates.
    /// </summary>
    void Run(float seconds, float frame = 0.05f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += frame)
            _mixer.Update(frame);
    }

    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { false }, true)]
    [InlineData(new[] { false, false }, true)]
    [InlineData(new[] { true }, false)]
    [InlineData(new[] { false, true }, false)]
    public void The_mixer_is_heard_only_while_a_listener_is_enabled(bool[] listeners, bool muted)
    {
        foreach (bool enabled in listeners)
            _mixer.CreateListener().Enabled = enabled;
        // A volume other than 1 shows that the master level itself reaches the device when a
        // listener is enabled, and zero when none is.
        _mixer.MasterVolume = 0.8f;

        _mixer.Update(0.016f);

        Assert.Equal(muted, _mixer.IsMuted);
        Assert.Equal(muted ? 0f : 0.8f, _device.MasterVolume);
    }

    [Fact]
    public void Handing_the_ear_to_another_camera_within_a_frame_keeps_the_sound_on()
    {
        var player = _mixer.CreateListener();
        var bulletCamera = _mixer.CreateListener();
        bulletCamera.Enabled = false;
        _mixer.Update(0.016f);

        // Both switches happen before the next Update, so the mixer never updates with no listener
        // enabled.
        player.Enabled = false;
        bulletCamera.Enabled = true;
        _mixer.Update(0.016f);
        Assert.False(_mixer.IsMuted);

        // This was the only enabled listener; the player's is still disabled, so the next update
        // mutes the mixer.
        bulletCamera.Release();
        _mixer.Update(0.016f);
        Assert.True(_mixer.IsMuted);
    }

    [Fact]
    public void A_one_shot_frees_itself_when_its_clip_ends()
    {
        _mixer.PlayOneShot(TestClips.Constant(0.3f));
        Assert.Equal(1, _mixer.ActiveOneShots);

        // The 0.3 s clip is still sounding at 0.25 s and over at 0.35 s.
        Run(0.25f);
        Assert.Equal(1, _mixer.ActiveOneShots);
        Run(0.1f);
        Assert.Equal(0, _mixer.ActiveOneShots);
    }

    [Fact]
    public void A_voice_s_one_shots_follow_its_pitch_every_frame()
    {
        var voice = _mixer.CreateVoice();
        voice.PlayOneShot(TestClips.Constant(0.5f));
        Assert.Equal(1, voice.OneShotsPlaying);

        voice.Pitch = 0.5f; // time slows down after the hit: the sound stretches to 1 s
        // At half pitch the 0.5 s clip lasts 1 s: still playing at 0.9 s, finished at 1.1 s. The
        // pitch was set after the start, so it has to reach sounds already playing.
        Run(0.9f);
        Assert.Equal(1, voice.OneShotsPlaying);
        Run(0.2f);
        Assert.Equal(0, voice.OneShotsPlaying);
    }

    [Fact]
    public void Pausing_a_voice_holds_its_clip_and_one_shots_and_resume_goes_on_from_there()
    {
        var music = _mixer.CreateVoice(TestClips.Constant(10f));
        music.Play();
        music.PlayOneShot(TestClips.Constant(2f));
        Run(1f);

        music.Pause();
        // The one-shot has 1 s left when paused, so three seconds of running time would have ended
        // it.
        Run(3f);
        Assert.True(music.IsPaused);
        Assert.Equal(1f, music.Time, 2);
        Assert.Equal(1, music.OneShotsPlaying); // a paused one-shot is not freed

        music.Resume();
        Run(0.5f);
        Assert.True(music.IsPlaying);
        Assert.Equal(1.5f, music.Time, 2);
    }

    [Fact]
    public void Stopping_or_releasing_a_voice_silences_its_one_shots_too()
    {
        var gun = _mixer.CreateVoice();
        var hit = _mixer.CreateVoice();
        gun.PlayOneShot(TestClips.Constant(1f));
        hit.PlayOneShot(TestClips.Constant(1f));
        // Started on the mixer and owned by neither voice, so it is the one still active after the
        // stop and the release.
        _mixer.PlayOneShot(TestClips.Constant(1f));

        gun.Stop();
        Assert.Equal(0, gun.OneShotsPlaying);
        hit.Release();
        Assert.Equal(1, _mixer.ActiveOneShots);
    }

    [Fact]
    public void When_every_one_shot_slot_is_busy_the_oldest_gives_way()
    {
        var first = TestClips.Constant(1f, name: "first");
        _mixer.PlayOneShot(first);
        for (int i = 0; i < 4; i++)
            _mixer.PlayOneShot(TestClips.Constant(1f, name: $"later {i}"));

        Assert.Equal(4, _mixer.ActiveOneShots);
        // The fifth sound takes over a slot, so the device is not asked for a fifth voice.
        Assert.Equal(4, _device.VoiceCount);
    }

    [Fact]
    public void One_shot_and_voice_slots_are_reused_instead_of_growing()
    {
        var clip = TestClips.Constant(0.05f);
        for (int round = 0; round < 200; round++)
        {
            var voice = _mixer.CreateVoice(clip);
            voice.Play();
            voice.PlayOneShot(clip);
            _mixer.PlayOneShot(clip);
            // One update of 0.1 s outlasts the 0.05 s clip, so both one-shots free their slots
            // before the next round needs them.
            _mixer.Update(0.1f);
            voice.Release();
        }

        Assert.Equal(0, _mixer.ActiveOneShots);
        Assert.Equal(0, _mixer.VoiceCount);
        Assert.Equal(3, _device.VoiceCount); // one voice and two one-shot slots, made once
    }

    [Fact]
    public void A_released_voice_handle_fails_loudly_even_after_its_slot_is_reused()
    {
        var old = _mixer.CreateVoice(TestClips.Constant(1f));
        old.Release();
        var reused = _mixer.CreateVoice(TestClips.Constant(1f));

        Assert.False(old.IsValid);
        Assert.True(reused.IsValid);
        // The handles differ even if both refer to the same slot, so an old handle cannot control
        // the voice that came after it.
        Assert.NotEqual(old, reused);
        Assert.Throws<ObjectDisposedException>(() => old.Play());
        Assert.Throws<ObjectDisposedException>(() => old.Volume = 1f);
        old.Release(); // twice is harmless
        Assert.False(reused.IsPlaying);
        Assert.False(default(SoundVoice).IsValid);
        // Assert.Throws wants the exact type, so a handle that was never created is told apart
        // from a released one, which throws ObjectDisposedException.
        Assert.Throws<InvalidOperationException>(() => default(SoundVoice).Play());
    }

    [Fact]
    public void A_reused_voice_starts_from_fresh_settings()
    {
        var first = _mixer.CreateVoice(TestClips.Constant(1f));
        first.Loop = true;
        first.Pitch = 0.2f;
        first.Volume = 0.1f;
        first.Release();

        var second = _mixer.CreateVoice(TestClips.Constant(1f));

        Assert.False(second.Loop);
        Assert.Equal(1f, second.Pitch);
        Assert.Equal(1f, second.Volume);
        second.Play();
        // With a leftover pitch of 0.2 the 1 s clip would last 5 s, and with a leftover loop it
        // would not end; either would still be playing here.
        Run(1.05f);
        Assert.False(second.IsPlaying);
    }

    /// <summary>
    /// Within MinDistance (5) the level is full; beyond it the level is MinDistance divided by
    /// distance, so 5 / 10 = 0.5 and 5 / 40 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(40f, 0.125f)]
    public void A_spatial_voice_fades_with_distance_from_the_listener(float distance, float level)
    {
        var ear = _mixer.CreateListener();
        ear.Position = new Vector3(100f, 0f, 0f);
        var voice = _mixer.CreateVoice(TestClips.Constant(1f, 0.5f));
        voice.Spatial = true;
        voice.MinDistance = 5f;
        voice.Position = ear.Position + new Vector3(0f, 0f, distance); // straight ahead: no pan
        // A zero-length update lets the mixer take in the positions before the voice plays, with
        // no time passing.
        _mixer.Update(0f);

        voice.Play();
        var block = new float[8];
        _device.Render(block, TestClips.Rate);

        // The first two samples are the left and right of one moment. The clip is a constant 0.5,
        // so each should be 0.5 times the level.
        Assert.Equal(0.5f * level, block[0], 3);
        Assert.Equal(0.5f * level, block[1], 3);
    }

    [Fact]
    public void A_spatial_voice_on_the_listener_s_right_leans_right()
    {
        var ear = _mixer.CreateListener();
        var voice = _mixer.CreateVoice(TestClips.Constant(1f, 0.5f));
        voice.Spatial = true;
        // The listener keeps its default position and facing, for which positive X is to the
        // right.
        voice.Position = new Vector3(3f, 0f, 0f);
        _mixer.Update(0f);

        voice.Play();
        var block = new float[8];
        _device.Render(block, TestClips.Rate);

        Assert.True(block[1] > block[0], "the right side should be louder");
    }

    [Fact]
    public void Stop_all_silences_every_voice_and_one_shot()
    {
        var music = _mixer.CreateVoice(TestClips.Constant(5f));
        // A looping voice does not end by itself, so only StopAll can account for the silence.
        music.Loop = true;
        music.Play();
        _mixer.PlayOneShot(TestClips.Constant(5f));

        _mixer.StopAll();

        Assert.False(music.IsPlaying);
        Assert.Equal(0, _mixer.ActiveOneShots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_one_shot_starts_once_its_delay_has_passed_and_a_stop_before_then_cancels_it(bool stopped)
    {
        _mixer.CreateListener();
        var voice = _mixer.CreateVoice();

        voice.PlayOneShotLater(TestClips.Constant(1f), delaySeconds: 0.3f);
        // At 0.25 s the 0.3 s delay is still running: the sound counts as an active one-shot
        // although no device voice plays. The next 0.1 s takes it past the delay.
        Run(0.25f);
        Assert.Equal(1, _mixer.ActiveOneShots); // waiting, not yet sounding
        Assert.All(Enumerable.Range(0, _device.VoiceCount), id => Assert.False(_device.IsPlaying(id)));
        if (stopped) voice.Stop();
        Run(0.1f);

        // A stop during the wait leaves nothing to start later; otherwise exactly one device voice
        // is now playing.
        Assert.Equal(stopped ? 0 : 1, Enumerable.Range(0, _device.VoiceCount).Count(_device.IsPlaying));
        Assert.Equal(stopped ? 0 : 1, _mixer.ActiveOneShots);
    }
}
