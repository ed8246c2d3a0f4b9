using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Render;
using Marksman.Tests.MissionScenes;
using PlatformDepthOfField = Marksman.Platform.DepthOfField;

namespace Marksman.Tests.BulletCam;

/// <summary>
/// What the player sees of a mission's final shot, in the real mission scene and through the renderer's own
/// choice of view and screen effects: the ride just behind the bullet with the bullet sharp and its streak
/// behind it, the last stretch watched from a few metres out, the hit seen from close, and the complete panel
/// over the fallen victim, still in focus once his body has replaced him.
/// </summary>
public class FinalShotViewTests
{
    // How far behind and beside the bullet the follow camera rides.
    private const float RideDistance = 1.5f;
    private const int MaxFrames = 60 * 30;

    [Theory]
    [InlineData(1)] // the shop front down the street
    [InlineData(4)] // the roof-top hostage
    [InlineData(5)] // the stand-off beside the police
    [InlineData(7)] // the bomber walking to the park
    public void TheFinalShotIsRiddenJustBehindTheBulletAndItsHitIsSeenFromClose(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        run.Seconds(1.0);
        // The view is what is watched here: a criminal tougher than one body shot (the bomber) is brought within it,
        // so that this shot completes the mission.
        var health = run.Tagged("Enemy")[0].GetComponent<Marksman.Game.Characters.DamageManager>()!;
        health.hp = Math.Min(health.hp, run.Gun.Equipped!.Damage);
        var criminal = run.ShootFirstCriminal();

        var bullet = run.Bullet!;
        var follow = bullet.CustomCamAnim!;
        var camera = follow.GetComponent<Camera>()!;
        var focus = follow.GetComponent<PlatformDepthOfField>()!;
        var streak = bullet.GetComponent<LineRenderer>()!;
        var action = run.Engine.FindObjectOfType<AS_ActionCamera>()!;
        var effects = new ScreenEffects();

        // The ride: the follow camera is the view, just behind the bullet; the bullet is sharp, the city soft,
        // and the streak runs back from the bullet along its path.
        bool rode = false;
        for (int frame = 0; frame < MaxFrames && follow.Transform.Parent == bullet.Transform; frame++)
        {
            Assert.Same(camera, View(run));
            Assert.InRange(Vector3.Distance(camera.Transform.Position, bullet.Transform.Position), 0.3f, RideDistance);
            AssertSharpAt(camera, focus, effects, bullet.Transform.Position);
            Assert.InRange(SceneEffects.BlurAt(effects.DepthOfField, 60f), 1f, 8f);
            Assert.Equal(2, streak.PositionCount);
            Assert.Equal(bullet.Transform.Position, streak.GetPosition(0));
            Assert.True(Vector3.Dot(streak.GetPosition(1) - streak.GetPosition(0), bullet.Transform.Forward) < 0f, "the streak is not behind the bullet");
            rode = true;
            run.Frames(1);
        }
        Assert.True(rode, "the view never rode with the bullet");

        // The last stretch: the camera stays where the look-ahead left it and keeps the crawling bullet in
        // focus until it strikes.
        for (int frame = 0; frame < MaxFrames && !bullet.destroyed; frame++)
        {
            Assert.Same(camera, View(run));
            AssertSharpAt(camera, focus, effects, bullet.Transform.Position);
            run.Frames(1);
        }
        Assert.True(bullet.destroyed, "the bullet never struck its target");

        // The hit, seen from a few metres out: the victim is in view and in focus; so he stays, fallen, when
        // the complete panel opens.
        Vector3 hit = action.PositionHit;
        Assert.InRange(Vector3.Distance(camera.Transform.Position, hit), BulletTemplates.LastStretch * 0.5f, BulletTemplates.LastStretch + RideDistance + 1f);
        AssertInView(camera, hit);
        AssertSharpAt(camera, focus, effects, hit);
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 10), $"outcome {run.Controller.MissionOutcome}");
        run.Frames(2);
        Assert.Equal(MissionPanel.Complete, run.Controller.ShownPanel);
        Assert.True(criminal.IsDestroyed, "the live criminal is still there");
        Assert.Same(camera, View(run));
        AssertInView(camera, hit);
        AssertSharpAt(camera, focus, effects, hit);
        Assert.Equal(0, streak.PositionCount);
    }

    /// <summary>The camera the renderer draws the world with (the screen effects run after it).</summary>
    private static Camera? View(MissionSceneRun run)
    {
        var cameras = new List<Camera>();
        SceneCameras.Collect(run.Engine, cameras);
        int world = SceneCameras.WorldCameraIndex(cameras);
        return world >= 0 ? cameras[world] : null;
    }

    private static void AssertSharpAt(Camera camera, PlatformDepthOfField focus, ScreenEffects effects, Vector3 point)
    {
        SceneEffects.Apply(camera, effects);
        float depth = Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);
        Assert.True(SceneEffects.BlurAt(effects.DepthOfField, depth) < 0.75f,
            $"blurred by {SceneEffects.BlurAt(effects.DepthOfField, depth)} px at {depth} m; focus at {effects.DepthOfField.FocusDistance} m ({focus.FocalTransform?.GameObject.Name})");
    }

    private static void AssertInView(Camera camera, Vector3 point)
    {
        Vector3 to = Vector3.Normalize(point - camera.Transform.Position);
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(to, camera.Transform.Forward), -1f, 1f)) * Mathx.Rad2Deg;
        Assert.True(degrees < camera.FieldOfView * 0.4f, $"{degrees}° off the view's centre");
    }
}
