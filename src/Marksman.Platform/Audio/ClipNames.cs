/*
 * Holds the string keys that identify sound clips, so callers share one spelling instead of
 * retyping literals. Because they are const, the compiler copies each value into the assemblies
 * that use it, so after changing one, rebuild those as well.
 */
namespace Marksman.Platform.Audio;

/// <summary>The stable names of the clips in the <see cref="SoundLibrary"/>.</summary>
public static class ClipNames
{
    // Rifles
    public const string ShotSniper = "shot_sniper";
    public const string ShotSuppressed = "shot_suppressed";
    public const string ShotSemiAuto = "shot_semiauto";
    /// <summary>
    /// Unlike the player's rifles, WeaponSounds.ShotEnemy mixes in its own street echoes, at 0.12,
    /// 0.3, 0.55 and 0.9 s.
    /// </summary>
    public const string ShotEnemy = "shot_enemy";
    /// <summary>
    /// WeaponSounds.ShotEcho cuts the first 0.4 s of the sniper report and dulls it with two
    /// low-pass filters.
    /// </summary>
    public const string ShotEcho = "shot_echo";
    public const string BoltOpen = "bolt_open";
    public const string BoltClose = "bolt_close";
    /// <summary>
    /// WeaponSounds.BoltCycle already contains both halves, opening at 0 s and closing at 0.45 s.
    /// </summary>
    public const string BoltCycle = "bolt_cycle";
    public const string MagazineOut = "mag_out";
    public const string MagazineIn = "mag_in";
    /// <summary>
    /// WeaponSounds.Reload joins magazine out at 0 s and magazine in at 0.85 s.
    /// </summary>
    public const string Reload = "reload";
    public const string DryFire = "dry_fire";
    /// <summary>
    /// In WeaponSounds.ShellCasing each variant step raises the base pitch by 220 Hz and widens the
    /// first bounce gap by 0.02 s.
    /// </summary>
    public const string ShellCasing1 = "shell_casing_1";
    public const string ShellCasing2 = "shell_casing_2";
    public const string ShellCasing3 = "shell_casing_3";

    // Bullets in flight and where they land
    public const string BulletFlyby = "bullet_flyby";
    public const string BulletWhoosh = "bullet_whoosh";
    public const string Ricochet = "ricochet";
    public const string ImpactFlesh1 = "impact_flesh_1";
    public const string ImpactFlesh2 = "impact_flesh_2";
    public const string Headshot = "headshot";
    public const string ImpactConcrete = "impact_concrete";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactGlass = "impact_glass";
    public const string ImpactWood = "impact_wood";
    public const string ImpactDirt = "impact_dirt";

    // The city
    public const string BodyFall = "body_fall";
    public const string Explosion = "explosion";
    public const string CarHorn = "car_horn";
    public const string CarEngineLoop = "car_engine_loop";
    public const string PoliceSiren = "police_siren";
    public const string CrowdScream = "crowd_scream";
    public const string AlarmLoop = "alarm_loop";

    // The player
    public const string HeartbeatLoop = "heartbeat_loop";
    public const string BreathIn = "breath_in";
    public const string BreathOut = "breath_out";
    public const string PlayerHit = "player_hit";

    // Menus and the brief
    public const string UiClick = "ui_click";
    public const string Coin = "coin";
    public const string TypeTick = "type_tick";

    // Music
    public const string MusicMenu = "music_menu";
    public const string MusicGameplay = "music_gameplay";
    public const string StingComplete = "sting_complete";
    public const string StingFailed = "sting_failed";
}
