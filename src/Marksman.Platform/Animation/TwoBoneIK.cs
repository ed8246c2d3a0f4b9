using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Analytic two-bone IK (upper arm, forearm, hand): bends the middle joint so the chain spans the
/// distance to the goal, then swings the chain's root so the end lands on it. The bend keeps the
/// plane the animation gave the limb; a goal out of reach gets the straight limb pointing at it.
/// </summary>
public static class TwoBoneIK
{
    private const float Tiny = 1e-5f;

    /// <param name="upper">The chain's root bone (its position is the shoulder).</param>
    /// <param name="lower">The middle bone (its position is the elbow).</param>
    /// <param name="end">The end bone (its position is the hand); its local rotation is kept.</param>
    /// <param name="goal">World position the end should reach.</param>
    /// <param name="weight">0 leaves the pose, 1 reaches the goal; in between aims at the point between.</param>
    /// <param name="bendHint">A world direction used for the bend plane when the limb is straight.</param>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 bendHint)
    {
        weight = Mathx.Clamp01(weight);
        if (weight <= 0f || !IsFinite(goal)) return;

        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < Tiny || l2 < Tiny) return;

        Vector3 target = Vector3.Lerp(c, goal, weight);
        Vector3 toTarget = target - a;
        float reach = toTarget.Length();
        if (reach < Tiny) return;
        float d = Mathx.Clamp(reach, MathF.Abs(l1 - l2) + Tiny, (l1 + l2) * (1f - Tiny));

        // 1. Elbow: turn the forearm about the bend axis until the shoulder-hand distance is d.
        Vector3 u = a - b, v = c - b;
        Vector3 axis = Vector3.Cross(u, v);
        if (axis.LengthSquared() < 1e-10f * l1 * l1 * l2 * l2)
        {
            // A straight (or folded) limb has no plane of its own: bend toward the target, else along the hint.
            axis = Vector3.Cross(u, toTarget);
            if (axis.LengthSquared() < 1e-8f * l1 * l1 * reach * reach) axis = Vector3.Cross(u, bendHint);
            if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(u, MathF.Abs(u.Y) < 0.9f * l1 ? Vector3.UnitY : Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        float current = Angle(u, v);
        float cosWanted = Mathx.Clamp((l1 * l1 + l2 * l2 - d * d) / (2f * l1 * l2), -1f, 1f);
        float wanted = MathF.Acos(cosWanted);
        // Turning v about cross(u, v) by a positive angle opens the elbow.
        lower.Rotation = Quaternion.CreateFromAxisAngle(axis, wanted - current) * lower.Rotation;

        // 2. Shoulder: swing the whole chain so the hand direction points at the target.
        Vector3 toHand = end.Position - a;
        if (toHand.LengthSquared() < Tiny * Tiny) return;
        upper.Rotation = Quat.FromToRotation(toHand, toTarget) * upper.Rotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float cos = Vector3.Dot(u, v) / (u.Length() * v.Length());
        return MathF.Acos(Mathx.Clamp(cos, -1f, 1f));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
