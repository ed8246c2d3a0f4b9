using System.Text.Json;
using System.Text.Json.Nodes;

namespace Marksman;

/// <summary>
/// What a headless or bot run sums up in its one JSON line. The host fills the fixed fields; anything
/// else that has something to report (the bot, a screenshot) adds it to <see cref="Fields"/>.
/// </summary>
public sealed class RunSummary
{
    /// <summary>How the game stood when the run ended ("running" while no mission has been decided).</summary>
    public string Outcome { get; set; } = "running";
    public double GameSeconds { get; set; }
    public long Frames { get; set; }

    /// <summary>Further fields, written after the fixed ones in the order they were added.</summary>
    public JsonObject Fields { get; } = new();

    public string ToJsonLine()
    {
        var line = new JsonObject
        {
            ["outcome"] = Outcome,
            ["gameSeconds"] = Math.Round(GameSeconds, 4),
            ["frames"] = Frames,
        };
        foreach (var (key, value) in Fields) line[key] = value?.DeepClone();
        return line.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}
