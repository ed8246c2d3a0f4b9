using System.Numerics;

namespace Marksman.Bot;

/// <summary>
/// The bot's sums of the look: the drag a turn needs at the look controls' own degrees per pixel (a fixed angle
/// per pixel, whatever the frame rate), the angles of a direction, the reachable yaw, and how far the look's
/// easing trails a steady turn.
/// </summary>
public static class LookMath
{
    /// <summary>The drag in pixels that turns the look's target by <paramref name="degrees"/> in one frame (0 when the pad cannot turn it).</summary>
    public static float PixelsFor(float degrees, float degreesPerPixel)
        => degreesPerPixel > 1e-9f && float.IsFinite(degrees) ? degrees / degreesPerPixel : 0f;

    /// <summary>
    /// Yaw and pitch in degrees of a direction given in the look's own frame (before its turn): yaw turns +Z
    /// toward +X, pitch tilts up (the look turns about the up axis, then about the left axis).
    /// </summary>
    public static Vector2 ViewAngles(Vector3 localDirection)
    {
        float flat = MathF.Sqrt(localDirection.X * localDirection.X + localDirection.Z * localDirection.Z);
        float yaw = MathF.Atan2(localDirection.X, localDirection.Z) * (180f / MathF.PI);
        float pitch = MathF.Atan2(localDirection.Y, flat) * (180f / MathF.PI);
        return new Vector2(yaw, pitch);
    }

    /// <summary>The direction in the look's own frame of a yaw and pitch in degrees.</summary>
    public static Vector3 DirectionOf(float yaw, float pitch)
    {
        float y = yaw * (MathF.PI / 180f), p = pitch * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>
    /// The yaw nearest to <paramref name="current"/> that points the same way as <paramref name="yaw"/> and lies
    /// within the look's limits, or NaN when no such yaw exists.
    /// </summary>
    public static float ReachableYaw(float yaw, float current, float minimum, float maximum)
    {
        float nearest = current + Platform.Mathx.DeltaAngle(current, yaw);
        float best = float.NaN, bestGap = float.MaxValue;
        for (int turns = -1; turns <= 1; turns++)
        {
            float candidate = nearest + 360f * turns;
            if (candidate < minimum || candidate > maximum) continue;
            float gap = MathF.Abs(candidate - current);
            if (gap < bestGap) { best = candidate; bestGap = gap; }
        }
        return best;
    }

    /// <summary>The frames the look's smoothing trails a steady turn by: (1 − k) / k with k = time scale / delay.</summary>
    public static float TrailFrames(float delayMouse, float timeScale)
    {
        float k = delayMouse > 0f ? timeScale / delayMouse : 1f;
        return k > 0f && k <= 1f ? (1f - k) / k : 0f;
    }
}
