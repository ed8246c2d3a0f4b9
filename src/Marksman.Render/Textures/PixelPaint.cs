/*
 * Does stateless colour and easing arithmetic for code that paints images pixel by pixel.
 */
namespace Marksman.Render;

/// <summary>Small colour helpers shared by the texture generators.</summary>
internal static class PixelPaint
{
    public static Rgba Scale(Rgba c, float s) => new(c.R * s, c.G * s, c.B * s, c.A);

    public static Rgba Mix(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        // The edges must differ, or this divides by zero; midway between them gives 0.5.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
