/*
 * Checks how the action camera takes the view from the other cameras and gives it back.
 * ActionBullet starts an action of a given length: the enabled flags of the cameras are saved, the
 * cameras, the first-person ear and the in-game panel go off, and the rig's own camera, ear and
 * light come on. When the time is up the saved flags are put back. The tests vary what happens in
 * between, such as a second start, the end of the mission or a change in the number of cameras.
 */
using Marksman.Game.BulletCam;
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

public class ViewTakeOverTests
{
    private static Camera OwnCamera(BulletCamScene scene) => scene.Action.GetComponent<Camera>()!;

    [Fact]
    public void AnActionTakesTheViewAndItsEndGivesItBack()
    {
        var scene = new BulletCamScene();
        var own = OwnCamera(scene);
        var ownEar = scene.Action.GetComponent<CameraListener>()!;
        // This camera is off before the action and must be off after it, which shows that the
        // saved flags are restored instead of every camera being switched on.
        var spare = new GameObject("Spare").AddComponent<Camera>();
        spare.Enabled = false;
        scene.Run(1);

        scene.Action.ActionBullet(1f);
        scene.Run(1);

        Assert.True(scene.Action.cameraTemp);
        Assert.Equal((false, false, false), (scene.FirstPerson.Enabled, scene.GunView.Enabled, spare.Enabled));
        Assert.False(scene.FirstPersonEar.Enabled);
        Assert.True(own.Enabled);
        Assert.True(ownEar.Enabled);
        Assert.True(scene.Action.SpotLight!.Enabled);
        Assert.False(scene.InGamePanel.ActiveSelf);

        // Slightly longer than the one-second action, so that its end has been handled by a frame.
        scene.RunSeconds(1.05f);

        Assert.False(scene.Action.cameraTemp);
        Assert.Equal((true, true, false), (scene.FirstPerson.Enabled, scene.GunView.Enabled, spare.Enabled));
        Assert.True(scene.FirstPersonEar.Enabled);
        Assert.False(own.Enabled);
        Assert.False(ownEar.Enabled);
        Assert.False(scene.Action.SpotLight.Enabled);
        Assert.True(scene.InGamePanel.ActiveSelf);
    }

    [Fact]
    public void WhileTheViewIsTakenNoOtherCameraComesBack()
    {
        var scene = new BulletCamScene();
        scene.Action.ActionBullet(5f);

        // Something else switches the camera on during the action; the next frame has to switch it
        // off again.
        scene.FirstPerson.Enabled = true;
        scene.Run(1);

        Assert.False(scene.FirstPerson.Enabled);
        Assert.True(OwnCamera(scene).Enabled);
    }

    [Fact]
    public void WithTheMissionOverTheCamerasComeBackButTheInGamePanelDoesNot()
    {
        var scene = new BulletCamScene();
        scene.Action.ActionBullet(1f);
        scene.Run(1);

        // Set while the action is still running, so its end finds the mission over: the cameras
        // return, but the panel has to stay hidden.
        scene.Mission._b_stopDecreaseHealthRoutine = true;
        scene.RunSeconds(1.05f);

        Assert.Equal((true, true), (scene.FirstPerson.Enabled, scene.GunView.Enabled));
        Assert.False(scene.InGamePanel.ActiveSelf);
    }

    /// <summary>
    /// One camera more or one fewer than when the flags were saved means they no longer match the
    /// cameras, so they are not put back. The action still ends and the panel still returns.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenTheNumberOfCamerasChangedTheFlagsStayButThePanelReturns(bool added)
    {
        var scene = new BulletCamScene();
        var extra = new GameObject("Extra").AddComponent<Camera>();
        scene.Action.ActionBullet(1f);
        scene.Run(1);

        if (added) new GameObject("Late").AddComponent<Camera>();
        else scene.Engine.Destroy(extra.GameObject);
        scene.RunSeconds(1.05f);

        Assert.False(scene.Action.cameraTemp);
        Assert.Equal((false, false), (scene.FirstPerson.Enabled, scene.GunView.Enabled));
        Assert.True(scene.InGamePanel.ActiveSelf);
    }

    [Fact]
    public void ASecondTakeOverDuringAnActionKeepsTheFirstSavedFlags()
    {
        var scene = new BulletCamScene();
        scene.Action.ActionBullet(1f);
        // By now the other cameras are already off. Saving their flags a second time would store
        // False for each, and the end of the action would leave the player without a view.
        scene.Action.ActionBullet(1f);
        scene.RunSeconds(1.05f);

        Assert.Equal((true, true), (scene.FirstPerson.Enabled, scene.GunView.Enabled));
        Assert.False(OwnCamera(scene).Enabled);
    }

    [Fact]
    public void TheEarsFollowTheViewThroughTheMixer()
    {
        using var mixer = new Marksman.Platform.Audio.AudioMixer(new Marksman.Platform.Audio.SilentSoundDevice());
        var scene = new BulletCamScene();
        // Both ears share one mixer, so the test can follow the hearing from one to the other
        // without the mixer falling silent in between.
        scene.FirstPersonEar.Mixer = mixer;
        var ownEar = scene.Action.GetComponent<CameraListener>()!;
        ownEar.Mixer = mixer;
        scene.Run(1);
        Assert.True(scene.FirstPersonEar.IsListening);
        Assert.False(ownEar.IsListening);

        scene.Action.ActionBullet(1f);
        scene.Run(1);
        Assert.False(scene.FirstPersonEar.IsListening);
        Assert.True(ownEar.IsListening);
        Assert.False(mixer.IsMuted);

        // With both ears off nobody listens any more, and the mixer mutes at once, without a
        // frame.
        ownEar.Enabled = false;
        scene.FirstPersonEar.Enabled = false;
        Assert.True(mixer.IsMuted);
    }
}
