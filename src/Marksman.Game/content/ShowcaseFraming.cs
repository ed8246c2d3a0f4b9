using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Keeps the gun shop's rifle whole on any window: the camera stands back far enough that the longest rifle, side
/// on, fills at most <see cref="WidthShare"/> of the window's width (clear of the arrows at its sides), and never
/// nearer than it stands on a 16:9 window, so a wide window shows the rifle as large as the shop was framed for.
/// </summary>
public sealed class ShowcaseFraming : Behaviour
{
    /// <summary>Distance from the turntable on a 16:9 window, and the camera's height above the rifle there.</summary>
    public const float NearestDistance = 1.3f, Rise = 0.03f;
    /// <summary>The most of the window's width the rifle takes.</summary>
    public const float WidthShare = 0.72f;

    public Camera? Camera;
    /// <summary>Length of the longest rifle as shown, metres.</summary>
    public float Longest = 1.25f;

    public override void LateUpdate()
    {
        if (Camera == null) return;
        float d = Distance(Engine.Screen.Aspect, Camera.FieldOfView, Longest);
        // Height grows with distance, so the rifle keeps its place between the name plate and the footer.
        Camera.Transform.LocalPosition = new Vector3(0f, Rise * d / NearestDistance, -d);
    }

    /// <summary>The camera's distance at a window aspect (width over height) and vertical field of view in degrees.</summary>
    public static float Distance(float aspect, float fieldOfView, float longest)
    {
        if (!(aspect > 0f) || !(fieldOfView is > 0f and < 180f)) return NearestDistance;
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) * aspect;
        return MathF.Max(NearestDistance, longest / WidthShare / (2f * halfWidth));
    }
}
