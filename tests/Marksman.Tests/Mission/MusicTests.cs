/*
 * Checks which music track sounds at each stage of a mission and where it takes up again. The
 * tests call the mission's own panel and button methods, then read the state and playback position
 * of the menu and mission sources. Holding and stopping are different: the shot camera pauses the
 * track and keeps its position, while the pause panel stops it and resuming starts from the
 * beginning. The last tests cover the listener, a change of sound device and a missing clip.
 */
using Marksman.Platform.Audio;

namespace Marksman.Tests.Mission;

public class MusicTests
{
    /// <summary>
    /// The rig gives both sources 60 second clips, 60,000 samples at 1000 a second, so a track that
    /// falls silent in these short tests was stopped and did not run out.
    /// </summary>
    private static (AudioSource menu, AudioSource mission) Tracks(MissionRig rig) => (rig.Flow.Sound._mainMenuBG!, rig.Flow.Sound._GamePlayBG!);

    [Fact]
    public void TheMissionMusicPlaysFromTheStartAndTheShotCameraHoldsItWhereItWas()
    {
        var rig = new MissionRig();
        rig.Frames();
        var (menu, mission) = Tracks(rig);
        Assert.False(menu.IsPlaying);
        Assert.True(mission.IsPlaying);
        rig.Seconds(2);

        rig.Mission.PanelIngameFALSEWhileShooting();
        Assert.True(mission.IsPaused);
        float held = mission.PlaybackTime;
        // Game time goes on during the hold, so an unchanged position shows that the track itself
        // is paused.
        rig.Seconds(1.5);
        Assert.Equal(held, mission.PlaybackTime, 3);
        rig.Mission.PanelIngameTRUEWhileShooting();
        rig.Frames();
        Assert.True(mission.IsPlaying);
        // One frame adds about 0.017 seconds; a track started over would be near 0 instead of near
        // 2.
        Assert.InRange(mission.PlaybackTime, held, held + 0.1f);
    }

    [Fact]
    public void PauseStopsTheMissionMusicAndResumeStartsItOver()
    {
        var rig = new MissionRig();
        rig.Frames();
        var (_, mission) = Tracks(rig);
        rig.Seconds(3);
        rig.Mission.Paused_Btn();
        // Counted in frames because the rig's Seconds throws while game time stands still.
        rig.Frames(30);
        Assert.False(mission.IsPlaying);
        Assert.False(mission.IsPaused);
        rig.Mission.Resume_btn();
        rig.Frames();
        Assert.True(mission.IsPlaying);
        // Three seconds had been played before the pause, so a position this near zero means a
        // fresh start.
        Assert.InRange(mission.PlaybackTime, 0f, 0.1f);
    }

    [Theory]
    [InlineData("failed", false)]
    [InlineData("complete", false)]
    [InlineData("level-screen", true)]
    [InlineData("main-menu", true)]
    public void LeavingPlayStopsTheMissionMusicAndSomeWaysOutStartTheMenuMusic(string way, bool menuMusic)
    {
        var rig = new MissionRig(kills: 1);
        rig.Frames();
        var (menu, mission) = Tracks(rig);
        switch (way)
        {
            case "failed": rig.Mission.LevelFailed(); break;
            case "complete": rig.Mission.OpenLevelCompletedScreen(); break;
            case "level-screen": rig.Mission.LevelSelection_btn(); break;
            default: rig.Mission.MainMenu_Btn(); break;
        }
        // No frame runs after the call, so the music must change within it.
        Assert.False(mission.IsPlaying);
        Assert.Equal(menuMusic, menu.IsPlaying);
    }

    [Fact]
    public void SoundIsHeardOnlyWhileAListenerIsOn()
    {
        var rig = new MissionRig();
        rig.Frames();
        var mixer = rig.Engine.GetModule<AudioSystem>().Mixer;
        var ear = rig.Player.GetComponentInChildren<AudioListener>()!;
        Assert.False(mixer.IsMuted);
        ear.Enabled = false; // the bullet camera takes the view with its own ear
        Assert.True(mixer.IsMuted);
        ear.Enabled = true;
        Assert.False(mixer.IsMuted);
    }

    [Fact]
    public void TheMusicMovesToTheWindowsDeviceWithItsSettings()
    {
        var rig = new MissionRig();
        rig.Frames();
        var (menu, mission) = Tracks(rig);
        var device = new SilentSoundDevice();
        rig.Engine.GetModule<AudioSystem>().UseDevice(device);
        Assert.Same(device, rig.Engine.GetModule<AudioSystem>().Mixer.Device);
        Assert.False(rig.Engine.GetModule<AudioSystem>().Mixer.IsMuted);
        // The track does not carry on by itself after the change of device; the Resume_btn call
        // below starts it there.
        Assert.False(mission.IsPlaying);
        rig.Mission.Resume_btn();
        rig.Frames(10);
        Assert.True(mission.IsPlaying);
        Assert.True(mission.Loop);
        Assert.Equal(Marksman.Game.Content.GameSounds.GameplayMusicVolume, mission.Volume);
        // Ten frames are about 0.167 seconds of playback, so the position must advance on the new
        // device too.
        Assert.InRange(mission.PlaybackTime, 0.1f, 0.2f);
        Assert.False(menu.IsPlaying);
    }

    [Fact]
    public void ASourceWithAClipNameTheLibraryDoesNotHaveStaysSilentAndSaysSoOnce()
    {
        // The capture is in place before the source is played, so it can see the error; two Play
        // calls must log just one.
        using var log = new Services.LogCapture("no_such_sound");
        var rig = new MissionRig();
        rig.Frames();
        var (_, mission) = Tracks(rig);
        mission.ClipName = "no_such_sound";
        mission.Play();
        mission.Play();
        rig.Frames();
        Assert.False(mission.IsPlaying);
        Assert.Single(log.Errors);
    }
}
