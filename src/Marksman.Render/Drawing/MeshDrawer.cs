using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Draws meshes with the surface shader straight through rlgl: the shader and the camera's
/// view-projection are bound once per camera; each draw call places up to
/// <see cref="LitShaderGlsl.MaxInstances"/> copies of one mesh from one uniform upload, and the
/// texture, vertex array and shared surface settings are only sent when they change. Raylib's
/// own DrawMesh re-binds everything every call, which a software rasteriser feels at a few
/// thousand draws.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private readonly MeshLibrary _meshes;
    private readonly uint _white;
    private readonly MeshInstance[] _single = new MeshInstance[1];
    private LitShader? _shader;
    private Matrix4x4 _viewProjection;
    private uint _boundTexture;
    private uint _boundArray;
    private BatchLook _look;
    private bool _lookSet;
    private bool _active;
    private int _trianglesSinceFlush;

    /// <summary>
    /// Triangles sent between flushes (see <see cref="DriverFlush"/>): often enough that the
    /// rasteriser works alongside the setting-up, seldom enough that each flush is worth its cost.
    /// </summary>
    public const int FlushAfterTriangles = 10_000;

    public MeshDrawer(MeshLibrary meshes)
    {
        _meshes = meshes;
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Draw calls sent since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those calls sent, copies counted: a software rasteriser transforms and sets up each one on one thread.</summary>
    public int Triangles { get; private set; }

    /// <summary>Starts a camera's run of draws; <paramref name="viewProjection"/> is in Raylib space.</summary>
    public void Begin(LitShader shader, in Matrix4x4 viewProjection)
    {
        _shader = shader;
        _viewProjection = viewProjection;
        _active = false;
        _trianglesSinceFlush = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Draws one mesh with a model transform in Raylib space.</summary>
    public void Draw(MeshHandle mesh, in Matrix4x4 model, in Surface surface)
    {
        _single[0] = MeshInstance.From(model, surface);
        Draw(BatchLook.Of(mesh, surface), _single);
    }

    /// <summary>Draws copies of one mesh with one look, as few draw calls as the shader's instance space allows.</summary>
    public void Draw(in BatchLook look, ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        LitShader shader = _shader!;
        if (!_active)
        {
            // Anything rlgl has batched must go out before the shader and arrays change under it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shader.Program.Shader.Id);
            Rlgl.ActiveTextureSlot(0);
            Vector4 white = Vector4.One;
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
            shader.SetViewProjection(_viewProjection);
            _boundTexture = 0;
            _boundArray = 0;
            _lookSet = false;
            _active = true;
        }

        uint texture = look.Texture.IsValid ? look.Texture.Id : _white;
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }

        Mesh gpu = _meshes[look.Mesh];
        if (gpu.VaoId != _boundArray)
        {
            Rlgl.EnableVertexArray(gpu.VaoId);
            _boundArray = gpu.VaoId;
        }

        if (!_lookSet || look.Emission != _look.Emission || look.Shine != _look.Shine || look.DetailMask != _look.DetailMask || look.HazeLeftOut != _look.HazeLeftOut)
        {
            shader.SetLook(look);
            _look = look;
            _lookSet = true;
        }

        int triangles = look.Triangles > 0 ? Math.Min(look.Triangles, gpu.TriangleCount) : gpu.TriangleCount;
        for (int first = 0; first < instances.Length; first += LitShaderGlsl.MaxInstances)
        {
            ReadOnlySpan<MeshInstance> chunk = instances.Slice(first, Math.Min(LitShaderGlsl.MaxInstances, instances.Length - first));
            shader.SetInstances(chunk);
            Rlgl.DrawVertexArrayElementsInstanced(0, triangles * 3, null, chunk.Length);
            DrawCalls++;
            Triangles += triangles * chunk.Length;
            _trianglesSinceFlush += triangles * chunk.Length;
            if (_trianglesSinceFlush >= FlushAfterTriangles)
            {
                DriverFlush.DriverOnly();
                _trianglesSinceFlush = 0;
            }
        }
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
