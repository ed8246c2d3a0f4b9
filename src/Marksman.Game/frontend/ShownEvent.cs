using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>A scene event for bindings: calls its handlers each time its object appears (is enabled).</summary>
public sealed class ShownEvent : Behaviour
{
    public readonly UiEvent Shown = new();

    public override void OnEnable() => Shown.Invoke();
}
