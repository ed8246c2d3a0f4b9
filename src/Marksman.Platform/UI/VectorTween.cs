using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>
/// A tween between two vectors, put on an object or a UI element: it finds the element once, then hands each
/// frame's value to <see cref="Set"/>, which says what the vector moves.
/// </summary>
public abstract class VectorTween : Tween
{
    public Vector3 From;
    public Vector3 To;

    private UiElement? _element;
    private bool _looked;

    protected sealed override void Apply(float t)
    {
        if (!_looked)
        {
            _element = UiSystem.ElementOf(GameObject);
            _looked = true;
        }
        Set(Vector3.Lerp(From, To, t), _element);
    }

    /// <summary>Puts the tween's value on the object, or on <paramref name="element"/> when it is a UI element.</summary>
    protected abstract void Set(Vector3 value, UiElement? element);
}
