namespace Marksman.Render;

/// <summary>An RGBA image in memory, row 0 at the top, ready to become a texture.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive width and height.");
        }

        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Packed pixels: red in the lowest byte, alpha in the highest (bytes R, G, B, A in memory).</summary>
    public uint[] Pixels { get; }

    public static uint Pack(byte r, byte g, byte b, byte a = 255) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    public static uint Pack(Rgba c) => Pack(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    public static Rgba Unpack(uint p) => Rgba.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    public Rgba GetPixel(int x, int y) => Unpack(Pixels[(y * Width) + x]);

    public void SetPixel(int x, int y, Rgba color) => Pixels[(y * Width) + x] = Pack(color);

    public void Fill(Rgba color) => Array.Fill(Pixels, Pack(color));

    /// <summary>Fills a rectangle, clipped to the image.</summary>
    public void FillRect(int x, int y, int width, int height, Rgba color)
    {
        uint packed = Pack(color);
        int x0 = Math.Max(0, x);
        int y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width);
        int y1 = Math.Min(Height, y + height);
        for (int row = y0; row < y1; row++)
        {
            Array.Fill(Pixels, packed, (row * Width) + x0, Math.Max(0, x1 - x0));
        }
    }
}
