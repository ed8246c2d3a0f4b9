using System.Numerics;
using Marksman.Platform;
using PlatformMaterial = Marksman.Platform.Material;
using PlatformMesh = Marksman.Platform.Mesh;

namespace Marksman.Render;

/// <summary>
/// The same stationary far city the far picture holds, merged for drawing live: through the scope the picture's
/// texels would show, so the far city is drawn as geometry, and a software rasteriser pays for every draw call.
/// The parts beyond the picture's near radius are baked into world space and merged, one mesh per look within
/// each cell of a coarse ground grid (<see cref="CellMetres"/>), so the scope's wider steps cost about 40% fewer draws. A cell is drawn whole when any of it is in view; its triangles are kept broadest
/// first as seen from the eye, so that the details too narrow to show from there are left out as a live part's are.
/// </summary>
/// <remarks>
/// Built once per far picture (behind the loading screen, with it), for the same eye, radius and scene. Used
/// down to <see cref="NarrowestLens"/>.
/// </remarks>
internal sealed class FarCityCells : IDisposable
{
    /// <summary>
    /// Side of a cell, in metres: measured at the scope's widest step, 80 m cells send about as many triangles as the
    /// parts they merge (3 to 12% more) in 40% fewer draws; 120 m cells save half the draws but send up to a sixth more
    /// triangles, which on a software rasteriser costs what the draws saved.
    /// </summary>
    public const float CellMetres = 80f;

    /// <summary>
    /// Narrowest lens (vertical degrees) the cells are drawn through. Narrower, the frustum cuts most of every cell
    /// it touches and the hidden triangles a cell sends cost more than the draws it saves: the far city is drawn
    /// part by part instead.
    /// </summary>
    public const float NarrowestLens = 20f;

    private readonly MeshLibrary _library;
    private StaticBatch? _batch;

    public FarCityCells(MeshLibrary library) => _library = library;

    /// <summary>Whether the cells hold the far city as seen from this eye, beyond this radius, of this scene.</summary>
    public bool BuiltFor(Vector3 eye, float nearRadius, long signature) =>
        _batch != null && Eye == eye && NearRadius == nearRadius && Signature == signature;

    public Vector3 Eye { get; private set; }

    public float NearRadius { get; private set; }

    public long Signature { get; private set; }

    /// <summary>Merged meshes the cells were built into.</summary>
    public int ChunkCount => _batch?.ChunkCount ?? 0;

    /// <summary>
    /// The bounding sphere, in game space, of a part of a renderer's mesh placed by its transform: the one the far
    /// split tests against the near radius, for merging and for drawing alike.
    /// </summary>
    public static (Vector3 Centre, float Radius) Sphere(Vector3 position, Quaternion rotation, Vector3 scale, in MeshPart part)
    {
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (position + Vector3.Transform(part.Centre * scale, rotation), part.Radius * largest);
    }

    /// <summary>
    /// Merges every stationary solid part the camera's mask sees that lies wholly beyond <paramref name="nearRadius"/>
    /// of <paramref name="eye"/>: exactly what the far picture holds.
    /// </summary>
    public void Build(Engine engine, int cullingMask, SceneMeshes meshes, MaterialSurfaces surfaces, Vector3 eye, float nearRadius, long signature)
    {
        Release();
        // Faces lying on the ground and facing down are kept: the live far city drew them, the cells draw what it drew.
        var builder = new StaticBatchBuilder(CellMetres) { GroundHeight = null, SeenFrom = eye };
        // A mesh many renderers share is cut into its parts once, not once per renderer.
        var cut = new Dictionary<PlatformMesh, IReadOnlyList<MeshData>>(ReferenceEqualityComparer.Instance);
        IReadOnlyList<Component> all = engine.AllOfType(typeof(MeshRenderer));
        for (int i = 0; i < all.Count; i++)
        {
            var renderer = (MeshRenderer)all[i];
            if (!renderer.Stationary || !renderer.IsActiveAndEnabled || !SceneCameras.Sees(cullingMask, renderer.GameObject.Layer))
            {
                continue;
            }

            ReadOnlySpan<MeshPart> parts = meshes.Resolve(renderer, out Placement placed);
            if (parts.IsEmpty || MaterialSurfaces.IsSeeThrough(placed.Material))
            {
                continue;
            }

            (PlatformMesh mesh, PlatformMaterial material, Vector3 position, Quaternion rotation, Vector3 scale) = placed;
            IReadOnlyList<MeshData>? data = null;
            Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Surface surface = surfaces.For(material, scale);
            for (int p = 0; p < parts.Length; p++)
            {
                (Vector3 centre, float radius) = Sphere(position, rotation, scale, parts[p]);
                if (!FarPanorama.IsFar(eye, centre, radius, nearRadius))
                {
                    continue;
                }

                if (data == null && !cut.TryGetValue(mesh, out data))
                {
                    data = meshes.DataOf(mesh);
                    cut.Add(mesh, data);
                }

                if (p < data.Count)
                {
                    builder.Add(data[p], world, surface);
                }
            }
        }

        _batch = builder.Build(_library);
        Eye = eye;
        NearRadius = nearRadius;
        Signature = signature;
    }

    /// <summary>Adds the cells the camera may see to a camera's solid draws; returns how many were out of view.</summary>
    public int Gather(Renderer renderer, DrawList opaque, Vector3 eye, float pixelsPerMetre)
    {
        if (_batch == null)
        {
            return 0;
        }

        int culled = 0;
        StaticBatch.Chunk[] chunks = _batch.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            ref readonly StaticBatch.Chunk chunk = ref chunks[i];
            MeshPart part = chunk.Part;
            if (!renderer.InView(part.Centre, part.Radius))
            {
                culled++;
                continue;
            }

            float distance = Vector3.Distance(eye, part.Centre);
            int whole = renderer.Meshes.TriangleCount(part.Handle);
            // The breadth, over its distance, of a triangle as wide on screen as the narrowest a live part keeps.
            int triangles = part.TrianglesFor(SceneMeshes.DetailPixels / pixelsPerMetre, whole, StaticBatchBuilder.SeenBreadths);
            // Already in world space: the model only turns it into the renderer's space, which for a world-space mesh is nothing.
            opaque.Add(part.Handle, Matrix4x4.Identity, chunk.Surface, distance, triangles < whole ? triangles : 0);
        }

        return culled;
    }

    public void Dispose() => Release();

    private void Release()
    {
        _batch?.Release(_library);
        _batch = null;
    }
}
