using System.Numerics;

namespace Marksman.Render;

/// <summary>The sky and fog uniforms every world shader shares, set once per camera.</summary>
internal readonly struct AtmosphereUniforms
{
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _groundHaze;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _fogDensity;
    private readonly int _viewPos;

    public AtmosphereUniforms(ShaderProgram program)
    {
        _zenith = program.Location("skyZenith");
        _horizon = program.Location("skyHorizon");
        _groundHaze = program.Location("groundHaze");
        _sunDirection = program.Location("sunDirection");
        _sunColor = program.Location("sunColor");
        _fogDensity = program.Location("fogDensity");
        _viewPos = program.Location("viewPos");
    }

    /// <param name="program">The shader these locations belong to.</param>
    /// <param name="lighting">The scene's light and air, in game space.</param>
    /// <param name="eye">The camera position, already in Raylib space.</param>
    public void Apply(ShaderProgram program, SceneLighting lighting, Vector3 eye)
    {
        program.Set(_zenith, lighting.SkyZenith);
        program.Set(_horizon, lighting.SkyHorizon);
        program.Set(_groundHaze, lighting.GroundHaze);
        program.Set(_sunDirection, WorldToRaylib.Direction(Vector3.Normalize(lighting.SunDirection)));
        program.Set(_sunColor, lighting.SunColor.ToVector3() * lighting.SunIntensity);
        program.Set(_fogDensity, lighting.FogDensity);
        program.Set(_viewPos, eye);
    }
}
