using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Draws frames into the <see cref="GameWindow"/>: cameras full of lit meshes, traces and
/// particles, then the screen effects, then the UI. Everything takes game-space coordinates.
/// </summary>
/// <remarks>
/// A frame goes:
/// <code>
/// BeginFrame()
///   BeginCamera(world, CameraClear.Sky)      // sky, then DrawMesh / DrawLine / DrawParticles
///   EndCamera()
///   ApplyScreenEffects()                     // optional: cameras after it are not blurred
///   BeginCamera(gun, CameraClear.DepthOnly) ... EndCamera()
///   BeginUi() ... Ui.DrawText(...) ... EndUi()
///   SaveScreenshot(path, out error)          // optional
/// EndFrame()
/// </code>
/// With every effect off, cameras draw straight to the window.
/// </remarks>
public sealed unsafe class Renderer : IDisposable
{
    private readonly GameWindow _window;
    private readonly LitShader _lit;
    private readonly SkyShader _sky;
    private readonly WorldSprites _sprites;
    private readonly ScreenEffectsPass _effects;
    private readonly FontLibrary _fonts;
    private readonly MeshDrawer _drawer;

    private bool _frameOpen;
    private bool _cameraOpen;
    private bool _uiOpen;
    private bool _sceneTargetBound;
    private bool _effectsApplied;
    private bool _screenCovered;
    private RenderCamera _camera;
    private CameraClear _clear;
    private bool _skyDrawn;
    private Frustum _frustum;
    private int _windowWidth;
    private int _windowHeight;
    private int _sceneWidth;
    private int _sceneHeight;
    private int _targetWidth;
    private int _targetHeight;
    private float _renderScale = 1f;
    private float _sceneNear;
    private float _sceneFar;
    private RenderStats _stats;

    public Renderer(GameWindow window)
    {
        _window = window;
        Meshes = new MeshLibrary();
        Textures = new TextureLibrary();
        _lit = new LitShader();
        _sky = new SkyShader();
        _effects = new ScreenEffectsPass();
        _fonts = new FontLibrary();
        _sprites = new WorldSprites(Textures.Upload(UiImages.SoftDisc(), TextureSampling.ClampSmooth));
        Ui = new UiPainter(
            _fonts,
            Textures.Upload(UiImages.Scope(), TextureSampling.ClampSmooth),
            Textures.Upload(UiImages.Crosshair(), TextureSampling.ClampSmooth),
            Textures.Upload(UiImages.Disc(), TextureSampling.ClampSmooth));

        _drawer = new MeshDrawer(Meshes);
    }

    public MeshLibrary Meshes { get; }

    public TextureLibrary Textures { get; }

    /// <summary>Sun, sky, fog and lights; read at every <see cref="BeginCamera"/>.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>Motion blur, radial blur and depth of field, each on or off.</summary>
    public ScreenEffects Effects { get; } = new();

    /// <summary>The 2D interface, between <see cref="BeginUi"/> and <see cref="EndUi"/>.</summary>
    public UiPainter Ui { get; }

    /// <summary>
    /// Share of the window's resolution the world is drawn at (0.25..1), stretched to fill it;
    /// the UI always draws at full resolution. Below 1 it trades sharpness for fewer pixels to
    /// fill, at the cost of one more pass to stretch the picture; a software rasteriser setting
    /// up many triangles gains little from it.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>True when this frame's cameras draw into an off-screen picture first (an effect is on, or the render scale is below 1).</summary>
    private bool UsesSceneTarget => Offscreen == null && (Effects.AnyEnabled || _renderScale < 1f);

    /// <summary>
    /// The part of the window (window pixels, y down) the world cameras begun from now on fill; null for all of it.
    /// Set where an opaque interface hides the rest (the scope's mask): those pixels are not drawn, and what could
    /// only show there is culled.
    /// </summary>
    internal ScreenRect? WorldWindow { get; set; }

    /// <summary>When set, frames draw into this picture at its size instead of into the window (see <see cref="OffscreenShot"/>).</summary>
    internal RenderTexture2D? Offscreen { get; set; }

