/*
 * Runs the engine frame by frame in a RecordingFixture and checks what the held breath and the
 * slowed clock do to the sound. The first test measures levels in the finished recording; the
 * others build GameSounds, change one input (the breath target or the time scale), run more frames
 * and read the state of the mixer or the voice. Frames must run after each change, since the sound
 * follows the game from frame to frame.
 */
using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;

namespace Marksman.Tests.Audio;

/// <summary>Held breath hushes the world and brings the heartbeat up; slow motion sends the bullet's whistle past.</summary>
public class MomentTests
{
    [Fact]
    public void The_hush_lowers_the_world_and_the_music_but_not_the_players_own_sounds()
    {
        float LevelOf(SoundBus bus, bool foreground, float hush)
        {
            // Each level comes from a fresh run without music, so the peak belongs to this one
            // voice.
            using var run = new RecordingFixture(music: false);
            var voice = run.Audio.Mixer.CreateVoice(TestClips.Constant(4f, 0.5f));
            voice.Bus = bus;
            voice.Foreground = foreground;
            voice.Play();
            run.Audio.Mixer.WorldGain = hush;
            run.Frames(30);
            // Thirty frames make half a second; measuring from 0.3 s leaves out the start, where
            // the gain may still be moving.
            return MixMeasures.Peak(run.Finish(), 0.3, 0.5);
        }

        Assert.Equal(0.5f * LevelOf(SoundBus.Effects, false, 1f), LevelOf(SoundBus.Effects, false, 0.5f), 0.01f);
        Assert.Equal(0.5f * LevelOf(SoundBus.Music, false, 1f), LevelOf(SoundBus.Music, false, 0.5f), 0.01f);
        Assert.Equal(LevelOf(SoundBus.Effects, true, 1f), LevelOf(SoundBus.Effects, true, 0.5f), 0.01f);
        Assert.Equal(LevelOf(SoundBus.Interface, false, 1f), LevelOf(SoundBus.Interface, false, 0.5f), 0.01f);
    }

    [Fact]
    public void Holding_the_breath_hushes_the_world_and_brings_up_the_heartbeat_and_letting_go_undoes_it()
    {
        using var run = new RecordingFixture(music: false);
        var aim = new GameObject(run.Engine, "Player").AddComponent<FPSController>();
        var sound = GameSounds.Build();
        run.Frames(2);

        aim.breathHolderValtarget = 0f;
        // A second and a half lets the gains glide to their targets; the heartbeat must then be
        // stopped on release, not merely turned down to nothing.
        run.Frames(90);
        Assert.Equal(GameSounds.HeldBreathWorldGain, run.Audio.Mixer.WorldGain, 0.02f);
        Assert.True(sound._heartbeat!.IsPlaying);
        Assert.Equal(GameSounds.HeartbeatVolume, sound._heartbeat.Volume, 0.01f);

        aim.breathHolderValtarget = 1f;
        run.Frames(90);
        Assert.Equal(1f, run.Audio.Mixer.WorldGain, 0.02f);
        Assert.False(sound._heartbeat.IsPlaying);
    }

    [Theory]
    [InlineData(0.2f, true)] // the bullet camera's slow motion
    [InlineData(0f, false)] // a pause is not slow motion
    [InlineData(1f, false)]
    public void The_bullets_whistle_sounds_as_the_world_slows_down(float timeScale, bool whistles)
    {
        using var run = new RecordingFixture(music: false);
        var sound = GameSounds.Build();
        run.Frames(2);

        // The whistle needs a scale between 0 and 1: 0.2 starts it, while a full stop and normal
        // speed do not.
        run.Engine.Time.TimeScale = timeScale;
        run.Frames(2);

        Assert.Equal(whistles, sound._bulletWhistle!.IsPlaying);
    }
}
