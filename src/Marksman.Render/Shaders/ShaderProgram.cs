using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>A compiled shader and typed uniform setters; locations are looked up once, at load.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(Shader shader, string name)
    {
        Shader = shader;
        Name = name;
    }

    public Shader Shader { get; }

    public string Name { get; }

    /// <summary>True when the driver compiled our code (otherwise Raylib's default shader stands in).</summary>
    public bool IsCompiled => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Compiles a shader; a null vertex source uses Raylib's default vertex shader.</summary>
    public static ShaderProgram Load(string name, string? vertex, string fragment)
    {
        byte[] fragmentBytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        byte[]? vertexBytes = vertex == null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        Shader shader;
        fixed (byte* fs = fragmentBytes)
        fixed (byte* vs = vertexBytes)
        {
            shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
        }

        var program = new ShaderProgram(shader, name);
        if (!program.IsCompiled)
        {
            RenderLog.Warn($"the {name} shader did not compile on this graphics driver; drawing falls back to flat colours.");
        }

        return program;
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);

    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);

    public void Set(int location, Rgba value)
    {
        Vector3 rgb = value.ToVector3();
        Raylib.SetShaderValue(Shader, location, &rgb, ShaderUniformDataType.Vec3);
    }

    public void SetArray(int location, Vector4* values, int count) => Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec4, count);

    public void SetArray(int location, Vector3* values, int count) => Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec3, count);

    /// <summary>Uploads a System.Numerics (row-vector) matrix so that GLSL's column-vector maths sees the same transform.</summary>
    public void SetMatrix(int location, in Matrix4x4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));
        }
    }

    /// <summary>Binds a texture to a sampler; call after BeginShaderMode, before the draw.</summary>
    public void SetTexture(int location, Texture2D texture) => Raylib.SetShaderValueTexture(Shader, location, texture);

    public void Dispose()
    {
        if (IsCompiled)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
