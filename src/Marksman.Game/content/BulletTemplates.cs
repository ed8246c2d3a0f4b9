using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>
/// Everything a shot puts into the world, as object templates: the bullet with its follow camera, the
/// spent case, the muzzle flash, and what bullets leave where they land (dust and holes on walls,
/// sparks on steel, blood on people). Also dresses hit receivers with those effects and their sounds.
/// </summary>
public static class BulletTemplates
{
    /// <summary>Name of the follow camera's move, the state the bullet camera plays.</summary>
    public const string FollowCameraState = "CustomBulletCam";

    private static readonly Material Brass = new(new Color(0.78f, 0.6f, 0.25f), SurfaceTexture.Metal) { Name = "Brass" };
    // A mark's blots are drawn after the solid world, farthest first, so the hole lies over the scorch and the scorch
    // over the rim by their order rather than by depth, which far off is too coarse to part layers a centimetre apart.
    private static readonly Material Hole = Blotted(new Color(0.03f, 0.025f, 0.025f), "BulletHole");
    private static readonly Material Scorch = Blotted(new Color(0.11f, 0.1f, 0.09f), "BulletScorch");
    private static readonly Material Chipped = Blotted(new Color(0.82f, 0.79f, 0.72f), "BulletChipped");

    private static Material Blotted(Color colour, string name) => new(colour.WithAlpha(0.97f)) { Name = name, Transparent = true };

    // ---------------- The bullet ----------------

    /// <summary>A rifle bullet with a muzzle velocity and damage, falling under gravity, carrying its follow camera.</summary>
    public static Template Rifle(string name, float muzzleVelocity, int damage) => new(name, engine =>
    {
        var root = new GameObject(engine, name);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Mass = 1f;

        // The round itself, nose along the flight (+Z).
        var slug = new GameObject("Slug", root.Transform);
        slug.AddComponent(new MeshRenderer(JacketedRound.Mesh, JacketedRound.Jacket));

        var bullet = root.AddComponent<AS_Bullet>();
        bullet.MuzzleVelocity = muzzleVelocity;
        bullet.Damage = damage;
        bullet.HitForce = 30;
        bullet.LifeTime = BulletLifeTime;
        bullet.ParticleHit = WallImpact;
        // The bullet camera stops riding and watches the last stretch from where the look-ahead first sees
        // the victim: a few metres out, so the hit is seen from close and the crawl at a thirtieth of normal
        // speed lasts a few seconds rather than the whole slow motion.
        bullet.RunningRaylength = LastStretch;
        bullet.CustomCamAnim = FollowCamera(root);

        // A faint shimmer of disturbed air behind it, thinner than the round: seen, not a tracer.
        var streak = root.AddComponent<LineRenderer>();
        streak.Width = 0.004f;
        streak.Color = new Color(0.85f, 0.88f, 0.92f, 0.16f);
        var trail = root.AddComponent<BulletTrail>();
        trail.Watcher = bullet.CustomCamAnim;
        return root;
    });

    /// <summary>Seconds a rifle bullet flies before it is spent; with its speed, the rifle's reach.</summary>
    public const float BulletLifeTime = 3f;

    /// <summary>Metres before a receiver at which a bullet's in-flight look-ahead reports it.</summary>
    public const float LastStretch = 8f;

    /// <summary>The follow camera's field of view: the bullet and the street ahead on the ride, the victim large at the end.</summary>
    public const float FollowFieldOfView = 35f;

    /// <summary>
    /// The camera that rides with the bullet once the bullet camera takes over: behind and beside the
    /// bullet, drifting slowly round it; with motion blur, radial blur, a soft depth of field on the bullet
    /// that stays where its focus was when the focus object goes, and the rising look-at. Inactive until
    /// the bullet camera switches to it.
    /// </summary>
    private static GameObject FollowCamera(GameObject bullet)
    {
        var go = new GameObject("CustomCamAnim", bullet.Transform);
        go.Transform.LocalPosition = FollowPath[0];
        go.Transform.LocalRotation = LookAtBullet(FollowPath[0]);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FollowFieldOfView;
        camera.NearClip = 0.02f;
        camera.Depth = 5f;
        camera.CullingMask = ~(1 << PlayerRig.GunLayer);
        go.AddComponent<Animator>().Controller = FollowController.Value;
        go.AddComponent<MotionBlur>().BlurAmount = 0.7f;
        // A hint of speed on the ride, not a smear: the bullet and the street ahead stay readable.
        go.AddComponent<RadialBlur>().Strength = 0.05f;
        var focus = go.AddComponent<DepthOfField>();
        focus.FocalTransform = bullet.Transform;
        // A small opening: the street behind the bullet goes soft without turning to mush.
        focus.Aperture = 0.05f;
        go.AddComponent<FocusHold>();
        go.AddComponent<actionCam>();
        go.SetActive(false);
        return go;
    }

