using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// The player's rifle: turns a fire request into bullets leaving the centre of the screen, runs the
/// bolt and the reload with its poses and sounds, keeps the magazine and the reserve, eases the view's
/// field of view to the zoom step, sets the look sensitivity and lets the model sway and settle.
/// </summary>
public class Gun : Behaviour
{
    /// <summary>The gun states: ready, cooling down after a bolt-action shot, working the bolt, reload asked, reloading.</summary>
    public const int StateReady = 0, StateCooldown = 1, StateBolt = 2, StateReloadRequested = 3, StateReloading = 4;

    public GameObject? _FinalBullet_InstantiatePos;
    public bool Active = true;
    public Template? Bullets;
    public float LifeTimeBullet = 5f;
    public Template? Shell;
    public GameObject? ShellSpawn;
    public GameObject? MuzzlePoint;
    public Template? MuzzleFX;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFOVLists = new();
    public int IndexZoom;
    public Vector2 Offset;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire;
    public AudioClip? SoundBoltEnd;
    public AudioClip? SoundBoltStart;
    public AudioClip? SoundReloadStart;
    public AudioClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    public bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 10;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public WeaponSound? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FPSController? FPSmotor;
    public IGunMission? _gunCustom;

    /// <summary>Top spin of a thrown case, radians per second.</summary>
    private const float MaxShellSpin = 7f;

    private ClipPlayer? _poses;
    private CharacterController? _rigController;

    /// <summary>The gun data last applied from a model, if any.</summary>
    public GunData? Equipped { get; private set; }

    // ---------------- Lifecycle ----------------

    public override void Awake()
    {
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        // Starts one unit below the rest position, so the easing in FixedUpdate raises the gun
        // into view.
        Transform.LocalPosition = positionTemp - Vector3.UnitY;
        _poses = GetComponent<ClipPlayer>();
        if (NormalCamera != null) fovTemp = NormalCamera.FieldOfView;
    }

    public override void Start()
    {
        _gunCustom = Engine.FindObjectOfType<IGunMission>();
        FPSmotor = Transform.Root.GameObject.GetComponentInChildren<FPSController>(includeInactive: true);
        _rigController = FPSmotor?.GetComponent<CharacterController>();
        _poses = GetComponent<ClipPlayer>();
        if (_poses != null) _poses.AnimateWhenNotVisible = true;
        Zooming = false;
        audiosource = GetComponent<WeaponSound>();
        if (NormalCamera != null) fovTemp = NormalCamera.FieldOfView;
        if (AmmoIn > 1) AmmoIn = 1;
    }

    public override void Update()
    {
        // Comes before the Active test, so the motor is told about zooming even when the rest of
        // the update is skipped.
        if (HideGunWhileZooming && FPSmotor != null && NormalCamera != null && NormalCamera.IsActiveAndEnabled)
            FPSmotor.HideGun(!Zooming);

        // Without a ClipPlayer the fire cycle cannot advance, because bolt and reload are timed by
        // their clips.
        if (!Active || _poses == null) return;
        FireCycle(_poses);
        ZoomAndSensitivity();
    }

    public override void FixedUpdate()
    {
        if (!Active || FPSmotor == null) return;
        float h = Engine.Time.FixedDeltaTime;
        float t = Engine.Time.Time;

        // Halving the speed puts the sway bands at 2 and 4: speed 3 gives s = 1.5 and the middle
        // band, speed 5 gives 2.5 and the widest, fastest one. With no controller the speed counts
        // as 0.
        float s = Mathx.Clamp((_rigController?.Speed ?? 0f) * 0.5f, 0f, 10f);
        float a, f;
        if (s > 2f) { a = 0.2f; f = 1.4f; }
        else if (s >= 1f) { a = 0.1f; f = 1f; }
        else { a = 0.05f; f = 0f; }

        // At rest f is 0, so the sine term vanishes and the cosine stays at 1: the target is a
        // steady 0.05 * 0.3 = 0.015 above the rest position, with no bobbing.
        Vector3 target = positionTemp + new Vector3(a * MathF.Sin(f * t * 5f) * 0.2f, a * MathF.Cos(f * t * 10f) * 0.3f, 0f);
        // Each step covers a share of the remaining distance: with a 0.02 s step, 0.02 * 4 = 8% of
        // it.
        Transform.LocalPosition = Vec3.Lerp(Transform.LocalPosition, target, h * 4f);

        // The motor's turn and sideways movement are added to the rest angles, not to the current
        // ones, so the tilt cannot build up from step to step.
        Vector3 rest = Quat.ToEuler(rotationTemp);
        Vector3 turn = FPSmotor.rotationDif;
        Quaternion targetRotation = Quat.Euler(rest.X + turn.X, rest.Y + turn.Y, rest.Z + FPSmotor.direction.X * 7f);
        Transform.LocalRotation = Quat.Slerp(Transform.LocalRotation, targetRotation, h * 3f);
    }

