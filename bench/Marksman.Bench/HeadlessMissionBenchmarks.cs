using BenchmarkDotNet.Attributes;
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
        _engine = SteadyFrames.Answered(Mission);
    }

    [Benchmark]
    public void TwoMinutesOfPlay()
    {
        for (int i = 0; i < 60 * PlaySeconds; i++) _engine.RunFrame(Frame);
    }
}
