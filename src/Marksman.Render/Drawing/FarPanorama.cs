using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The far city and the sky as a picture around a fixed eye. A first-person eye that only turns and zooms sees
/// the same far buildings from the same place all mission long, so they are drawn once, with the sky behind
/// them, into the six faces of a cube around the eye (colour and depth), and each frame lays that picture over
/// the view with one screen pass, in place of the sky's, instead of sending tens of thousands of far triangles
/// again.
/// </summary>
/// <remarks>
/// Only stationary parts wholly beyond <see cref="NearRadius"/> go into the picture; everything else (the
/// near city, people, cars, anything that moves) is drawn live after it and sorted against it by depth. The
/// picture goes first so that the driver fills its pixels while the near world is still being sent; with the
/// sky in it, no other pass covers the whole view. It holds the sky and the sun of the light it was drawn in
/// (<see cref="DrawnIn"/>): other light needs another picture. A
/// face is sized so that one of its texels is no wider than a pixel of the wide view; a narrower view (the
/// scope) would see the texels, so it draws the far city live instead (<see cref="SharpEnoughFor"/>).
/// </remarks>
internal sealed unsafe class FarPanorama : IDisposable
{
    /// <summary>Largest face, in texels: a picture past this would cost more memory than it saves.</summary>
    public const int MaxFaceSize = 2048;

    private readonly ShaderProgram _shader;
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;
    private readonly int _faceClip;
    private readonly int _cameraClip;
    private readonly int _halfTexel;
    private readonly int _pictureSize;
    private readonly int _colourSampler;
    private readonly int _depthSampler;
    private readonly RenderCamera[] _faces = new RenderCamera[6];
    private RenderTexture2D _target;
    private bool _disposed;

    public FarPanorama()
    {
        _shader = ShaderProgram.Load("far picture", PanoramaGlsl.Vertex, PanoramaGlsl.Fragment);
        _forward = _shader.Location("cameraForward");
        _right = _shader.Location("cameraRight");
        _up = _shader.Location("cameraUp");
        _faceClip = _shader.Location("faceClip");
        _cameraClip = _shader.Location("cameraClip");
        _halfTexel = _shader.Location("halfTexel");
        _pictureSize = _shader.Location("pictureSize");
        _colourSampler = _shader.Location("panoramaColour");
        _depthSampler = _shader.Location("panoramaDepth");
    }

    /// <summary>True once a picture was drawn and not dropped since.</summary>
    public bool Ready { get; private set; }

    /// <summary>The eye the picture was drawn from, in game space.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>Parts nearer than this (any point of their bounding sphere) stay live.</summary>
    public float NearRadius { get; private set; }

    /// <summary>The lens (vertical degrees) the faces were sized for.</summary>
    public float SizedFor { get; private set; }

    /// <summary>Texels along a face's side.</summary>
    public int FaceSize { get; private set; }

    /// <summary>What the stationary scene was when the picture was drawn (see <see cref="SceneSignature"/>).</summary>
    public long Signature { get; private set; }

    /// <summary>The sky and sun the picture was drawn in.</summary>
    public SkyLight DrawnIn { get; private set; }

    /// <summary>The off-screen picture the faces are drawn into: three across, two up.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The camera that draws face <paramref name="k"/> (0..5), a right-angle lens along one axis.</summary>
    public ref readonly RenderCamera Face(int k) => ref _faces[k];

    /// <summary>Where face <paramref name="k"/> sits in <see cref="Target"/>, in texels from the bottom-left.</summary>
    public (int X, int Y) Cell(int k) => (k % 3 * FaceSize, k / 3 * FaceSize);

    /// <summary>Whether a part with this bounding sphere lies wholly beyond the near radius of an eye.</summary>
    public static bool IsFar(Vector3 eye, Vector3 centre, float radius, float nearRadius) =>
        Vector3.Distance(eye, centre) - radius > nearRadius;