    // ---------------- Operations ----------------

    /// <summary>Fires if the gun is ready: selected, past its fire rate, and in the ready state.</summary>
    public void Shoot()
    {
        float now = Engine.Time.Time;
        // The comparison is strict: after a shot at 10 s with a rate of 0.2, the next must come
        // later than 10.2 s.
        if (!Active || !(now > timefire + FireRate) || gunState != StateReady) return;

        if (AmmoIn >= 1)
        {
            if (FPSmotor != null) FPSmotor.stunY = KickPower;
            audiosource?.PlayOneShot(SoundGunFire);

            for (int i = 0; i < BulletNum && Bullets != null; i++)
            {
                // Deliberate: the mission shows the count before it counts this bullet, so its shot counter runs one
                // ahead of what the HUD shows; the HUD's bullets left and the out-of-bullets wait rely on that order.
                _gunCustom?.ShowRemainingBullets();
                if (NormalCamera != null) FireBullet(NormalCamera, Bullets);
                if (MuzzleFX != null && MuzzlePoint != null) Flash(MuzzleFX, MuzzlePoint);
            }

            boltout = false;
            if (_poses != null)
            {
                _poses.Stop();
                _poses.Play(ShootPose);
            }
            timefire = cooldowntime = now;

            if (!SemiAuto)
            {
                // The chamber is left empty on purpose: once the cooldown returns to ready,
                // FireCycle sees AmmoIn at 0 and works the bolt.
                gunState = StateCooldown;
                AmmoIn -= 1;
            }
            else
            {
                ThrowShell();
                // A semi-automatic shot reloads its own chamber from the magazine, with no bolt
                // stroke; with Clip at 5 it leaves AmmoIn 1 and Clip 4.
                if (Clip < 1) gunState = StateReloadRequested;
                else
                {
                    AmmoIn = 1;
                    Clip -= 1;
                }
            }
        }
        // Overrides the cooldown set above when the magazine is empty, so the last bolt-action
        // round leads straight to a reload.
        if (Clip <= 0) gunState = StateReloadRequested;
    }

    /// <summary>Asks for a reload when ready; what is left in the magazine and the chamber is dropped.</summary>
    public void Reload()
    {
        if (gunState != StateReady) return;
        // Emptying the chamber as well means that, after the refill, FireCycle works the bolt and
        // takes one round from the new magazine, even for a semi-automatic gun.
        AmmoIn = 0;
        Clip = 0;
        gunState = StateReloadRequested;
    }

    public void Zoom() => Zooming = !Zooming;

    public void CustomZoom(bool _bZoom) => Zooming = _bZoom;

    /// <summary>Steps through the zoom levels, then drops the scope.</summary>
    public void ZoomToggle()
    {
        Zooming = true;
        // With three levels and the index at 0, successive calls give level 1, level 2, then level
        // 0 with the scope down. With one level or none, the scope ends down on every call.
        if (IndexZoom < ZoomFOVLists.Count - 1) IndexZoom += 1;
        else
        {
            IndexZoom = 0;
            Zooming = false;
        }
    }

    /// <summary>Sets the zoom level (absolute), kept within the gun's list.</summary>
    public void ZoomDelta(int plus)
    {
        if (Active) IndexZoom = ClampZoomIndex(plus);
    }

    /// <summary>Sets the zoom level (absolute), kept within the gun's list.</summary>
    public void SliderZooming(int biasPlusValue)
    {
        if (Active) IndexZoom = ClampZoomIndex(biasPlusValue);
    }

