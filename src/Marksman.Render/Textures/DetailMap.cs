namespace Marksman.Render;

/// <summary>
/// Detail maps: the procedural textures scenes draw with. They carry pattern and shading around
/// white, so that the surface colour (a material's colour times its vertex colours) gives the hue,
/// and each texel's alpha says how the colour applies to it: <see cref="Tinted"/> (walls, ground),
/// <see cref="Own"/> (windows, lane paint, letters: they keep the colour painted) or
/// <see cref="Glowing"/> (lit rooms: their own colour, unlit by the scene).
/// </summary>
public static class DetailMap
{
    public const byte Tinted = 255;
    public const byte Own = 128;
    public const byte Glowing = 0;

    /// <summary>Mean brightness of the tinted texels once normalised; the shader multiplies them back by <see cref="Gain"/>.</summary>
    public const float Level = 0.85f;

    public const float Gain = 1f / Level;

    /// <summary>
    /// Divides every tinted texel by the mean colour of the tinted texels and scales it to
    /// <see cref="Level"/>: a brown brick wall becomes a near-white pattern of bricks that a red
    /// tint turns into red bricks, with the same light and dark between them.
    /// </summary>
    public static void Normalise(PixelImage image)
    {
        double r = 0, g = 0, b = 0;
        int count = 0;
        uint[] pixels = image.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            if ((p >> 24) != Tinted)
            {
                continue;
            }

            r += p & 0xFF;
            g += (p >> 8) & 0xFF;
            b += (p >> 16) & 0xFF;
            count++;
        }

        if (count == 0)
        {
            return;
        }

        float sr = (float)(Level * count * 255.0 / Math.Max(1.0, r));
        float sg = (float)(Level * count * 255.0 / Math.Max(1.0, g));
        float sb = (float)(Level * count * 255.0 / Math.Max(1.0, b));
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            if ((p >> 24) != Tinted)
            {
                continue;
            }

            pixels[i] = PixelImage.Pack(
                Scale(p & 0xFF, sr),
                Scale((p >> 8) & 0xFF, sg),
                Scale((p >> 16) & 0xFF, sb),
                Tinted);
        }
    }

    /// <summary>Packs a colour with its texel class.</summary>
    public static uint Pack(Rgba colour, byte texelClass) => PixelImage.Pack(Rgba.ToByte(colour.R), Rgba.ToByte(colour.G), Rgba.ToByte(colour.B), texelClass);

    private static byte Scale(uint channel, float factor) => (byte)Math.Min(255f, (channel * factor) + 0.5f);
}
