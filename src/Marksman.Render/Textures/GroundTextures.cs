/*
 * Paints ground and roof images pixel by pixel from seeded noise, so a seed and size fix the
 * result. Each painter loops over the pixels, turns x and y into u and v from 0 up to but not
 * including 1, adds up a brightness from broad and per-pixel noise, and scales a base colour by
 * it. Asphalt has a second pass that draws cracks over the finished pixels, and can come out as a
 * detail map; the others return plain images. No state is shared between calls, so several images
 * can be painted in parallel.
 */
namespace Marksman.Render;

/// <summary>
/// Ground and roof materials: asphalt (plain or with lane markings), grass, concrete paving
/// and flat roofs. Each image covers <see cref="TileMetres"/> square and tiles without seams.
/// </summary>
public static class GroundTextures
{
    /// <summary>
    /// PaintLanes turns u and v into metres with this. The 4 m dash period must divide it, or the
    /// centre line would break where two tiles meet.
    /// </summary>
    public const float TileMetres = 8f;

    /// <summary>
    /// Asphalt with aggregate, cracks and stains. With <paramref name="laneMarkings"/>, u runs
    /// across an 8 m two-lane road (edge lines and a dashed centre line) and v along it.
    /// </summary>
    public static PixelImage Asphalt(int seed, bool laneMarkings, int size = 512) => Asphalt(seed, laneMarkings, size, detail: false);

    /// <summary>Asphalt as a <see cref="DetailMap"/>: the surface colour tints the tarmac, the lane paint keeps its own.</summary>
    public static PixelImage AsphaltDetail(int seed, bool laneMarkings, int size = 512) => Asphalt(seed, laneMarkings, size, detail: true);

    /// <summary>
    /// Shared body of both public variants. The order matters: lanes go on before cracks so that
    /// cracks cross the paint too, and normalising comes last so that it sees the final pixels.
    /// </summary>
    private static PixelImage Asphalt(int seed, bool laneMarkings, int size, bool detail)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float v = y / (float)size;
                float broad = noise.Fractal(u, v, 4, 3);
                float fine = noise.Hash(x, y);
                float shade = 0.78f + (0.22f * broad) + (0.18f * (fine - 0.5f));
                // Only the top 1.5 % of a 0 to 1 hash passes, giving scattered bright stones in
                // the aggregate.
                if (fine > 0.985f)
                {
                    shade += 0.35f;
                }

                // The offsets sample the same noise elsewhere, so stains do not simply follow the
                // broad shading. A full stain takes 12 % off the brightness.
                float stain = noise.Fractal(u + 0.37f, v + 0.11f, 3, 3);
                shade *= 1f - (0.12f * PixelPaint.SmoothStep(0.58f, 0.7f, stain));

                Rgba c = PixelPaint.Scale(Rgba.FromBytes(64, 64, 66), shade);
                bool painted = false;
                if (laneMarkings)
                {
                    c = PaintLanes(c, noise, u, v, x, y, out painted);
                }

