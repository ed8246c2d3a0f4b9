using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>The turning and ground test that the walking characters share.</summary>
internal static class CharacterMotion
{
    /// <summary>
    /// The facing from one point toward another on the ground plane (heights ignored). Standing on the
    /// point itself there is no direction, so the current facing is kept instead of snapping to +Z.
    /// </summary>
    public static Quaternion FlatLook(Vector3 from, Vector3 to, Quaternion current)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() < 1e-12f ? current : Quat.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>
    /// Ground test: false without a collider; true when the controller touches ground; otherwise a
    /// downward ray from the middle of the collider's bounds, margin + 0.1 long.
    /// </summary>
    public static bool IsOnGround(Component character, CharacterController? controller, float margin)
    {
        var collider = character.GetComponent<Collider>();
        if (collider == null) return false;
        if (controller != null && controller.IsGrounded) return true;
        return Physics.Raycast(collider.Bounds.Center, -Vector3.UnitY, margin + 0.1f);
    }
}
