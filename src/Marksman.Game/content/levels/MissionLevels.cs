using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Gives the fifteen level objects their missions' plays (<see cref="MissionPlays"/>), staged by the shared
/// <see cref="StageBuilder"/>. Each level stages itself when it wakes (<see cref="LevelStage"/>), so only the
/// selected mission's people, walkers and cars are ever made.
/// </summary>
internal static class MissionLevels
{
    public static void Prepare(Engine engine, CityPlan plan, MissionFlow flow, GameObject sniper)
    {
        var cast = new Cast(engine, sniper);
        var builder = new StageBuilder();
        for (int i = 0; i < flow.Levels.Length; i++)
        {
            MissionPlay play = MissionPlays.Of(i + 1);
            var stage = flow.Levels[i].AddComponent<LevelStage>();
            stage.Prepare(play.Number, level =>
                play.Build(builder, new StageContext(cast, plan, plan.Stage(play.Number), level, flow.Controller, flow.Reactions)));
        }
    }
}
