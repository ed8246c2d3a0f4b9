using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;
using PlatformMaterial = Marksman.Platform.Material;
using PlatformMesh = Marksman.Platform.Mesh;

namespace Marksman.Render;

/// <summary>
/// Draws an engine's scene each frame through a <see cref="Renderer"/>: every enabled camera in
/// depth order with its lens and layer mask (clearing to the sky, or only depth for an overlay
/// such as the gun view), the mesh renderers it sees nearest first and the see-through ones
/// after them, line renderers and particle emitters, the screen effects of the world camera,
/// then the interface and the screen labels.
/// </summary>
/// <remarks>
/// The world camera is the last camera that clears to the sky; its object's motion blur, radial
/// blur and depth of field apply to it and the cameras before it, never to the overlays drawn
/// after it. A frame allocates nothing once every mesh, texture and material has been seen.
/// </remarks>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    /// <summary>Particles drawn per camera at most; the rest of a frame's are dropped.</summary>
    public const int MaxParticles = 8192;

    private readonly Renderer _renderer;
    private readonly SceneMeshes _meshes;
    private readonly MaterialTextures _textures;
    private int _preparedRenderers = -1;
    private readonly HashSet<(SurfaceTexture, int)> _wantedTextures = new();
    private readonly MaterialSurfaces _surfaces;
    private readonly SceneLights _lights = new();
    private readonly UiDrawer _ui;
    private readonly ParticlePool _particles = new(MaxParticles);
    private readonly List<Camera> _cameras = new();

    private readonly DrawList _opaque = new();
    private readonly DrawList _seeThrough = new();

    private Camera? _lastEffectsCamera;
    private FarPanorama? _farPicture;
    private readonly FarCityCells _farCells;
    private bool _farPictureFailed;
    private Vector3 _lastEye;
    private SceneFrameStats _bakeStats;
    private readonly StationaryCensus _stationary = new();
    private string? _screenshotPath;
    private bool _disposed;

    public SceneRenderer(Renderer renderer)
    {
        _renderer = renderer;
        _meshes = new SceneMeshes(renderer.Meshes);
        _textures = new MaterialTextures(renderer.Textures, () => renderer.Fonts.Pick(FontWeight.Bold, 96f));
        _surfaces = new MaterialSurfaces(_textures);
        _ui = new UiDrawer(renderer.Textures, renderer.Ui);
        _farCells = new FarCityCells(renderer.Meshes);
    }

    public Renderer Renderer => _renderer;

    /// <summary>What the last frame drew.</summary>
    public SceneFrameStats LastFrame { get; private set; }

    /// <summary>
    /// Whether a camera whose eye stays put (<see cref="Camera.FarPictureRadius"/>) may show the far city as a
    /// picture drawn once (see <see cref="FarPanorama"/>); off, everything is drawn live every frame.
    /// </summary>
    public bool FarPicture { get; set; } = true;

    /// <summary>Whether the last frame's world view showed the far picture instead of drawing the far city.</summary>
    public bool FarPictureShown { get; private set; }

    /// <summary>The outcome of the latest screenshot: null until one was taken.</summary>
    public ScreenshotResult? Screenshot { get; private set; }

    /// <summary>Saves the next frame drawn, UI included, to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        Screenshot = null;
    }

    public void Render(Engine engine)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        SceneLighting lighting = _renderer.Lighting;
        _lights.Gather(engine, lighting);
        SceneCameras.Collect(engine, _cameras);
        int world = SceneCameras.WorldCameraIndex(_cameras);
        Camera? effectsCamera = world >= 0 ? _cameras[world] : null;
        SceneEffects.Apply(effectsCamera, _renderer.Effects);
        if (!ReferenceEquals(effectsCamera, _lastEffectsCamera))
        {
            // A cut to another view: the motion blur must not smear the old one into it.
            _renderer.ResetMotionBlur();
            _lastEffectsCamera = effectsCamera;
        }

        bool farPicture = effectsCamera != null && _renderer.Offscreen == null && UseFarPicture(engine, effectsCamera);
        FarPictureShown = farPicture;
        // Too narrow a view for the picture, from its eye: the far city it holds is drawn live, merged into cells.
        bool farCells = !farPicture && effectsCamera != null && _renderer.Offscreen == null && FarCellsFit(effectsCamera);

        // Behind an opaque scope only its circle of the world shows: the cameras draw that square alone.
        UiSystem? ui = engine.FindModule<UiSystem>();
        _renderer.WorldWindow = _renderer.Offscreen == null && ui != null
            && UiDrawer.TryScopeWindow(ui, _renderer.Window.Width, _renderer.Window.Height, out ScreenRect scope) ? scope : null;

        var stats = default(SceneFrameStats);
        _renderer.BeginFrame();
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            Transform t = camera.Transform;
            var view = new RenderCamera(
                t.Position,
                t.Rotation,
                Math.Clamp(camera.FieldOfView, 1f, 179f),
                MathF.Max(0.001f, camera.NearClip),
                MathF.Max(MathF.Max(0.001f, camera.NearClip) * 1.01f, camera.FarClip));
            _lights.ChooseFor(view.Position, lighting);
            _renderer.BeginCamera(view, camera.ClearsColor ? CameraClear.Sky : CameraClear.DepthOnly);
            // Pixels a metre-wide thing covers one metre away: what is smaller on screen is skipped.
            float pixelsPerMetre = _renderer.Window.Height * 0.5f / MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
            DrawMeshes(engine, camera.CullingMask, view.Position, pixelsPerMetre, i != world ? FarSplit.All : farPicture ? FarSplit.NearOnly : farCells ? FarSplit.NearAndCells : FarSplit.All, ref stats, countStationary: i == world);
            DrawLines(engine, camera.CullingMask);
            DrawParticles(engine, camera.CullingMask);
            _renderer.EndCamera();
            if (i == world)
            {
                _renderer.ApplyScreenEffects();
            }
        }

        _renderer.WorldWindow = null;
        _renderer.BeginUi(windowPixels: true);
        if (ui != null)
        {
            _ui.Draw(ui);
        }

        _renderer.EndUi();
        if (_screenshotPath != null)
        {
            bool saved = _renderer.SaveScreenshot(_screenshotPath, out string error);
            Screenshot = new ScreenshotResult(Path.GetFullPath(_screenshotPath), saved, error);
            _screenshotPath = null;
        }

        _renderer.EndFrame();
        _meshes.EndFrame();

        RenderStats drawn = _renderer.Stats;
        stats.Cameras = drawn.Cameras;
        stats.MeshesDrawn = drawn.MeshesDrawn;
        stats.MeshesCulled = drawn.MeshesCulled;
        stats.DrawCalls = drawn.DrawCalls;
        stats.Triangles = drawn.Triangles;
        stats.CustomMeshes = _meshes.CustomCount;
        stats.Textures = _textures.Count + _ui.TextureCount;
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        LastFrame = stats;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stationary.Dispose();
        _farCells.Dispose();
        _farPicture?.Dispose();
        _renderer.Dispose();
    }

    /// <summary>Things whose bounding sphere would cover less than this many pixels across are not drawn.</summary>
    public const float SmallestPixels = 1f;

    /// <summary>Which meshes a camera draws when there is a far picture.</summary>
    private enum FarSplit
    {
        /// <summary>Everything it sees.</summary>
        All,

        /// <summary>All but what the far picture holds, then the picture behind it.</summary>
        NearOnly,

        /// <summary>Only what goes into the far picture.</summary>
        FarOnly,

        /// <summary>All but what the far picture holds, then that same far city from the merged cells.</summary>
        NearAndCells,
    }

    /// <summary>
    /// Whether this frame's world view shows the far picture: the camera's eye stays put, a picture drawn from
    /// it is current (drawn now, before the frame, if the eye has come to rest and there is none), and the view
    /// is wide enough not to see its texels.
    /// </summary>
    private bool UseFarPicture(Engine engine, Camera camera)
    {
        if (!FarPicture || _farPictureFailed || camera.FarPictureRadius <= 0f)
        {
            return false;
        }

        Vector3 eye = camera.Transform.Position;
        bool still = Vector3.DistanceSquared(eye, _lastEye) <= RestingEye * RestingEye;
        _lastEye = eye;
        long signature = _stationary.Current(engine);
        FarPanorama? picture = _farPicture;
        int height = _renderer.Window.Height;
        SkyLight light = SkyLight.Of(_renderer.Lighting);
        if (picture is { Ready: true } && (picture.Signature != signature || picture.DrawnIn != light || !picture.Matches(eye) || picture.TooCoarseFor(camera.FieldOfView, height)))
        {
            picture.Drop();
        }

        if (picture is not { Ready: true })
        {
            if (!still || signature == 0)
            {
                return false;
            }

            DrawFarPicture(engine, camera, eye, signature, light);
        }

        return _farPicture is { Ready: true } ready && ready.SharpEnoughFor(camera.FieldOfView, height);
    }

    /// <summary>An eye that moved less than this since the last frame has come to rest (a camera easing into place has not).</summary>
    private const float RestingEye = 0.01f;

    /// <summary>Draws the stationary far city into the six faces of the far picture, around the eye.</summary>
    private void DrawFarPicture(Engine engine, Camera camera, Vector3 eye, long signature, SkyLight light)
    {
        FarPanorama picture = _farPicture ??= new FarPanorama();
        int faceSize = FarPanorama.FaceSizeFor(camera.FieldOfView, _renderer.Window.Height);
        if (!picture.Prepare(eye, camera.FarPictureRadius, faceSize, camera.FieldOfView, MathF.Max(1f, camera.FarClip), signature, light))
        {
            _farPictureFailed = true;
            return;
        }

        _renderer.Offscreen = picture.Target;
        try
        {
            _renderer.BeginFrame();
            _renderer.ClearToNothing();
            for (int k = 0; k < 6; k++)
            {
                (int x, int y) = picture.Cell(k);
                _lights.ChooseFor(eye, _renderer.Lighting);
                _renderer.BeginCameraInCell(picture.Face(k), x, y, faceSize);
                // A right-angle lens: a metre one metre away spans half the face.
                DrawMeshes(engine, camera.CullingMask, eye, faceSize * 0.5f, FarSplit.FarOnly, ref _bakeStats);
                _renderer.EndCamera();
            }

            _renderer.EndFrame();
        }
        finally
        {
            _renderer.Offscreen = null;
        }

        picture.Finish();
        if (!_farCells.BuiltFor(eye, camera.FarPictureRadius, signature))
        {
            _farCells.Build(engine, camera.CullingMask, _meshes, _surfaces, eye, camera.FarPictureRadius, signature);
        }
    }

    /// <summary>
    /// Whether the merged far cells stand for the far city of this camera's view: built with the current picture, from
    /// about this eye, and the lens wide enough for whole cells to pay (see <see cref="FarCityCells.NarrowestLens"/>).
    /// </summary>
    private bool FarCellsFit(Camera camera) =>
        camera.FieldOfView >= FarCityCells.NarrowestLens && _farPicture is { Ready: true } picture && picture.Matches(camera.Transform.Position)
        && _farCells.BuiltFor(picture.Eye, picture.NearRadius, picture.Signature);

    /// <param name="countStationary">Whether this walk (the world camera's) also counts the stationary renderers for <see cref="_stationary"/>.</param>
    private void DrawMeshes(Engine engine, int cullingMask, Vector3 eye, float pixelsPerMetre, FarSplit split, ref SceneFrameStats stats, bool countStationary = false)
    {
        if (split == FarSplit.NearOnly)
        {
            // First, in place of the sky: the driver fills it while the near world is gathered and set up.
            _renderer.DrawPanorama(_farPicture!);
        }

        var stationary = default(StationaryCensus.Tally);
        _opaque.Clear();
        _seeThrough.Clear();
        int culled = 0;
        IReadOnlyList<Component> all = engine.AllOfType(typeof(MeshRenderer));
        if (all.Count != _preparedRenderers)
        {
            PrepareTextures(all);
        }

        for (int i = 0; i < all.Count; i++)
        {
            var renderer = (MeshRenderer)all[i];
            if (countStationary)
            {
                stationary.Add(renderer);
            }

            if (!renderer.IsActiveAndEnabled || !SceneCameras.Sees(cullingMask, renderer.GameObject.Layer)
                || (split == FarSplit.FarOnly && !renderer.Stationary))
            {
                continue;
            }

            ReadOnlySpan<MeshPart> parts = _meshes.Resolve(renderer, out Placement placed);
            if (parts.IsEmpty)
            {
                continue;
            }

            (PlatformMesh mesh, PlatformMaterial material, Vector3 position, Quaternion rotation, Vector3 scale) = placed;
            float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            bool seeThrough = MaterialSurfaces.IsSeeThrough(material);
            // See-through parts stay live: blended over nothing they would leave the picture half empty.
            bool mayBeFar = split != FarSplit.All && renderer.Stationary && !seeThrough;
            bool prepared = false;
            Matrix4x4 model = default;
            Surface surface = default;
            for (int p = 0; p < parts.Length; p++)
            {
                MeshPart part = parts[p];
                (Vector3 centre, float radius) = FarCityCells.Sphere(position, rotation, scale, part);
                if (split != FarSplit.All
                    && (mayBeFar && FarPanorama.IsFar(_farPicture!.Eye, centre, radius, _farPicture.NearRadius)) != (split == FarSplit.FarOnly))
                {
                    continue;
                }

                float distance = Vector3.Distance(eye, centre);
                float pixels = 2f * radius * pixelsPerMetre / MathF.Max(distance, 1e-3f);
                if (!_renderer.InView(centre, radius) || pixels < SmallestPixels)
                {
                    culled++;
                    continue;
                }

                MeshHandle handle = _meshes.ForSize(mesh.Shape, part.Handle, pixels);
                int whole = _renderer.Meshes.TriangleCount(handle);
                int triangles = part.TrianglesFor(SceneMeshes.NarrowestDrawn(distance, radius, pixelsPerMetre, largest), whole);
                if (triangles <= 0)
                {
                    culled++;
                    continue;
                }

                if (!prepared)
                {
                    model = WorldToRaylib.Transform(position, rotation, scale);
                    surface = _surfaces.For(material, scale);
                    prepared = true;
                }

                // By centres, not nearest points: ground round the camera goes after what stands on it.
                (seeThrough ? _seeThrough : _opaque).Add(handle, model, surface, distance, triangles < whole ? triangles : 0);
            }
        }

        if (countStationary)
        {
            _stationary.Walked(stationary.Signature);
        }

        if (split == FarSplit.NearAndCells)
        {
            culled += _farCells.Gather(_renderer, _opaque, eye, pixelsPerMetre);
        }

        _renderer.CountCulled(culled);
        _textures.UploadSigns();

        // Copies of a mesh go together, as do draws with one texture; nearest first within each,
        // so that a software rasteriser still rejects many hidden pixels before shading them.
        _opaque.GroupNearestFirst();
        Draw(_opaque);

        if (_seeThrough.Count > 0)
        {
            // Farthest first, blended over what is behind, leaving the depth of the solid world.
            _seeThrough.OrderFarthestFirst();
            _renderer.SetDepthWrite(false);
            Draw(_seeThrough);
            _renderer.SetDepthWrite(true);
        }

        stats.SeeThroughDrawn += _seeThrough.Count;
    }

    /// <summary>
    /// Paints the textures of every material in the scene together (a new scene, or objects added since), rather
    /// than one by one as each first comes into view. Runs again only when the number of renderers changes.
    /// </summary>
    private void PrepareTextures(IReadOnlyList<Component> all)
    {
        _preparedRenderers = all.Count;
        HashSet<(SurfaceTexture, int)> wanted = _wantedTextures;
        wanted.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            if (((MeshRenderer)all[i]).Material is PlatformMaterial material)
            {
                wanted.Add((material.Texture, material.TextureSeed));
            }
        }

        _textures.Prepare(wanted);
    }

    private void Draw(DrawList list)
    {
        ReadOnlySpan<DrawBatch> batches = list.Batches;
        ReadOnlySpan<MeshInstance> instances = list.Instances;
        for (int i = 0; i < batches.Length; i++)
        {
            DrawBatch batch = batches[i];
            _renderer.DrawInView(batch.Look, instances.Slice(batch.First, batch.Count));
        }
    }

    private void DrawLines(Engine engine, int cullingMask)
    {
        IReadOnlyList<Component> all = engine.AllOfType(typeof(LineRenderer));
        for (int i = 0; i < all.Count; i++)
        {
            var line = (LineRenderer)all[i];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2 || !SceneCameras.Sees(cullingMask, line.GameObject.Layer))
            {
                continue;
            }

            Color c = line.Color;
            var colour = new Rgba(c.R, c.G, c.B, c.A);
            Vector3 from = line.GetWorldPosition(0);
            for (int k = 1; k < line.PositionCount; k++)
            {
                Vector3 to = line.GetWorldPosition(k);
                _renderer.DrawLine(from, to, line.Width, colour);
                from = to;
            }
        }
    }

    private void DrawParticles(Engine engine, int cullingMask)
    {
        _particles.Clear();
        IReadOnlyList<Component> all = engine.AllOfType(typeof(ParticleEmitter));
        for (int i = 0; i < all.Count; i++)
        {
            var emitter = (ParticleEmitter)all[i];
            if (!emitter.IsActiveAndEnabled || emitter.Count == 0 || !SceneCameras.Sees(cullingMask, emitter.GameObject.Layer))
            {
                continue;
            }

            bool streak = emitter.Kind == ParticleKind.Sparks;
            ReadOnlySpan<Marksman.Platform.Particle> live = emitter.Particles;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly Marksman.Platform.Particle p = ref live[k];
                (Color c, float size) = emitter.Look(p);
                _particles.Add(p.Position, p.Velocity, MathF.Max(0f, size), new Rgba(c.R, c.G, c.B, c.A), emitter.Additive, streak);
            }
        }

        if (_particles.Count > 0)
        {
            _renderer.DrawParticles(_particles);
        }
    }

}

/// <summary>Counts of one frame of a <see cref="SceneRenderer"/>.</summary>
public struct SceneFrameStats
{
    public int Cameras;
    public int MeshesDrawn;
    public int MeshesCulled;

    /// <summary>Draw calls the meshes took: copies of one mesh with one look go together.</summary>
    public int DrawCalls;
    public int Triangles;
    public int SeeThroughDrawn;
    public int CustomMeshes;
    public int Textures;

    /// <summary>Managed bytes the frame's drawing allocated.</summary>
    public long AllocatedBytes;
}

/// <summary>A screenshot taken, or the reason it could not be written.</summary>
public sealed record ScreenshotResult(string Path, bool Saved, string Error);
