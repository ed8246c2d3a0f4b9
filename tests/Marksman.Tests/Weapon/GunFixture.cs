/*
 * Builds a small world around one gun for tests that need a camera, a look controller and a bullet
 * counter but no full range. The constructor wires the objects inside one deferred build, lets the
 * caller adjust the gun, then runs two frames, so a test starts with a world already running.
 * After that time moves only when a test asks for frames, in steps of the chosen frame length.
 */
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

/// <summary>
/// A bare rifle: a look controller with a camera, and under the camera a gun with (or without) its
/// four poses, firing a simple bullet; a mission controller counts the bullets. Nothing else in the world.
/// </summary>
internal sealed class GunFixture
{
    public readonly Engine Engine;
    public readonly FPSController Look;
    public readonly Camera Camera;
    public readonly Gun Gun;
    public readonly gunCustom Mission;
    public readonly float FrameSeconds;

    /// <summary>
    /// Shared by all fixtures, yet holds no world state: the factory builds a new object in
    /// whichever engine it is handed.
    /// </summary>
    public static readonly Template Bullet = new("TestBullet", engine =>
    {
        var go = new GameObject(engine, "TestBullet");
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<AS_Bullet>();
        return go;
    });

    public static readonly Template Case = new("TestCase", engine =>
    {
        var go = new GameObject(engine, "TestCase");
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go;
    });

    public GunFixture(bool poses = true, float frameSeconds = 1f / 60f, Action<Gun>? setUp = null)
    {
        FrameSeconds = frameSeconds;
        Engine = new Engine(seed: 3);
        // The objects go through locals because C# forbids assigning readonly fields inside a
        // lambda; the build must have run by the time BuildDeferred returns, as the fields are
        // filled right after it.
        Gun gun = null!;
        FPSController look = null!;
        Camera camera = null!;
        gunCustom mission = null!;
        Engine.BuildDeferred(() =>
        {
            mission = new GameObject(Engine, "velmoCustomManager").AddComponent<gunCustom>();
            var rig = new GameObject(Engine, "Rig");
            look = rig.AddComponent<FPSController>();
            var cameraObject = new GameObject("FPSCamera", rig.Transform);
            camera = cameraObject.AddComponent<Camera>();
            look.FPSCamera = camera;

            var gunObject = new GameObject("Gun", cameraObject.Transform);
            gunObject.Transform.LocalPosition = new Vector3(0.1f, -0.1f, 0.3f);
            if (poses)
            {
                GunPoses.AddTo(gunObject.AddComponent<ClipPlayer>());
                _ = new GameObject(GunPoses.PivotBone, gunObject.Transform);
            }
            gunObject.AddComponent<WeaponSound>();
            gun = gunObject.AddComponent<Gun>();
            gun.NormalCamera = camera;
            gun.Bullets = Bullet;
            gun.BulletNum = 1;
            // Three levels, so valid zoom indices are 0 to 2; the zoom tests count on these
            // numbers.
            gun.ZoomFOVLists.AddRange(new[] { 40f, 20f, 10f });
            var port = new GameObject("ShellSpawn", gunObject.Transform);
            gun.ShellSpawn = port;
            gun.Shell = Case;
            // Runs last, so the caller can override any setting above before the first frame.
            setUp?.Invoke(gun);
        });
        Gun = gun;
        Look = look;
        Camera = camera;
        Mission = mission;
        Frames(2);
    }

    public float Now => Engine.Time.Time;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(FrameSeconds);
    }

    /// <summary>
    /// A part frame counts as a whole one: 0.11 s at 60 frames per second is 6.6, so 7 frames run.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until a condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            // Tested before each frame, so a condition that already holds costs no time; the check
            // after the loop covers the last frame.
            if (condition()) return true;
            Engine.RunFrame(FrameSeconds);
        }
        return condition();
    }

    public int Bullets => Engine.FindObjectsOfType<AS_Bullet>().Length;
    /// <summary>
    /// Cases are told apart by name alone, so this must match the name given in the template.
    /// </summary>
    public int Cases => Engine.AllObjects().Count(go => go.Name == "TestCase");
}
