using System.Diagnostics;
using System.Globalization;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>
/// The steady frame of a headless mission with nobody at the rifle: each mission is played once to let the
/// JIT settle, then played again from its brief and timed over S game seconds. Prints one row per mission:
/// the microseconds of a 1/60 s frame (wall time, and the processor time of the whole process, which a loaded machine
/// stretches less) and the times real time that makes. Under a profiler the second run is the one to look at.
///
///   steady-frames [--seconds S] [MISSION ...]
/// </summary>
public static class SteadyFrames
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args, TextWriter output)
    {
        int seconds = 120;
        var missions = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[i + 1], out seconds) && seconds > 0) { i++; continue; }
            if (int.TryParse(args[i], out int m) && m >= MissionTable.FirstMission && m <= MissionTable.LastMission) { missions.Add(m); continue; }
            output.WriteLine($"steady-frames: '{args[i]}' is not a mission number ({MissionTable.FirstMission} to {MissionTable.LastMission}) or --seconds S");
            return 2;
        }
        if (missions.Count == 0) missions.AddRange([1, 6, 9, 12, 15]);

        output.WriteLine($"load average: {LoadAverage()}");
        output.WriteLine($"{"mission",-8} {"us/frame",9} {"cpu us",8} {"x real",8}");
        foreach (int mission in missions)
        {
            Play(mission, seconds);
            var engine = Answered(mission);
            var process = Process.GetCurrentProcess();
            TimeSpan cpuBegin = process.TotalProcessorTime;
            long begin = Stopwatch.GetTimestamp();
            for (int i = 0; i < 60 * seconds; i++) engine.RunFrame(Frame);
            double wall = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            process.Refresh();
            double cpu = (process.TotalProcessorTime - cpuBegin).TotalSeconds;
            engine.ReleaseModules();
            double us = wall * 1e6 / (60 * seconds), cpuUs = cpu * 1e6 / (60 * seconds);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mission,-8} {us,9:F1} {cpuUs,8:F1} {seconds / wall,8:F0}"));
        }
        output.WriteLine($"load average: {LoadAverage()}");
        return 0;
    }

    private static void Play(int mission, int seconds)
    {
        var engine = Answered(mission);
        for (int i = 0; i < 60 * seconds; i++) engine.RunFrame(Frame);
        engine.ReleaseModules();
    }

    /// <summary>A fresh mission scene, its brief typed out and answered with OK, as the benchmarks start it.</summary>
    internal static Engine Answered(int mission)
    {
        var engine = new Engine(0);
        SceneCatalog.RegisterScenes(engine);
        Marksman.Game.Progress.playerUtilityStore.SetCurrentSelectedLevelNo(mission);
        engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
        var controller = engine.FindObjectOfType<gunCustom>()
            ?? throw new InvalidOperationException($"Mission {mission} built no mission controller to answer the brief with.");
        for (int i = 0; i < 60 * 20 && !controller.BriefTyped; i++) engine.RunFrame(Frame);
        if (!controller.BriefTyped) throw new InvalidOperationException($"The brief of mission {mission} was not typed out in 20 seconds.");
        controller._btn_OkBriefButton!.Click();
        engine.RunFrame(Frame);
        return engine;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
}
