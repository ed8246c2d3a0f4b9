using Marksman.Platform;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>A picture in memory: 8-bit red, green, blue and alpha per pixel, rows from the top.</summary>
public sealed record RgbaPicture(int Width, int Height, byte[] Pixels);

/// <summary>
/// Draws an engine's scene once into a picture instead of the window, through the window's scene renderer
/// between two of its frames: the procedural textures it makes on the way are the ones the game's own scenes
/// use next, and the meshes of a scene drawn only for a picture are freed once no frame draws them. For pictures
/// the game makes while it runs (the level screen's mission previews).
/// </summary>
public sealed unsafe class OffscreenShot : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly RenderTexture2D _target;
    private bool _disposed;

    /// <summary>Draws at <paramref name="width"/> x <paramref name="height"/>; throws when the driver cannot make the picture.</summary>
    public OffscreenShot(SceneRenderer scene, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (!Raylib.IsRenderTextureValid(_target))
        {
            throw new InvalidOperationException("the display driver cannot draw into an off-screen picture");
        }

        _scene = scene;
    }

    /// <summary>
    /// Draws the engine's cameras (and interface, if it has one) once and returns the picture, scaled to
    /// <paramref name="width"/> x <paramref name="height"/> and fully opaque.
    /// </summary>
    public RgbaPicture Take(Engine engine, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Renderer renderer = _scene.Renderer;
        renderer.Offscreen = _target;
        try
        {
            _scene.Render(engine);
        }
        finally
        {
            renderer.Offscreen = null;
        }

        Image image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Width != width || image.Height != height)
            {
                Raylib.ImageResize(ref image, Math.Max(1, width), Math.Max(1, height));
            }

            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            return new RgbaPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.UnloadRenderTexture(_target);
    }
}
