/*
 * Turns settings into JSON properties and back, one table row per setting. The settings store
 * walks the same table both ways: a save calls each row's Write inside an open JSON object, and a
 * load looks up each row's name and passes the value found to Read. Reads chain, since each takes
 * the settings gathered so far and returns a copy with one value replaced. A refused value gives
 * null and a reason, which the store logs while it carries on with the settings it had.
 */
using System.Globalization;
using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// One saved setting: its name in <c>settings.json</c>, how it is written, and how a value read back is
/// checked (a wrong type or a value out of range gives the reason, and the default stands).
/// </summary>
internal abstract class SettingsField(string name)
{
    public string Name { get; } = name;

    /// <summary>
    /// Must add exactly one property, called Name, to the object the caller has already opened.
    /// </summary>
    public abstract void Write(Utf8JsonWriter json, GameSettings settings);

    /// <summary>The settings with this field read from <paramref name="value"/>; null with the reason when it will not do.</summary>
    public abstract GameSettings? Read(GameSettings settings, JsonElement value, out string problem);
}

/// <summary>Every setting the file holds, in the order it is written, with its range.</summary>
internal static class SettingsFields
{
    /// <summary>
    /// Names are the keys in players' files, matched case-sensitively, and must differ from one
    /// another. After a rename, the value under the old key is passed over and the default is used.
    /// The lambdas use "with", so no row alters the settings it is given.
    /// </summary>
    public static readonly SettingsField[] All =
    {
        new ChoiceField("controlScheme", [GameSettings.MouseScheme, GameSettings.TouchScheme], s => s.ControlScheme, (s, v) => s with { ControlScheme = v }),
        // Below a tenth the view hardly moves; above five a twitch spins it round.
        new NumberField("lookSensitivity", 0.1, 5, s => s.LookSensitivity, (s, v) => s with { LookSensitivity = (float)v }),
        new NumberField("zoomedSensitivity", 0.05, 5, s => s.ZoomedSensitivity, (s, v) => s with { ZoomedSensitivity = (float)v }),
        new FlagField("invertLook", s => s.InvertLook, (s, v) => s with { InvertLook = v }),
        new NumberField("masterVolume", 0, 1, s => s.MasterVolume, (s, v) => s with { MasterVolume = (float)v }),
        new NumberField("musicVolume", 0, 1, s => s.MusicVolume, (s, v) => s with { MusicVolume = (float)v }),
        new NumberField("effectsVolume", 0, 1, s => s.EffectsVolume, (s, v) => s with { EffectsVolume = (float)v }),
        new FlagField("mute", s => s.Mute, (s, v) => s with { Mute = v }),
        new FlagField("fullScreen", s => s.FullScreen, (s, v) => s with { FullScreen = v }),
        // The window keeps to what a desktop can show: no smaller than the window's own floor, no larger than 8K.
        new WholeField("windowWidth", 640, 7680, s => s.WindowWidth, (s, v) => s with { WindowWidth = v }),
        new WholeField("windowHeight", 360, 4320, s => s.WindowHeight, (s, v) => s with { WindowHeight = v }),
        new NumberField("renderScale", 0.25, 1, s => s.RenderScale, (s, v) => s with { RenderScale = (float)v }),
        new FlagField("vsync", s => s.VSync, (s, v) => s with { VSync = v }),
        new FlagField("showFrameRate", s => s.ShowFrameRate, (s, v) => s with { ShowFrameRate = v }),
    };

    private sealed class NumberField(string name, double min, double max, Func<GameSettings, float> get, Func<GameSettings, double, GameSettings> set)
        : SettingsField(name)
    {
        /// <summary>
        /// The float is widened to double, which exposes its binary error: 0.1f would be written as
        /// 0.10000000149011612. Rounding to four places writes 0.1.
        /// </summary>
        public override void Write(Utf8JsonWriter json, GameSettings settings) => json.WriteNumber(Name, Math.Round(get(settings), 4));

        public override GameSettings? Read(GameSettings settings, JsonElement value, out string problem)
        {
            // The kind is tested first because TryGetDouble throws on anything but a number. The
            // finite test refuses a literal too large for a double, such as 1e999, which can parse
            // as infinity.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double v) || !double.IsFinite(v))
                return Wrong(value, $"a number from {Show(min)} to {Show(max)}", out problem);
            // Both ends are allowed, and the double is compared before the setter narrows it to
            // float. A lookSensitivity of 7 gives "7 is not from 0.1 to 5".
            if (v < min || v > max) return Wrong(value, $"from {Show(min)} to {Show(max)}", out problem);
            problem = "";
            return set(settings, v);
        }
    }

    private sealed class WholeField(string name, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set)
        : SettingsField(name)
    {
        public override void Write(Utf8JsonWriter json, GameSettings settings) => json.WriteNumber(Name, get(settings));

        public override GameSettings? Read(GameSettings settings, JsonElement value, out string problem)
        {
            // TryGetInt32 refuses fractions, values beyond an int, and also 1280.0, because it
            // accepts only plain integer digits.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v) || v < min || v > max)
                return Wrong(value, $"a whole number from {min} to {max}", out problem);
            problem = "";
            return set(settings, v);
        }
    }

    private sealed class FlagField(string name, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set)
        : SettingsField(name)
    {
        public override void Write(Utf8JsonWriter json, GameSettings settings) => json.WriteBoolean(Name, get(settings));

        public override GameSettings? Read(GameSettings settings, JsonElement value, out string problem)
        {
            // JSON has separate kinds for true and false, so both are listed; 1 and "true" in
            // quotes are refused.
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Wrong(value, "true or false", out problem);
            problem = "";
            return set(settings, value.GetBoolean());
        }
    }

    private sealed class ChoiceField(string name, string[] choices, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set)
        : SettingsField(name)
    {
        public override void Write(Utf8JsonWriter json, GameSettings settings) => json.WriteString(Name, get(settings));

        public override GameSettings? Read(GameSettings settings, JsonElement value, out string problem)
        {
            // The match is exact, case included. GetString throws InvalidOperationException on
            // text that cannot be decoded, which the store catches and reports in its own words.
            if (value.ValueKind != JsonValueKind.String || Array.IndexOf(choices, value.GetString()) < 0)
                return Wrong(value, "\"" + string.Join("\" or \"", choices) + "\"", out problem);
            problem = "";
            return set(settings, value.GetString()!);
        }
    }

    private static GameSettings? Wrong(JsonElement value, string expected, out string problem)
    {
        // The raw text keeps a string's quotes, so the log tells "9" from 9.
        problem = $"{value.GetRawText()} is not {expected}";
        return null;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it, where some locales would
    /// show 0,1.
    /// </summary>
    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
