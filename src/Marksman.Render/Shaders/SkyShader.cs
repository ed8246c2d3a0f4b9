using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>The sky gradient (horizon to zenith, with the sun), drawn behind everything at the far plane.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly AtmosphereUniforms _atmosphere;
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;

    public SkyShader()
    {
        Program = ShaderProgram.Load("sky", SkyAndUnlitGlsl.SkyVertex, SkyAndUnlitGlsl.SkyFragment);
        _atmosphere = new AtmosphereUniforms(Program);
        _forward = Program.Location("cameraForward");
        _right = Program.Location("cameraRight");
        _up = Program.Location("cameraUp");
    }

    public ShaderProgram Program { get; }

    /// <summary>
    /// Fills every pixel the solid meshes left empty. Call inside the camera, after the meshes,
    /// with depth testing on; <paramref name="aspect"/> is the target's width over height.
    /// </summary>
    public void Draw(in RenderCamera camera, SceneLighting lighting, float aspect)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        Raylib.BeginShaderMode(Program.Shader);
        _atmosphere.Apply(Program, lighting, WorldToRaylib.Point(camera.Position));
        Program.Set(_forward, WorldToRaylib.Direction(camera.Forward));
        Program.Set(_right, WorldToRaylib.Direction(camera.Right) * (tanHalf * aspect));
        Program.Set(_up, WorldToRaylib.Direction(camera.Up) * tanHalf);
        ScreenQuad.Draw();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Program.Dispose();
}
