/*
 * Checks how the action camera moves and zooms by itself, without a bullet or preset. Each test
 * puts the camera in or out of an action, sets goals such as field of view, look-at point or
 * length, then runs frames or physics steps and compares the result with worked distances. Being
 * in an action matters throughout: outside one, the frame step resets the zoom target and walls no
 * longer pull the camera in.
 */
using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

public class CameraMotionTests
{
    private static Camera OwnCamera(BulletCamScene scene) => scene.Action.GetComponent<Camera>()!;

    [Fact]
    public void SetFovWithoutBlendIsImmediate()
    {
        var scene = new BulletCamScene();

        scene.Action.SetFOV(30f, false);

        Assert.Equal(30f, OwnCamera(scene).FieldOfView);
        Assert.Equal(30f, scene.Action.FOVTarget);
    }

    [Fact]
    public void SetFovWithBlendDuringAnActionHalvesTheGapEachPhysicsStep()
    {
        var scene = new BulletCamScene();
        var camera = OwnCamera(scene);
        Assert.Equal(60f, camera.FieldOfView, 3);
        // Must come before the zoom: outside an action the next frame would set the target back to
        // the normal view.
        scene.Action.ActionBullet(10f);

        scene.Action.SetFOV(30f, true);
        // A blended call moves only the target. Each physics step then closes half the gap to 30:
        // 60, 45, 37.5.
        Assert.Equal(60f, camera.FieldOfView, 3);
        scene.RunPhysicsSteps(1);
        Assert.Equal(45f, camera.FieldOfView, 3);
        scene.RunPhysicsSteps(1);
        Assert.Equal(37.5f, camera.FieldOfView, 3);
    }

    [Fact]
    public void SetFovWithBlendOutsideAnActionEasesBackToTheNormalView()
    {
        var scene = new BulletCamScene();
        var camera = OwnCamera(scene);

        scene.Action.SetFOV(30f, true);
        scene.Run(1, 0.02f); // the idle frame step clears the target back to the normal view
        Assert.Equal(scene.Action.fovTemp, scene.Action.FOVTarget);
        // A frame of 0.02 seconds holds one physics step at most, so the view has made one halving
        // towards 30 (to 45) or none, depending on which ran first.
        Assert.InRange(camera.FieldOfView, 44.9f, 60f);
        // Halving a gap of 15 twenty times leaves about 0.00001, well within the three decimals
        // compared.
        scene.RunPhysicsSteps(20);
        Assert.Equal(60f, camera.FieldOfView, 3);

        scene.Action.SetFOV(20f, true);
        scene.Action.ResetFOV();
        // No frame runs in between, so the reset itself must restore the target.
        Assert.Equal(60f, scene.Action.FOVTarget);
    }

    [Fact]
    public void WithoutACameraTheFieldOfViewStepsAreSkipped()
    {
        var engine = new Engine();
        var cam = new GameObject("Bare").AddComponent<AS_ActionCamera>();
        // Lets the component's start step run before it is used; it finds no camera on its object.
        engine.RunFrame(0.05f);

        cam.SetFOV(30f, false);
        cam.ActionBullet(1f);
        engine.RunFrame(0.05f);

        // Getting here without an exception is half the test; the action must also have started
        // despite the missing camera.
        Assert.Null(cam.MainCamera);
        Assert.True(cam.InAction);
    }

