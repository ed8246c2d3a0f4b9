using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Aiming;

/// <summary>Shows the HUD's key captions ("LEFT CLICK" under FIRE) only in the mouse scheme, whenever the scheme changes.</summary>
public sealed class SchemeCaptions : Behaviour
{
    public readonly List<UiText> Captions = new();

    public override void Update()
    {
        bool shown = Engine.GetModule<LookSettings>().Scheme == ControlScheme.Mouse;
        foreach (var caption in Captions)
            if (!caption.IsDestroyed && caption.Enabled != shown) caption.Enabled = shown;
    }
}
