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
        fixed (uint* pixels = image.Pixels)
        {
            return Upload(pixels, image.Width, image.Height, sampling);
        }
    }

    /// <summary>Uploads RGBA bytes (8 bits each, rows from the top).</summary>
    public unsafe TextureHandle Upload(ReadOnlySpan<byte> rgba, int width, int height, TextureSampling sampling)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }

        fixed (byte* pixels = rgba)
        {
            return Upload(pixels, width, height, sampling);
        }
    }

    /// <summary>Replaces the pixels of a texture uploaded here, of the same size.</summary>
    public unsafe void Update(TextureHandle handle, ReadOnlySpan<byte> rgba)
    {
        int index = IndexOf(handle);
        if (index < 0 || rgba.Length < handle.Width * handle.Height * 4)
        {
            return;
        }

        Texture2D texture = _textures[index];
        fixed (byte* pixels = rgba)
        {
            Raylib.UpdateTexture(texture, pixels);
        }

        if (texture.Mipmaps > 1)
        {
            Raylib.GenTextureMipmaps(&texture);
            _textures[index] = texture;
        }
    }

    /// <summary>Frees a texture uploaded here.</summary>
    public void Release(TextureHandle handle)
    {
        int index = IndexOf(handle);
        if (index < 0)
        {
            return;
        }

        Raylib.UnloadTexture(_textures[index]);
        _textures.RemoveAt(index);
    }

    private int IndexOf(TextureHandle handle)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Id == handle.Id)
            {
                return i;
            }
        }

        return -1;
    }

    private unsafe TextureHandle Upload(void* pixels, int width, int height, TextureSampling sampling)
    {
        var raw = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(raw);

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
