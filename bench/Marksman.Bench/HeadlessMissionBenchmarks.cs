using BenchmarkDotNet.Attributes;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>
/// Two minutes of a mission in play with nobody at the rifle, headless, as <c>--headless --mission N</c> plays it once
/// the brief is answered: the game's own frames once the JIT has settled, without the process start that the
/// <c>bench/headless-speed</c> script counts. 120 seconds over the mean is the times real time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class HeadlessMissionBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int PlaySeconds = 120;

    [Params(1, 6, 9, 12, 15)]
    public int Mission;

    private Engine _engine = null!;

    /// <summary>A fresh mission scene for every run, its brief typed out and answered with OK.</summary>
    [IterationSetup]
    public void LoadMission()
    {
        _engine?.ReleaseModules();
        _engine = new Engine(0);
        SceneCatalog.RegisterScenes(_engine);
        playerUtilityStore.SetCurrentSelectedLevelNo(Mission);
        _engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
        var mission = _engine.FindObjectOfType<gunCustom>()
            ?? throw new InvalidOperationException($"Mission {Mission} built no mission controller to answer the brief with.");
        for (int i = 0; i < 60 * 20 && !mission.BriefTyped; i++) _engine.RunFrame(Frame);
        if (!mission.BriefTyped) throw new InvalidOperationException($"The brief of mission {Mission} was not typed out in 20 seconds.");
        mission._btn_OkBriefButton!.Click();
        _engine.RunFrame(Frame);
    }

    [Benchmark]
    public void TwoMinutesOfPlay()
    {
        for (int i = 0; i < 60 * PlaySeconds; i++) _engine.RunFrame(Frame);
    }
}