    /// <summary>Counts of the frame drawn last (or the one in progress).</summary>
    public RenderStats Stats => _stats;

    public GameWindow Window => _window;

    internal FontLibrary Fonts => _fonts;

    public void BeginFrame()
    {
        if (_frameOpen)
        {
            throw new InvalidOperationException("BeginFrame was called twice without EndFrame.");
        }

        if (Offscreen == null) _window.HandleWindowKeys();
        _windowWidth = Math.Max(1, Offscreen?.Texture.Width ?? _window.Width);
        _windowHeight = Math.Max(1, Offscreen?.Texture.Height ?? _window.Height);
        _sceneWidth = Math.Max(1, (int)MathF.Round(_windowWidth * _renderScale));
        _sceneHeight = Math.Max(1, (int)MathF.Round(_windowHeight * _renderScale));
        _targetWidth = _windowWidth;
        _targetHeight = _windowHeight;

        _stats = default;
        _frameOpen = true;
        _effectsApplied = false;
        _screenCovered = false;
        Ui.Layout(_windowWidth, _windowHeight);
        if (Offscreen is RenderTexture2D target) Raylib.BeginTextureMode(target);
        else Raylib.BeginDrawing();
    }

    /// <summary>Starts drawing the world from a camera; until <see cref="EndCamera"/>, meshes, traces and particles go through it.</summary>
    public void BeginCamera(in RenderCamera camera, CameraClear clear = CameraClear.Sky)
    {
        RequireFrame();
        if (_cameraOpen || _uiOpen)
        {
            throw new InvalidOperationException("BeginCamera needs the previous camera and the UI to be ended first.");
        }

        if (!_effectsApplied && !_sceneTargetBound && UsesSceneTarget)
        {
            _effects.EnsureSize(_sceneWidth, _sceneHeight, _windowWidth, _windowHeight);
            Raylib.BeginTextureMode(_effects.Scene);
            _sceneTargetBound = true;
            _sceneNear = camera.NearClip;
            _sceneFar = camera.FarClip;
            if (clear != CameraClear.Sky)
            {
                Raylib.ClearBackground(Color.Black);
            }
        }
        else if (!_sceneTargetBound && !_screenCovered && clear != CameraClear.Sky)
        {
            Raylib.ClearBackground(Color.Black);
            _screenCovered = true;
        }

        _targetWidth = _sceneTargetBound ? _sceneWidth : _windowWidth;
        _targetHeight = _sceneTargetBound ? _sceneHeight : _windowHeight;
        switch (clear)
        {
            case CameraClear.Sky:
                // The sky itself is drawn at EndCamera, behind the meshes, where they left room.
                Raylib.ClearBackground(Lighting.SkyHorizon.ToRaylib());
                _screenCovered |= !_sceneTargetBound;
                break;
            case CameraClear.DepthOnly:
                // Clearing honours the colour mask, so this wipes depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        if (WorldWindow is ScreenRect window)
        {
            // After the clear, which fills the whole target with the sky's colour: all that shows through the mask.
            (int x, int y, int w, int h) = ScissorFor(window);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }

        OpenCamera(camera, _targetWidth / (float)_targetHeight, clear);
    }

    /// <summary>
    /// Starts drawing a camera into a square cell of the off-screen picture being drawn (a face of the far
    /// picture), keeping what is there; ends with <see cref="EndCamera"/> like any camera, which lays the sky
    /// behind what it drew, so that the picture holds the whole view but the near world.
    /// </summary>
    internal void BeginCameraInCell(in RenderCamera camera, int x, int y, int size)
    {
        RequireFrame();
        if (_cameraOpen || _uiOpen)
        {
            throw new InvalidOperationException("BeginCameraInCell needs the previous camera and the UI to be ended first.");
        }

        if (Offscreen == null)
        {
            throw new InvalidOperationException("BeginCameraInCell draws into an off-screen picture: set Offscreen before BeginFrame.");
        }

        _targetWidth = size;
        _targetHeight = size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, size, size);
        OpenCamera(camera, 1f, CameraClear.Nothing);
        _skyDrawn = false;
    }

