using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// What makes one of the player's rifles itself: its rate of fire, magazine, action, zoom steps, recoil,
/// steadiness, and the bullet it fires. The model of the gun applies it to the player's gun when shown.
/// </summary>
public sealed record GunData
{
    /// <summary>The gun id (0 to 7): index of the shop's arrays and of the mission scene's gun models.</summary>
    public required int Id { get; init; }
    public required string Name { get; init; }

    /// <summary>Least seconds between two shots.</summary>
    public required float FireRate { get; init; }
    public required int ClipSize { get; init; }
    public int Reserve { get; init; } = 90;
    /// <summary>Semi-automatic (next cartridge chambered at once) rather than bolt action.</summary>
    public required bool SemiAuto { get; init; }
    /// <summary>Seconds after a bolt-action shot before the bolt is worked.</summary>
    public float CooldownTime { get; init; } = 0.8f;
    /// <summary>Playback speed of the bolt and reload poses (above 1 is quicker).</summary>
    public float HandlingSpeed { get; init; } = 1f;
    /// <summary>Upward kick of the view at each shot, in degrees.</summary>
    public required float KickPower { get; init; }
    /// <summary>Scope sway strength of the look controller while this gun is held.</summary>
    public required float Sway { get; init; }
    /// <summary>Field of view of each zoom step, widest first.</summary>
    public required float[] ZoomFOVLists { get; init; }

    public required float MuzzleVelocity { get; init; }
    public required int Damage { get; init; }

    public Template? Bullet { get; init; }
    public Template? Shell { get; init; }
    public Template? MuzzleFX { get; init; }

    public string? SoundGunFire { get; init; }
    public string? SoundBoltStart { get; init; }
    public string? SoundBoltEnd { get; init; }
    public string? SoundReloadStart { get; init; }
    public string? SoundReloadEnd { get; init; }

}