    /// <summary>The face size at which a texel, at the middle of a face, is no wider than a pixel of a view this wide and tall.</summary>
    public static int FaceSizeFor(float fieldOfViewDegrees, int heightPixels)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f));
        int size = (int)MathF.Ceiling(Math.Max(1, heightPixels) / tanHalf / 16f) * 16;
        return Math.Clamp(size, 64, MaxFaceSize);
    }

    /// <summary>
    /// Whether a view this wide and tall would not see the picture's texels: its pixels are at least as wide
    /// as a texel (a zoomed view draws the far city live).
    /// </summary>
    public bool SharpEnoughFor(float fieldOfViewDegrees, int heightPixels)
    {
        float pixel = 2f * MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f)) / Math.Max(1, heightPixels);
        return Ready && pixel >= 2f / FaceSize * 0.999f;
    }

    /// <summary>
    /// Whether a finer picture should be drawn for this view: the window grew (full screen) while the lens is as
    /// wide as the one the picture was made for. A lens narrowed by zooming draws live instead.
    /// </summary>
    public bool TooCoarseFor(float fieldOfViewDegrees, int heightPixels) =>
        Ready && FaceSize < MaxFaceSize && fieldOfViewDegrees >= SizedFor - 0.5f && FaceSizeFor(fieldOfViewDegrees, heightPixels) > FaceSize;

    /// <summary>Whether the picture was drawn from (about) this eye.</summary>
    public bool Matches(Vector3 eye) => Ready && Vector3.DistanceSquared(eye, Eye) <= StillEye * StillEye;

    /// <summary>
    /// How far, in metres, an eye may be from the picture's and still use it: the first-person eye sits a little off
    /// the point it turns about, so aiming up and down swings it by up to this much; the nearest part of the picture,
    /// at the near radius, then shifts by about a pixel, the rest by less.
    /// </summary>
    public const float StillEye = 0.3f;

    /// <summary>
    /// Gets ready to draw a new picture: the faces' cameras around <paramref name="eye"/> and a target of
    /// the right size. Returns false (and stays not ready) when the driver cannot make the target.
    /// </summary>
    public bool Prepare(Vector3 eye, float nearRadius, int faceSize, float fieldOfView, float farClip, long signature, SkyLight light)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Ready = false;
        if (!_shader.IsCompiled || !EnsureTarget(faceSize))
        {
            return false;
        }

        Eye = eye;
        SizedFor = fieldOfView;
        NearRadius = nearRadius;
        Signature = signature;
        DrawnIn = light;
        // Nothing in the picture is nearer than the near radius along any axis of a face.
        float near = nearRadius * 0.5f;
        float far = MathF.Max(near * 2f, farClip);
        ReadOnlySpan<(Vector3 Forward, Vector3 Up)> axes =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        ];
        for (int k = 0; k < 6; k++)
        {
            var camera = new RenderCamera(eye, RenderCamera.LookRotation(axes[k].Forward, axes[k].Up), 90f, near, far);
            _faces[k] = camera;
        }

        return true;
    }

    /// <summary>Marks the picture drawn: frames may use it from now on.</summary>
    public void Finish() => Ready = true;

    /// <summary>Forgets the picture (the scene changed); the target is kept for the next one.</summary>
    public void Drop() => Ready = false;

    /// <summary>
    /// Lays the picture over the whole view, with its depth; call first inside the camera, with the depth test
    /// on. <paramref name="aspect"/> is the target's width over height. False when there is no picture to lay.
    /// </summary>
    public bool Draw(in RenderCamera camera, float aspect)
    {
        if (!Ready)
        {
            return false;
        }

        float tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        Raylib.BeginShaderMode(_shader.Shader);
        _shader.Set(_forward, WorldToRaylib.Direction(camera.Forward));
        _shader.Set(_right, WorldToRaylib.Direction(camera.Right) * (tanHalf * aspect));
        _shader.Set(_up, WorldToRaylib.Direction(camera.Up) * tanHalf);
        _shader.Set(_faceClip, new Vector2(_faces[0].NearClip, _faces[0].FarClip));
        _shader.Set(_cameraClip, new Vector2(camera.NearClip, camera.FarClip));
        _shader.Set(_halfTexel, 0.5f / FaceSize);
        _shader.Set(_pictureSize, new Vector2(_target.Texture.Width, _target.Texture.Height));
        _shader.SetTexture(_colourSampler, _target.Texture);
        _shader.SetTexture(_depthSampler, _target.Depth);
        ScreenQuad.Draw();
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        FreeTarget();
        _shader.Dispose();
    }

    /// <summary>A colour texture and a depth texture both sampled by the screen pass (Raylib's own render texture keeps depth where no shader can read it).</summary>
    private bool EnsureTarget(int faceSize)
    {
        if (_target.Id != 0 && faceSize == FaceSize)
        {
            return true;
        }

        FreeTarget();
        int width = faceSize * 3, height = faceSize * 2;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return false;
        }

        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
        };
        if (!complete || colour == 0 || depth == 0)
        {
            RenderLog.Warn("the display driver cannot draw the far city into a picture; it is drawn live.");
            FreeTarget();
            return false;
        }

        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        FaceSize = faceSize;
        return true;
    }

    private void FreeTarget()
    {
        if (_target.Id == 0)
        {
            return;
        }

        // Unloading the framebuffer frees the depth texture attached to it as well.
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        FaceSize = 0;
        Ready = false;
    }
}