    /// <summary>Wipes the off-screen picture being drawn to transparent, depth to the far plane, with no sky.</summary>
    internal void ClearToNothing()
    {
        RequireFrame();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        _screenCovered = true;
    }

    /// <summary>
    /// Lays the far picture, sky and far city with their depth, over the whole view (see <see cref="FarPanorama"/>):
    /// called first in a camera, it stands in for the sky, and the near world drawn after it is sorted against it.
    /// It goes to the driver at once, so that its threads fill the picture's pixels while the near world's
    /// triangles are still being set up, rather than after them.
    /// </summary>
    internal void DrawPanorama(FarPanorama panorama)
    {
        RequireCamera();
        _drawer.End();
        if (panorama.Draw(_camera, _targetWidth / (float)_targetHeight))
        {
            _skyDrawn = true;
            DriverFlush.Now();
        }
    }

    private void OpenCamera(in RenderCamera camera, float aspect, CameraClear clear)
    {
        Matrix4x4 view = camera.GetViewMatrix();
        Matrix4x4 projection = camera.GetProjectionMatrix(aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        Matrix4x4 viewProjection = view * projection;
        _lit.SetScene(Lighting, WorldToRaylib.Point(camera.Position));
        _drawer.Begin(_lit, viewProjection);
        _frustum = Frustum.FromViewProjection(clear != CameraClear.Nothing && WorldWindow is ScreenRect window ? viewProjection * Narrowed(window) : viewProjection);
        _camera = camera;
        _clear = clear;
        _skyDrawn = clear != CameraClear.Sky;
        _cameraOpen = true;
        _stats.Cameras++;
    }

    /// <summary>Draws a mesh with a game-space world transform (System.Numerics convention: scale, then rotate, then translate).</summary>
    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world, in Surface surface)
    {
        DrawRaylibSpace(mesh, WorldToRaylib.Transform(world), surface);
    }

    /// <summary>Draws a mesh placed by position, rotation and scale in game space.</summary>
    public void DrawMesh(MeshHandle mesh, Vector3 position, Quaternion rotation, Vector3 scale, in Surface surface)
    {
        DrawRaylibSpace(mesh, WorldToRaylib.Transform(position, rotation, scale), surface);
    }

