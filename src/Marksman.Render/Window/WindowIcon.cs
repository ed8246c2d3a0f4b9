using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The window's icon, drawn in code so no picture file has to travel with the game: a scope's amber ring
/// and cross hairs on the night blue of the menus, with a red dot where the shot goes. Every pixel is
/// worked out from its distance to the shapes, so the edges come out smooth at any size.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Vector4 Night = new(0.035f, 0.045f, 0.065f, 1f);
    private static readonly Vector4 Amber = new(1f, 0.67f, 0.18f, 1f);
    private static readonly Vector4 Red = new(0.93f, 0.32f, 0.27f, 1f);

    /// <summary>The icon as rows of RGBA bytes, top row first.</summary>
    public static byte[] Pixels(int size = Size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs at least 8 pixels a side to show its scope.");
        var pixels = new byte[size * size * 4];
        float unit = size / 64f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Centred coordinates in the 64-pixel design, sampled at the pixel's centre.
                var p = new Vector2((x + 0.5f) / unit - 32f, (y + 0.5f) / unit - 32f);
                Vector4 colour = Vector4.Zero;
                colour = Over(colour, Night, Coverage(RoundedSquare(p, 30f, 12f), unit));
                colour = Over(colour, Amber, Coverage(MathF.Abs(p.Length() - 20f) - 2.5f, unit));
                colour = Over(colour, Amber, Coverage(CrossHairs(p), unit));
                colour = Over(colour, Red, Coverage(p.Length() - 3.2f, unit));
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        }
        return pixels;
    }

    /// <summary>Gives the open window its icon.</summary>
    public static unsafe void Apply()
    {
        byte[] pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Signed distance to a square of half-side <paramref name="half"/> with corners of <paramref name="radius"/>.</summary>
    private static float RoundedSquare(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Four bars from the ring inwards, leaving the middle clear for the dot.</summary>
    private static float CrossHairs(Vector2 p)
    {
        var a = Vector2.Abs(p);
        float along = MathF.Max(a.X, a.Y), across = MathF.Min(a.X, a.Y);
        float bar = MathF.Max(across - 1.4f, MathF.Max(8f - along, along - 26f));
        return bar;
    }

    private static float Coverage(float distance, float unit) => Math.Clamp(0.5f - distance * unit, 0f, 1f);

    /// <summary>Straight-alpha "over": the shape on top of what is already there.</summary>
    private static Vector4 Over(Vector4 below, Vector4 colour, float coverage)
    {
        float a = coverage * colour.W;
        float outA = a + below.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(colour.X, colour.Y, colour.Z) * a + new Vector3(below.X, below.Y, below.Z) * below.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
