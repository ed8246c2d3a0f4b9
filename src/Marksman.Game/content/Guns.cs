using Marksman.Game.Weapon;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>
/// The eight rifles of the game, by gun id. Each step up the shop is a gun a player can feel: a flatter
/// shot (higher muzzle velocity), deeper zoom, a quicker bolt or a semi-automatic action, a steadier
/// scope and a bigger magazine. Every one kills an ordinary criminal (100 hit points) with a clean body
/// shot, and a head shot triples the damage.
/// </summary>
public static class Guns
{
    public const int Count = 8;

    /// <summary>Lowest zoom steps the mission's zoom slider can ask of a gun: its levels 0 to 5, more for guns 5 to 7.</summary>
    public static int ZoomStepsNeeded(int gunId) => Math.Max(6, gunId + 2);

    public static readonly GunData[] All =
    {
        Armed(new()
        {
            Id = 0, Name = "Ranger 308",
            FireRate = 1.0f, ClipSize = 5, SemiAuto = false, CooldownTime = 0.8f, HandlingSpeed = 1.0f,
            KickPower = 7f, Sway = 0.1f,
            ZoomFOVLists = new[] { 40f, 30f, 22f, 16f, 12f, 9f },
            MuzzleVelocity = 790f, Damage = 100,
        }),
        Armed(new()
        {
            Id = 1, Name = "Scout Carbine",
            FireRate = 0.9f, ClipSize = 6, SemiAuto = false, CooldownTime = 0.7f, HandlingSpeed = 1.15f,
            KickPower = 6.5f, Sway = 0.095f,
            ZoomFOVLists = new[] { 38f, 28f, 20f, 15f, 11f, 8f },
            MuzzleVelocity = 820f, Damage = 110,
        }),
        Armed(new()
        {
            Id = 2, Name = "Marksman SR-10",
            FireRate = 0.45f, ClipSize = 10, SemiAuto = true, CooldownTime = 0.8f, HandlingSpeed = 1.1f,
            KickPower = 4f, Sway = 0.09f,
            ZoomFOVLists = new[] { 36f, 26f, 19f, 14f, 10f, 7.5f },
            MuzzleVelocity = 840f, Damage = 105,
            SoundGunFire = ClipNames.ShotSemiAuto,
        }),
        Armed(new()
        {
            Id = 3, Name = "Arctic Warfare",
            FireRate = 0.9f, ClipSize = 8, SemiAuto = false, CooldownTime = 0.6f, HandlingSpeed = 1.3f,
            KickPower = 6f, Sway = 0.08f,
            ZoomFOVLists = new[] { 35f, 25f, 18f, 13f, 9f, 6.5f },
            MuzzleVelocity = 880f, Damage = 120,
        }),
        Armed(new()
        {
            Id = 4, Name = "Desert Hawk",
            FireRate = 0.85f, ClipSize = 8, SemiAuto = false, CooldownTime = 0.55f, HandlingSpeed = 1.4f,
            KickPower = 6f, Sway = 0.07f,
            ZoomFOVLists = new[] { 34f, 24f, 17f, 12f, 8.5f, 6f },
            MuzzleVelocity = 920f, Damage = 130,
        }),
        Armed(new()
        {
            Id = 5, Name = "Silent Whisper",
            FireRate = 0.8f, ClipSize = 10, SemiAuto = false, CooldownTime = 0.5f, HandlingSpeed = 1.5f,
            KickPower = 4.5f, Sway = 0.065f,
            ZoomFOVLists = new[] { 34f, 24f, 17f, 12f, 8.5f, 6f, 4.5f },
            MuzzleVelocity = 900f, Damage = 125,
            MuzzleFX = BulletTemplates.SuppressedFlash, SoundGunFire = ClipNames.ShotSuppressed,
        }),
        Armed(new()
        {
            Id = 6, Name = "Vanguard DMR",
            FireRate = 0.35f, ClipSize = 15, SemiAuto = true, CooldownTime = 0.8f, HandlingSpeed = 1.5f,
            KickPower = 3.5f, Sway = 0.055f,
            ZoomFOVLists = new[] { 32f, 23f, 16f, 11.5f, 8f, 6f, 4.5f, 3.5f },
            MuzzleVelocity = 950f, Damage = 130,
            SoundGunFire = ClipNames.ShotSemiAuto,
        }),
        Armed(new()
        {
            Id = 7, Name = "Titan .50",
            FireRate = 0.9f, ClipSize = 10, SemiAuto = false, CooldownTime = 0.45f, HandlingSpeed = 1.6f,
            KickPower = 9f, Sway = 0.045f,
            ZoomFOVLists = new[] { 32f, 22f, 15f, 11f, 8f, 6f, 4.5f, 3.5f, 2.6f },
            MuzzleVelocity = 1000f, Damage = 200,
        }),
    };

    /// <summary>Gives a rifle its bullet (from its muzzle velocity and damage), and the common case, flash and sounds it does not name.</summary>
    private static GunData Armed(GunData gun) => gun with
    {
        Bullet = BulletTemplates.Rifle("Bullet" + gun.Id, gun.MuzzleVelocity, gun.Damage),
        Shell = gun.Shell ?? BulletTemplates.Shell,
        MuzzleFX = gun.MuzzleFX ?? BulletTemplates.MuzzleFlash,
        SoundGunFire = gun.SoundGunFire ?? ClipNames.ShotSniper,
        SoundBoltStart = gun.SoundBoltStart ?? ClipNames.BoltOpen,
        SoundBoltEnd = gun.SoundBoltEnd ?? ClipNames.BoltClose,
        SoundReloadStart = gun.SoundReloadStart ?? ClipNames.MagazineOut,
        SoundReloadEnd = gun.SoundReloadEnd ?? ClipNames.MagazineIn,
    };

    /// <summary>The gun of an id; an id out of range (a broken save) falls back to the starter rifle.</summary>
    public static GunData Get(int gunId) => gunId >= 0 && gunId < All.Length ? All[gunId] : All[0];
}
