using System.Numerics;

namespace Marksman.Game.Aiming;

/// <summary>
/// How the gamepad's right stick turns the view: nothing inside the dead zone (a resting stick drifts a little),
/// then a squared curve from the edge of the dead zone to full tilt, so small tilts aim finely and a full tilt
/// sweeps at <see cref="FullTiltDegreesPerSecond"/> (before the zoom and the sensitivity).
/// </summary>
public static class StickResponse
{
    public const float DeadZone = 0.15f;
    public const float FullTiltDegreesPerSecond = 120f;

    /// <summary>The stick's position shaped: 0 in the dead zone, length ((|v| − dead zone) / (1 − dead zone))², at most 1.</summary>
    public static Vector2 Shape(Vector2 stick)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length <= DeadZone) return Vector2.Zero;
        float t = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * (t * t);
    }
}
