using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Moves its object between two local positions (a helicopter on its path, a jeep along the road). On a
/// UI element it moves the element's <see cref="UiElement.Offset"/> instead, in canvas units (x and y of the vectors).
/// </summary>
public sealed class PositionTween : Tween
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
        var p = Vector3.Lerp(From, To, t);
        if (_element != null) _element.Offset = new Vector2(p.X, p.Y);
        else Transform.LocalPosition = p;
    }
}
