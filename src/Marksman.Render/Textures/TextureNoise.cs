namespace Marksman.Render;

/// <summary>
/// Seeded, tileable value noise for the procedural textures: the same seed always gives the
/// same picture, and the pattern wraps at the period so textures repeat without seams.
/// </summary>
internal readonly struct TextureNoise
{
    private readonly uint _seed;

    public TextureNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u;

    /// <summary>A hash of a lattice point in 0..1.</summary>
    public float Hash(int x, int y)
    {
        uint h = _seed ^ ((uint)x * 0x27D4EB2Du) ^ ((uint)y * 0x165667B1u);
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth noise in 0..1 at (x, y) in lattice cells, wrapping every <paramref name="period"/> cells.</summary>
    public float Value(float x, float y, int period) => Value(x, y, period, period);

    /// <summary>Smooth noise in 0..1 with separate wrap periods across and down.</summary>
    public float Value(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        int xa = Wrap(x0, periodX);
        int xb = Wrap(x0 + 1, periodX);
        int ya = Wrap(y0, periodY);
        int yb = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash(xa, ya), Hash(xb, ya), fx);
        float bottom = Lerp(Hash(xa, yb), Hash(xb, yb), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Fractal noise in 0..1 at image coordinates (u, v in 0..1), starting with
    /// <paramref name="cells"/> cells across the image and doubling per octave.
    /// </summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        float sum = 0f;
        float weight = 0.5f;
        float total = 0f;
        int period = cells;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(u * period, v * period, period) * weight;
            total += weight;
            weight *= 0.5f;
            period *= 2;
        }

        return sum / total;
    }

    private static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
