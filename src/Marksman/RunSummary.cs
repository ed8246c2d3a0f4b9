using System.Text.Json;
using System.Text.Json.Nodes;
using Marksman.Game.Mission;

namespace Marksman;

/// <summary>
/// What a headless or bot run sums up in its one JSON line. The host fills the fixed fields; anything
/// else that has something to report (the bot, a screenshot) adds it to <see cref="Fields"/>.
/// </summary>
public sealed class RunSummary
{
    /// <summary>How the mission stood when the run ended (running while none has been decided).</summary>
    public MissionOutcome Outcome { get; set; }
    /// <summary>The game quit: with no mission decided the line's outcome says "quit".</summary>
    public bool Quit { get; set; }
    public double GameSeconds { get; set; }
    public long Frames { get; set; }

    /// <summary>Further fields, written after the fixed ones in the order they were added.</summary>
    public JsonObject Fields { get; } = new();

    public string ToJsonLine()
    {
        var line = new JsonObject
        {
            ["outcome"] = Quit && !Outcome.IsDecided() ? "quit" : Outcome.Text(),
            ["gameSeconds"] = Math.Round(GameSeconds, 4),
            ["frames"] = Frames,
        };
        foreach (var (key, value) in Fields) line[key] = value?.DeepClone();
        return line.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}
