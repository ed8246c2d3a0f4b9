/*
 * Pairs a texture's id with its pixel size, so drawing code can work out source rectangles without
 * asking the library.
 */
namespace Marksman.Render;

/// <summary>A texture that lives on the graphics card, owned by a <see cref="TextureLibrary"/>.</summary>
public readonly struct TextureHandle : IEquatable<TextureHandle>
{
    internal TextureHandle(uint id, int width, int height)
    {
        Id = id;
        Width = width;
        Height = height;
    }

    /// <summary>The OpenGL texture name; 0 is "no texture".</summary>
    internal uint Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Tests the id alone, so a default handle is invalid but one whose texture was released still
    /// reads as valid.
    /// </summary>
    public bool IsValid => Id != 0;

    public bool Equals(TextureHandle other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is TextureHandle other && Equals(other);

    public override int GetHashCode() => (int)Id;

    public static bool operator ==(TextureHandle a, TextureHandle b) => a.Id == b.Id;

    public static bool operator !=(TextureHandle a, TextureHandle b) => a.Id != b.Id;

    /// <summary>
    /// Mipmaps is 1 whatever the texture really has; TextureLibrary keeps the real count for
    /// updates.
    /// </summary>
    internal Raylib_cs.Texture2D ToRaylib() => new()
    {
        Id = Id,
        Width = Width,
        Height = Height,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };
}
