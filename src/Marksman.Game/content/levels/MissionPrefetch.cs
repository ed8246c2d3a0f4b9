namespace Marksman.Game.Content;

/// <summary>
/// Starts making, on workers, the pieces of the mission scene that take long the first time and depend on nothing
/// but the code: the city plan, the rifles' shapes and the characters' animation. Each is made once per process
/// and shared (the first to ask makes it, a second waits for it), so the scene, built meanwhile on the main thread,
/// finds them made instead of making them one after another; what comes out is the same whoever made it.
/// </summary>
public static class MissionPrefetch
{
    /// <summary>Begins the work and returns at once; call it as early as a mission is known to be coming.</summary>
    public static void Begin()
    {
        // The plan first: it is the longest, and the scene needs it before anything else.
        _ = Task.Run(() => MissionCity.Plan);
        _ = Task.Run(() =>
        {
            for (int id = 0; id < Guns.Count; id++) GunModels.Prepare(id);
        });
        _ = Task.Run(() => CharacterAnimation.Controller);
    }
}