    /// <summary>
    /// Accumulates an aim correction that FireBullet adds to the direction of each bullet, in
    /// thousandths.
    /// </summary>
    public void OffsetAdjust(Vector2 adj) => Offset += adj;

    /// <summary>Selects or deselects the gun: shown or hidden, scope down, lowered to rise into place.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        GameObject.SetActive(active);
        DropScope();
        Transform.LocalPosition = positionTemp - Vector3.UnitY;
        if (NormalCamera != null) NormalCamera.FieldOfView = fovTemp;
    }

    /// <summary>
    /// Takes the scope down (a reload, a gun switch): in a mission through its one zoom, so the slider and the
    /// scope overlay come down with it and a later pick of the same step zooms again.
    /// </summary>
    private void DropScope()
    {
        if (_gunCustom is Component mission && Component.Exists(mission) && _gunCustom.MissionGun == this) _gunCustom.SetZoom(0);
        Zooming = false;
        IndexZoom = 0;
    }

    /// <summary>The nearest zoom level of the list to a wanted one (0 with an empty list).</summary>
    public int ClampZoomIndex(int level) => ZoomFOVLists.Count == 0 ? 0 : Mathx.Clamp(level, 0, ZoomFOVLists.Count - 1);

    /// <summary>
    /// Takes the rifle data and the muzzle and ejection port of the model now shown: a fresh magazine,
    /// its zoom steps, its bullet and sounds. Showing the same model again changes nothing.
    /// </summary>
    public void Equip(GunModel model)
    {
        var data = model.Data;
        if (data == null || data == Equipped) return;
        Equipped = data;

        FireRate = data.FireRate;
        KickPower = data.KickPower;
        CooldownTime = data.CooldownTime;
        SemiAuto = data.SemiAuto;
        ClipSize = Clip = data.ClipSize;
        AmmoPack = data.Reserve;
        AmmoIn = 1;
        BulletNum = 1;
        Spread = 0;
        gunState = StateReady;
        ZoomFOVLists.Clear();
        ZoomFOVLists.AddRange(data.ZoomFOVLists);
        IndexZoom = ClampZoomIndex(IndexZoom);
        Bullets = data.Bullet;
        Shell = data.Shell;
        MuzzleFX = data.MuzzleFX;
        MuzzlePoint = model.MuzzlePoint;
        ShellSpawn = model.ShellSpawn;
        SoundGunFire = WeaponAudio.Clip(Engine, data.SoundGunFire);
        SoundBoltStart = WeaponAudio.Clip(Engine, data.SoundBoltStart);
        SoundBoltEnd = WeaponAudio.Clip(Engine, data.SoundBoltEnd);
        SoundReloadStart = WeaponAudio.Clip(Engine, data.SoundReloadStart);
        SoundReloadEnd = WeaponAudio.Clip(Engine, data.SoundReloadEnd);

        var poses = GetComponent<ClipPlayer>();
        if (poses != null)
        {
            if (poses.GetState(BoltPose) is { } bolt) bolt.Speed = data.HandlingSpeed;
            if (poses.GetState(ReloadPose) is { } reload) reload.Speed = data.HandlingSpeed;
        }
        var look = FPSmotor ?? Transform.Root.GameObject.GetComponentInChildren<FPSController>(includeInactive: true);
        if (look != null) look.noiseX = look.noiseY = data.Sway;
    }

    // ---------------- Fire cycle ----------------

    private void FireCycle(ClipPlayer poses)
    {
        switch (gunState)
        {
            case StateReady: ChamberNextRound(poses); break;
            case StateCooldown:
                if (Engine.Time.Time >= cooldowntime + CooldownTime) gunState = StateReady;
                break;
            case StateBolt: WorkTheBolt(poses); break;
            case StateReloadRequested: StartReload(poses); break;
            case StateReloading: Reloading(poses); break;
        }
    }

    /// <summary>Ready with the chamber empty: the bolt is worked for the next round, or a reload asked for with the magazine empty.</summary>
    private void ChamberNextRound(ClipPlayer poses)
    {
        if (AmmoIn >= 1) return;
        if (Clip < 1)
        {
            gunState = StateReloadRequested;
            return;
        }
        poses.SetDefaultClip(BoltPose);
        poses.CrossFade(BoltPose, 0.5f);
        gunState = StateBolt;
        if (Zooming && FPSmotor != null)
        {
            FPSmotor.localCameraRotationOffset = new Vector3(0f, 0f, 20f);
            FPSmotor.stunY = 0.2f;
        }
        audiosource?.PlayOneShot(SoundBoltStart);
        Clip -= 1;
    }

    /// <summary>The bolt's pose: the shell flies out part-way, the round is chambered near its end.</summary>
    private void WorkTheBolt(ClipPlayer poses)
    {
        // Keep the default pose running without cutting a cross-fade into it short.
        if (!poses.IsPlayingClip(BoltPose)) poses.Play();
        float bolt = poses.NormalizedTime(BoltPose);
        if (bolt > BoltTime && !boltout && Shell != null && ShellSpawn != null)
        {
            ThrowShell();
            boltout = true;
            if (Zooming && FPSmotor != null)
            {
                FPSmotor.localCameraRotationOffset = new Vector3(0f, 0f, -5f);
                FPSmotor.stunY = 0.1f;
            }
        }
        if (bolt > 0.9f)
        {
            AmmoIn = 1;
            gunState = StateReady;
            poses.CrossFade(IdlePose);
            audiosource?.PlayOneShot(SoundBoltEnd);
        }
    }

    /// <summary>A reload asked for: it starts when the gun has a reload pose and rounds to load, else the gun is ready as it is.</summary>
    private void StartReload(ClipPlayer poses)
    {
        if (poses.HasClip(ReloadPose) && (AmmoPack > 0 || InfinityAmmo))
        {
            poses.SetDefaultClip(ReloadPose);
            poses.CrossFade(ReloadPose, 0.5f);
            DropScope();
            gunState = StateReloading;
            audiosource?.PlayOneShot(SoundReloadStart);
        }
        else
        {
            gunState = StateReady;
        }
    }

    /// <summary>The reload's pose: the magazine is refilled near its end.</summary>
    private void Reloading(ClipPlayer poses)
    {
        if (!poses.HasClip(ReloadPose))
        {
            gunState = StateReady;
            return;
        }
        if (poses.DefaultClip != poses.GetState(ReloadPose)!.Clip)
        {
            poses.SetDefaultClip(ReloadPose);
            poses.CrossFade(ReloadPose, 0.5f);
        }
        if (poses.NormalizedTime(ReloadPose) > 0.8f)
        {
            gunState = StateReady;
            Refill();
            if (Clip > 0)
            {
                poses.CrossFade(IdlePose);
                audiosource?.PlayOneShot(SoundReloadEnd);
            }
        }
    }

    private void Refill()
    {
        // Clip is overwritten, not added to, since this class requests a reload only with the
        // magazine empty. With a ClipSize of 30, a reserve of 90 becomes 60, while a reserve of 12
        // gives a magazine of 12 and leaves 0.
        if (InfinityAmmo)
        {
            Clip = ClipSize;
        }
        else if (AmmoPack < ClipSize)
        {
            Clip = AmmoPack;
            AmmoPack = 0;
        }
        else
        {
            Clip = ClipSize;
            AmmoPack -= ClipSize;
        }
    }

    /// <summary>How much narrower a view of <paramref name="fov"/> degrees is than one of <paramref name="baseFov"/>, on screen.</summary>
    public static float FieldOfViewScale(float fov, float baseFov)
    {
        if (!(baseFov > 0f) || !float.IsFinite(fov)) return 1f; // no camera to compare with
        float wide = MathF.Tan(Mathx.Clamp(baseFov, 1f, 170f) * (MathF.PI / 360f));
        return MathF.Tan(Mathx.Clamp(fov, 0.1f, 170f) * (MathF.PI / 360f)) / wide;
    }

    private void ZoomAndSensitivity()
    {
        if (FPSmotor != null)
        {
            float sensitivity = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.sensitivityXMult = sensitivity;
            FPSmotor.sensitivityYMult = sensitivity;
            FPSmotor.Noise = Zooming;
        }

        if (NormalCamera != null)
        {
            float ease = ZoomEase(Engine.Time);
            if (Zooming && ZoomFOVLists.Count > 0)
            {
                // Read within the list whatever a caller wrote into the level.
                float fov = ZoomFOVLists[ClampZoomIndex(IndexZoom)];
                // The turn per pixel shrinks with the view, so a target moves as far on screen per pixel at every step.
                MouseSensitiveZoom = MouseSensitive * FieldOfViewScale(fov, fovTemp);
                NormalCamera.FieldOfView += (fov - NormalCamera.FieldOfView) * ease;
            }
            else if (!Zooming)
            {
                NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) * ease;
            }
        }

        if (audiosource != null) audiosource.Pitch = MathF.Max(Engine.Time.TimeScale, 0.5f);
    }

    /// <summary>
    /// Share of the way to its new field of view the scope's view goes this frame: a tenth every sixtieth of a real
    /// second, as a hand turns the scope (a slow motion does not slow it), the same at any frame rate, and none while
    /// a pause or a card holds the game's time, so the view behind the panel stands still.
    /// </summary>
    public static float ZoomEase(GameTime time) => time.IsHeld ? 0f : 1f - MathF.Pow(0.9f, time.UnscaledDeltaTime * 60f);

    // ---------------- Bullets, cases and flashes ----------------

    private void FireBullet(Camera camera, Template bullets)
    {
        var screen = Engine.Screen;
        Vector3 point = camera.ScreenToWorldPoint(new Vector3(screen.Width / 2, screen.Height / 2, 0f));
        Quaternion rotation = _FinalBullet_InstantiatePos != null ? _FinalBullet_InstantiatePos.Transform.Rotation : Quaternion.Identity;
        var copy = Engine.Instantiate(bullets, point, rotation);
        // The bullet reports its landing to this gun's mission, so a hit needs no search of the scene for it.
        if (copy.GetComponent<AS_Bullet>() is { } shot) shot._gunCustom = _gunCustom;

        var random = Engine.Random;
        int a = random.Range(-Spread, Spread), b = random.Range(-Spread, Spread), c = random.Range(-Spread, Spread);
        copy.Transform.Forward = camera.Transform.Forward + SightTurn(new Vector3(a, b, c));
        Engine.Destroy(copy, LifeTimeBullet);
    }

    /// <summary>Scale of a spread or sight-offset step to the bullet's direction: a thousandth of the view's forward.</summary>
    public const float SightStep = 0.001f;

    /// <summary>What the sight offset, with a spread of <paramref name="spread"/> steps, adds to a bullet's direction.</summary>
    public Vector3 SightTurn(Vector3 spread = default) => SightStep * (spread + new Vector3(Offset.X, Offset.Y, 0f));

    private void Flash(Template muzzleFX, GameObject muzzlePoint)
    {
        var muzzle = muzzlePoint.Transform;
        // Parented to the muzzle, so the flash moves with the gun while it lasts.
        var flash = Engine.Instantiate(muzzleFX, muzzle.Position, muzzle.Rotation, muzzle);
        // New objects keep their template's layer; copying the muzzle's puts the flash under the
        // same camera layer masks as the gun.
        SetLayer(flash.Transform, muzzlePoint.Layer);
        Engine.Destroy(flash, 3f);
    }

    /// <summary>Throws a spent case out of the ejection port, spinning.</summary>
    private void ThrowShell()
    {
        if (Shell == null || ShellSpawn == null) return;
        var spawn = ShellSpawn.Transform;
        var shell = Engine.Instantiate(Shell, spawn.Position, spawn.Rotation);
        var body = shell.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.AddForce(spawn.Right * 2f);
            var random = Engine.Random;
            // Serves only as a random direction: normalising discards its length, and the case
            // then spins at MaxShellSpin.
            Quaternion spin = Quat.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            // A torque of thousands on a few grams only ever reaches a body's top spin: give it that spin.
            body.AngularVelocity = Vec3.NormalizedOrZero(Quat.ToEuler(spin) * 10f) * MaxShellSpin;
        }
        Engine.Destroy(shell, 5f);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        // Recurses because a layer belongs to a single object and is not inherited by its
        // children.
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
