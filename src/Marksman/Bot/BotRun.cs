using System.Text.Json.Nodes;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>Puts the built-in player into a run: its touches join the input, its tally joins the summary line.</summary>
public static class BotRun
{
    /// <summary>
    /// Installs the bot. With <paramref name="endWithMission"/> (a headless run) the run ends once the mission's
    /// outcome shows; otherwise (the window, or --max-missions) the bot plays on from mission to mission.
    /// </summary>
    public static BotPlayer Attach(GameHost host, Engine engine, bool endWithMission, BotSkill? skill = null)
    {
        var bot = BotPlayer.Install(engine);
        bot.Skill = skill ?? BotSkill.Perfect;
        bot.PlaysOn = !endWithMission;
        if (endWithMission) bot.MissionOver += _ => host.Stop(StopReason.MissionOver);
        host.Summarising += (_, summary) => summary.Fields["bot"] = new JsonObject
        {
            ["activity"] = bot.Activity,
            ["skill"] = bot.Skill.Level.ToString().ToLowerInvariant(),
            ["shots"] = bot.Shots,
            ["headShots"] = bot.HeadShots,
            ["bodyShots"] = bot.BodyShots,
            ["heldForCivilians"] = bot.HeldForCivilians,
        };
        return bot;
    }
}
