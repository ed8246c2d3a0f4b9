using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Turns its object between two sets of local Euler angles in degrees, each angle interpolated on its own,
/// so 0 to 360 is a full turn (wheels spinning with <see cref="TweenLoop.Loop"/>). On a UI element it turns
/// the element's drawing by the z angle.
/// </summary>
public sealed class RotationTween : Tween
{
    public Vector3 From;
    public Vector3 To;

    private UiElement? _element;
    private bool _looked;

    protected override void Apply(float t)
    {
        if (!_looked)
        {
            _element = UiSystem.ElementOf(GameObject);
            _looked = true;
        }
        var e = Vector3.Lerp(From, To, t);
        if (_element != null) _element.Rotation = e.Z;
        else Transform.LocalRotation = Quat.Euler(e.X, e.Y, e.Z);
    }
}
