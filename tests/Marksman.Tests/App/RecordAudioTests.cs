/*
 * Runs the program headless with --record-audio and checks the WAV file against what the run
 * itself reports. Length is compared with the frame count, and rifle shots are matched to
 * transients through ShotClock, a module the test puts into the engine before play. The remaining
 * tests check the sample rate the sounds are made at, that equal runs give equal files, and that
 * an unwritable path ends the run.
 */
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

/// <summary>--record-audio writes the run's mix to a WAV file, timed by the run's own frames.</summary>
[Collection(nameof(AppRuns))]
public class RecordAudioTests
{
    /// <summary>
    /// The frame counts follow from the step: 1.5 s at 1/60 s is 90 frames, and 2 s at 0.1 s is 20.
    /// </summary>
    [Theory]
    [InlineData("1/60", 90, 1.5)]
    [InlineData("0.1", 20, 2.0)]
    public void A_headless_run_records_as_many_seconds_as_its_frames_count(string frameDt, int frames, double seconds)
    {
        using var dir = new TempDir();
        string wav = dir.File("run.wav");
        // The invariant culture keeps 1.5 from being written as 1,5 on a machine with another
        // number format.
        var args = new List<string> { "--headless", "--data-dir", dir.Path, "--max-seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record-audio", wav };
        // The label 1/60 is not passed on, so that row runs on the default step.
        if (frameDt != "1/60") args.AddRange(["--frame-dt", frameDt]);

        var run = AppRun.Of([.. args]);

        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal(frames, summary.GetProperty("frames").GetInt64());
        Assert.Equal(wav, summary.GetProperty("recording").GetString());
        var recording = WavFile.Read(wav);
        Assert.Equal(48000, recording.SampleRate);
        // One millisecond is 48 samples at 48000 Hz, while a 1/60 s frame is 800, so a single lost
        // or doubled frame fails.
        Assert.Equal(seconds, recording.Seconds, 0.001);
        Assert.Equal(seconds, summary.GetProperty("recordedSeconds").GetDouble(), 0.001);
    }

    /// <summary>Notes where the recording stood each time the player's rifle fired, before the frame's sound is mixed.</summary>
    private sealed class ShotClock : EngineModule
    {
        public readonly List<double> Shots = new();
        /// <summary>
        /// The rifle's play count when last looked at; a different count means a new sound has
        /// started since.
        /// </summary>
        private int _played;

        public override int Order => 100;

        /// <summary>
        /// Has to run before the mix: afterwards the recorder would already hold this frame's
        /// sound, and the time noted would be that of the frame's end instead of its start.
        /// </summary>
        public override void EndFrame()
        {
            var gun = Engine.FindObjectOfType<Gun>()?.GetComponent<WeaponSound>();
            if (gun == null || gun.PlayCount == _played) return;
            // Updated for other sounds of the gun too, so that each new play is judged once and
            // only a sniper shot is noted.
            _played = gun.PlayCount;
            if (gun.LastPlayed?.Name == ClipNames.ShotSniper)
                Shots.Add(Engine.GetModule<AudioSystem>().Recorder!.Seconds);
        }
    }

    [Fact]
    public void Each_shot_of_a_bot_run_is_a_transient_of_its_recording_within_20_ms()
    {
        using var dir = new TempDir();
        string wav = dir.File("bot.wav");
        ShotClock? clock = null;

        // Nothing else asks for ShotClock, so this GetModule call is what brings it into the
        // engine; it has to happen in Prepared to catch the shots from the start.
        var run = AppRun.Of(["--headless", "--mission", "8", "--bot", "--data-dir", dir.Path, "--record-audio", wav],
            host => host.Prepared += engine => clock = engine.GetModule<ShotClock>());

        Assert.Equal(0, run.ExitCode);
        var fired = clock!.Shots;
        // Guards the check below, which would pass on an empty list if the clock had missed the
        // shots.
        Assert.Equal(run.Summary().GetProperty("shots").GetInt32(), fired.Count);
        var heard = MixMeasures.GunshotTimes(WavFile.Read(wav));
        // Goes one way only: each shot needs a transient, but further transients in the mix are
        // allowed. The 20 ms leave room for a little more than one frame of 16.7 ms.
        Assert.All(fired, t => Assert.Contains(heard, h => Math.Abs(h - t) <= 0.020));
    }

    [Theory]
    [InlineData(false, SoundLibrary.UnheardSampleRate)]
    [InlineData(true, AudioClip.DefaultSampleRate)]
    public void Only_a_recorded_headless_run_makes_its_sounds_to_be_heard(bool recorded, int rate)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--headless", "--mission", "1", "--data-dir", dir.Path, "--max-seconds", "1" };
        if (recorded) args.AddRange(["--record-audio", dir.File("run.wav")]);
        Engine? engine = null;
        // Keeps the engine so that its sound library can be inspected after the run has ended.
        var run = AppRun.Of([.. args], host => host.Prepared += e => engine = e);

        Assert.Equal(0, run.ExitCode);
        SoundLibrary library = engine!.GetModule<AudioSystem>().Library;
        Assert.Equal(rate, library.SampleRate);
        // The rifle's and the enemies' sounds come from the same library as every other sound of the run.
        var gun = Assert.IsType<Gun>(Assert.Single(engine.AllOfType(typeof(Gun))));
        Assert.Equal(rate, gun.SoundGunFire!.SampleRate);
        Assert.Equal(rate, WeaponAudio.Clip(engine, ClipNames.ShotEnemy)!.SampleRate);
    }

    [Fact]
    public void The_same_run_records_the_same_sound()
    {
        using var dir = new TempDir();
        // Each run gets a data directory of its own, so nothing the first one stores can change
        // the second.
        byte[] Record(string name)
        {
            AppRun.Of(["--headless", "--mission", "1", "--data-dir", dir.File(name), "--max-seconds", "2", "--record-audio", dir.File(name + ".wav")]);
            return File.ReadAllBytes(dir.File(name + ".wav"));
        }

        Assert.Equal(Record("first"), Record("second"));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_with_one_line()
    {
        using var dir = new TempDir();
        // The folder is never created, so the WAV file cannot be opened for writing.
        string wav = Path.Combine(dir.Path, "missing", "run.wav");

        var run = AppRun.Of(["--headless", "--data-dir", dir.Path, "--max-seconds", "1", "--record-audio", wav]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.StartsWith($"marksman: cannot write the recording to '{wav}'", run.Error);
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
