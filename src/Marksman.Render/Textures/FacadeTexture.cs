namespace Marksman.Render;

/// <summary>
/// Building fronts: rows of windows on a wall, some of them lit. One image covers
/// <see cref="TileMetres"/> square (8 bays of 3 m by 8 floors of 3 m), so draw facades with
/// <see cref="Surface.MetricTiling"/> set to it and windows keep their real size on any building.
/// </summary>
public static class FacadeTexture
{
    public const float TileMetres = 24f;
    private const int Bays = 8;
    private const float BayMetres = TileMetres / Bays;

    /// <summary>Bays and floors one image holds.</summary>
    public const int CellsPerImage = Bays;

    /// <summary>A facade in its own colours, opaque.</summary>
    public static PixelImage Generate(FacadeStyle style, int seed, int size = 512) => Paint(style, seed, size, null, detail: false);

    /// <summary>
    /// A facade as a <see cref="DetailMap"/>: the wall takes the surface colour, frames and dark
    /// glass keep theirs (a curtain wall's glass takes the colour too), lit rooms glow.
    /// <paramref name="litShare"/> is the share of rooms with the light on (the style's own when null).
    /// </summary>
    public static PixelImage GenerateDetail(FacadeStyle style, int seed, float? litShare = null, int size = 512)
    {
        PixelImage image = Paint(style, seed, size, litShare, detail: true);
        DetailMap.Normalise(image);
        return image;
    }

    private static PixelImage Paint(FacadeStyle style, int seed, int size, float? litShare, bool detail)
    {
        var image = new PixelImage(size, size);
        var noise = new TextureNoise(seed);
        Look look = Look.Of(style);
        if (litShare is float share)
        {
            look = look with { LitShare = Math.Clamp(share, 0f, 1f) };
        }

        float metresPerPixel = TileMetres / size;
        for (int y = 0; y < size; y++)
        {
            float my = (y + 0.5f) * metresPerPixel;
            int floor = (int)(my / BayMetres);
            float ly = my - (floor * BayMetres);
            for (int x = 0; x < size; x++)
            {
                float mx = (x + 0.5f) * metresPerPixel;
                int bay = (int)(mx / BayMetres);
                float lx = mx - (bay * BayMetres);
                float u = x / (float)size;
                float v = y / (float)size;
                Rgba c = Wall(look, noise, u, v, ly, y, out byte texel);
                if (InWindow(look, lx, ly, out float wx, out float wy))
                {
                    c = Window(look, noise, bay, floor, wx, wy, lx, out texel);
                }
                else if (look.Sill && ly > look.WindowBottom && ly < look.WindowBottom + 0.12f && lx > look.WindowLeft - 0.08f && lx < BayMetres - look.WindowLeft + 0.08f)
                {
                    c = PixelPaint.Scale(look.Frame, 0.9f + (0.1f * noise.Hash(x, y)));
                    texel = DetailMap.Own;
                }

                image.Pixels[(y * size) + x] = detail ? DetailMap.Pack(c, texel) : PixelImage.Pack(c);
            }
        }

        return image;
    }

    private static Rgba Wall(in Look look, TextureNoise noise, float u, float v, float ly, int y, out byte texel)
    {
        texel = DetailMap.Tinted;
        float grain = noise.Fractal(u, v, 16, 4);
        float streaks = noise.Fractal(u * 4f, v * 0.25f, 16, 2);
        float shade = 0.82f + (0.25f * grain) - (0.12f * streaks * look.Grime);
        Rgba c = PixelPaint.Scale(look.Wall, shade);
        if (look.Courses && (y % 4) == 0)
        {
            c = PixelPaint.Scale(c, 0.82f);
        }

        if (look.Band > 0f && ly < look.Band)
        {
            c = PixelPaint.Scale(look.Frame, 0.85f + (0.2f * grain));
            texel = DetailMap.Own;
        }

        return c;
    }

    private static bool InWindow(in Look look, float lx, float ly, out float wx, out float wy)
    {
        float right = BayMetres - look.WindowLeft;
        wx = (lx - look.WindowLeft) / (right - look.WindowLeft);
        wy = (ly - look.WindowTop) / (look.WindowBottom - look.WindowTop);
        return wx >= 0f && wx <= 1f && wy >= 0f && wy <= 1f;
    }

