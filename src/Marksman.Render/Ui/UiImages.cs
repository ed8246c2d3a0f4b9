using System.Numerics;

namespace Marksman.Render;

/// <summary>Images the HUD needs, generated in code: the scope view, a crosshair and a soft particle.</summary>
public static class UiImages
{
    /// <summary>
    /// The scope: black outside a circle with a darkening rim, a thin reticle with mil marks on
    /// both axes, heavier posts toward the rim, holdover range marks below the centre and a
    /// small red centre dot. One mil mark is <see cref="ScopeMilSpacing"/> of the radius.
    /// </summary>
    public static PixelImage Scope(int size = 1024)
    {
        var image = new PixelImage(size, size);
        float c = size * 0.5f;
        float radius = (size * 0.5f) - 2f;
        float mil = radius * ScopeMilSpacing;
        float thin = MathF.Max(1.2f, size / 700f);
        float thick = thin * 4f;
        float postStart = radius * 0.55f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c;
                float dy = y + 0.5f - c;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));

                // Outside black, a soft rim just inside the edge.
                float outside = Math.Clamp(r - radius + 0.5f, 0f, 1f);
                float rim = PixelPaint.SmoothStep(radius * 0.82f, radius, r) * 0.55f;
                float ink = 0f;
                float ax = MathF.Abs(dx);
                float ay = MathF.Abs(dy);

                // Cross hairs: thin near the centre, heavy posts from postStart out.
                ink = MathF.Max(ink, Line(ax, ay < postStart ? thin : thick));
                ink = MathF.Max(ink, Line(ay, ax < postStart ? thin : thick));

                // Mil marks on both axes inside the thin zone.
                for (int k = 1; k * mil < postStart; k++)
                {
                    float tick = (k % 5 == 0 ? 10f : 6f) * thin;
                    ink = MathF.Max(ink, Tick(ax, ay, k * mil, tick, thin));
                    ink = MathF.Max(ink, Tick(ay, ax, k * mil, tick, thin));
                }

                // Holdover range marks below the centre, widening with range.
                for (int k = 1; k <= 5; k++)
                {
                    if (dy > 0f)
                    {
                        float half = (4f + (2.5f * k)) * thin;
                        float d = MathF.Abs(dy - (k * mil * 2f));
                        float along = MathF.Max(0f, ax - half);
                        ink = MathF.Max(ink, Line(MathF.Sqrt((d * d) + (along * along)), thin));
                    }
                }

                float dot = Math.Clamp((thin * 1.6f) + 0.5f - r, 0f, 1f);
                float alpha = MathF.Max(outside, MathF.Max(rim, ink));
                Rgba colour = PixelPaint.Mix(Rgba.Black, new Rgba(0.9f, 0.1f, 0.08f), dot * (1f - outside));
                image.Pixels[(y * size) + x] = PixelImage.Pack(colour.WithAlpha(MathF.Max(alpha, dot)));
            }
        }

        return image;
    }

    /// <summary>
    /// The dark round the scope's view: white (to be tinted) outside a circle touching the
    /// image's edges, clear inside, with a rim that darkens toward the edge of the glass.
    /// </summary>
    public static PixelImage ScopeMask(int size = 512)
    {
        var image = new PixelImage(size, size);
        float c = size * 0.5f;
        float radius = (size * 0.5f) - 1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c;
                float dy = y + 0.5f - c;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float outside = Math.Clamp(r - radius + 0.5f, 0f, 1f);
                float rim = PixelPaint.SmoothStep(radius * 0.84f, radius, r) * 0.6f;
                image.Pixels[(y * size) + x] = PixelImage.Pack(Rgba.White.WithAlpha(MathF.Max(outside, rim)));
            }
        }

        return image;
    }

    /// <summary>Spacing of the scope's mil marks as a share of its radius.</summary>
    public const float ScopeMilSpacing = 1f / 14f;

    /// <summary>A white crosshair with a dark edge: four short arms around a gap and a centre dot.</summary>
    public static PixelImage Crosshair(int size = 64)
    {
        var image = new PixelImage(size, size);
        float c = size * 0.5f;
        float gap = size * 0.12f;
        float arm = size * 0.42f;
        float width = MathF.Max(1f, size / 40f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x + 0.5f - c);
                float dy = MathF.Abs(y + 0.5f - c);
                float d = float.MaxValue;
                if (dy >= gap && dy <= arm)
                {
                    d = MathF.Min(d, dx);
                }

                if (dx >= gap && dx <= arm)
                {
                    d = MathF.Min(d, dy);
                }

                d = MathF.Min(d, MathF.Sqrt((dx * dx) + (dy * dy)) - (width * 0.5f));
                float core = Math.Clamp(width + 0.5f - d, 0f, 1f);
                float edge = Math.Clamp(width + 1.8f - d, 0f, 1f);
                Rgba colour = PixelPaint.Mix(new Rgba(0.05f, 0.05f, 0.05f), Rgba.White, core);
                image.Pixels[(y * size) + x] = PixelImage.Pack(colour.WithAlpha(MathF.Max(core, edge * 0.6f)));
            }
        }

        return image;
    }

    /// <summary>A white disc fading to clear at its edge: the sprite every particle is drawn with.</summary>
    public static PixelImage SoftDisc(int size = 64)
    {
        var image = new PixelImage(size, size);
        var centre = new Vector2(size * 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size * 0.5f);
                float a = Math.Clamp(1f - r, 0f, 1f);
                image.Pixels[(y * size) + x] = PixelImage.Pack(Rgba.White.WithAlpha(a * a * (3f - (2f * a))));
            }
        }

        return image;
    }

    /// <summary>A solid white disc with a smooth edge, for dials and round badges.</summary>
    public static PixelImage Disc(int size = 128)
    {
        var image = new PixelImage(size, size);
        var centre = new Vector2(size * 0.5f);
        float radius = (size * 0.5f) - 1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                image.Pixels[(y * size) + x] = PixelImage.Pack(Rgba.White.WithAlpha(Math.Clamp(radius - d + 0.5f, 0f, 1f)));
            }
        }

        return image;
    }

    private static float Line(float distance, float width) => Math.Clamp((width * 0.5f) + 0.5f - distance, 0f, 1f);

    private static float Tick(float across, float along, float at, float length, float width)
    {
        float d = MathF.Abs(across - at);
        float over = MathF.Max(0f, along - (length * 0.5f));
        return Line(MathF.Sqrt((d * d) + (over * over)), width);
    }
}
