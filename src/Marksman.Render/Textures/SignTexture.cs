using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Shop signs and billboards: a board in its colour with a darker rim and the text across it in
/// bold letters, white on dark boards and near-black on light ones. The whole image keeps its own
/// colours (a <see cref="DetailMap"/> with every texel <see cref="DetailMap.Own"/>).
/// </summary>
internal static class SignTexture
{
    public const int Height = 128;

    /// <param name="aspect">Width over height of the sign face; the image is made as wide, so letters are not stretched.</param>
    public static unsafe PixelImage Paint(string text, Rgba board, float aspect, Font font)
    {
        int width = Math.Clamp((int)MathF.Round(Height * Math.Clamp(aspect, 0.25f, 8f)), 32, 1024);
        var image = new PixelImage(width, Height);
        float rim = Height * 0.06f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool edge = x < rim || y < rim || x >= width - rim || y >= Height - rim;
                float shade = edge ? 0.62f : 1.04f - (0.1f * y / Height);
                image.Pixels[(y * width) + x] = DetailMap.Pack(PixelPaint.Scale(board, shade), DetailMap.Own);
            }
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return image;
        }

        bool darkBoard = (0.2126f * board.R) + (0.7152f * board.G) + (0.0722f * board.B) < 0.55f;
        Rgba ink = darkBoard ? new Rgba(0.97f, 0.97f, 0.95f) : new Rgba(0.08f, 0.08f, 0.1f);
        float size = Height * 0.58f;
        float spacing = size * 0.06f;
        float measured = Raylib.MeasureTextEx(font, text, size, spacing).X;
        float room = (width - (4f * rim)) * 0.96f;
        if (measured > room)
        {
            size *= room / measured;
            spacing = size * 0.06f;
            measured = Raylib.MeasureTextEx(font, text, size, spacing).X;
        }

        Image letters = Raylib.ImageTextEx(font, text, size, spacing, Color.White);
        Color* coverage = Raylib.LoadImageColors(letters);
        int left = (int)MathF.Round((width - letters.Width) * 0.5f);
        int top = (int)MathF.Round((Height - letters.Height) * 0.5f);
        for (int y = 0; y < letters.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (int x = 0; x < letters.Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= width)
                {
                    continue;
                }

                float a = coverage[(y * letters.Width) + x].A / 255f;
                if (a <= 0f)
                {
                    continue;
                }

                Rgba under = PixelImage.Unpack(image.Pixels[(ty * width) + tx]);
                image.Pixels[(ty * width) + tx] = DetailMap.Pack(Rgba.Lerp(under, ink, a), DetailMap.Own);
            }
        }

        Raylib.UnloadImageColors(coverage);
        Raylib.UnloadImage(letters);
        return image;
    }

    /// <summary>The aspect bucket a sign is made for, so signs of about the same shape share an image.</summary>
    public static int AspectBucket(Vector3 scale)
    {
        float aspect = MathF.Abs(scale.Y) > 1e-4f ? MathF.Abs(scale.X / scale.Y) : 1f;
        return Math.Clamp((int)MathF.Round(aspect * 4f), 1, 32);
    }
}
