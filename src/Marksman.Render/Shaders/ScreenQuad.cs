using Raylib_cs;

namespace Marksman.Render;

/// <summary>The quad over the whole view, corners at -1..1, for shaders that place it themselves (the sky, the far picture).</summary>
internal static class ScreenQuad
{
    /// <summary>Sends the quad with the shader bound by BeginShaderMode; its vertex shader sets the depth.</summary>
    public static void Draw()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
    }
}
