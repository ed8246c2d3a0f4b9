using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The surface shader in each of its light set-ups (0 to 4 point lights, spot light on or off),
/// compiled up front; each camera picks the one that matches the lights that are on.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Variant[] _variants = new Variant[(SceneLighting.MaxPointLights + 1) * 2];
    private Variant _current;

    public LitShader()
    {
        for (int points = 0; points <= SceneLighting.MaxPointLights; points++)
        {
            _variants[Index(points, false)] = new Variant(points, false);
            _variants[Index(points, true)] = new Variant(points, true);
        }

        _current = _variants[0];
    }

    /// <summary>The variant chosen by the last <see cref="SetScene"/>.</summary>
    public ShaderProgram Program => _current.Program;

    /// <summary>Picks the variant for the lights that are on and uploads the air and the lights; <paramref name="eye"/> is in Raylib space.</summary>
    public unsafe void SetScene(SceneLighting lighting, Vector3 eye)
    {
        Vector4* positions = stackalloc Vector4[SceneLighting.MaxPointLights];
        Vector3* colours = stackalloc Vector3[SceneLighting.MaxPointLights];
        int count = 0;
        foreach (PointLight light in lighting.PointLights)
        {
            if (!light.Enabled || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            positions[count] = new Vector4(WorldToRaylib.Point(light.Position), light.Range);
            colours[count] = light.Color.ToVector3() * light.Intensity;
            count++;
        }

        SpotLight spot = lighting.Spot;
        bool spotOn = spot.Enabled && spot.Range > 0f && spot.Intensity > 0f && spot.Direction.LengthSquared() > 0f;
        _current = _variants[Index(count, spotOn)];
        _current.SetScene(lighting, eye, positions, colours, count, spot);
    }

    /// <summary>Uploads one draw's transforms (row-vector matrices, Raylib space) and surface, in a single call.</summary>
    public void SetDraw(in Matrix4x4 modelViewProjection, in Matrix4x4 model, in Surface surface) =>
        _current.SetDraw(modelViewProjection, model, surface);

    public void Dispose()
    {
        foreach (Variant variant in _variants)
        {
            variant.Program.Dispose();
        }
    }

    private static int Index(int points, bool spot) => (points * 2) + (spot ? 1 : 0);

    private sealed class Variant
    {
        private readonly AtmosphereUniforms _atmosphere;
        private readonly int _ambientSky;
        private readonly int _ambientGround;
        private readonly int _pointPositionRange;
        private readonly int _pointColor;
        private readonly int _spotPositionRange;
        private readonly int _spotDirectionCos;
        private readonly int _spotColorInnerCos;
        private readonly int _drawData;

        public Variant(int points, bool spot)
        {
            Program = ShaderProgram.Load($"surface ({points} point lights{(spot ? ", spot" : string.Empty)})", LitShaderGlsl.Vertex, LitShaderGlsl.Fragment(points, spot));
            _atmosphere = new AtmosphereUniforms(Program);
            _ambientSky = Program.Location("ambientSky");
            _ambientGround = Program.Location("ambientGround");
            _pointPositionRange = Program.Location("pointPositionRange");
            _pointColor = Program.Location("pointColor");
            _spotPositionRange = Program.Location("spotPositionRange");
            _spotDirectionCos = Program.Location("spotDirectionCos");
            _spotColorInnerCos = Program.Location("spotColorInnerCos");
            _drawData = Program.Location("drawData");
            Program.Set(Program.Location("texture0"), 0);
        }

        public ShaderProgram Program { get; }

        public unsafe void SetScene(SceneLighting lighting, Vector3 eye, Vector4* positions, Vector3* colours, int count, in SpotLight spot)
        {
            _atmosphere.Apply(Program, lighting, eye);
            Program.Set(_ambientSky, lighting.AmbientSky.ToVector3() * lighting.AmbientIntensity);
            Program.Set(_ambientGround, lighting.AmbientGround.ToVector3() * lighting.AmbientIntensity);
            if (count > 0)
            {
                Program.SetArray(_pointPositionRange, positions, count);
                Program.SetArray(_pointColor, colours, count);
            }

            if (_spotPositionRange >= 0)
            {
                float outer = MathF.Cos(spot.OuterAngle * (MathF.PI / 180f));
                float inner = MathF.Cos(MathF.Min(spot.InnerAngle, spot.OuterAngle - 0.01f) * (MathF.PI / 180f));
                Program.Set(_spotPositionRange, new Vector4(WorldToRaylib.Point(spot.Position), spot.Range));
                Program.Set(_spotDirectionCos, new Vector4(WorldToRaylib.Direction(Vector3.Normalize(spot.Direction)), outer));
                Program.Set(_spotColorInnerCos, new Vector4(spot.Color.ToVector3() * spot.Intensity, inner));
            }
        }

        public unsafe void SetDraw(in Matrix4x4 modelViewProjection, in Matrix4x4 model, in Surface surface)
        {
            Rgba c = surface.Color;
            var block = new Matrix4x4(
                c.R, c.G, c.B, c.A,
                surface.TextureScale.X, surface.TextureScale.Y, surface.TextureOffset.X, surface.TextureOffset.Y,
                surface.MetricTiling, surface.Emission, surface.Shine, surface.DetailMask ? 1f : 0f,
                surface.NoFog ? 1f : 0f, 0f, 0f, 0f);

            // rlgl uploads with GL's transpose flag; our row-vector matrices transposed once more
            // arrive as the column-vector matrices GLSL expects, and the block's rows as its columns.
            // The normals' transform is the inverse transpose of the model's; the double transpose
            // of the upload leaves the plain inverse to send. Worked out here once per draw
            // rather than for every vertex.
            Matrix4x4* data = stackalloc Matrix4x4[4];
            data[0] = Matrix4x4.Transpose(modelViewProjection);
            data[1] = Matrix4x4.Transpose(model);
            data[2] = Matrix4x4.Transpose(block);
            data[3] = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? inverse : Matrix4x4.Transpose(model);
            Rlgl.SetUniformMatrices(_drawData, data, 4);
        }
    }
}
