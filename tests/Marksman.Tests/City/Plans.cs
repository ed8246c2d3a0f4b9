using System.Collections.Concurrent;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

/// <summary>Plans built once per seed and shared by the city tests (building one takes a few dozen milliseconds).</summary>
public static class Plans
{
    private static readonly ConcurrentDictionary<int, Lazy<CityPlan>> Cache = new();

    public static CityPlan Default => For(CityPlan.DefaultSeed);

    public static CityPlan For(int seed) => Cache.GetOrAdd(seed, s => new Lazy<CityPlan>(() => CityPlan.Build(s))).Value;

    public static IEnumerable<object[]> Missions => Enumerable.Range(1, 15).Select(m => new object[] { m });
}
