/*
 * Plays scripted scenes through the engine, records the mix to a WAV file and measures the file.
 * Each test sets up a RecordingFixture, starts sounds between calls to Frames, and calls Finish
 * once, which closes the file and reads it back, so nothing can be added afterwards. Since a frame
 * is a sixtieth of a second, counts of frames convert directly into times in the recording: 60
 * frames are one second. Tests that measure a single sound switch the fixture's music off.
 */
using Marksman.Game.BulletCam;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;

namespace Marksman.Tests.Audio;

/// <summary>What a recording of the game's mix shows: shots where they were fired, no clipping, pitch that follows slow motion.</summary>
public class RecordedMixTests
{
    static AudioClip Clip(string name) => SoundLibrary.Shared.Get(name);

    [Fact]
    public void A_recording_lasts_as_many_seconds_as_the_frames_counted()
    {
        using var run = new RecordingFixture();
        run.Frames(90);

        var recording = run.Finish();

        Assert.Equal(WavRecorder.SampleRate, recording.SampleRate);
        // Ninety frames are 1.5 s; the length may be off by one sample, for rounding between
        // frames and samples.
        Assert.Equal(90 * RecordingFixture.Dt * WavRecorder.SampleRate, recording.Left.Length, 1.0);
        Assert.True(MixMeasures.Peak(recording, 0, recording.Seconds) > 0.01f, "the music should be in it");
    }

    [Fact]
    public void Each_shot_of_a_scripted_run_is_a_transient_within_20_ms_of_when_it_was_fired()
    {
        using var run = new RecordingFixture();
        var gun = run.Gun("Rifle");
        // The shots are 1 s and 1.5 s apart, and 70 frames follow the last one, so each has room
        // to stand out over the music.
        int[] shotFrames = [40, 100, 190];
        var fired = new List<double>();
        for (int frame = 0; frame < 260; frame++)
        {
            if (shotFrames.Contains(frame))
            {
                // The frame's sound is mixed at its end, so the shot starts where the recording stands now.
                fired.Add(run.Recorder.Seconds);
                gun.PlayOneShot(Clip(ClipNames.ShotSniper));
            }
            run.Frames(1);
        }

        var heard = MixMeasures.GunshotTimes(run.Finish());

        // The counts must match first, because the loop pairs shots with transients by index. The
        // 20 ms allowed is a little more than one frame, 16.7 ms.
        Assert.Equal(fired.Count, heard.Count);
        for (int i = 0; i < fired.Count; i++)
            Assert.InRange(heard[i] - fired[i], -0.020, 0.020);
    }

    [Fact]
    public void Three_shooters_firing_at_once_stay_under_the_true_peak_ceiling()
    {
        using var run = new RecordingFixture();
        run.Frames(20);
        run.Gun("Player").PlayOneShot(Clip(ClipNames.ShotSniper));
        run.Gun("Second").PlayOneShot(Clip(ClipNames.ShotSemiAuto));
        run.Gun("Enemy").PlayOneShot(Clip(ClipNames.ShotEnemy));
        run.Frames(120);

        var recording = run.Finish();

        Assert.True(TruePeak.Dbtp(recording) <= -1.0, $"true peak {TruePeak.Dbtp(recording):F2} dBTP is above -1");
        // The lower bound keeps the test honest: a mix that was merely quiet would pass the
        // ceiling check without the limiter having anything to do.
        Assert.True(TruePeak.Dbtp(recording) > -3.0, "three shots should drive the mix up to its ceiling");
    }

    [Fact]
    public void A_volley_of_shots_panned_and_echoed_through_the_limiter_leaves_the_mix_centred_with_no_dc_offset()
    {
        // Without the music, whose slow bass swings off centre over any stretch shorter than its loop (every clip
        // is centred over its whole length, which the clip tests hold).
        using var run = new RecordingFixture(music: false);
        // Half a second of silence leads in, and two seconds follow the last impact so that tails
        // and echoes are part of the average.
        run.Frames(30);
        run.Gun("Player").PlayOneShot(Clip(ClipNames.ShotSniper));
        run.Gun("Enemy").PlayOneShot(Clip(ClipNames.ShotEnemy));
        run.Frames(40);
        run.Gun("Second").PlayOneShot(Clip(ClipNames.ImpactConcrete));
        run.Frames(120);

        double offset = MixMeasures.DcOffset(run.Finish());

        Assert.True(Math.Abs(offset) <= MixMeasures.DcCeiling, $"the mix stands {offset:F5} off centre");
    }

