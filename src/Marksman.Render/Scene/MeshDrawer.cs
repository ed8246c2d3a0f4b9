using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Draws meshes with the surface shader straight through rlgl: the shader is bound once per
/// camera and each draw uploads one uniform block (transforms and surface) and, when they
/// change, its texture and vertex array. Raylib's own DrawMesh re-binds everything every call,
/// which a software rasteriser feels at a few thousand draws.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private readonly MeshLibrary _meshes;
    private readonly uint _white;
    private LitShader? _shader;
    private Matrix4x4 _viewProjection;
    private uint _boundTexture;
    private uint _boundArray;
    private bool _active;

    public MeshDrawer(MeshLibrary meshes)
    {
        _meshes = meshes;
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Starts a camera's run of draws; <paramref name="viewProjection"/> is in Raylib space.</summary>
    public void Begin(LitShader shader, in Matrix4x4 viewProjection)
    {
        _shader = shader;
        _viewProjection = viewProjection;
        _active = false;
    }

    public void Draw(MeshHandle mesh, in Matrix4x4 model, in Surface surface)
    {
        LitShader shader = _shader!;
        if (!_active)
        {
            // Anything rlgl has batched must go out before the shader and arrays change under it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shader.Program.Shader.Id);
            Rlgl.ActiveTextureSlot(0);
            Vector4 white = Vector4.One;
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
            _boundTexture = 0;
            _boundArray = 0;
            _active = true;
        }

        uint texture = surface.Texture.IsValid ? surface.Texture.Id : _white;
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }

        Mesh gpu = _meshes[mesh];
        if (gpu.VaoId != _boundArray)
        {
            Rlgl.EnableVertexArray(gpu.VaoId);
            _boundArray = gpu.VaoId;
        }

        shader.SetDraw(model * _viewProjection, model, surface);
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
    }

    /// <summary>Hands the GPU state back to rlgl.</summary>
    public void End()
    {
        if (!_active)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _active = false;
    }
}
