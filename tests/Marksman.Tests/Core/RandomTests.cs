/*
 * Checks the bounds and repeatability of the random source. A stub generator forces the lowest and
 * highest draws, which a seeded run might never hit, and seeded runs cover ordinary draws.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntRangesExcludeTheUpperBound()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
        // An empty or reversed range gives its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    /// <summary>A generator that always gives its lowest or its highest draw.</summary>
    private sealed class Extreme(bool high) : Random
    {
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
        /// <summary>
        /// The largest double below 1, as NextDouble never returns 1 itself.
        /// </summary>
        public override double NextDouble() => high ? Math.BitDecrement(1.0) : 0.0;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 12.9f)]
    [InlineData(2f, 2f)]
    public void FloatRangesIncludeBothEnds(float min, float max)
    {
        Assert.Equal(min, new RandomSource(new Extreme(high: false)).Range(min, max));
        // Even though the draw stays below 1, the result has to equal max exactly.
        Assert.Equal(max, new RandomSource(new Extreme(high: true)).Range(min, max));
        var r = new RandomSource(7);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(min, max), min, max);
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun()
    {
        static float[] Draw(int seed)
        {
            var e = new Engine(seed);
            var values = new float[50];
            // Alternates whole and fractional draws, so both kinds must follow the same seeded
            // sequence.
            for (int i = 0; i < values.Length; i++) values[i] = i % 2 == 0 ? e.Random.Range(0, 1000) : e.Random.Range(-1f, 1f);
            return values;
        }
        Assert.Equal(Draw(123), Draw(123));
        Assert.NotEqual(Draw(123), Draw(124));

        var again = new RandomSource(9);
        var first = again.Range(0, int.MaxValue);
        // Reseeding starts the sequence over, so the first draw comes again.
        again.Reseed(9);
        Assert.Equal(first, again.Range(0, int.MaxValue));
    }
}