    /// <summary>
    /// The follower passes the world's time scale on to the voice's pitch, so 440 Hz should measure
    /// 220 Hz at 0.5 and 110 Hz at 0.25, within one percent.
    /// </summary>
    [Theory]
    [InlineData(0.5f)] // the bullet camera's slow motion
    [InlineData(0.25f)]
    [InlineData(0f)] // a pause: the world's sound holds where it is
    public void Slow_motion_lowers_the_measured_pitch_of_a_steady_tone(float timeScale)
    {
        using var run = new RecordingFixture(music: false);
        var tone = Sine(440f, seconds: 4f);
        var voice = run.Audio.Mixer.CreateVoice(tone);
        var follower = new GameObject(run.Engine, "Tone").AddComponent<SlowMotionPitch>();
        follower.Voice = voice;
        voice.Loop = true;
        voice.Play();
        run.Frames(60);
        run.Engine.Time.TimeScale = timeScale;
        run.Frames(60);

        var recording = run.Finish();

        // The change comes one second in. This window, samples 12000 to 36000, ends before it and
        // the later one, 60000 to 84000, starts after it, so neither straddles the change.
        double before = MixMeasures.ToneFrequency(recording.Left.AsSpan(12000, 24000), recording.SampleRate);
        Assert.Equal(440, before, 440 * 0.01);
        var during = recording.Left.AsSpan(60000, 24000);
        if (timeScale > 0f)
            Assert.Equal(440 * timeScale, MixMeasures.ToneFrequency(during, recording.SampleRate), 440 * timeScale * 0.01);
        else
            Assert.Equal(0f, MixMeasures.LargestStep(during));
    }

    [Fact]
    public void A_report_fired_at_a_wall_comes_back_from_it_when_the_distance_says()
    {
        float Level(bool wall, out float delay)
        {
            using var run = new RecordingFixture(music: false);
            if (wall)
            {
                var box = new GameObject(run.Engine, "Facade");
                // The box is 2 m thick and centred at 121 m, which puts its near face 120 m from
                // the ear at the origin; the sound travels that distance twice.
                box.Transform.Position = new System.Numerics.Vector3(0f, 0f, 121f);
                box.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(80f, 80f, 2f);
            }
            var gun = run.Gun("Rifle");
            run.Frames(2);
            double fired = run.Recorder.Seconds;
            gun.PlayOneShot(Clip(ClipNames.ShotSniper));
            delay = 2f * 120f / CityEchoes.SpeedOfSound;
            run.Frames(120);
            // Dividing the peak just after the expected arrival by the peak just before it gives a
            // rise that does not depend on how loud the shot is. Both windows keep 10 ms clear of
            // the arrival itself.
            var r = run.Finish();
            // A short window where the echo should begin, after the report's own body has died down.
            return MixMeasures.Peak(r, fired + delay + 0.01, fired + delay + 0.08) / MixMeasures.Peak(r, fired + delay - 0.08, fired + delay - 0.01);
        }

        // The delay is worked out the same way with and without the wall, so both runs are
        // measured at the same moments and differ only in the echo.
        float open = Level(wall: false, out _), walled = Level(wall: true, out float delay);

        Assert.True(walled > 2f * open, $"a wall 120 m off should send the report back after {delay:F2} s (rise {walled:F2} against {open:F2} in the open)");
    }

    [Fact]
    public void The_music_bus_level_and_the_mute_reach_the_recording()
    {
        using var run = new RecordingFixture();
        run.Frames(60);
        run.Audio.Mixer.MusicVolume = 0.25f;
        run.Frames(60);
        run.Audio.Mixer.Muted = true;
        run.Frames(60);

        var r = run.Finish();

        // Each window skips the first tenth of its second, while the level is still gliding. The
        // music itself varies in loudness, hence 0.2 to 0.3 for a quarter, but the mute must give
        // exact zeros.
        float full = MixMeasures.Peak(r, 0.1, 1.0), quarter = MixMeasures.Peak(r, 1.1, 2.0), muted = MixMeasures.Peak(r, 2.1, 3.0);
        Assert.InRange(quarter / full, 0.2f, 0.3f);
        Assert.Equal(0f, muted);
    }

    static AudioClip Sine(float hz, float seconds)
    {
        // Four seconds of 440 Hz are 1760 whole cycles, so the tone joins up with itself when
        // looped.
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * hz * i / AudioClip.DefaultSampleRate);
        return new AudioClip("tone", samples);
    }
}
