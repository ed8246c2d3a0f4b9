using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// A hazy late afternoon: a low warm sun from the west-south-west, so that facades facing it and facades turned away
/// read differently, a pale sky, and fog that swallows the city at about 1.2 km.
/// </summary>
internal static class CityAtmosphere
{
    /// <summary>The sun's height above the horizon, degrees.</summary>
    public const float SunElevation = 28f;

    /// <summary>The compass direction the sunlight travels toward (it comes from 240°, west-south-west).</summary>
    public const float SunHeading = 60f;

    /// <summary>Distance at which the fog leaves 5 % of a surface's own colour.</summary>
    public const float Visibility = 1200f;

    public static readonly Color Sunlight = Color.FromBytes(255, 232, 200);

    public static Light AddSun(Transform root)
    {
        var go = new GameObject("Sun", root);
        // Positive pitch tilts the light's forward down toward the ground.
        go.Transform.Rotation = Quat.Euler(SunElevation, SunHeading, 0f);
        var sun = go.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Sunlight;
        sun.Intensity = 1.15f;
        return sun;
    }

    public static void Apply(RenderSettings settings)
    {
        settings.SkyZenith = Color.FromBytes(104, 146, 196);
        settings.SkyHorizon = Color.FromBytes(214, 210, 198);
        settings.FogColor = Color.FromBytes(200, 200, 194);
        // Exponential fog: exp(-density x distance) = 0.05 at the visibility distance.
        settings.FogDensity = 3f / Visibility;
        // Bluish sky light in the shadows, against the warm sun.
        settings.Ambient = Color.FromBytes(112, 120, 138);
    }
}
