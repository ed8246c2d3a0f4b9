using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The player rig: the sniper standing at the firing position with the look controls, the gun holder
/// and one gun carrying the eight rifle models (only the equipped one shown). Two cameras: the world
/// camera "FPSCamera" and, above it, "GunView", which draws only the gun.
/// </summary>
/// <remarks>
/// Hierarchy: "Player" (placed and turned by the mission) → "FPSController" (controller, motor, look,
/// input, gun holder) → "FPSmain" (turned by the look) → "FPSCamera" → "GunView" → "Gun" → "GunPivot"
/// (moved by the gun's poses) → "Gun_0" … "Gun_7". The look turns a child of the placed root, so the
/// mission may place and turn the root before or after the look starts.
/// </remarks>
public sealed class PlayerRig
{
    /// <summary>
    /// The layer of the gun models and the muzzle flash: only "GunView" draws it. Kept apart from the characters'
    /// layers, which the world camera and the bullet camera must draw.
    /// </summary>
    public const int GunLayer = 10;
    /// <summary>The layer of the rig's own collider; spent cases do not collide with it.</summary>
    public const int PlayerLayer = 9;
    /// <summary>The layer of spent cases: one that bullets fly through, so a shot never strikes its own case.</summary>
    public const int ShellLayer = 27;

    public const float EyeHeight = 1.6f;
    public const float WorldFieldOfView = 60f;
    public const float GunFieldOfView = 55f;

    /// <summary>Metres round the eye inside which the city is always drawn live (what lies beyond may be a picture).</summary>
    public const float FarPictureRadius = 150f;

    public GameObject Root { get; private init; } = null!;
    public FPSController Look { get; private init; } = null!;
    public FPSInputController Controls { get; private init; } = null!;
    public CharacterMotor Motor { get; private init; } = null!;
    public GunHanddle Holder { get; private init; } = null!;
    public Gun Gun { get; private init; } = null!;
    public Camera FPSCamera { get; private init; } = null!;
    public Camera GunView { get; private init; } = null!;
    /// <summary>The eight rifle models by gun id: the mission's gun models.</summary>
    public GameObject[] GunMeshes { get; private init; } = null!;

    /// <summary>Builds the rig at a position facing a yaw, with one gun model shown (a bad id shows the starter rifle).</summary>
    public static PlayerRig Build(Engine engine, Vector3 position, float yaw, int equippedGunId)
    {
        PlayerRig rig = null!;
        engine.BuildDeferred(() => rig = Create(engine, position, yaw, equippedGunId));
        return rig;
    }

    private static PlayerRig Create(Engine engine, Vector3 position, float yaw, int equippedGunId)
    {
        engine.GetModule<PhysicsWorld>().IgnoreLayerCollision(PlayerLayer, ShellLayer);

        var root = new GameObject(engine, "Player") { Tag = "Player", Layer = PlayerLayer };
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

        var body = new GameObject("FPSController", root.Transform) { Tag = "Player", Layer = PlayerLayer };
        var controller = body.AddComponent<CharacterController>();
        controller.Radius = 0.3f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var motor = body.AddComponent<CharacterMotor>();
        var controls = body.AddComponent<FPSInputController>();
        var look = body.AddComponent<FPSController>();
        var holder = body.AddComponent<GunHanddle>();

        // The camera rests 0.3 above the turned object (the look's standing bob), at eye height.
        var main = new GameObject("FPSmain", body.Transform);
        main.Transform.LocalPosition = new Vector3(0f, EyeHeight - 0.3f, 0f);

        var worldCameraObject = new GameObject("FPSCamera", main.Transform) { Tag = "MainCamera" };
        worldCameraObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var worldCamera = worldCameraObject.AddComponent<Camera>();
        worldCamera.FieldOfView = WorldFieldOfView;
        worldCamera.NearClip = 0.1f;
        worldCamera.FarClip = 3000f;
        // The eye stays on the firing position: the stationary city beyond this is drawn once, as a picture.
        worldCamera.FarPictureRadius = FarPictureRadius;
        worldCamera.CullingMask = ~(1 << GunLayer);
        // The player's ear: without one enabled the mixer is muted and the mission plays in silence.
        worldCameraObject.AddComponent<Marksman.Platform.Audio.AudioListener>();

        var gunViewObject = new GameObject("GunView", worldCameraObject.Transform);
        var gunView = gunViewObject.AddComponent<Camera>();
        gunView.FieldOfView = GunFieldOfView;
        gunView.NearClip = 0.01f;
        gunView.FarClip = 5f;
        gunView.Depth = 1f;
        gunView.CullingMask = 1 << GunLayer;
        gunView.ClearsColor = false;

        var bulletRotation = new GameObject("_FinalBullet_InstantiatePos", worldCameraObject.Transform);

        var gunObject = new GameObject("Gun", gunViewObject.Transform) { Layer = GunLayer };
        gunObject.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
        var poses = gunObject.AddComponent<ClipPlayer>();
        GunPoses.AddTo(poses);
        gunObject.AddComponent<WeaponSound>();
        var gun = gunObject.AddComponent<Gun>();
        gun._FinalBullet_InstantiatePos = bulletRotation;
        gun.NormalCamera = worldCamera;
        var pivot = new GameObject(GunPoses.PivotBone, gunObject.Transform) { Layer = GunLayer };

        if (equippedGunId < 0 || equippedGunId >= Guns.Count)
        {
            Log.Info($"Equipped gun {equippedGunId} is not one of the {Guns.Count} rifles; the starter rifle is shown.");
            equippedGunId = 0;
        }
        var meshes = new GameObject[Guns.Count];
        for (int id = 0; id < Guns.Count; id++)
        {
            meshes[id] = GunModels.Build(Guns.All[id], pivot.Transform, GunLayer);
            meshes[id].SetActive(id == equippedGunId);
        }

        look.FPSCamera = worldCamera;
        look.FPSmain = main;
        look.GunView = gunView;
        holder.FPScamera = worldCamera;
        holder.Guns.Add(gun);

        return new PlayerRig
        {
            Root = root,
            Look = look,
            Controls = controls,
            Motor = motor,
            Holder = holder,
            Gun = gun,
            FPSCamera = worldCamera,
            GunView = gunView,
            GunMeshes = meshes,
        };
    }
}
