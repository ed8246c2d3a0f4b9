using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>The action camera: owns the time scale during shots and hands every new bullet its preset.</summary>
public class AS_ActionCamera : Behaviour
{
    /// <summary>Entry 0 serves the final bullet, entry 1 every other bullet.</summary>
    public List<AS_ActionPreset> ActionPresets = new();

    /// <summary>The preset for a new bullet; none when the list is empty.</summary>
    public AS_ActionPreset? GetPresets()
    {
        if (ActionPresets.Count == 0) return null;
        return ActionPresets[ActionPresets.Count > 1 ? 1 : 0];
    }
}
