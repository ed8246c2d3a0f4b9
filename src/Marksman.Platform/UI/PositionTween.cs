using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// Moves its object between two local positions (a helicopter on its path, a jeep along the road). On a
/// UI element it moves the element's <see cref="UiElement.Offset"/> instead, in canvas units (x and y of the vectors).
/// </summary>
public sealed class PositionTween : VectorTween
{
    protected override void Set(Vector3 value, UiElement? element)
    {
        if (element != null) element.Offset = new Vector2(value.X, value.Y);
        else Transform.LocalPosition = value;
    }
}
