using BenchmarkDotNet.Running;

namespace Marksman.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks the arguments pick, e.g. <c>--filter '*Frame*'</c>; <c>audio-check FILE.wav</c>
    /// measures a recording of the game instead; <c>steady-frames [--seconds S] [MISSION ...]</c> times the headless
    /// mission's steady frame.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "audio-check") return AudioCheck.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "steady-frames") return SteadyFrames.Run(args[1..], Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
