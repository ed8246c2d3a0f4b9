using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// The gun's four poses as clips for its clip player: a slow idle breath, the recoil of a shot, working
/// the bolt (the case leaves at about a third of it) and a magazine change. They move one bone, the
/// pivot that carries every rifle model, so each model takes the same motions.
/// </summary>
public static class GunPoses
{
    public const string PivotBone = "GunPivot";

    /// <summary>Adds "Idle", "Shoot", "Reload" and "Bolt" to a player and makes "Idle" its default.</summary>
    public static void AddTo(ClipPlayer player)
    {
        player.AddClip(Idle());
        player.AddClip(Shoot());
        player.AddClip(Reload());
        player.AddClip(Bolt());
        player.SetDefaultClip("Idle");
    }

    public static AnimationClip Idle() => new AnimationClip("Idle", 3f, loop: true)
        .Key(0f, Vector3.Zero, 0f, 0f, 0f)
        .Key(1.5f, new Vector3(0f, 0.003f, 0f), 0.4f, 0.2f, 0.3f)
        .Key(3f, Vector3.Zero, 0f, 0f, 0f);

    public static AnimationClip Shoot() => new AnimationClip("Shoot", 0.4f)
        .Key(0f, Vector3.Zero, 0f, 0f, 0f)
        .Key(0.04f, new Vector3(0f, 0.01f, -0.07f), -7f, 0f, 1.5f)
        .Key(0.4f, Vector3.Zero, 0f, 0f, 0f);

    public static AnimationClip Bolt() => new AnimationClip("Bolt", 1f)
        .Key(0f, Vector3.Zero, 0f, 0f, 0f)
        .Key(0.15f, new Vector3(0.02f, -0.02f, 0f), -2f, 0f, 18f)
        .Key(0.35f, new Vector3(0.02f, -0.02f, -0.06f), -2f, 4f, 22f)
        .Key(0.6f, new Vector3(0.02f, -0.02f, 0f), -2f, 0f, 18f)
        .Key(1f, Vector3.Zero, 0f, 0f, 0f);

    public static AnimationClip Reload() => new AnimationClip("Reload", 1.8f)
        .Key(0f, Vector3.Zero, 0f, 0f, 0f)
        .Key(0.35f, new Vector3(0.04f, -0.1f, 0.02f), 22f, -10f, 25f)
        .Key(0.8f, new Vector3(0.04f, -0.11f, 0.02f), 25f, -10f, 25f)
        .Key(1.2f, new Vector3(0.04f, -0.1f, 0.02f), 22f, -10f, 25f)
        .Key(1.8f, Vector3.Zero, 0f, 0f, 0f);

    private static AnimationClip Key(this AnimationClip clip, float time, Vector3 position, float x, float y, float z)
        => clip.Position(PivotBone, time, position).Euler(PivotBone, time, x, y, z);
}
