namespace Marksman.Platform.UI;

/// <summary>
/// An image for the UI: either pixels made in code (RGBA, 8 bits each, rows from the top) or, with no pixels,
/// a name the renderer looks up among the textures it makes or loads itself. The renderer uploads it once and
/// again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width = 0, int height = 0, byte[]? pixels = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (pixels != null && (width <= 0 || height <= 0 || pixels.Length != width * height * 4))
            throw new ArgumentException($"Texture '{name}' needs {width}x{height}x4 bytes, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Tells the renderer the pixels were changed in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Pixels == null ? Name : $"{Name} ({Width}x{Height})";
}