                // Worn-away paint counts as tarmac here, so those pixels take the surface colour
                // like the asphalt around them.
                image.Pixels[(y * size) + x] = detail ? DetailMap.Pack(c, painted ? DetailMap.Own : DetailMap.Tinted) : PixelImage.Pack(c);
            }
        }

        DrawCracks(image, seed, laneMarkings ? 3 : 6);
        if (detail)
        {
            DetailMap.Normalise(image);
        }

        return image;
    }

    /// <summary>
    /// Returns the asphalt colour unchanged outside the lines and where paint has worn off; painted
    /// is true only where paint was laid.
    /// </summary>
    private static Rgba PaintLanes(Rgba c, TextureNoise noise, float u, float v, int x, int y, out bool painted)
    {
        painted = false;
        float metresAcross = u * TileMetres;
        float metresAlong = v * TileMetres;
        // Edge lines lie 0.35 to 0.5 m in from either side. At 512 pixels, 64 to the metre, the
        // left one covers x 23 to 31.
        bool edge = (metresAcross > 0.35f && metresAcross < 0.5f) || (metresAcross > TileMetres - 0.5f && metresAcross < TileMetres - 0.35f);
        // Each 4 m stretch has 2.5 m of dash and a 1.5 m gap, which makes two dashes per 8 m tile.
        bool centre = MathF.Abs(metresAcross - (TileMetres * 0.5f)) < 0.07f && metresAlong % 4f < 2.5f;
        if (!edge && !centre)
        {
            return c;
        }

        // Worn paint: the asphalt shows through in patches.
        float wear = noise.Fractal(u * 2f, v * 2f, 16, 2) + (0.25f * noise.Hash(x + 913, y + 77));
        Rgba paint = edge ? Rgba.FromBytes(226, 226, 218) : Rgba.FromBytes(230, 196, 90);
        painted = wear <= 0.78f;
        // The 0.85 mix lets some of the asphalt's grain show through the paint.
        return painted ? PixelPaint.Mix(c, paint, 0.85f) : c;
    }

    /// <summary>
    /// Draws each crack as a random walk of one-pixel steps whose heading drifts by up to half a
    /// radian a step. Width serves for both axes, so the image must be square.
    /// </summary>
    private static void DrawCracks(PixelImage image, int seed, int count)
    {
        var random = new SeededRandom(seed + 5);
        int size = image.Width;
        for (int i = 0; i < count; i++)
        {
            float x = random.Range(0f, size);
            float y = random.Range(0f, size);
            float angle = random.Range(0f, MathF.Tau);
            int steps = random.Range(40, 160);
            for (int s = 0; s < steps; s++)
            {
                angle += random.Range(-0.5f, 0.5f);
                x += MathF.Cos(angle);
                y += MathF.Sin(angle);
                // Wraps the walk round the image so a crack leaving one side goes on at the other.
                // The added size handles negative remainders: at 512, -3 becomes 509.
                int px = ((int)x % size + size) % size;
                int py = ((int)y % size + size) % size;
                uint old = image.Pixels[(py * size) + px];
                Rgba darker = PixelPaint.Scale(PixelImage.Unpack(old), 0.55f);
                // The top byte is carried over untouched, because in a detail map it tells paint
                // from tarmac. A pixel crossed twice is darkened twice, to about 0.3.
                image.Pixels[(py * size) + px] = DetailMap.Pack(darker, (byte)(old >> 24));
            }
        }
    }

    /// <summary>Lawn: blades of green in several shades with a few dry patches.</summary>
    public static PixelImage Grass(int seed, int size = 512)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float v = y / (float)size;
                float broad = noise.Fractal(u, v, 4, 4);
                // Squeezing y to a quarter stretches the noise along v into blades. The last two
                // arguments match the ranges the coordinates cover, size and size / 4, and must
                // change with them.
                float blade = noise.Value(x, y * 0.25f, size, size / 4);
                float dry = PixelPaint.SmoothStep(0.58f, 0.72f, noise.Fractal(u + 0.5f, v, 3, 3));
                Rgba green = PixelPaint.Mix(Rgba.FromBytes(58, 98, 40), Rgba.FromBytes(96, 132, 52), broad);
                green = PixelPaint.Mix(green, Rgba.FromBytes(132, 124, 70), dry * 0.7f);
                float shade = 0.75f + (0.45f * blade) + (0.1f * (noise.Hash(x, y) - 0.5f));
                image.Pixels[(y * size) + x] = PixelImage.Pack(PixelPaint.Scale(green, shade));
            }
        }

        return image;
    }

    /// <summary>Concrete paving in 2 m slabs with joints and weathering.</summary>
    public static PixelImage Concrete(int seed, int size = 512)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        // A quarter of the 8 m tile, 128 pixels at 512. Size must be at least 4, since a slab of
        // zero would make the divisions below throw.
        int slab = size / 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float v = y / (float)size;
                float broad = noise.Fractal(u, v, 8, 4);
                int sx = x / slab;
                int sy = y / slab;
                // Hashed from the slab's indices rather than the pixel's, so one tone holds across
                // a whole slab.
                float slabTone = 0.92f + (0.12f * noise.Hash(sx + 40, sy + 9));
                float shade = slabTone * (0.82f + (0.22f * broad) + (0.08f * (noise.Hash(x, y) - 0.5f)));
                // Joints take the first two pixels of each slab only, so the tile's border gets
                // one joint and not a double one.
                if (x % slab < 2 || y % slab < 2)
                {
                    shade *= 0.62f;
                }

                image.Pixels[(y * size) + x] = PixelImage.Pack(PixelPaint.Scale(Rgba.FromBytes(158, 156, 150), shade));
            }
        }

        return image;
    }

    /// <summary>Flat roof: tar and gravel with membrane seams and a few patches.</summary>
    public static PixelImage Roof(int seed, int size = 512)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        // One seam per metre, 64 rows at 512; size must be at least 8 to keep this above zero.
        int seam = size / 8;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float v = y / (float)size;
                float broad = noise.Fractal(u, v, 6, 4);
                float gravel = noise.Hash(x, y);
                // Capped at 0.45, so even the middle of a patch keeps over half of the gravel
                // colour.
                float patch = PixelPaint.SmoothStep(0.58f, 0.7f, noise.Fractal(u + 0.21f, v + 0.63f, 4, 3)) * 0.45f;
                float shade = 0.8f + (0.25f * broad) + (0.3f * (gravel - 0.5f));
                Rgba c = PixelPaint.Mix(Rgba.FromBytes(92, 90, 86), Rgba.FromBytes(58, 58, 60), patch);
                if (y % seam < 2)
                {
                    shade *= 0.7f;
                }

                image.Pixels[(y * size) + x] = PixelImage.Pack(PixelPaint.Scale(c, shade));
            }
        }

        return image;
    }
}
