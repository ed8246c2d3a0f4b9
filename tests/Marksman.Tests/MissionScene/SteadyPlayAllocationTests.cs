using Marksman.Platform;
using Marksman.Tests.Core;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// Steady play allocates nothing a frame: a garbage collection in the middle of a steady aim is a hitch the player
/// sees. Each state is warmed up first (its panels opened, its caches filled), then its frames are counted with the
/// runtime's allocation counter for this thread.
/// </summary>
/// <remarks>
/// A frame during which another test's collection paused the runtime is held to one allocation quantum instead of to
/// zero (see <see cref="ThreadAllocations"/>), and another frame is counted in its place.
/// </remarks>
public class SteadyPlayAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int CountedFrames = 240;
    private const int MostFrames = 4 * CountedFrames;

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

        Action frame = () => run.Engine.RunFrame(MissionSceneRun.Dt);
        long worst = 0, total = 0, worstPaused = 0;
        int counted = 0, paused = 0;
        while (counted < CountedFrames && counted + paused < MostFrames)
        {
            eachFrame();
            var (bytes, collected) = ThreadAllocations.Measure(frame);
            if (collected)
            {
                paused++;
                worstPaused = Math.Max(worstPaused, bytes);
                continue;
            }
            counted++;
            total += bytes;
            worst = Math.Max(worst, bytes);
        }
        Assert.True(total == 0, $"mission {mission}, {state}: {total} B over {counted} frames, the worst frame {worst} B");
        Assert.True(worstPaused <= ThreadAllocations.AllocationQuantum,
            $"mission {mission}, {state}: a frame during a collection counted {worstPaused} B, more than the {ThreadAllocations.AllocationQuantum} B a retired allocation context explains");
    }
}
