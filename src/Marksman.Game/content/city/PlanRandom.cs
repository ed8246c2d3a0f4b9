namespace Marksman.Game.Content;

/// <summary>
/// A small deterministic random source for laying out the city: the same seed gives the same city on every
/// machine and runtime. Int ranges exclude the upper bound, float ranges include both ends.
/// </summary>
internal sealed class PlanRandom
{
    private ulong _state;

    public PlanRandom(int seed, int stream = 0)
    {
        _state = Mix((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ ((ulong)(uint)stream << 32 | 0x5851F42DUL));
        if (_state == 0) _state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A source for one part of the city, independent of how much the other parts consumed.</summary>
    public static PlanRandom For(int seed, int a, int b = 0, int c = 0) => new(seed, (a * 73856093) ^ (b * 19349663) ^ (c * 83492791));

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextULong() >> 40) / (float)((1 << 24) - 1);

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public bool Chance(float p) => Value < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
