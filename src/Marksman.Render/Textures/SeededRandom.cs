namespace Marksman.Render;

/// <summary>A tiny xorshift generator: deterministic on every machine and free of allocations.</summary>
internal struct SeededRandom
{
    private uint _state;

    public SeededRandom(int seed) => _state = (((uint)seed * 0x9E3779B9u) ^ 0xA511E9B3u) | 1u;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A float in 0..1 (inclusive of both ends).</summary>
    public float Next() => (NextUInt() & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>A float in min..max (inclusive of both ends).</summary>
    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>An int in min..max-1.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    public bool Chance(float probability) => Next() < probability;
}
