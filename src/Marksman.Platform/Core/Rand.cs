namespace Marksman.Platform;

/// <summary>
/// A seedable random source. Int ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>Draws from a given generator (tests use one that gives its extremes).</summary>
    internal RandomSource(Random generator) => _random = generator;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // In doubles, a draw of 0 or 1 lands exactly on min or max (a float sum can miss max by a step).
        return (float)Math.Clamp(min + ((double)max - min) * Unit(), min, max);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)Unit();

    private double Unit() => _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);

    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
