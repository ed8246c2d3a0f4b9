namespace Marksman.Render;

/// <summary>
/// GLSL shared by the sky, the lit surfaces and the particles, so that fog fades everything
/// into exactly the colour of the sky behind it. Written for software rasterisers too: no
/// pow() where squaring does, no loops.
/// </summary>
internal static class AtmosphereGlsl
{
    public const string Uniforms = """
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 groundHaze;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        """;

    /// <summary>The sky along a unit direction without the sun's disc (the colour fog fades to), and the fog share at a distance.</summary>
    public const string Functions = """
        vec3 hazeColour(vec3 dir)
        {
            float up = dir.y;
            vec3 sky = mix(skyHorizon, skyZenith, sqrt(clamp(up, 0.0, 1.0)));
            sky = mix(sky, groundHaze, clamp(-up * 4.0, 0.0, 1.0));
            float glow = max(dot(dir, -sunDirection), 0.0);
            glow *= glow;
            glow *= glow;
            glow *= glow;
            return sky + sunColor * (glow * 0.22);
        }

        float fogAmount(float distance)
        {
            return 1.0 - exp(-fogDensity * distance);
        }
        """;
}
