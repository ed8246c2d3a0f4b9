/*
 * Lights surfaces with one of several precompiled shader programs, so that a pixel pays only for
 * the lights that are on. SetScene must come first for each camera: it counts the useful lights,
 * makes the matching variant current and uploads air and lights to it. The caller then binds
 * Program and sends the view-projection, each draw's look and its instances, which all go to that
 * current variant. Uniform values belong to one program, so after a switch of variant the
 * view-projection and look have to be sent again.
 */
using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The surface shader in each of its light set-ups (0 to 4 point lights, spot light on or off),
/// compiled up front; each camera picks the one that matches the lights that are on.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Two slots per point light count, spot off then spot on, in the order Index gives.
    /// </summary>
    private readonly Variant[] _variants = new Variant[(SceneLighting.MaxPointLights + 1) * 2];
    private Variant _current;

    public LitShader()
    {
        for (int points = 0; points <= SceneLighting.MaxPointLights; points++)
        {
            _variants[Index(points, false)] = new Variant(points, false);
            _variants[Index(points, true)] = new Variant(points, true);
        }

        // Slot 0 has no point lights and no spot; it keeps Program usable before the first
        // SetScene.
        _current = _variants[0];
    }

    /// <summary>The variant chosen by the last <see cref="SetScene"/>.</summary>
    public ShaderProgram Program => _current.Program;

    /// <summary>Picks the variant for the lights that are on and uploads the air and the lights; <paramref name="eye"/> is in Raylib space.</summary>
    public unsafe void SetScene(SceneLighting lighting, Vector3 eye)
    {
        // Filled from the front without gaps, since the count of lights kept also picks the
        // variant: with four lights and the second off, the others land in 0 to 2 and count is 3.
        Vector4* positions = stackalloc Vector4[SceneLighting.MaxPointLights];
        Vector3* colours = stackalloc Vector3[SceneLighting.MaxPointLights];
        int count = 0;
        foreach (PointLight light in lighting.PointLights)
        {
            // Such a light would add nothing yet cost a slot, and a zero range would be a division
            // by zero in the shader's falloff.
            if (!light.Enabled || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            positions[count] = new Vector4(WorldToRaylib.Point(light.Position), light.Range);
            colours[count] = light.Color.ToVector3() * light.Intensity;
            count++;
        }

        SpotLight spot = lighting.Spot;
        // A zero direction counts as off, because normalising it later would give NaN.
        bool spotOn = spot.Enabled && spot.Range > 0f && spot.Intensity > 0f && spot.Direction.LengthSquared() > 0f;
        _current = _variants[Index(count, spotOn)];
        _current.SetScene(lighting, eye, positions, colours, count, spot);
    }

    /// <summary>Sets the camera's view-projection (row-vector, Raylib space); the shader must be bound.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => _current.SetViewProjection(viewProjection);

    /// <summary>Uploads a draw's shared surface settings; the shader must be bound.</summary>
    public void SetLook(in BatchLook look) => _current.SetLook(look);

    /// <summary>Uploads the copies of one draw call (at most <see cref="LitShaderGlsl.MaxInstances"/>); the shader must be bound.</summary>
    public void SetInstances(ReadOnlySpan<MeshInstance> instances) => _current.SetInstances(instances);

    public void Dispose()
    {
        foreach (Variant variant in _variants)
        {
            variant.Program.Dispose();
        }
    }

    /// <summary>
    /// Three point lights with the spot give 3 * 2 + 1 = 7.
    /// </summary>
    private static int Index(int points, bool spot) => (points * 2) + (spot ? 1 : 0);

    /// <summary>
    /// One compiled program with its own uniform locations, which can differ between programs.
    /// </summary>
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
        private readonly int _viewProjection;
        private readonly int _drawSurface;
        private readonly int _instances;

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
            _viewProjection = Program.Location("viewProjection");
            _drawSurface = Program.Location("drawSurface");
            _instances = Program.Location("instances");
            // The sampler reads texture unit 0; the program keeps the value, so setting it once is
            // enough.
            Program.Set(Program.Location("texture0"), 0);
        }

        public ShaderProgram Program { get; }

        public unsafe void SetScene(SceneLighting lighting, Vector3 eye, Vector4* positions, Vector3* colours, int count, in SpotLight spot)
        {
            _atmosphere.Apply(Program, lighting, eye);
            Program.Set(_ambientSky, lighting.AmbientSky.ToVector3() * lighting.AmbientIntensity);
            Program.Set(_ambientGround, lighting.AmbientGround.ToVector3() * lighting.AmbientIntensity);
            // Without point lights the arrays are not compiled in; otherwise their length equals
            // count, so the upload fills them whole.
            if (count > 0)
            {
                Program.SetArray(_pointPositionRange, positions, count);
                Program.SetArray(_pointColor, colours, count);
            }

            // The location is negative where the spot is compiled out, which also keeps an
            // unusable direction from being normalised.
            if (_spotPositionRange >= 0)
            {
                float outer = MathF.Cos(spot.OuterAngle * (MathF.PI / 180f));
                // Angles are in degrees from the axis. Inner stays below outer because smoothstep
                // needs its first edge, the outer cosine, to be the smaller: 30 and 30 become
                // 29.99 and 30, or about 0.8661 and 0.8660.
                float inner = MathF.Cos(MathF.Min(spot.InnerAngle, spot.OuterAngle - 0.01f) * (MathF.PI / 180f));
                Program.Set(_spotPositionRange, new Vector4(WorldToRaylib.Point(spot.Position), spot.Range));
                Program.Set(_spotDirectionCos, new Vector4(WorldToRaylib.Direction(Vector3.Normalize(spot.Direction)), outer));
                Program.Set(_spotColorInnerCos, new Vector4(spot.Color.ToVector3() * spot.Intensity, inner));
            }
        }

        public void SetViewProjection(in Matrix4x4 viewProjection) => Program.SetMatrix(_viewProjection, viewProjection);

        public unsafe void SetLook(in BatchLook look)
        {
            // The order is what the fragment shader unpacks as x, y, z and w; it tests the mask
            // with z > 0.5.
            var data = new Vector4(look.Emission, look.Shine, look.DetailMask ? 1f : 0f, look.HazeLeftOut);
            Rlgl.SetUniform(_drawSurface, &data, (int)ShaderUniformDataType.Vec4, 1);
        }

        public unsafe void SetInstances(ReadOnlySpan<MeshInstance> instances)
        {
            fixed (MeshInstance* data = instances)
            {
                // The count is in vec4s, not copies, so MeshInstance must be laid out as the
                // consecutive vectors the vertex shader indexes.
                Rlgl.SetUniform(_instances, data, (int)ShaderUniformDataType.Vec4, instances.Length * MeshInstance.Vectors);
            }
        }
    }
}
