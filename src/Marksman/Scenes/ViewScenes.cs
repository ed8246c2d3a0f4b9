using Marksman.Platform;

namespace Marksman;

/// <summary>
/// Scenes of the executable's own, after the game's in the build list, for looking at the
/// window and timing it: "test" (a few shapes, a figure, the sun and the sky) and "city" (a
/// rooftop over the city with a character in view and the mission HUD). Chosen with --scene.
/// </summary>
public static class ViewScenes
{
    public const string Test = "test";
    public const string City = "city";

    public static void Register(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(Test, TestScene.Build));
        engine.Scenes.Add(new SceneDefinition(City, CityViewScene.Build));
    }
}
