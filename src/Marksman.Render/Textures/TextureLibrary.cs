using Raylib_cs;

namespace Marksman.Render;

/// <summary>How a texture is sampled.</summary>
public enum TextureSampling
{
    /// <summary>
    /// Repeats across surfaces, smoothed with mipmaps (bilinear within the nearest mip level:
    /// a software rasteriser pays dearly for blending two levels): world materials.
    /// </summary>
    RepeatSmooth,

    /// <summary>Stays inside its edges, smoothed with mipmaps: UI images drawn at many sizes.</summary>
    ClampSmooth,

    /// <summary>Stays inside its edges, no smoothing: pixel art and data.</summary>
    ClampPixelated,
}

/// <summary>Uploads images as textures and frees them together when disposed.</summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly List<Texture2D> _textures = new();

    internal TextureLibrary()
    {
    }

    /// <summary>Uploads an image; mipmaps are made for the smooth samplings.</summary>
    public unsafe TextureHandle Upload(PixelImage image, TextureSampling sampling = TextureSampling.RepeatSmooth)
    {
        Texture2D texture;
        fixed (uint* pixels = image.Pixels)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }

        if (sampling == TextureSampling.ClampPixelated)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        else
        {
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, sampling == TextureSampling.RepeatSmooth ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        }

        Raylib.SetTextureWrap(texture, sampling == TextureSampling.RepeatSmooth ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures.Add(texture);
        return new TextureHandle(texture.Id, texture.Width, texture.Height);
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }
}
