using System.Numerics;

namespace Marksman.Render;

/// <summary>A point light: the muzzle flash, a lamp, a fire.</summary>
public record struct PointLight(Vector3 Position, Rgba Color, float Intensity, float Range)
{
    public bool Enabled { get; set; } = true;
}

/// <summary>A cone of light, such as a torch on the camera; the angles are half-angles of the cone in degrees, full light inside the inner one.</summary>
public record struct SpotLight(Vector3 Position, Vector3 Direction, Rgba Color, float Intensity, float Range, float InnerAngle, float OuterAngle)
{
    public bool Enabled { get; set; } = true;
}

/// <summary>
/// The light and air of the scene, all in game space: a sun, the sky gradient and the ambient
/// light it gives, distance fog toward the horizon colour, up to four point lights and one spot.
/// </summary>
public sealed class SceneLighting
{
    public const int MaxPointLights = 4;

    /// <summary>The direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f));

    public Rgba SunColor { get; set; } = new(1f, 0.93f, 0.8f);

    public float SunIntensity { get; set; } = 1.05f;

    public Rgba SkyZenith { get; set; } = Rgba.FromBytes(62, 110, 178);

    public Rgba SkyHorizon { get; set; } = Rgba.FromBytes(182, 204, 222);

    /// <summary>The colour below the horizon line, seen past the edge of the world.</summary>
    public Rgba GroundHaze { get; set; } = Rgba.FromBytes(150, 156, 160);

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Rgba AmbientSky { get; set; } = Rgba.FromBytes(118, 136, 168);

    /// <summary>Light bounced off the ground on surfaces facing down.</summary>
    public Rgba AmbientGround { get; set; } = Rgba.FromBytes(84, 78, 70);

    public float AmbientIntensity { get; set; } = 0.85f;

    /// <summary>Exponential fog per metre: 1 - e^(-density x distance) of the sky colour is mixed in.</summary>
    public float FogDensity { get; set; } = 0.0035f;

    /// <summary>Up to four point lights; disabled or zero-range slots are skipped.</summary>
    public PointLight[] PointLights { get; } = new PointLight[MaxPointLights];

    public SpotLight Spot { get; set; }

    public void ClearLights()
    {
        Array.Clear(PointLights);
        Spot = default;
    }
}
