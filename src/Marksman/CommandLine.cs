using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Marksman;

/// <summary>The command line: every option, its checks, and the help text.</summary>
public static class CommandLine
{
    /// <summary>What parsing gave: options to run with, a help or version request already answered, or an error.</summary>
    public sealed record Result(LaunchOptions? Options, int? ExitCode, string? Error);

    private static readonly Option<bool> Headless = new("--headless") { Description = "Run the game loop without a window (fixed frame time; ends with one JSON line)." };
    private static readonly Option<int?> Mission = new("--mission") { Description = "Start straight into mission N (1 to 15).", HelpName = "N", CustomParser = r => ParseInt(r, 1, 15) };
    private static readonly Option<bool> Bot = new("--bot") { Description = "Let the built-in player play; ends with one JSON line." };
    private static readonly Option<double?> MaxSeconds = new("--max-seconds") { Description = "Stop after S seconds of game time.", HelpName = "S", CustomParser = r => ParseSeconds(r) };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep preferences, analytics and the log in DIR (default: $XDG_DATA_HOME/marksman or ~/.local/share/marksman).", HelpName = "DIR", CustomParser = ParsePath };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random numbers (headless default: 0).", HelpName = "N", CustomParser = r => ParseInt(r, int.MinValue, int.MaxValue) };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a picture of the screen to FILE (with --at).", HelpName = "FILE", CustomParser = ParsePath };
    private static readonly Option<double?> At = new("--at") { Description = "Game second at which --screenshot is taken.", HelpName = "S", CustomParser = r => ParseSeconds(r) };
    private static readonly Option<bool> Benchmark = new("--benchmark") { Description = "Measure frame times and report them." };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open the window full screen (F11 switches while playing)." };
    private static readonly Option<float?> FrameDt = new("--frame-dt") { Description = "Real seconds one headless frame counts, above 0 and at most 1 (default 1/60).", HelpName = "S", CustomParser = ParseFrameDt };
    private static readonly Option<bool> DevKeys = new("--dev-keys") { Description = "Enable the developer keys." };
    private static readonly Option<int?> MaxMissions = new("--max-missions") { Description = "Stop a bot run after K missions (1 or more).", HelpName = "K", CustomParser = r => ParseInt(r, 1, int.MaxValue) };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in scene NAME instead of the splash: a scene of the game, or \"test\" (a few shapes in the sun) or \"city\" (a rooftop over the city with the HUD).", HelpName = "NAME", CustomParser = ParseName };
    private static readonly Option<float?> RenderScale = new("--render-scale") { Description = "Draw the world at F times the window's resolution, 0.25 to 1 (default 1), stretched to fill it; the interface stays sharp.", HelpName = "F", CustomParser = ParseRenderScale };

    private static readonly Option<global::Marksman.Bot.BotSkillLevel?> BotSkill = new("--bot-skill") { Description = "How well the built-in player plays: \"perfect\" (default) or \"human\" (a fair player's reaction, aim and judgement).", HelpName = "SKILL", CustomParser = ParseSkill };

    public static RootCommand CreateCommand()
    {
        var root = new RootCommand("Marksman: a first-person sniper game.");
        foreach (var o in new Option[] { Headless, Mission, Bot, MaxSeconds, DataDir, Seed, Screenshot, At, Benchmark, Fullscreen, FrameDt, DevKeys, MaxMissions, Scene, RenderScale, BotSkill })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Parses the arguments; help and version are written to <paramref name="output"/>.</summary>
    public static Result Parse(string[] args, TextWriter output)
    {
        var command = CreateCommand();
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            var messages = new List<string>();
            foreach (var e in parsed.Errors) if (!messages.Contains(e.Message)) messages.Add(e.Message);
            return new Result(null, null, string.Join(" ", messages));
        }
        // The root command has no action of its own: any action is help or version.
        if (parsed.Action != null)
            return new Result(null, parsed.Invoke(new InvocationConfiguration { Output = output, Error = output }), null);

        var options = new LaunchOptions
        {
            Headless = parsed.GetValue(Headless),
            Mission = parsed.GetValue(Mission),
            Bot = parsed.GetValue(Bot),
            MaxSeconds = parsed.GetValue(MaxSeconds),
            DataDir = parsed.GetValue(DataDir),
            Seed = parsed.GetValue(Seed),
            Screenshot = parsed.GetValue(Screenshot),
            ScreenshotAt = parsed.GetValue(At),
            Benchmark = parsed.GetValue(Benchmark),
            Fullscreen = parsed.GetValue(Fullscreen),
            FrameDt = parsed.GetValue(FrameDt) ?? LaunchOptions.DefaultFrameDt,
            DevKeys = parsed.GetValue(DevKeys),
            MaxMissions = parsed.GetValue(MaxMissions),
            Scene = parsed.GetValue(Scene),
            RenderScale = parsed.GetValue(RenderScale),
            BotSkill = parsed.GetValue(BotSkill) ?? global::Marksman.Bot.BotSkillLevel.Perfect,
        };
        string? clash = FindClash(options);
        return clash != null ? new Result(null, null, clash) : new Result(options, null, null);
    }

    /// <summary>Options that make no sense together, as one line; null when they fit.</summary>
    private static string? FindClash(LaunchOptions o)
    {
        if (o.ScreenshotAt != null && o.Screenshot == null) return "--at needs --screenshot FILE.";
        if (o.BotSkill != global::Marksman.Bot.BotSkillLevel.Perfect && !o.Bot) return "--bot-skill needs --bot.";
        if (o.Headless)
        {
            // These all need the window.
            if (o.Screenshot != null) return "--screenshot needs the window; it cannot be used with --headless.";
            if (o.Benchmark) return "--benchmark measures the window's frames; it cannot be used with --headless.";
            if (o.Fullscreen) return "--fullscreen needs the window; it cannot be used with --headless.";
            if (o.RenderScale != null) return "--render-scale needs the window; it cannot be used with --headless.";
        }
        if (o.Benchmark && o.Screenshot != null) return "--benchmark and --screenshot cannot be used together (saving the picture would spoil the timings).";
        if (o.Scene != null && o.Mission != null) return "--scene and --mission cannot be used together: each chooses the first scene.";
        if (o.Screenshot != null && o.MaxSeconds is double max && max < (o.ScreenshotAt ?? 0))
            return $"--max-seconds {max.ToString(CultureInfo.InvariantCulture)} ends the run before --at {(o.ScreenshotAt ?? 0).ToString(CultureInfo.InvariantCulture)}.";
        return null;
    }

    private static string? ParseName(ArgumentResult r)
    {
        string text = Token(r).Trim();
        if (text.Length == 0)
        {
            r.AddError($"{OptionName(r)} needs a scene name.");
            return null;
        }
        return text;
    }

    private static global::Marksman.Bot.BotSkillLevel? ParseSkill(ArgumentResult r)
    {
        string text = Token(r).Trim().ToLowerInvariant();
        switch (text)
        {
            case "perfect": return global::Marksman.Bot.BotSkillLevel.Perfect;
            case "human": return global::Marksman.Bot.BotSkillLevel.Human;
            default:
                r.AddError($"{OptionName(r)} must be \"perfect\" or \"human\", not \"{Token(r)}\".");
                return null;
        }
    }

    private static float? ParseRenderScale(ArgumentResult r)
    {
        string text = Token(r);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            r.AddError($"{OptionName(r)} takes a number, not '{text}'.");
            return null;
        }
        if (value < 0.25f || value > 1f)
        {
            r.AddError($"{OptionName(r)} must be from 0.25 to 1, not {text}.");
            return null;
        }
        return value;
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "value";

    private static int? ParseInt(ArgumentResult r, int min, int max)
    {
        string text = Token(r);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{OptionName(r)} takes a whole number, not '{text}'.");
            return null;
        }
        if (value < min || value > max)
        {
            r.AddError(max == int.MaxValue
                ? $"{OptionName(r)} must be at least {min}, not {value}."
                : $"{OptionName(r)} must be from {min} to {max}, not {value}.");
            return null;
        }
        return value;
    }

    private static double? ParseSeconds(ArgumentResult r)
    {
        string text = Token(r);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            r.AddError($"{OptionName(r)} takes a number of seconds, not '{text}'.");
            return null;
        }
        if (value < 0)
        {
            r.AddError($"{OptionName(r)} cannot be negative ({text}).");
            return null;
        }
        return value;
    }

    private static float? ParseFrameDt(ArgumentResult r)
    {
        string text = Token(r);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            r.AddError($"{OptionName(r)} takes a number of seconds, not '{text}'.");
            return null;
        }
        if (value <= 0f || value > 1f)
        {
            r.AddError($"{OptionName(r)} must be above 0 and at most 1 second, not {text}.");
            return null;
        }
        return value;
    }

    private static string? ParsePath(ArgumentResult r)
    {
        string text = Token(r);
        if (text.Length == 0 || text.IndexOf('\0') >= 0)
        {
            r.AddError($"{OptionName(r)} needs a path.");
            return null;
        }
        return text;
    }
}
