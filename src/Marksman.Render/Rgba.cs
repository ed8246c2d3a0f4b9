/*
 * Holds colours as floats that are not range-checked when built or blended; only ToRaylib, through
 * ToByte, forces each channel into range as it packs them into bytes.
 */
using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Builds a colour from 0..255 components, as written in colour pickers.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Blends alpha like the other channels and does not clamp t, so a t outside 0..1 extrapolates
    /// past the end colours.
    /// </summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    public Vector3 ToVector3() => new(R, G, B);

    public Vector4 ToVector4() => new(R, G, B, A);

    internal Color ToRaylib() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to nearest: 0.5 gives 128, and 1 gives 255.5, cut
    /// to 255.
    /// </summary>
    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
