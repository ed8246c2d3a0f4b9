/*
 * Checks the complete player rig, the bullets' follow cameras and the camera motion used with
 * them. The rig tests build a player with a given gun id, run one frame and compare the gun, the
 * look controller and the cameras with the gun table. Making a model active is what equips its
 * gun, so the tests switch weapons through the models and then read the result from the gun. The
 * action camera is tested apart from all this, in an engine of its own.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

public class PlayerRigTests
{
    private readonly Engine _engine = new(seed: 1);

    private PlayerRig Rig(int gunId)
    {
        var rig = PlayerRig.Build(_engine, new Vector3(5f, 20f, -3f), 75f, gunId);
        _engine.RunFrame(1f / 60f);
        return rig;
    }

    [Fact]
    public void TheRigCarriesTheEightModelsAndShowsOnlyTheEquippedOneWhoseDataTheGunTakes()
    {
        var rig = Rig(3);
        var data = Guns.All[3];

        Assert.Equal(8, rig.GunMeshes.Length);
        Assert.Equal(new[] { false, false, false, true, false, false, false, false }, rig.GunMeshes.Select(m => m.ActiveSelf));
        Assert.Same(data, rig.Gun.Equipped);
        // ClipSize is expected twice because a newly equipped gun starts with a full magazine.
        Assert.Equal((data.FireRate, data.ClipSize, data.ClipSize, data.SemiAuto), (rig.Gun.FireRate, rig.Gun.ClipSize, rig.Gun.Clip, rig.Gun.SemiAuto));
        Assert.Equal(data.ZoomFOVLists, rig.Gun.ZoomFOVLists);
        Assert.Same(data.Bullet, rig.Gun.Bullets);
        // The flash has to come from the visible rifle, so the muzzle point must belong to the
        // third model's tree and not to a hidden one.
        Assert.True(rig.Gun.MuzzlePoint!.Transform.IsChildOf(rig.GunMeshes[3].Transform));
        Assert.Equal(data.Sway, rig.Look.noiseX);
        Assert.Same(rig.Gun, rig.Holder.CurrentGun);
    }

    [Fact]
    public void ShowingAnotherModelAsTheMissionDoesSwitchesTheGunAndShowingTheSameAgainKeepsItsMagazine()
    {
        var rig = Rig(0);
        foreach (var model in rig.GunMeshes) model.SetActive(false);
        // No frame runs before the checks, so the gun must already have changed by the time it is
        // read.
        rig.GunMeshes[6].SetActive(true);
        Assert.Same(Guns.All[6], rig.Gun.Equipped);
        Assert.True(rig.Gun.SemiAuto);

        // A count left over from shooting: equipping the gun anew would refill the magazine, so a
        // 3 that survives shows that reactivating the same model does not equip it again.
        rig.Gun.Clip = 3;
        rig.GunMeshes[6].SetActive(false);
        rig.GunMeshes[6].SetActive(true);
        Assert.Equal(3, rig.Gun.Clip);
    }

    [Fact]
    public void ABadGunIdShowsTheStarterRifle()
    {
        var rig = Rig(42);
        Assert.True(rig.GunMeshes[0].ActiveSelf);
        Assert.Same(Guns.All[0], rig.Gun.Equipped);
    }

    [Fact]
    public void TheWorldCameraLeavesTheGunToTheGunViewDrawnOverIt()
    {
        var rig = Rig(0);
        Assert.Same(rig.FPSCamera, Camera.Main);
        Assert.Equal("FPSCamera", rig.FPSCamera.Name);
        Assert.Equal("GunView", rig.GunView.Name);
        Assert.Same(rig.FPSCamera, rig.Gun.NormalCamera);
        Assert.True(rig.GunView.Depth > rig.FPSCamera.Depth);
        // A culling mask has one bit per layer. The world camera must lack the gun's bit and the
        // gun view must have no other, so that no camera draws both the rifle and the world.
        int gunBit = 1 << PlayerRig.GunLayer;
        Assert.Equal(0, rig.FPSCamera.CullingMask & gunBit);
        Assert.Equal(gunBit, rig.GunView.CullingMask);
        Assert.All(rig.GunMeshes.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>(includeInactive: true)),
            r => Assert.Equal(PlayerRig.GunLayer, r.GameObject.Layer));
        // Placed and turned as the mission asked, at eye height.
        Assert.True(Vector3.Distance(new Vector3(5f, 20f + PlayerRig.EyeHeight, -3f), rig.FPSCamera.Transform.Position) < 1e-3f);
        Assert.Equal(75f, Quat.ToEuler(rig.FPSCamera.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void TheEightModelsCanBeToldApart()
    {
        var rig = Rig(0);
        // Signature compares part names, materials and scales but not mesh shapes, so two models
        // must differ in at least one of those three to count as distinct.
        var looks = rig.GunMeshes.Select(Signature).ToList();
        Assert.Equal(8, looks.Distinct().Count());
    }

    [Fact]
    public void EachBulletCarriesItsFollowCameraReadyForTheBulletCamera()
    {
        var bullet = _engine.Instantiate(Guns.All[4].Bullet!, Vector3.Zero, Quaternion.Identity);
        var shot = bullet.GetComponent<AS_Bullet>()!;
        Assert.Equal((Guns.All[4].MuzzleVelocity, Guns.All[4].Damage), (shot.MuzzleVelocity, shot.Damage));

        var follow = shot.CustomCamAnim!;
        Assert.Equal("CustomCamAnim", follow.Name);
        Assert.Same(bullet.Transform, follow.Transform.Parent);
        // The camera stays off with the bullet until something activates it, as the test does
        // below before playing its state.
        Assert.False(follow.ActiveSelf);
        Assert.NotNull(follow.GetComponent<Camera>());
        Assert.NotNull(follow.GetComponent<MotionBlur>());
        Assert.NotNull(follow.GetComponent<RadialBlur>());
        Assert.Same(bullet.Transform, follow.GetComponent<DepthOfField>()!.FocalTransform);
        Assert.NotNull(follow.GetComponent<actionCam>());

        var animator = follow.GetComponent<Animator>()!;
        Assert.True(animator.HasState(BulletTemplates.FollowCameraState));
        follow.SetActive(true);
        // Measured in the bullet's space, so the bullet's own flight does not count as movement of
        // the camera.
        Vector3 start = follow.Transform.LocalPosition;
        animator.Play(BulletTemplates.FollowCameraState);
        for (int i = 0; i < 30; i++) _engine.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(start, follow.Transform.LocalPosition) > 0.3f, "the follow camera drifts round the bullet");
    }

    /// <summary>
    /// Sorting the parts makes the text independent of their order in the hierarchy, so models that
    /// differ only in that order give the same signature.
    /// </summary>
    private static string Signature(GameObject model)
        => string.Join(",", model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => $"{r.GameObject.Name}:{r.Material.Name}:{r.Transform.LocalScale}")
            .Order());
}

/// <summary>
/// Follows the action camera for half a second from a height of 1, with its target on the ground a
/// little way ahead.
/// </summary>
public class ActionCamTests
{
    [Theory]
    [InlineData(3f, true)]    // looking down some 18 degrees: it rises
    [InlineData(0.01f, false)] // looking straight down: it stays
    public void TheCameraTurnsToItsTargetAndRisesOnlyWhileItLooksDownLessThan88Degrees(float ahead, bool rises)
    {
        var engine = new Engine();
        var target = new GameObject(engine, "Victim");
        // The distance ahead sets the downward angle: 3 gives atan(1/3), about 18 degrees, and
        // 0.01 gives about 89.4, past the limit of 88.
        target.Transform.Position = new Vector3(0f, 0f, ahead);
        var cam = new GameObject(engine, "Follow");
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        // The camera starts out aimed at its target, so the angle above applies from the first
        // frame.
        cam.Transform.LookAt(target.Transform.Position);
        cam.AddComponent<actionCam>().ObjectLookAt = target.Transform;

        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);

        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        // A dot product above 0.99 allows the view to be off by about 8 degrees, which leaves room
        // for turning that lags behind the rise.
        Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.99f, "it keeps its target in view");
        float moved = Vector3.Distance(new Vector3(0f, 1f, 0f), cam.Transform.Position);
        // Thirty frames are half a second, so the expected rise is about 0.5, with a margin on
        // both sides.
        if (rises) Assert.InRange(moved, 0.4f, 0.6f); // a metre a second
        else Assert.Equal(0f, moved, 4);
    }
}