    private static readonly Vector3[] FollowPath =
    {
        new(0.35f, 0.12f, -1.2f),
        new(-0.1f, 0.22f, -1.0f),
        new(-0.45f, 0.1f, -0.75f),
    };

    private static Quaternion LookAtBullet(Vector3 local) => Quat.LookRotation(new Vector3(0f, 0f, 0.25f) - local);

    // The move lasts half a second of game time: ten seconds on screen at the bullet camera's crawl.
    private static readonly Lazy<AnimatorController> FollowController = new(() =>
    {
        var hold = new AnimationClip("Hold").Position("", 0f, FollowPath[0]).Rotation("", 0f, LookAtBullet(FollowPath[0]));
        var move = new AnimationClip(FollowCameraState, 0.5f);
        for (int i = 0; i < FollowPath.Length; i++)
        {
            float t = 0.5f * i / (FollowPath.Length - 1);
            move.Position("", t, FollowPath[i]).Rotation("", t, LookAtBullet(FollowPath[i]));
        }
        var controller = new AnimatorController("BulletFollowCamera");
        controller.AddState("Hold", hold);
        controller.AddState(FollowCameraState, move);
        return controller;
    });

    // ---------------- What a gun throws out ----------------

    /// <summary>A spent case: a small brass body that clinks when it lands.</summary>
    public static readonly Template Shell = new("Shell", engine =>
    {
        var root = new GameObject(engine, "Shell") { Layer = PlayerRig.ShellLayer };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.012f, 0.012f, 0.05f);
        var look = new GameObject("Case", root.Transform) { Layer = PlayerRig.ShellLayer };
        look.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        look.Transform.LocalScale = new Vector3(0.012f, 0.05f, 0.012f);
        look.AddComponent(new MeshRenderer(Mesh.Cylinder, Brass));
        root.AddComponent<WeaponSound>().Volume = 0.6f;
        var drop = root.AddComponent<ShellDrop>();
        drop.Sounds = Clips(engine, ClipNames.ShellCasing1, ClipNames.ShellCasing2, ClipNames.ShellCasing3);
        return root;
    });

    /// <summary>The flash at the muzzle: a burst of fire, a puff of smoke and a light that dies at once.</summary>
    public static readonly Template MuzzleFlash = new("MuzzleFlash", engine => Flash(engine, "MuzzleFlash", 1f));

    /// <summary>What little shows at a suppressor's end.</summary>
    public static readonly Template SuppressedFlash = new("SuppressedFlash", engine => Flash(engine, "SuppressedFlash", 0.25f));

    private static GameObject Flash(Engine engine, string name, float strength)
    {
        var root = new GameObject(engine, name);
        var fire = root.AddComponent<ParticleEmitter>();
        fire.Kind = ParticleKind.MuzzleFlash;
        fire.StartColor = new Color(1f, 0.85f, 0.45f);
        fire.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        fire.StartSize = 0.05f * strength + 0.01f;
        fire.EndSize = 0.12f * strength + 0.01f;
        fire.MinLife = 0.04f;
        fire.MaxLife = 0.09f;
        fire.Speed = 4f;
        fire.Spread = 0.2f;
        fire.Gravity = 0f;
        fire.Additive = true;
        fire.BurstOnStart = (int)(14 * strength) + 2;

        var smoke = new GameObject("Smoke", root.Transform).AddComponent<ParticleEmitter>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.StartColor = new Color(0.8f, 0.8f, 0.8f, 0.35f);
        smoke.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        smoke.StartSize = 0.04f;
        smoke.EndSize = 0.3f;
        smoke.MinLife = 0.5f;
        smoke.MaxLife = 1.2f;
        smoke.Speed = 0.8f;
        smoke.Gravity = 0.3f;
        smoke.BurstOnStart = 6;

        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 3f * strength;
        light.Range = 5f;
        root.AddComponent<Weapon.MuzzleFlash>().Speed = 40f;
        return root;
    }

    // ---------------- Where bullets land ----------------

    /// <summary>Seconds a miss's mark stays: long enough to find it through the scope and correct the next shot.</summary>
    public const float MarkSeconds = 6f;

    /// <summary>A bullet's own impact on a bare surface; it lives only an instant, so it leaves a dust puff and a hole behind.</summary>
    public static readonly Template WallImpact = new("WallImpact", engine =>
    {
        var root = new GameObject(engine, "WallImpact");
        var mark = root.AddComponent<ImpactMark>();
        mark.Leave = DustAndHole;
        mark.LeaveFor = MarkSeconds;
        return root;
    });

    /// <summary>
    /// Dust and chips thrown back off a wall, a haze that hangs there for seconds, and the hole that stays: sized
    /// to be seen through the scope at a few hundred metres, where a real hole would be a speck.
    /// </summary>
    public static readonly Template DustAndHole = new("DustAndHole", engine =>
    {
        var root = new GameObject(engine, "DustAndHole");
        var dust = root.AddComponent<ParticleEmitter>();
        dust.Kind = ParticleKind.Dust;
        dust.StartColor = new Color(0.7f, 0.65f, 0.55f, 0.85f);
        dust.EndColor = new Color(0.7f, 0.65f, 0.55f, 0f);
        dust.StartSize = 0.15f;
        dust.EndSize = 1.1f;
        dust.Speed = 2.5f;
        dust.Spread = 0.45f;
        dust.Gravity = -1.5f;
        dust.MinLife = 0.8f;
        dust.MaxLife = 2f;
        dust.BurstOnStart = 18;

        var haze = new GameObject("Haze", root.Transform).AddComponent<ParticleEmitter>();
        haze.Kind = ParticleKind.Smoke;
        // Darker than the dust where nothing says the wall's colour; thin and gone in a couple of seconds, so the
        // hole shows through it while the shooter still looks for where the shot went.
        haze.StartColor = new Color(0.42f, 0.39f, 0.35f, 0.5f);
        haze.EndColor = new Color(0.5f, 0.47f, 0.42f, 0f);
        haze.StartSize = 0.8f;
        haze.EndSize = 2.2f;
        haze.Speed = 0.5f;
        haze.Spread = 0.8f;
        haze.Gravity = 0.15f;
        haze.Drag = 2f;
        haze.MinLife = 1.4f;
        haze.MaxLife = 2.4f;
        haze.BurstOnStart = 6;

        var chips = new GameObject("Chips", root.Transform).AddComponent<ParticleEmitter>();
        chips.Kind = ParticleKind.Debris;
        chips.StartColor = new Color(0.5f, 0.47f, 0.42f);
        chips.EndColor = new Color(0.5f, 0.47f, 0.42f, 0f);
        chips.StartSize = 0.04f;
        chips.EndSize = 0.03f;
        chips.Speed = 5f;
        chips.Spread = 0.6f;
        chips.Gravity = -9.81f;
        chips.MinLife = 0.4f;
        chips.MaxLife = 0.9f;
        chips.BurstOnStart = 10;

        // Flat squares, two to a mark turned an eighth apart so they read as a round blot. Squares rather than
        // discs: a disc is a fan of slivers, and slivers too narrow to see from far off are not drawn at all.
        // A ring of freshly chipped, pale surface round a dark scorch and the hole: the dark shows on a pale wall,
        // the pale rim on a dark one.
        Blot(root, "Rim", 0.56f, 0.002f, Chipped);
        Blot(root, "Scorch", 0.4f, 0.004f, Scorch);
        Blot(root, "Hole", 0.16f, 0.006f, Hole);
        return root;
    });

    /// <summary>A round-looking blot of a width lying flat on the surface a distance out along the mark's forward.</summary>
    private static void Blot(GameObject mark, string name, float width, float proud, Material material)
    {
        for (int i = 0; i < 2; i++)
        {
            var square = new GameObject(name + i, mark.Transform);
            square.Transform.LocalPosition = new Vector3(0f, 0f, proud);
            square.Transform.LocalRotation = Quat.Euler(0f, 0f, 45f * i);
            square.Transform.LocalScale = new Vector3(width, width, 0.003f);
            square.AddComponent(new MeshRenderer(Mesh.Box, material));
        }
    }

    /// <summary>Sparks off steel, and the mark the shot leaves there.</summary>
    public static readonly Template SteelImpact = new("SteelImpact", engine =>
    {
        var root = SparkBurst(engine, "SteelImpact");
        var mark = root.AddComponent<ImpactMark>();
        mark.Leave = DustAndHole;
        mark.LeaveFor = MarkSeconds;
        return root;
    });

    /// <summary>Sparks off steel.</summary>
    public static readonly Template Sparks = new("Sparks", engine => SparkBurst(engine, "Sparks"));

    private static GameObject SparkBurst(Engine engine, string name)
    {
        var root = new GameObject(engine, name);
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.Kind = ParticleKind.Sparks;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.StartSize = 0.03f;
        sparks.EndSize = 0.01f;
        sparks.Speed = 7f;
        sparks.Spread = 0.7f;
        sparks.Gravity = -9.81f;
        sparks.Drag = 0.5f;
        sparks.MinLife = 0.2f;
        sparks.MaxLife = 0.6f;
        sparks.Additive = true;
        sparks.BurstOnStart = 24;
        return root;
    }

    /// <summary>A burst of blood where a bullet strikes a person.</summary>
    public static readonly Template Blood = new("Blood", engine =>
    {
        var root = new GameObject(engine, "Blood");
        var spray = root.AddComponent<ParticleEmitter>();
        spray.Kind = ParticleKind.Blood;
        spray.StartColor = new Color(0.55f, 0.02f, 0.02f, 0.95f);
        spray.EndColor = new Color(0.35f, 0.0f, 0.0f, 0f);
        spray.StartSize = 0.04f;
        spray.EndSize = 0.12f;
        spray.Speed = 3f;
        spray.Spread = 0.5f;
        spray.Gravity = -9.81f;
        spray.MinLife = 0.3f;
        spray.MaxLife = 0.9f;
        spray.BurstOnStart = 26;
        return root;
    });

    /// <summary>A red mist that hangs where a person was hit (the receiver's own decay effect).</summary>
    public static readonly Template BloodMist = new("BloodMist", engine =>
    {
        var root = new GameObject(engine, "BloodMist");
        var mist = root.AddComponent<ParticleEmitter>();
        mist.Kind = ParticleKind.Smoke;
        mist.StartColor = new Color(0.5f, 0.03f, 0.03f, 0.5f);
        mist.EndColor = new Color(0.4f, 0.02f, 0.02f, 0f);
        mist.StartSize = 0.1f;
        mist.EndSize = 0.5f;
        mist.Speed = 0.6f;
        mist.Spread = 0.8f;
        mist.Gravity = -0.2f;
        mist.MinLife = 0.8f;
        mist.MaxLife = 1.8f;
        mist.BurstOnStart = 10;
        return root;
    });

    // ---------------- Receivers ----------------

    /// <summary>Blood, mist and the sound of a head shot on a head receiver.</summary>
    public static T DressHead<T>(T receiver) where T : AS_BulletHiter
    {
        receiver.ParticleHit = Blood;
        receiver.DecayFX = BloodMist;
        receiver.DecayDuration = 3f;
        receiver.ParticleLifeTime = 2f;
        receiver.Sounds = Clips(receiver.Engine, ClipNames.Headshot);
        return receiver;
    }

    /// <summary>Blood, mist and the thud of a body hit on a body receiver.</summary>
    public static T DressBody<T>(T receiver) where T : AS_BulletHiter
    {
        receiver.ParticleHit = Blood;
        receiver.DecayFX = BloodMist;
        receiver.DecayDuration = 3f;
        receiver.ParticleLifeTime = 2f;
        receiver.Sounds = Clips(receiver.Engine, ClipNames.ImpactFlesh1, ClipNames.ImpactFlesh2);
        return receiver;
    }

    /// <summary>Sparks and a clang on steel.</summary>
    public static T DressSteel<T>(T receiver) where T : AS_BulletHiter
    {
        receiver.ParticleHit = SteelImpact;
        // The lasting mark comes from the scene's reused marks (see SteelImpact), not a decay effect made per hit.
        receiver.DecayFX = null;
        receiver.ParticleLifeTime = 1.5f;
        receiver.Sounds = Clips(receiver.Engine, ClipNames.ImpactMetal, ClipNames.Ricochet);
        return receiver;
    }

    private static List<AudioClip> Clips(Engine engine, params string[] names)
    {
        var list = new List<AudioClip>(names.Length);
        foreach (var name in names)
            if (WeaponAudio.Clip(engine, name) is { } clip) list.Add(clip);
        return list;
    }
}
