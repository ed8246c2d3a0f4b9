/*
 * Turns the program's arguments into a LaunchOptions, or into an exit code or a one-line error.
 * Parse builds the root command from the static option fields, and each option with a value runs
 * its own parser, which refuses a bad value by adding an error and returning null. Only when every
 * value has passed are the options gathered and handed to FindClash, which checks them against
 * each other. Nothing here starts the game or opens a file, so checks that need a running engine,
 * such as whether a scene exists, happen later in GameHost. OneLine also serves GameHost for its
 * own messages.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Marksman.Game.Aiming;
using Marksman.Game.Content;

namespace Marksman;

/// <summary>The command line: every option, its checks, and the help text.</summary>
public static class CommandLine
{
    /// <summary>What parsing gave: options to run with, a help or version request already answered, or an error.</summary>
    public sealed record Result(LaunchOptions? Options, int? ExitCode, string? Error);

    /// <summary>
    /// The options are nullable where leaving one out must differ from giving a value: GetValue
    /// then yields null. The plain switches have no parser and read false when absent.
    /// </summary>
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run the game loop without a window (fixed frame time; ends with one JSON line)." };
    /// <summary>
    /// The help text and the check take their range from the same MissionTable limits, so the two
    /// agree when the table changes.
    /// </summary>
    private static readonly Option<int?> Mission = new("--mission") { Description = $"Start straight into mission N ({MissionTable.FirstMission} to {MissionTable.LastMission}).", HelpName = "N", CustomParser = r => ParseInt(r, MissionTable.FirstMission, MissionTable.LastMission) };
    private static readonly Option<bool> Bot = new("--bot") { Description = "Let the built-in player play; ends with one JSON line." };
    /// <summary>
    /// Zero is accepted and ends the run before its first frame, as GameHost tests the limit at the
    /// top of its loop. When absent, a headless run lasts GameHost.DefaultHeadlessSeconds and a
    /// windowed one has no limit.
    /// </summary>
    private static readonly Option<double?> MaxSeconds = new("--max-seconds") { Description = "Stop after S seconds of game time.", HelpName = "S", CustomParser = r => ParseSeconds(r) };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep everything (preferences, settings, analytics, the log, screenshots, the level pictures) in DIR (default: the system's per-user data and cache folders, e.g. ~/.local/share/marksman and ~/.cache/marksman).", HelpName = "DIR", CustomParser = ParsePath };
    /// <summary>
    /// The range is all of int, so only text that is not an int is refused. Left null, GameHost
    /// uses 0 for a headless run and the tick count otherwise.
    /// </summary>
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random numbers (headless default: 0).", HelpName = "N", CustomParser = r => ParseInt(r, int.MinValue, int.MaxValue) };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a picture of the screen to FILE (with --at).", HelpName = "FILE", CustomParser = ParsePath };
    private static readonly Option<double?> At = new("--at") { Description = "Game second at which --screenshot is taken.", HelpName = "S", CustomParser = r => ParseSeconds(r) };
    private static readonly Option<bool> Benchmark = new("--benchmark") { Description = "Measure frame times and report them." };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open the window full screen (F11 switches while playing)." };
    /// <summary>
    /// Counts only without a window: a windowed run takes each frame's length from the window's
    /// BeginFrame.
    /// </summary>
    private static readonly Option<float?> FrameDt = new("--frame-dt") { Description = "Real seconds one headless frame counts, 0.0001 to 1 (default 1/60).", HelpName = "S", CustomParser = ParseFrameDt };
    private static readonly Option<bool> DevKeys = new("--dev-keys") { Description = "Enable the developer keys." };
    private static readonly Option<int?> MaxMissions = new("--max-missions") { Description = "Stop a bot run after K missions (1 or more).", HelpName = "K", CustomParser = r => ParseInt(r, 1, int.MaxValue) };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in scene NAME instead of the splash: a scene of the game, or \"test\" (a few shapes in the sun) or \"city\" (a rooftop over the city with the HUD).", HelpName = "NAME", CustomParser = ParseName };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Echo the log (the data dir's marksman.log) on standard error." };
    /// <summary>
    /// Stays null when not given, so that GameHost overrides the saved scheme only when the player
    /// asked for one.
    /// </summary>
    private static readonly Option<ControlScheme?> Controls = new("--controls") { Description = "Aim with the mouse (\"mouse\", the default: the pointer is captured in play) or the on-screen controls (\"touch\").", HelpName = "mouse|touch", CustomParser = ParseScheme };
    private static readonly Option<ControlScheme?> BotControls = new("--bot-controls") { Description = "How --bot aims: \"touch\" (the look pad and buttons, the default) or \"mouse\" (mouse motion, clicks, wheel and Shift).", HelpName = "mouse|touch", CustomParser = ParseScheme };
    private static readonly Option<string?> RecordInput = new("--record-input") { Description = "Write every input event of the run to FILE, one JSON line each.", HelpName = "FILE", CustomParser = ParsePath };
    private static readonly Option<string?> ReplayInput = new("--replay-input") { Description = "Play the input in FILE (JSON lines, as --record-input writes) in place of the mouse, keyboard and pad.", HelpName = "FILE", CustomParser = ParsePath };
    private static readonly Option<float?> RenderScale = new("--render-scale") { Description = "Draw the world at F times the window's resolution, 0.25 to 1 (default 1), stretched to fill it; the interface stays sharp.", HelpName = "F", CustomParser = ParseRenderScale };

    private static readonly Option<string?> RecordAudio = new("--record-audio") { Description = "Write the run's final mix, as the player hears it, to FILE as a 16-bit stereo 48 kHz WAV (headless: frames x --frame-dt seconds of sound).", HelpName = "FILE", CustomParser = ParsePath };
    private static readonly Option<bool> NoFarPicture = new("--no-far-picture") { Description = "Draw the far city live every frame instead of as a picture drawn once from the firing position (to compare)." };
    private static readonly Option<global::Marksman.Bot.BotSkillLevel?> BotSkill = new("--bot-skill") { Description = "How well the built-in player plays: \"perfect\" (default) or \"human\" (a fair player's reaction, aim and judgement).", HelpName = "SKILL", CustomParser = ParseSkill };

    /// <summary>
    /// Makes a new command on each call, but the option objects are shared statics, because Parse
    /// later looks values up by those same objects.
    /// </summary>
    public static RootCommand CreateCommand()
    {
        var root = new RootCommand("Marksman: a first-person sniper game.");
        // A new option needs three things: its field, a place in this list, without which the
        // parser does not know it, and a line in Parse that copies it to LaunchOptions.
        foreach (var o in new Option[] { Headless, Mission, Bot, MaxSeconds, DataDir, Seed, Screenshot, At, Benchmark, Fullscreen, FrameDt, DevKeys, MaxMissions, Scene, RenderScale, RecordAudio, Verbose, Controls, BotControls, RecordInput, ReplayInput, NoFarPicture, BotSkill })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Parses the arguments; help and version are written to <paramref name="output"/>.</summary>
    public static Result Parse(string[] args, TextWriter output)
    {
        var command = CreateCommand();
        // --version names the game's own build, whichever program hosts the parser (a test runner too).
        foreach (var option in command.Options)
            if (option is VersionOption version) version.Action = new PrintVersion(output);
        // The custom parsers run as part of parsing and leave their complaints in Errors instead
        // of throwing.
        var parsed = command.Parse(args);
        // Errors are tested before the action, so a failed parse never reaches the branch that
        // treats an action as answered help or version.
        if (parsed.Errors.Count > 0)
        {
            var messages = new List<string>();
            // The same message can come up more than once, so each text is kept once, in the order
            // first seen.
            foreach (var e in parsed.Errors) if (!messages.Contains(e.Message)) messages.Add(e.Message);
            return new Result(null, null, OneLine(string.Join(" ", messages)));
        }
        // The root command has no action of its own: any action is help or version.
        if (parsed.Action != null)
            return new Result(null, parsed.Invoke(new InvocationConfiguration { Output = output, Error = output }), null);

        // Here every value has passed its own parser. Most absent options stay null or false,
        // while the frame time, the bot's controls and its skill get their defaults now, so
        // FindClash cannot tell those defaults from typed values.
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
            RecordAudio = parsed.GetValue(RecordAudio),
            Verbose = parsed.GetValue(Verbose),
            Controls = parsed.GetValue(Controls),
            BotControls = parsed.GetValue(BotControls) ?? ControlScheme.Touch,
            RecordInput = parsed.GetValue(RecordInput),
            ReplayInput = parsed.GetValue(ReplayInput),
            NoFarPicture = parsed.GetValue(NoFarPicture),
            BotSkill = parsed.GetValue(BotSkill) ?? global::Marksman.Bot.BotSkillLevel.Perfect,
        };
        // Only the first clash found is reported, in contrast to the parse errors, which are
        // joined.
        string? clash = FindClash(options);
        if (clash != null) clash = OneLine(clash);
        return clash != null ? new Result(null, null, clash) : new Result(options, null, null);
    }

    /// <summary>
    /// A message as one printable line: the arguments it quotes may hold a newline, an escape sequence or
    /// any other control character, which are written as \n, \t or \u001b instead of acting on the terminal.
    /// </summary>
    public static string OneLine(string message)
    {
        // The message length is only a starting size: an escape takes two to six characters, so
        // the text can outgrow it.
        var line = new System.Text.StringBuilder(message.Length);
        foreach (char c in message)
        {
            if (!char.IsControl(c)) line.Append(c);
            else if (c == '\n') line.Append("\\n");
            else if (c == '\r') line.Append("\\r");
            else if (c == '\t') line.Append("\\t");
            else line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return line.ToString();
    }

    /// <summary>The shortest real seconds a headless frame may count: below it, float game time would never move.</summary>
    public const float MinFrameDt = 0.0001f;

    /// <summary>
    /// Holds the writer given to Parse, so the version goes there whatever the invocation is
    /// configured with.
    /// </summary>
    private sealed class PrintVersion(TextWriter output) : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(Marksman.Platform.GameVersion.Text);
            // Becomes the ExitCode of the Result, by way of Invoke in Parse.
            return 0;
        }
    }

    /// <summary>Options that make no sense together, as one line; null when they fit.</summary>
    private static string? FindClash(LaunchOptions o)
    {
        // The reverse is allowed: --screenshot may stand without --at.
        if (o.ScreenshotAt != null && o.Screenshot == null) return "--at needs --screenshot FILE.";
        // Compares with the default, since an absent skill has already become Perfect; naming
        // "perfect" without --bot therefore passes.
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
        // Only an explicit touch scheme clashes. With --controls absent, GameHost switches a
        // mouse-aiming bot's run to the mouse scheme itself.
        if (o.BotControls == ControlScheme.Mouse && o.Controls == ControlScheme.Touch) return "--bot-controls mouse needs --controls mouse: the mouse only aims in that scheme.";
        // The null test matters: with neither option given, both are null and would compare equal.
        if (o.RecordInput != null && o.RecordInput == o.ReplayInput) return "--record-input and --replay-input name the same file; the recording would overwrite what is being played.";
        if (o.Scene != null && o.Mission != null) return "--scene and --mission cannot be used together: each chooses the first scene.";
        // A missing --at counts as 0, which no accepted limit is below. With --at 8, a limit of 5
        // is refused and a limit of 8 passes.
        if (o.Screenshot != null && o.MaxSeconds is double max && max < (o.ScreenshotAt ?? 0))
            return $"--max-seconds {max.ToString(CultureInfo.InvariantCulture)} ends the run before --at {(o.ScreenshotAt ?? 0).ToString(CultureInfo.InvariantCulture)}.";
        return null;
    }

    private static string? ParseName(ArgumentResult r)
    {
        // Blanks around the name are dropped, so a name of blanks alone counts as empty.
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
        // Case and surrounding blanks are ignored, so " Human" is accepted; the error below quotes
        // the token as typed.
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
        // The finite test is needed because "NaN" parses as a number and would pass both range
        // comparisons below, each being false for it.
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

    private static ControlScheme? ParseScheme(ArgumentResult r)
    {
        string text = Token(r);
        // Matched exactly, unlike the skill: "Mouse" or a padded "mouse" is refused.
        switch (text)
        {
            case "mouse": return ControlScheme.Mouse;
            case "touch": return ControlScheme.Touch;
            default:
                r.AddError($"{OptionName(r)} is \"mouse\" or \"touch\", not '{text}'.");
                return null;
        }
    }

    /// <summary>
    /// Falls back to empty text when there is no token, which each parser here refuses with its
    /// usual error.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// The option's name includes its dashes, so messages read "--mission takes a whole number".
    /// </summary>
    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "value";

    private static int? ParseInt(ArgumentResult r, int min, int max)
    {
        string text = Token(r);
        // Allows a sign but no blanks, decimals or thousands separators. A number too large for
        // int, such as 2147483648, also fails here and gets the whole-number message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{OptionName(r)} takes a whole number, not '{text}'.");
            return null;
        }
        if (value < min || value > max)
        {
            // An upper limit of int.MaxValue means no real limit, so it is left out:
            // --max-missions 0 gives "must be at least 1, not 0."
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
        // Exponents are allowed, so 1e3 is 1000 seconds, and the decimal mark is a point in every
        // locale.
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
        // Value and limit are both floats, so a typed 0.0001 equals MinFrameDt and passes. A lower
        // limit above zero also matters to GameHost, which divides by the frame time to work out
        // its frame cap.
        if (value < MinFrameDt || value > 1f)
        {
            r.AddError($"{OptionName(r)} must be from 0.0001 to 1 second, not {text}.");
            return null;
        }
        return value;
    }

    private static string? ParsePath(ArgumentResult r)
    {
        string text = Token(r);
        // The path is not trimmed, since blanks can belong to a file name. A null character cannot
        // be part of a path; whether the file can be opened shows only when it is used.
        if (text.Length == 0 || text.Contains('\0'))
        {
            r.AddError($"{OptionName(r)} needs a path.");
            return null;
        }
        return text;
    }
}