    /// <summary>
    /// Draws a mesh with a game-space world transform whose bounding sphere (game space) is
    /// known, unless the camera cannot see the sphere.
    /// </summary>
    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world, in Surface surface, Vector3 boundsCentre, float boundsRadius)
    {
        RequireCamera();
        if (mesh.IsValid)
        {
            DrawCulled(mesh, WorldToRaylib.Transform(world), surface, WorldToRaylib.Point(boundsCentre), boundsRadius);
        }
    }

    /// <summary>True when a game-space sphere may be seen by the camera being drawn.</summary>
    internal bool InView(Vector3 centre, float radius) => _frustum.Intersects(WorldToRaylib.Point(centre), radius);

    /// <summary>Draws a mesh already found in view, its transform already in Raylib space.</summary>
    internal void DrawInView(MeshHandle mesh, in Matrix4x4 raylibModel, in Surface surface)
    {
        _drawer.Draw(mesh, raylibModel, surface);
        _stats.MeshesDrawn++;
    }

    /// <summary>Draws copies of a mesh already found in view, their transforms already in Raylib space.</summary>
    internal void DrawInView(in BatchLook look, ReadOnlySpan<MeshInstance> instances)
    {
        _drawer.Draw(look, instances);
        _stats.MeshesDrawn += instances.Length;
    }

    internal void CountCulled(int count) => _stats.MeshesCulled += count;

    /// <summary>Whether meshes drawn from now on write depth (off for see-through surfaces, drawn last).</summary>
    internal void SetDepthWrite(bool on)
    {
        RequireCamera();
        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>Draws merged static geometry nearest cells first (so hidden pixels are rejected early), skipping the cells out of view.</summary>
    public void DrawBatch(StaticBatch batch)
    {
        RequireCamera();
        ReadOnlySpan<int> order = batch.SortFrontToBack(_camera.Position);
        StaticBatch.Chunk[] chunks = batch.Chunks;
        for (int i = 0; i < order.Length; i++)
        {
            ref readonly StaticBatch.Chunk chunk = ref chunks[order[i]];
            DrawCulled(chunk.Mesh, Matrix4x4.Identity, chunk.Surface, WorldToRaylib.Point(chunk.Centre), chunk.Radius);
        }
    }

    /// <summary>A straight streak from one point to another, <paramref name="width"/> metres wide (never under 1.5 pixels).</summary>
    public void DrawLine(Vector3 from, Vector3 to, float width, Rgba color)
    {
        RequireCamera();
        _sprites.AddLine(new TraceLine(from, to, width, color));
        _stats.TracesDrawn++;
    }

    /// <summary>Draws a pool's particles with this camera (after the solid meshes).</summary>
    public void DrawParticles(ParticlePool pool)
    {
        RequireCamera();
        _sprites.AddPool(pool);
    }

    public void EndCamera()
    {
        RequireCamera();
        _drawer.End();
        _stats.DrawCalls += _drawer.DrawCalls;
        _stats.Triangles += _drawer.Triangles;
        if (!_skyDrawn)
        {
            _sky.Draw(_camera, Lighting, _targetWidth / (float)_targetHeight);
        }

        _sprites.Draw(_camera, Lighting, _targetHeight);
        Raylib.EndMode3D();
        if (WorldWindow != null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        // The camera's picture can be filled in while the next camera and the interface are sent.
        DriverFlush.Now();
        _cameraOpen = false;
    }

    /// <summary>
    /// Runs the enabled screen effects over what the cameras drew so far and shows the result;
    /// cameras begun after this draw straight to the window, unaffected. Called by
    /// <see cref="BeginUi"/> and <see cref="EndFrame"/> if not called before.
    /// </summary>
    public void ApplyScreenEffects()
    {
        RequireFrame();
        if (_cameraOpen)
        {
            throw new InvalidOperationException("End the camera before applying the screen effects.");
        }

        if (_sceneTargetBound)
        {
            Raylib.EndTextureMode();
            _sceneTargetBound = false;
            _effects.Apply(Effects, _sceneNear, _sceneFar);
            _screenCovered = true;
        }

        _effectsApplied = true;
    }

    /// <summary>Forgets the motion-blur history, for a cut to another view.</summary>
    public void ResetMotionBlur() => _effects.ResetHistory();

    /// <summary>
    /// Starts the 2D interface. By default positions are canvas units of a 1280x720 layout scaled
    /// to the window; with <paramref name="windowPixels"/> they are the window's own pixels (top
    /// left origin), for a UI that lays itself out.
    /// </summary>
    public void BeginUi(bool windowPixels = false)
    {
        RequireFrame();
        if (windowPixels)
        {
            Ui.LayoutPixels(_windowWidth, _windowHeight);
        }
        else
        {
            Ui.Layout(_windowWidth, _windowHeight);
        }

        if (!_effectsApplied)
        {
            ApplyScreenEffects();
        }

        if (_uiOpen)
        {
            throw new InvalidOperationException("BeginUi was called twice without EndUi.");
        }

        CoverScreen();
        Raylib.BeginMode2D(Ui.Camera);
        _uiOpen = true;
    }

    public void EndUi()
    {
        if (!_uiOpen)
        {
            throw new InvalidOperationException("EndUi without BeginUi.");
        }

        Raylib.EndMode2D();
        _uiOpen = false;
    }

    /// <summary>
    /// Saves the frame as drawn so far (call it after the UI, before <see cref="EndFrame"/>) to a
    /// PNG file, making its folder if needed. Returns false with a reason instead of throwing.
    /// </summary>
    public bool SaveScreenshot(string path, out string error)
    {
        RequireFrame();
        if (_cameraOpen)
        {
            error = "end the camera before taking a screenshot";
            return false;
        }

        if (!_effectsApplied)
        {
            ApplyScreenEffects();
        }

        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            error = saved ? string.Empty : $"could not write the screenshot to {full}";
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write the screenshot to {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Finishes whatever is still open, then shows the frame.</summary>
    public void EndFrame()
    {
        RequireFrame();
        if (_cameraOpen)
        {
            EndCamera();
        }

        if (_uiOpen)
        {
            EndUi();
        }

        if (!_effectsApplied)
        {
            ApplyScreenEffects();
        }

        CoverScreen();
        if (Offscreen != null) Raylib.EndTextureMode();
        else Raylib.EndDrawing();
        _frameOpen = false;
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _effects.Dispose();
        _fonts.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
    }

    private void DrawRaylibSpace(MeshHandle mesh, in Matrix4x4 model, in Surface surface)
    {
        RequireCamera();
        if (!mesh.IsValid)
        {
            return;
        }

        var centre = new Vector3(model.M41, model.M42, model.M43);
        float scaleSquared = MathF.Max(
            MathF.Max((model.M11 * model.M11) + (model.M12 * model.M12) + (model.M13 * model.M13), (model.M21 * model.M21) + (model.M22 * model.M22) + (model.M23 * model.M23)),
            (model.M31 * model.M31) + (model.M32 * model.M32) + (model.M33 * model.M33));
        DrawCulled(mesh, model, surface, centre, Meshes.BoundingRadius(mesh) * MathF.Sqrt(scaleSquared));
    }

    /// <summary>Draws a mesh whose bounding sphere (in Raylib space) is known, unless the camera cannot see it.</summary>
    private void DrawCulled(MeshHandle mesh, in Matrix4x4 model, in Surface surface, Vector3 centre, float radius)
    {
        if (!_frustum.Intersects(centre, radius))
        {
            _stats.MeshesCulled++;
            return;
        }

        _drawer.Draw(mesh, model, surface);
        _stats.MeshesDrawn++;
    }

    /// <summary>The scissor box (bottom-left origin, the target's pixels, a pixel of margin) of a part of the window.</summary>
    private (int X, int Y, int Width, int Height) ScissorFor(ScreenRect window)
    {
        float sx = _targetWidth / (float)_windowWidth, sy = _targetHeight / (float)_windowHeight;
        int left = Math.Clamp((int)MathF.Floor(window.X * sx) - 1, 0, _targetWidth);
        int right = Math.Clamp((int)MathF.Ceiling(window.Right * sx) + 1, left, _targetWidth);
        int top = Math.Clamp((int)MathF.Floor(window.Y * sy) - 1, 0, _targetHeight);
        int bottom = Math.Clamp((int)MathF.Ceiling(window.Bottom * sy) + 1, top, _targetHeight);
        return (left, _targetHeight - bottom, right - left, bottom - top);
    }

    /// <summary>
    /// Stretches the part of the window (window pixels) to the whole of clip space: applied after a projection, the
    /// frustum drawn from it is the part's, so what lies only outside it is culled.
    /// </summary>
    private Matrix4x4 Narrowed(ScreenRect window)
    {
        float left = (2f * window.X / _windowWidth) - 1f, right = (2f * window.Right / _windowWidth) - 1f;
        float top = 1f - (2f * window.Y / _windowHeight), bottom = 1f - (2f * window.Bottom / _windowHeight);
        if (right - left <= 1e-4f || top - bottom <= 1e-4f)
        {
            return Matrix4x4.Identity;
        }

        float halfWidth = (right - left) * 0.5f, halfHeight = (top - bottom) * 0.5f;
        // Row vectors: x' = (x - centre w) / half width, likewise y; z and w stay.
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 1f, 0f,
            -(left + halfWidth) / halfWidth, -(bottom + halfHeight) / halfHeight, 0f, 1f);
    }

    /// <summary>Clears the window to black when no camera has painted all of it this frame.</summary>
    private void CoverScreen()
    {
        if (!_screenCovered)
        {
            Raylib.ClearBackground(Color.Black);
            _screenCovered = true;
        }
    }

    private void RequireFrame()
    {
        if (!_frameOpen)
        {
            throw new InvalidOperationException("Drawing happens between BeginFrame and EndFrame.");
        }
    }

    private void RequireCamera()
    {
        if (!_cameraOpen)
        {
            throw new InvalidOperationException("World drawing happens between BeginCamera and EndCamera.");
        }
    }
}