    private static Rgba Window(in Look look, TextureNoise noise, int bay, int floor, float wx, float wy, float lx, out byte texel)
    {
        texel = DetailMap.Own;
        // Frames and mullions first: they stay the frame colour whether the room is lit or not.
        float frameX = look.FrameWidth / (BayMetres - (2f * look.WindowLeft));
        float frameY = look.FrameWidth / (look.WindowBottom - look.WindowTop);
        bool mullion = look.MullionEvery > 0f && (lx % look.MullionEvery) < look.FrameWidth * 0.6f;
        if (wx < frameX || wx > 1f - frameX || wy < frameY || wy > 1f - frameY || mullion)
        {
            return look.Frame;
        }

        // The reveal above the glass casts a band of shadow into every window.
        float reveal = wy < 0.14f ? 0.55f + (wy * 2.5f) : 1f;
        return PixelPaint.Scale(Pane(look, noise, bay, floor, wy, ref texel), reveal);
    }

    private static Rgba Pane(in Look look, TextureNoise noise, int bay, int floor, float wy, ref byte texel)
    {
        float pick = noise.Hash((bay * 7) + 101, (floor * 13) + 57);
        float tint = noise.Hash((bay * 3) + 11, (floor * 5) + 3);
        if (pick < look.LitShare)
        {
            // A lit room: warm or cool light, brighter toward the ceiling, sometimes behind blinds.
            Rgba light = tint < 0.7f ? new Rgba(1f, 0.84f, 0.52f) : new Rgba(0.86f, 0.92f, 1f);
            float glow = 0.78f + (0.22f * (1f - wy)) - (0.15f * noise.Hash(bay + 31, floor + 17));
            if (tint > 0.45f && tint < 0.6f && wy < 0.35f)
            {
                glow *= 0.7f;
            }

            texel = DetailMap.Glowing;
            return PixelPaint.Scale(light, glow);
        }

        // Dark glass reflects a brighter sky at the top and the street below at the bottom.
        float reflect = 1f - wy;
        Rgba glass = PixelPaint.Mix(look.Glass, PixelPaint.Scale(look.Glass, 1.9f), reflect * reflect);
        glass = PixelPaint.Scale(glass, 0.85f + (0.3f * tint));
        if (tint > 0.8f && wy > 0.55f)
        {
            glass = PixelPaint.Mix(glass, new Rgba(0.55f, 0.52f, 0.48f), 0.5f);
        }

        // A curtain wall is its glass: the building's colour is the glass colour.
        texel = look.TintedGlass ? DetailMap.Tinted : DetailMap.Own;
        return glass;
    }

    private readonly record struct Look(
        Rgba Wall,
        Rgba Glass,
        Rgba Frame,
        float WindowLeft,
        float WindowTop,
        float WindowBottom,
        float FrameWidth,
        float MullionEvery,
        float Band,
        float LitShare,
        float Grime,
        bool Sill,
        bool Courses,
        bool TintedGlass = false)
    {
        public static Look Of(FacadeStyle style) => style switch
        {
            FacadeStyle.GlassOffice => new Look(
                Rgba.FromBytes(70, 80, 92), Rgba.FromBytes(38, 58, 78), Rgba.FromBytes(120, 128, 136),
                0.05f, 0.35f, 2.85f, 0.05f, 1.5f, 0.3f, 0.22f, 0.2f, false, false, TintedGlass: true),
            FacadeStyle.Brick => new Look(
                Rgba.FromBytes(138, 74, 56), Rgba.FromBytes(40, 46, 54), Rgba.FromBytes(214, 206, 190),
                0.8f, 0.75f, 2.35f, 0.07f, 0f, 0f, 0.2f, 0.6f, true, true),
            FacadeStyle.Concrete => new Look(
                Rgba.FromBytes(172, 170, 162), Rgba.FromBytes(44, 52, 60), Rgba.FromBytes(96, 98, 100),
                0.55f, 0.7f, 2.4f, 0.06f, 0f, 0.4f, 0.18f, 0.8f, false, false),
            FacadeStyle.Sandstone => new Look(
                Rgba.FromBytes(196, 168, 124), Rgba.FromBytes(42, 48, 56), Rgba.FromBytes(226, 210, 178),
                0.95f, 0.6f, 2.5f, 0.08f, 0f, 0.18f, 0.16f, 0.5f, true, false),
            FacadeStyle.Sparse => new Look(
                Rgba.FromBytes(204, 196, 178), Rgba.FromBytes(40, 46, 54), Rgba.FromBytes(232, 228, 218),
                1.0f, 0.9f, 2.05f, 0.07f, 0f, 0f, 0.14f, 0.7f, true, false),
            _ => new Look(
                Rgba.FromBytes(52, 54, 58), Rgba.FromBytes(30, 44, 58), Rgba.FromBytes(36, 38, 40),
                0f, 0.9f, 2.3f, 0.05f, 1.5f, 0f, 0.25f, 0.15f, false, false),
        };
    }
}
