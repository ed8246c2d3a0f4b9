using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Turns its object between two sets of local Euler angles in degrees, each angle interpolated on its own,
/// so 0 to 360 is a full turn (wheels spinning with <see cref="TweenLoop.Loop"/>). On a UI element it turns
/// the element's drawing by the z angle.
/// </summary>
public sealed class RotationTween : VectorTween
{
    protected override void Set(Vector3 value, UiElement? element)
    {
        if (element != null) element.Rotation = value.Z;
        else Transform.LocalRotation = Quat.Euler(value.X, value.Y, value.Z);
    }
}
