using Marksman.Platform;

namespace Marksman.Game.Aiming;

/// <summary>How the player aims: with the mouse (the pointer captured in play) or on the on-screen controls.</summary>
public enum ControlScheme
{
    Mouse,
    Touch,
}

/// <summary>
/// The player's aiming preferences, one set per engine, read by the sniper controls every frame (so a settings
/// screen can change them at any time). The turn is a fixed angle per pixel of motion: frame rate never enters it.
/// </summary>
public sealed class LookSettings : EngineModule
{
    /// <summary>Degrees the view turns per pixel of mouse motion at a sensitivity of 1, the scope down.</summary>
    public const float MouseDegreesPerPixel = 0.1f;

    /// <summary>Degrees the view turns per pixel dragged on the look pad at a sensitivity of 1, the scope down.</summary>
    public const float PadDegreesPerPixel = 0.25f;

    public ControlScheme Scheme { get; set; } = ControlScheme.Mouse;

    private float _sensitivity = 1f, _zoomedSensitivity = 1f;

    /// <summary>Multiplies the turn per pixel (0.05 to 20; anything else keeps the previous value, with a log line).</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = Checked(value, _sensitivity, nameof(Sensitivity));
    }

    /// <summary>Multiplies the turn per pixel further while the scope is up (0.05 to 20).</summary>
    public float ZoomedSensitivity
    {
        get => _zoomedSensitivity;
        set => _zoomedSensitivity = Checked(value, _zoomedSensitivity, nameof(ZoomedSensitivity));
    }

    /// <summary>Moving the mouse (or dragging) up looks down.</summary>
    public bool InvertLook { get; set; }

    private static float Checked(float value, float previous, string name)
    {
        if (float.IsFinite(value) && value >= 0.05f && value <= 20f) return value;
        Log.Error($"Look {name} must be from 0.05 to 20, not {value}; it stays {previous}.");
        return previous;
    }
}
