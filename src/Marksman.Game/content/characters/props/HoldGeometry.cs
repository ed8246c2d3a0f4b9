using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// How the hands hold the props, shared by the prop models and the poses that hold them, so a
/// rifle built here lands in the hands the clips put it in. Prop frames: origin at the grip
/// (right palm), +Z along the barrel, +Y up.
/// </summary>
internal static class HoldGeometry
{
    /// <summary>Palm centre on the hand bone: where the hand sockets sit.</summary>
    public static readonly Vector3 Palm = new(0, -Skeleton.PalmOffset, 0);

    /// <summary>
    /// A gun's frame in the right hand's frame: the hand's fingers run forward and a little down
    /// along the gun, thumb on top, palm against the left of the grip.
    /// </summary>
    public static readonly Quaternion GunInHand = Quat.Euler(70, 0, 0);

    /// <summary>The right hand's frame in a gun's frame (the inverse of <see cref="GunInHand"/>).</summary>
    public static readonly Quaternion HandOnGun = Quaternion.Inverse(GunInHand);

    public static readonly Vector3 RifleButt = new(0, 0.03f, -0.32f);
    public static readonly Vector3 RifleForeGrip = new(0, -0.015f, 0.29f);
    public static readonly Vector3 RifleMuzzle = new(0, 0.075f, 0.86f);

    /// <summary>The support hand under the fore-end: palm up, fingers round its right side.</summary>
    public static readonly Quaternion SupportHandOnRifle = LimbSolver.FromDownAndSide(new Vector3(0.7f, 0.12f, 0.7f), Vector3.UnitY);

    public static readonly Vector3 PistolMuzzle = new(0, 0.055f, 0.16f);
    /// <summary>The support hand's palm, wrapped round the right fist from the left.</summary>
    public static readonly Vector3 PistolSupport = new(-0.045f, -0.02f, 0f);
    public static readonly Quaternion SupportHandOnPistol = LimbSolver.FromDownAndSide(new Vector3(0.75f, -0.55f, 0.35f), new Vector3(1f, 0.3f, 0f));

    /// <summary>Where the support hand's wrist goes on a rifle, in the rifle's frame.</summary>
    public static Vector3 RifleSupportWrist => RifleForeGrip - Vector3.Transform(Palm, SupportHandOnRifle);

    /// <summary>Where the support hand's wrist goes on a pistol, in the pistol's frame.</summary>
    public static Vector3 PistolSupportWrist => PistolSupport - Vector3.Transform(Palm, SupportHandOnPistol);
}
