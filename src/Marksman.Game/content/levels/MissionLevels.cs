using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Gives the fifteen level objects their missions' plays: mission 1 in detail (<see cref="MissionOne"/>), the others
/// from their stages (<see cref="StageBuilder"/>). Each level stages itself when it wakes (<see cref="LevelStage"/>),
/// so only the selected mission's people, walkers and cars are ever made.
/// </summary>
internal static class MissionLevels
{
    public static void Prepare(Engine engine, CityPlan plan, MissionFlow flow, GameObject sniper)
    {
        var cast = new Cast(engine, sniper);
        for (int i = 0; i < flow.Levels.Length; i++)
        {
            int mission = i + 1;
            var stage = flow.Levels[i].AddComponent<LevelStage>();
            if (mission == 1)
            {
                stage.Prepare(mission, level => MissionOne.Build(cast, plan, flow.Controller, level));
                continue;
            }
            // Mission 11's helicopter turns its gunman's door toward the marksman's roof.
            var stager = new StageBuilder(cast, plan, flow.Reactions, plan.Stage(mission).EyePosition);
            stage.Prepare(mission, level => stager.Build(mission, level));
        }
    }
}
