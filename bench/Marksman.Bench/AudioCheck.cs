using System.Globalization;
using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;

namespace Marksman.Bench;

/// <summary>
/// Measures a recording of the game (made with --record-audio) against the mix's targets and prints one
/// line per figure: integrated loudness, true peak, DC offset, clicks, the gunshots and how far they stand
/// above the rest of the mix. Exit code 0 when every target is met, 1 when one is missed, 2 for a bad file.
/// </summary>
public static class AudioCheck
{
    public const double LoudnessLow = -18, LoudnessHigh = -14;
    public const double TruePeakCeiling = -1;
    public const double ShotAboveMusic = 12;
    public const double DcCeiling = MixMeasures.DcCeiling;

    // What counts as a shot's own sound after its onset (its boom and echoes); the rest of the mix is everything else.
    const double ShotTail = 1.5;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length != 1)
        {
            output.WriteLine("usage: audio-check FILE.wav");
            return 2;
        }
        Recording r;
        try
        {
            r = WavFile.Read(args[0]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            output.WriteLine($"audio-check: {e.Message}");
            return 2;
        }

        double lufs = Loudness.Integrated(r);
        double truePeak = TruePeak.Dbtp(r);
        double dc = MixMeasures.DcOffset(r);
        var clicks = MixMeasures.Clicks(r);
        var shots = MixMeasures.GunshotTimes(r);
        float shotPeak = 0, restPeak = 0;
        double restFrom = 0;
        foreach (double t in shots)
        {
            shotPeak = MathF.Max(shotPeak, MixMeasures.Peak(r, t, t + 0.3));
            restPeak = MathF.Max(restPeak, MixMeasures.Peak(r, restFrom, t - 0.01));
            restFrom = t + ShotTail;
        }
        restPeak = MathF.Max(restPeak, MixMeasures.Peak(r, restFrom, r.Seconds));
        // A mission opens on its music and the brief alone, so what comes before the first shot is the music's level.
        float musicPeak = shots.Count > 0 ? MixMeasures.Peak(r, 0, shots[0] - 0.01) : 0;
        double above = TruePeak.ToDb(shotPeak) - TruePeak.ToDb(musicPeak);

        bool ok = true;
        output.WriteLine($"file              {args[0]} ({F(r.Seconds, 2)} s, {r.SampleRate} Hz)");
        ok &= Line(output, "loudness", $"{F(lufs, 1)} LUFS", lufs >= LoudnessLow && lufs <= LoudnessHigh, $"{LoudnessLow} to {LoudnessHigh}");
        ok &= Line(output, "true peak", $"{F(truePeak, 2)} dBTP", truePeak <= TruePeakCeiling, $"at most {TruePeakCeiling}");
        ok &= Line(output, "dc offset", F(dc, 5), Math.Abs(dc) <= DcCeiling, $"within {DcCeiling}");
        ok &= Line(output, "clicks", $"{clicks.Count}{Times(clicks, 10)}", clicks.Count == 0, "none");
        output.WriteLine($"gunshots          {shots.Count}{Times(shots, 100)}");
        if (shots.Count > 0)
        {
            output.WriteLine($"gunshot peak      {F(TruePeak.ToDb(shotPeak), 2)} dBFS");
            output.WriteLine($"music peak        {F(TruePeak.ToDb(musicPeak), 2)} dBFS (before the first shot: the music and the brief)");
            ok &= Line(output, "shot above music", $"{F(above, 1)} dB", above >= ShotAboveMusic, $"at least {ShotAboveMusic}");
            output.WriteLine($"rest of mix peak  {F(TruePeak.ToDb(restPeak), 2)} dBFS (all but the shots' first {ShotTail} s: impacts, bolt, music; for information)");
        }
        output.WriteLine(ok ? "result            every target met" : "result            a target was missed");
        return ok ? 0 : 1;
    }

    static bool Line(TextWriter output, string name, string value, bool met, string target)
    {
        output.WriteLine($"{name,-17} {value,-16} {(met ? "ok" : "MISSED")} (target {target})");
        return met;
    }

    static string Times(List<double> times, int most)
    {
        if (times.Count == 0) return "";
        var shown = times.Take(most).Select(t => F(t, 3));
        return " at " + string.Join(" ", shown) + (times.Count > most ? " ..." : "") + " s";
    }

    static string F(double value, int decimals) => value.ToString("F" + decimals, CultureInfo.InvariantCulture);
}
