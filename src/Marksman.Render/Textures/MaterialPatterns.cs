namespace Marksman.Render;

/// <summary>
/// Detail maps of the smaller materials: brick, glass, metal, wood, dirt, water, skin and cloth.
/// Each tiles without seams; everything but brick mortar takes the surface colour (see
/// <see cref="DetailMap"/>).
/// </summary>
public static class MaterialPatterns
{
    /// <summary>Stretcher-bond brick: 8 bricks across and 24 courses down one image, mortar in its own pale grey.</summary>
    public static PixelImage Brick(int seed, int size = 256)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        const int Across = 8;
        const int Courses = 24;
        float courseHeight = size / (float)Courses;
        float brickWidth = size / (float)Across;
        float joint = MathF.Max(1f, size / 200f);
        for (int y = 0; y < size; y++)
        {
            int course = (int)(y / courseHeight);
            float inCourse = y - (course * courseHeight);
            float shift = (course % 2) * brickWidth * 0.5f;
            for (int x = 0; x < size; x++)
            {
                float bx = (x + shift) % size;
                int brick = (int)(bx / brickWidth);
                float inBrick = bx - (brick * brickWidth);
                float u = x / (float)size;
                float v = y / (float)size;
                if (inCourse < joint || inBrick < joint)
                {
                    float mortar = 0.72f + (0.1f * noise.Hash(x + 7, y + 3));
                    image.Pixels[(y * size) + x] = DetailMap.Pack(new Rgba(mortar, mortar * 0.98f, mortar * 0.94f), DetailMap.Own);
                    continue;
                }

                float tone = 0.82f + (0.3f * noise.Hash((brick * 31) + 5, course + 11));
                float grain = 0.9f + (0.2f * noise.Fractal(u, v, 32, 2)) + (0.06f * (noise.Hash(x, y) - 0.5f));
                image.Pixels[(y * size) + x] = DetailMap.Pack(PixelPaint.Scale(Rgba.White, tone * grain), DetailMap.Tinted);
            }
        }

        DetailMap.Normalise(image);
        return image;
    }

    /// <summary>Glass: the sky reflected brighter toward the top and a few soft diagonal glints.</summary>
    public static PixelImage Glass(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            float sky = 1.15f - (0.45f * v);
            float glint = MathF.Sin(((u + v) * MathF.Tau * 2f) + (noise.Value(u * 4f, v * 4f, 4) * 2f));
            float streak = PixelPaint.SmoothStep(0.75f, 1f, glint) * 0.25f;
            return sky + streak + (0.05f * (noise.Fractal(u, v, 4, 2) - 0.5f));
        });
    }

    /// <summary>Brushed metal: fine streaks along u and a faint seam across the middle.</summary>
    public static PixelImage Metal(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            float brushed = noise.Value(u * 4f, v * 128f, 4, 128);
            float seam = MathF.Abs(v - 0.5f) < 0.004f ? 0.7f : 1f;
            return (0.9f + (0.18f * brushed) + (0.06f * noise.Fractal(u, v, 4, 3))) * seam;
        });
    }

    /// <summary>Boards: four planks across, grain along v, dark seams between them.</summary>
    public static PixelImage Wood(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            int plank = (int)(u * 4f);
            float inPlank = (u * 4f) - plank;
            if (inPlank < 0.02f)
            {
                return 0.55f;
            }

            float rings = MathF.Sin((u * 60f) + (noise.Value(u * 8f, v * 2f, 8, 2) * 6f) + (plank * 1.7f));
            float tone = 0.9f + (0.15f * noise.Hash(plank + 13, seed));
            return tone * (0.92f + (0.1f * rings) + (0.05f * noise.Value(u * 64f, v * 8f, 64, 8)));
        });
    }

    /// <summary>Packed earth with pebbles.</summary>
    public static PixelImage Dirt(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            float broad = noise.Fractal(u, v, 4, 4);
            float pebble = noise.Hash(x / 3, y / 3) > 0.93f ? 0.25f : 0f;
            return 0.78f + (0.35f * broad) + pebble + (0.08f * (noise.Hash(x, y) - 0.5f));
        });
    }

    /// <summary>Water: crossing ripples.</summary>
    public static PixelImage Water(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            float a = MathF.Sin((u * MathF.Tau * 6f) + (noise.Value(u * 4f, v * 4f, 4) * 4f));
            float b = MathF.Sin((v * MathF.Tau * 5f) + (noise.Value(u * 3f + 0.5f, v * 3f, 3) * 4f));
            return 0.92f + (0.08f * a * b) + (0.1f * noise.Fractal(u, v, 8, 2));
        });
    }

    /// <summary>Skin: almost even, with the faintest mottling.</summary>
    public static PixelImage Skin(int seed, int size = 128)
    {
        return Tinted(seed, size, (noise, u, v, x, y) => 0.96f + (0.06f * noise.Fractal(u, v, 8, 3)));
    }

    /// <summary>Woven cloth: threads over and under, with a soft fold pattern.</summary>
    public static PixelImage Cloth(int seed, int size = 256)
    {
        return Tinted(seed, size, (noise, u, v, x, y) =>
        {
            const int Threads = 64;
            float tx = (u * Threads) % 1f;
            float ty = (v * Threads) % 1f;
            bool over = ((int)(u * Threads) + (int)(v * Threads)) % 2 == 0;
            float thread = over ? 0.5f + (0.5f * MathF.Sin(tx * MathF.PI)) : 0.5f + (0.5f * MathF.Sin(ty * MathF.PI));
            return (0.86f + (0.14f * thread)) * (0.92f + (0.12f * noise.Fractal(u, v, 4, 2)));
        });
    }

    private delegate float Shade(TextureNoise noise, float u, float v, int x, int y);

    /// <summary>A wholly tinted detail map from a brightness function, normalised.</summary>
    private static PixelImage Tinted(int seed, int size, Shade shade)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float s = shade(noise, x / (float)size, y / (float)size, x, y);
                image.Pixels[(y * size) + x] = DetailMap.Pack(PixelPaint.Scale(Rgba.White, Math.Clamp(s * 0.8f, 0f, 1f)), DetailMap.Tinted);
            }
        }

        DetailMap.Normalise(image);
        return image;
    }
}
