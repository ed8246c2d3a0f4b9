using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The game's build list: the front-end scene "splash" at index 0 and the mission scene at index 1.
/// The one place the app asks for the game's scenes.
/// </summary>
public static class SceneCatalog
{
    public const string SplashScene = "splash";
    public const string MissionScene = "mission";
    public const int SplashIndex = 0;
    public const int MissionIndex = 1;

    /// <summary>Adds the game's scenes to the engine's build list, in build order.</summary>
    public static void RegisterScenes(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(SplashScene, Content.SplashScene.Build));
        engine.Scenes.Add(new SceneDefinition(MissionScene, BuildMission));
    }

    /// <summary>The mission scene brings the back-key handler and the ad manager too, for runs that start in it.</summary>
    private static void BuildMission(Engine engine)
    {
        Content.MissionScene.Build(engine);
        RunSurvivors.Build();
    }
}
