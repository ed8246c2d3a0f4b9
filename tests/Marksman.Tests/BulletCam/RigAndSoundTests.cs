/*
 * Checks how the action camera's rig is put together and how sound follows it. The rig is built by
 * ActionCameraRig.Build and given one frame before its parts are read; with a mixer passed in, its
 * listener decides whether anything is heard. The remaining tests put SlowMotionPitch and
 * CameraListener on bare objects to see pitch follow the time scale, and to see both cope without
 * a mixer or with a released voice.
 */
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Tests.BulletCam;

public class RigAndSoundTests
{
    [Fact]
    public void TheRigCarriesItsCameraEarLightAndTheScenesTwoPresets()
    {
        var engine = new Engine();
        engine.Time.BaseFixedDeltaTime = 0.01f;
        engine.Time.FixedDeltaTime = 0.0005f; // what a slow motion of the last scene left: not the step to scale from
        var action = ActionCameraRig.Build(engine);
        engine.RunFrame(BulletCamScene.Frame);

        var camera = action.GetComponent<Camera>()!;
        Assert.Equal(ActionCameraRig.ObjectName, action.GameObject.Name);
        Assert.False(camera.Enabled);
        Assert.Same(camera, action.MainCamera);
        Assert.Equal(ActionCameraRig.FieldOfView, action.fovTemp);
        Assert.Same(action.GetComponent<MotionBlur>(), action.motionBlur);
        Assert.False(action.GetComponent<CameraListener>()!.Enabled);
        Assert.Equal((LightType.Spot, false), (action.SpotLight!.Type, action.SpotLight.Enabled));
        // The step comes from BaseFixedDeltaTime, 0.01, and not from the 0.0005 set above; scaling
        // from the latter would make physics steps 20 times too short.
        Assert.Equal(0.01f, action.initialFixedTimeStep);

        // Assert.Collection fixes both count and order: entry 0 is the final bullet's preset and
        // entry 1 the ordinary one.
        Assert.Collection(action.ActionPresets,
            p => Assert.IsType<AP_BulletFollowPreset8>(p),
            p => Assert.IsType<AP_FastHit>(p));
        Assert.All(action.ActionPresets, p => Assert.Same(action, p.ActionCam));
    }

    [Fact]
    public void TheRigsEarIsHeardThroughTheMixerOnlyWhileTheViewIsTaken()
    {
        using var mixer = new AudioMixer(new SilentSoundDevice());
        var engine = new Engine();
        var action = ActionCameraRig.Build(engine, mixer);
        engine.RunFrame(BulletCamScene.Frame);
        Assert.True(mixer.IsMuted);

        action.ActionBullet(1f);
        engine.RunFrame(BulletCamScene.Frame);
        Assert.False(mixer.IsMuted);

        // ClearTarget must mute at once, so no frame is run before the check, unlike after
        // ActionBullet.
        action.ClearTarget();
        Assert.True(mixer.IsMuted);
    }

    /// <summary>
    /// The first pitch is the larger of time scale and floor: 0.05 with a floor of 0.5 starts at
    /// 0.5 and then drops to 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.05f, 0f, 0.05f, 0.05f)]
    [InlineData(0.05f, 0.5f, 0.5f, 0.05f)] // the floor holds for the first frame only
    [InlineData(0f, 0.5f, 0.5f, 0f)]       // paused: the sound stands still
    public void AHitSoundsPitchFollowsTheTimeScale(float timeScale, float floor, float firstPitch, float laterPitch)
    {
        using var mixer = new AudioMixer(new SilentSoundDevice());
        var engine = new Engine();
        var voice = mixer.CreateVoice();
        engine.Time.TimeScale = timeScale;
        var sound = new GameObject("SoundHit").AddComponent<SlowMotionPitch>();
        sound.Voice = voice;
        sound.StartPitchFloor = floor;

        // Start is called by hand so that the first pitch can be read before any frame replaces
        // it.
        sound.Start();
        Assert.Equal(firstPitch, voice.Pitch, 5);
        engine.RunFrame(BulletCamScene.Frame);
        engine.RunFrame(BulletCamScene.Frame);
        Assert.Equal(laterPitch, voice.Pitch, 5);
    }

    [Fact]
    public void AnEarWithoutAMixerIsOnlyAFlagAndAReleasedVoiceIsLeftAlone()
    {
        var engine = new Engine();
        var ear = new GameObject("Ear").AddComponent<CameraListener>();
        ear.Enabled = false;
        ear.Enabled = true;
        Assert.False(ear.IsListening);

        using var mixer = new AudioMixer(new SilentSoundDevice());
        var voice = mixer.CreateVoice();
        var sound = new GameObject("SoundHit").AddComponent<SlowMotionPitch>();
        sound.Voice = voice;
        // The voice is released before the frame runs, so the pitch update meets a dead voice; the
        // test passes only if that frame does not throw.
        voice.Release();
        engine.Time.TimeScale = 0.1f;
        engine.RunFrame(BulletCamScene.Frame);
        Assert.False(voice.IsValid);
    }
}
