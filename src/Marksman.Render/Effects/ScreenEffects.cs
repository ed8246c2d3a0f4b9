using System.Numerics;

namespace Marksman.Render;

/// <summary>Blends each frame with the frames before it.</summary>
public sealed class MotionBlur
{
    public bool Enabled { get; set; }

    /// <summary>Share of the previous accumulated picture kept each frame, 0..0.95.</summary>
    public float Amount { get; set; } = 0.6f;
}

/// <summary>Streaks the picture toward a point: speed, a bullet leaving the barrel.</summary>
public sealed class RadialBlur
{
    public bool Enabled { get; set; }

    /// <summary>How far along the way to the centre the samples reach, 0..1.</summary>
    public float Strength { get; set; } = 0.12f;

    /// <summary>The point streaks lead to, in viewport units: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
}

/// <summary>Keeps one distance sharp and blurs what is nearer or further, from the scene depth.</summary>
public sealed class DepthOfField
{
    public bool Enabled { get; set; }

    /// <summary>Distance from the camera, in metres, that is in focus.</summary>
    public float FocusDistance { get; set; } = 10f;

    /// <summary>Metres either side of the focus distance that stay fully sharp.</summary>
    public float FocusRange { get; set; } = 2f;

    /// <summary>Largest blur radius in pixels of a 720-line picture (scaled with the window).</summary>
    public float MaxBlur { get; set; } = 7f;

    /// <summary>
    /// How fast the blur grows away from the focus: a point at depth d blurs by
    /// MaxBlur × min(1, max(|d − focus| − range, 0) / d × Falloff) pixels.
    /// </summary>
    public float Falloff { get; set; } = 3f;
}

/// <summary>The screen effects, each switched on and off on its own.</summary>
public sealed class ScreenEffects
{
    public MotionBlur MotionBlur { get; } = new();

    public RadialBlur RadialBlur { get; } = new();

    public DepthOfField DepthOfField { get; } = new();

    public bool AnyEnabled => MotionBlur.Enabled || RadialBlur.Enabled || DepthOfField.Enabled;

    public void DisableAll()
    {
        MotionBlur.Enabled = false;
        RadialBlur.Enabled = false;
        DepthOfField.Enabled = false;
    }
}
