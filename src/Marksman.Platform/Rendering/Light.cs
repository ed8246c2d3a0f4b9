namespace Marksman.Platform;

public enum LightType { Directional, Point, Spot }

/// <summary>A light: the sun (directional, along its forward), or a point or spot light with a range.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle = 30f;
}
