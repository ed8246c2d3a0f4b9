namespace Marksman.Render;

/// <summary>
/// What of a scene's light shows in a picture of its sky and far city: the sun, the sky's colours, the
/// ambient light and the haze. Two equal values paint the same picture.
/// </summary>
internal readonly record struct SkyLight(
    System.Numerics.Vector3 SunDirection,
    Rgba SunColor,
    float SunIntensity,
    Rgba SkyZenith,
    Rgba SkyHorizon,
    Rgba GroundHaze,
    Rgba AmbientSky,
    Rgba AmbientGround,
    float AmbientIntensity,
    float FogDensity)
{
    public static SkyLight Of(SceneLighting lighting) => new(
        lighting.SunDirection,
        lighting.SunColor,
        lighting.SunIntensity,
        lighting.SkyZenith,
        lighting.SkyHorizon,
        lighting.GroundHaze,
        lighting.AmbientSky,
        lighting.AmbientGround,
        lighting.AmbientIntensity,
        lighting.FogDensity);
}