    [Fact]
    public void TheCameraFollowsAndWatchesItsTarget()
    {
        var scene = new BulletCamScene();
        scene.Action.Length = 15f;
        var target = new GameObject("Runner");
        target.Transform.Position = new Vector3(0f, 2f, 0f);
        scene.Action.ActionBullet(100f);
        scene.Action.ObjectLookAt = target;
        scene.Action.Follow = true;

        scene.RunSeconds(0.5f);
        // The jump forces the camera to catch up within half a second: back to 15 units away, and
        // facing the target to within about 2.6 degrees.
        target.Transform.Position = new Vector3(5f, 2f, 10f);
        scene.RunSeconds(0.5f);

        var t = scene.Action.Transform;
        Assert.Equal(15f, Vector3.Distance(t.Position, target.Transform.Position), 2);
        Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(target.Transform.Position - t.Position)) > 0.999f);
    }

    public enum Wall { Plain, HitReceiver, IgnoredLayer, CollisionOff, NotInAction }

    /// <summary>
    /// The wall is 0.5 thick and centred 5 units from the target, so its near face is 4.75 away; 15
    /// is the full length, reached when the wall is ignored.
    /// </summary>
    [Theory]
    [InlineData(Wall.Plain, 4.75f)]
    [InlineData(Wall.HitReceiver, 15f)]
    [InlineData(Wall.IgnoredLayer, 15f)]
    [InlineData(Wall.CollisionOff, 4.75f)] // no snap in front of the wall, but a follow still keeps the wall's distance
    [InlineData(Wall.NotInAction, 15f)]
    public void AWallBetweenTargetAndCameraPullsTheCameraInFrontOfIt(Wall kind, float expectedDistance)
    {
        var scene = new BulletCamScene();
        scene.Action.Length = 15f;
        var target = new GameObject("Victim");
        target.Transform.Position = new Vector3(0f, 2f, 0f);
        var wall = BulletCamScene.Box("Wall", new Vector3(0f, 2f, -5f), new Vector3(6f, 6f, 0.5f), kind == Wall.IgnoredLayer ? 11 : 0);
        if (kind == Wall.HitReceiver) wall.GameObject.AddComponent<AS_BulletHiter>();
        scene.Action.Transform.Position = new Vector3(0f, 2f, -20f);

        scene.Action.ActionBullet(100f);
        if (kind == Wall.CollisionOff) scene.Action.CollisionEnabled = false;
        // Cleared after the action has begun, since starting one sets this flag.
        if (kind == Wall.NotInAction) scene.Action.InAction = false;
        scene.Action.SetLookAtPosition(target.Transform.Position);
        scene.Action.Follow = true;
        scene.Action.LengthMult = 1f;
        scene.RunSeconds(0.5f);

        Assert.Equal(expectedDistance, Vector3.Distance(scene.Action.Transform.Position, target.Transform.Position), 2);
        // Tells apart the two cases that end at 4.75: only the collision snap raises this flag,
        // not the distance kept by following.
        Assert.Equal(kind == Wall.Plain, scene.Action.onWallCollision);
    }

    [Fact]
    public void DuringAnActionTheCameraKeepsAUnitAboveTheFloor()
    {
        var scene = new BulletCamScene();
        // One unit thick and centred at -0.5, so the floor's top is at height 0 and the camera,
        // placed at 0.4, must rise to 1 without sliding along Z.
        BulletCamScene.Box("Street", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        scene.Action.ActionBullet(100f);
        scene.Action.SetLookAtPosition(new Vector3(0f, 1f, 0f));
        scene.Action.SetPosition(new Vector3(0f, 0.4f, -15f), false);

        scene.RunPhysicsSteps(3);

        Assert.Equal(1f, scene.Action.Transform.Position.Y, 3);
        Assert.Equal(-15f, scene.Action.Transform.Position.Z, 3);
    }

    [Fact]
    public void SetPositionDistancePlacesTheCameraBackAlongItsView()
    {
        var scene = new BulletCamScene();
        scene.Action.Length = 15f;
        var t = scene.Action.Transform;
        t.Rotation = Quat.LookRotation(Vector3.UnitX, Vector3.UnitY);
        scene.Action.LengthMult = 0.5f;

        // The camera looks along +X, and 15 times 0.5 is 7.5, so stepping back from x = 10 gives x
        // = 2.5.
        scene.Action.SetPositionDistance(new Vector3(10f, 0f, 0f), true);
        Assert.NotEqual(new Vector3(2.5f, 0f, 0f), t.Position); // blended: only the goal moves
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0f, 0f), scene.Action.cameraPosition) < 1e-4f);

        scene.Action.SetPositionDistance(new Vector3(10f, 0f, 0f), false);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0f, 0f), t.Position) < 1e-4f);
    }
}
