using System.Numerics;
using Marksman.Platform;
using static Marksman.Tests.Animation.RigFixture;

namespace Marksman.Tests.Animation;

/// <summary>
/// The street's dressing is posed as often as the eye can tell: every frame when tall on screen, every few frames when
/// small and far, never while out of the view; the mission's own characters every frame wherever they are.
/// </summary>
public class DressingPoseTests
{
    /// <summary>The spine turns all the time, so every frame that poses the figure moves it.</summary>
    private static AnimatorController Sweep()
    {
        var c = new AnimatorController("Stroll");
        c.AddState("Walk", SpineSweep("walk", 0, 180, 2f, loop: true));
        return c;
    }

    /// <summary>An engine with a main camera at the origin looking along +Z (1280x720) with the given field of view.</summary>
    private static (Engine, Camera) Eye(float fieldOfView)
    {
        var e = new Engine();
        var camera = new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return (e, camera);
    }

    private static (GameObject Figure, Animator Animator) Figure(Vector3 feet, bool dressing)
    {
        var go = Character();
        go.Transform.Position = feet;
        var a = go.AddComponent<Animator>();
        a.Controller = Sweep();
        a.IsDressing = dressing;
        return (go, a);
    }

    /// <summary>How many of the next frames move the figure's spine.</summary>
    private static int PosedFrames(Engine e, GameObject figure, int frames)
    {
        var spine = Spine(figure);
        int posed = 0;
        for (int i = 0; i < frames; i++)
        {
            var before = spine.LocalRotation;
            e.RunFrame(Frame);
            if (spine.LocalRotation != before) posed++;
        }
        return posed;
    }

    public static TheoryData<string, float, Vector3, bool, int> Places => new()
    {
        // A few metres from the eye: tall on screen.
        { "near the eye", 60f, new Vector3(0, 0, 5), true, 12 },
        // Sixty metres off at the wide view: about nineteen pixels tall.
        { "far at the wide view", 60f, new Vector3(0, 0, 60), true, 3 },
        // The same spot through a narrow scope is hundreds of pixels tall.
        { "far through the scope", 4f, new Vector3(0, 0, 60), true, 12 },
        { "behind the eye", 60f, new Vector3(0, 0, -60), true, 0 },
        // The mission's own people are posed every frame wherever they stand.
        { "a mission character far away", 60f, new Vector3(0, 0, 60), false, 12 },
        { "a mission character behind the eye", 60f, new Vector3(0, 0, -60), false, 12 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AFigureIsPosedAsOftenAsItsPlaceInTheViewAsks(string place, float fieldOfView, Vector3 feet, bool dressing, int expected)
    {
        var (e, _) = Eye(fieldOfView);
        var (figure, _) = Figure(feet, dressing);
        e.RunFrame(Frame); // the first frame
        int posed = PosedFrames(e, figure, 12);
        Assert.True(posed == expected, $"{place}: posed {posed} of 12 frames, expected {expected}");
    }

    [Fact]
    public void AFigureComingIntoViewTakesAtOnceThePoseItsTimeHasReached()
    {
        var (e, camera) = Eye(60f);
        var (hidden, _) = Figure(new Vector3(0, 0, -60), dressing: true);
        var (watched, _) = Figure(new Vector3(0.5f, 0, -60), dressing: false);
        Run(e, 0.7f);
        Assert.True(Quat.Angle(Spine(hidden).LocalRotation, Spine(watched).LocalRotation) > 10f, "out of the view the figure holds still");

        camera.Transform.Rotation = Quat.Euler(0, 180, 0);
        e.RunFrame(Frame);
        Assert.InRange(Quat.Angle(Spine(hidden).LocalRotation, Spine(watched).LocalRotation), 0f, 0.01f);
    }

    [Fact]
    public void AFarCrowdIsSpreadOverTheFramesRatherThanPosedAllAtOnce()
    {
        var (e, _) = Eye(60f);
        var crowd = new List<GameObject>();
        for (int i = 0; i < 8; i++) crowd.Add(Figure(new Vector3(i - 4f, 0, 60), dressing: true).Figure);
        e.RunFrame(Frame); // all are posed on the frame they appear

        for (int frame = 0; frame < 8; frame++)
        {
            var before = crowd.ConvertAll(f => Spine(f).LocalRotation);
            e.RunFrame(Frame);
            int posed = 0;
            for (int i = 0; i < crowd.Count; i++)
                if (Spine(crowd[i]).LocalRotation != before[i]) posed++;
            Assert.Equal(2, posed); // every fourth frame each: a quarter of the crowd a frame
        }
    }

    [Fact]
    public void AFigurePosedSeldomStillWalksEveryFrame()
    {
        var (e, _) = Eye(60f);
        var c = new AnimatorController("Stroll");
        c.AddState("Walk", SpineSweep("walk", 0, 180, 2f, loop: true)).RootMotionSpeed = 1.5f;
        var go = Character();
        go.Transform.Position = new Vector3(0, 0, 60);
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        a.ApplyRootMotion = true;
        a.IsDressing = true;

        for (int i = 0; i < 8; i++)
        {
            float z = go.Transform.Position.Z;
            e.RunFrame(Frame);
            Assert.InRange(go.Transform.Position.Z - z, 1.5f * Frame * 0.99f, 1.5f * Frame * 1.01f);
        }
    }
}
