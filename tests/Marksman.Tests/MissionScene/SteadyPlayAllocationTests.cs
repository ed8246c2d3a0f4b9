using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// Steady play allocates nothing a frame: a garbage collection in the middle of a steady aim is a hitch the player
/// sees. Each state is warmed up first (its panels opened, its caches filled), then its frames are counted with the
/// runtime's allocation counter for this thread.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int CountedFrames = 240;

    public static TheoryData<int, string> States => new()
    {
        { 1, "brief" },
        { 1, "aiming" },
        { 1, "scope" },
        { 6, "brief" },
        { 6, "aiming" },
        { 6, "scope" },
        { 15, "aiming" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void AFrameOfSteadyPlayAllocatesNothing(int mission, string state)
    {
        var run = new MissionSceneRun(mission);
        Action eachFrame = () => { };
        switch (state)
        {
            case "brief":
                run.Frames(1);
                Assert.True(run.RunUntil(() => run.Controller.BriefTyped, 20), "the brief was never typed out");
                break;
            case "aiming":
                run.StartPlaying();
                // The look sweeps slowly to and fro, as a player scanning the street does.
                eachFrame = () => run.Look.rotationX = run.Look.rotationXtemp = 10f * MathF.Sin((float)run.Engine.Time.TimeAsDouble);
                break;
            case "scope":
                run.StartPlaying();
                run.Controller.SetZoom(2);
                eachFrame = () => run.Look.rotationX = run.Look.rotationXtemp = 2f * MathF.Sin((float)run.Engine.Time.TimeAsDouble);
                break;
        }
        for (int i = 0; i < WarmUpFrames; i++)
        {
            eachFrame();
            run.Engine.RunFrame(MissionSceneRun.Dt);
        }

        long worst = 0, total = 0;
        for (int i = 0; i < CountedFrames; i++)
        {
            eachFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.RunFrame(MissionSceneRun.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            worst = Math.Max(worst, bytes);
        }
        Assert.True(total == 0, $"mission {mission}, {state}: {total} B over {CountedFrames} frames, the worst frame {worst} B");
    }
}
