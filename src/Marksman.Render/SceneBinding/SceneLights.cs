using System.Numerics;
using Marksman.Platform;

namespace Marksman.Render;

/// <summary>
/// Fills the renderer's <see cref="SceneLighting"/> from the scene: sky, fog and ambient from
/// <see cref="RenderSettings"/>, the sun from the first directional <see cref="Light"/>, and for
/// each camera the four point lights nearest to it and the nearest spot light.
/// </summary>
internal sealed class SceneLights
{
    private readonly List<Light> _points = new();
    private readonly List<Light> _spots = new();
    private readonly float[] _nearest = new float[SceneLighting.MaxPointLights];
    private readonly Light?[] _chosen = new Light?[SceneLighting.MaxPointLights];

    /// <summary>The sun of the scene after <see cref="Gather"/>; null when there is none.</summary>
    public Light? Sun { get; private set; }

    /// <summary>Reads the scene's settings and lights once per frame.</summary>
    public void Gather(Engine engine, SceneLighting lighting)
    {
        RenderSettings settings = engine.GetModule<RenderSettings>();
        lighting.SkyZenith = ToRgba(settings.SkyZenith);
        lighting.SkyHorizon = ToRgba(settings.SkyHorizon);
        lighting.GroundHaze = ToRgba(settings.FogColor);
        lighting.FogDensity = MathF.Max(0f, settings.FogDensity);
        Rgba ambient = ToRgba(settings.Ambient);
        lighting.AmbientSky = ambient;

        // Light bounced off the ground is weaker and warmer than the sky's.
        lighting.AmbientGround = new Rgba(ambient.R * 0.72f, ambient.G * 0.66f, ambient.B * 0.58f);
        lighting.AmbientIntensity = 1f;

        Sun = null;
        _points.Clear();
        _spots.Clear();
        IReadOnlyList<Component> lights = engine.AllOfType(typeof(Light));
        for (int i = 0; i < lights.Count; i++)
        {
            var light = (Light)lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f)
            {
                continue;
            }

            switch (light.Type)
            {
                case LightType.Directional:
                    Sun ??= light;
                    break;
                case LightType.Point when light.Range > 0f:
                    _points.Add(light);
                    break;
                case LightType.Spot when light.Range > 0f:
                    _spots.Add(light);
                    break;
            }
        }

        if (Sun != null)
        {
            lighting.SunDirection = Sun.Transform.Forward;
            lighting.SunColor = ToRgba(Sun.Color);
            lighting.SunIntensity = Sun.Intensity;
        }
        else
        {
            lighting.SunIntensity = 0f;
        }
    }

    /// <summary>Puts the lights nearest to a camera into the lighting's slots.</summary>
    public void ChooseFor(Vector3 eye, SceneLighting lighting)
    {
        int count = 0;
        for (int i = 0; i < _points.Count; i++)
        {
            Light light = _points[i];
            float d = Vector3.DistanceSquared(light.Transform.Position, eye);
            int at = count;
            while (at > 0 && _nearest[at - 1] > d)
            {
                at--;
            }

            if (at >= SceneLighting.MaxPointLights)
            {
                continue;
            }

            int last = Math.Min(count, SceneLighting.MaxPointLights - 1);
            for (int k = last; k > at; k--)
            {
                _nearest[k] = _nearest[k - 1];
                _chosen[k] = _chosen[k - 1];
            }

            _nearest[at] = d;
            _chosen[at] = light;
            count = Math.Min(count + 1, SceneLighting.MaxPointLights);
        }

        for (int i = 0; i < SceneLighting.MaxPointLights; i++)
        {
            Light? light = i < count ? _chosen[i] : null;
            lighting.PointLights[i] = light == null
                ? default
                : new PointLight(light.Transform.Position, ToRgba(light.Color), light.Intensity, light.Range);
            _chosen[i] = null;
        }

        Light? spot = null;
        float best = float.MaxValue;
        for (int i = 0; i < _spots.Count; i++)
        {
            float d = Vector3.DistanceSquared(_spots[i].Transform.Position, eye);
            if (d < best)
            {
                best = d;
                spot = _spots[i];
            }
        }

        if (spot == null)
        {
            lighting.Spot = default;
            return;
        }

        float half = Math.Clamp(spot.SpotAngle * 0.5f, 0.5f, 89f);
        lighting.Spot = new SpotLight(spot.Transform.Position, spot.Transform.Forward, ToRgba(spot.Color), spot.Intensity, spot.Range, half * 0.75f, half);
    }

    public static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);
}
