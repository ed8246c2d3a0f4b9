namespace Marksman.Game.Content;

/// <summary>
/// The one city plan every load of the mission scene uses. A plan is plain data that never changes once built, so it
/// is built once per process and shared: a restart rebuilds the scene objects, not the plan.
/// </summary>
public static class MissionCity
{
    private static readonly Lazy<CityPlan> Shared = new(() => CityPlan.Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static CityPlan Plan => Shared.Value;
}
