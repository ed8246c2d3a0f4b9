using Marksman.Game.Content;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Tests.Bot;

/// <summary>
/// A test that needs criminals to shoot in a mission of the real mission scene: skipped, with the reason, while
/// the scene puts none in that mission. The scene is built once, headless, when the tests are discovered.
/// </summary>
public sealed class MissionWithCriminalsFactAttribute : FactAttribute
{
    public MissionWithCriminalsFactAttribute(int mission)
    {
        int criminals = CriminalsIn(mission);
        if (criminals == 0) Skip = $"mission {mission} of the mission scene has no character tagged \"Enemy\" yet, so there is nothing for the bot to shoot";
    }

    private static int CriminalsIn(int mission)
    {
        var engine = new Engine(0);
        SceneCatalog.RegisterScenes(engine);
        playerUtilityStore.SetCurrentSelectedLevelNo(mission);
        engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
        engine.RunFrame(1f / 60f);
        return engine.FindAllWithTag("Enemy").Length;
    }
}
