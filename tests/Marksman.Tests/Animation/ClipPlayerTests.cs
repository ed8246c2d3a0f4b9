/*
 * Checks ClipPlayer, which plays named clips directly, without a state machine. Gun sets up an
 * engine and a player with four clips that turn the spine to different angles, so a test can tell
 * from OffYaw which clips shape the pose and how strongly. Tests start clips by name, advance the
 * engine with Run or RunFrame, and compare normalized time, that is seconds played divided by clip
 * length. The last tests build their own clips to cover key interpolation and how a clip's path
 * finds its bone.
 */
using Marksman.Platform;
using static Marksman.Tests.Animation.RigFixture;

namespace Marksman.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>A gun-like player: Idle (looping still pose at 0), Shoot (0.2 s to 20), Bolt (1 s to 90), Reload (1.5 s to -60).</summary>
    private static (Engine, GameObject, ClipPlayer) Gun(bool autoPlay = true)
    {
        var e = new Engine();
        var go = Character("Gun");
        var p = go.AddComponent<ClipPlayer>();
        p.PlayAutomatically = autoPlay;
        p.AddClip(SpinePose("Idle", 0));
        p.AddClip(SpineSweep("Shoot", 0, 20, 0.2f, loop: false));
        p.AddClip(SpineSweep("Bolt", 0, 90, 1f, loop: false));
        p.AddClip(SpineSweep("Reload", 0, -60, 1.5f, loop: false));
        // Comes after the clips are added, because a name the player does not hold is refused and
        // leaves the default as it was.
        p.SetDefaultClip("Idle");
        return (e, go, p);
    }

    [Fact]
    public void TheDefaultClipPlaysByItselfAndPlayWithoutANamePlaysTheCurrentDefault()
    {
        var (e, _, p) = Gun();
        e.RunFrame(Frame);
        Assert.True(p.IsPlayingClip("Idle"));

        Assert.True(p.SetDefaultClip("Bolt"));
        Assert.Equal("Bolt", p.DefaultClip!.Name);
        // Play without a name picks up the default at the moment of the call, so the change from
        // Idle to Bolt takes effect here and stops Idle.
        Assert.True(p.Play());
        Assert.True(p.IsPlayingClip("Bolt"));
        Assert.False(p.IsPlayingClip("Idle"));
        Assert.False(p.SetDefaultClip("Missing"));
        Assert.Equal("Bolt", p.DefaultClip.Name);

        var (e2, _, quiet) = Gun(autoPlay: false);
        e2.RunFrame(Frame);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void PlayStopsTheOthersAndDoesNotRewindAClipAlreadyPlaying()
    {
        var (e, go, p) = Gun();
        p.Play("Bolt");
        Run(e, 0.5f);
        Assert.Equal(0.5f, p.NormalizedTime("Bolt"), 2);
        Assert.True(p.Play("Bolt"));
        e.RunFrame(Frame);
        // One more frame takes the 1 s clip from 0.5 to about 0.517; a rewind would read about
        // 0.017 instead.
        Assert.InRange(p.NormalizedTime("Bolt"), 0.5f, 0.52f);

        p.Stop();
        p.Play("Shoot");
        Assert.False(p.IsPlayingClip("Bolt"));
        Assert.Equal(0f, p.NormalizedTime("Bolt")); // stopping rewinds
        Run(e, 0.1f);
        Assert.InRange(OffYaw(Spine(go), 10), 0f, 0.5f);
        Assert.False(p.Play("Missing"));
        // A failed Play must not stop what is running.
        Assert.True(p.IsPlayingClip("Shoot"));
    }

    /// <summary>
    /// The long frame covers the whole 2 s in six steps, so the clip's end is crossed in coarse
    /// jumps; both rates must reach about 2 in the end.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void NormalizedTimeOfANonLoopingClipRunsPastOneAndItsLastPoseHolds(float frame)
    {
        // The bolt cycle plays the default clip every frame and waits for it to pass 0.9.
        var (e, go, p) = Gun();
        p.SetDefaultClip("Bolt");
        p.CrossFade("Bolt", 0.5f);
        float seen = 0f;
        for (int i = 0; i < (int)(2f / frame); i++)
        {
            // Called every frame, even after the clip's end. If Play restarted a clip that had run
            // out, the time would drop back and never come near 2.
            p.Play();
            e.RunFrame(frame);
            seen = MathF.Max(seen, p.NormalizedTime("Bolt"));
        }
        Assert.True(seen > 0.9f);
        Assert.InRange(p.NormalizedTime("Bolt"), 1.9f, 2.1f);
        Assert.True(p.IsPlayingClip("Bolt"));
        Assert.InRange(OffYaw(Spine(go), 90), 0f, 0.01f);
    }

    [Fact]
    public void CrossFadeBlendsOverItsTimeAndThenStopsTheOthers()
    {
        var (e, go, p) = Gun();
        p.Play("Bolt");
        Run(e, 1f); // holding 90
        p.CrossFade("Idle", 0.3f);
        Run(e, 0.15f);
        Assert.True(p.IsPlayingClip("Bolt"));
        Assert.True(p.IsPlayingClip("Idle"));
        // 0.15 s is half of the 0.3 s fade, so Bolt's 90 and Idle's 0 mix to 45 while both still
        // count as playing.
        Assert.InRange(OffYaw(Spine(go), 45), 0f, 1f);
        Run(e, 0.2f);
        Assert.False(p.IsPlayingClip("Bolt"));
        Assert.Equal(1f, p.GetState("Idle")!.Weight);
        Assert.InRange(OffYaw(Spine(go), 0), 0f, 0.01f);
    }

    [Fact]
    public void HasClipAndNormalizedTimeOfUnknownOrStoppedClips()
    {
        var (e, _, p) = Gun();
        Assert.True(p.HasClip("Reload"));
        // Clip names are matched with their case, and a null name is answered with false instead
        // of an exception.
        Assert.False(p.HasClip("reload"));
        Assert.False(p.HasClip(null!));
        Assert.Equal(0f, p.NormalizedTime("Missing"));
        Run(e, 0.5f);
        // Reload exists but was not started, so it reads 0 just like a missing clip; HasClip is
        // what tells the two apart.
        Assert.Equal(0f, p.NormalizedTime("Reload"));
        p.Play("Reload");
        Run(e, 0.75f);
        Assert.Equal(0.5f, p.NormalizedTime("Reload"), 2);
    }

    [Fact]
    public void AQueuedClipStartsWhenThePlayingClipsHaveFinished()
    {
        var (e, _, p) = Gun(autoPlay: false);
        Assert.True(p.PlayQueued("Idle")); // nothing plays: at once
        Assert.True(p.IsPlayingClip("Idle"));

        p.Play("Shoot");
        p.PlayQueued("Reload");
        Run(e, 0.1f);
        Assert.False(p.IsPlayingClip("Reload"));
        // 0.25 s after Play, the 0.2 s Shoot has ended and Reload has run for about 0.05 s of its
        // 1.5 s, or 0.03, which fits the range below.
        Run(e, 0.15f);
        Assert.True(p.IsPlayingClip("Reload"));
        Assert.False(p.IsPlayingClip("Shoot"));
        Assert.InRange(p.NormalizedTime("Reload"), 0f, 0.05f);

        // A looping clip never finishes, so the queue waits until it is stopped.
        p.Play("Idle");
        p.PlayQueued("Bolt");
        Run(e, 2f);
        Assert.False(p.IsPlayingClip("Bolt"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ClipsFollowTheTimeScale(float timeScale, bool moves)
    {
        var (e, _, p) = Gun();
        p.Play("Reload");
        e.Time.TimeScale = timeScale;
        Run(e, 0.5f);
        Assert.Equal(moves, p.NormalizedTime("Reload") > 0f);
    }

    /// <summary>
    /// Reports every object as off screen, so no camera or renderer is needed to trigger culling.
    /// </summary>
    private sealed class NothingVisible : IAnimationCulling
    {
        public bool IsVisible(Transform root) => false;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void OffScreenPlayersStandStillUnlessToldToAnimateAnyway(bool animateWhenNotVisible, float expected)
    {
        var (e, _, p) = Gun();
        // Set on this test's own engine and before the first frame, so that no time passes under
        // other visibility rules.
        e.GetModule<AnimationSystem>().Culling = new NothingVisible();
        p.AnimateWhenNotVisible = animateWhenNotVisible;
        p.Play("Bolt");
        Run(e, 0.5f);
        Assert.Equal(expected, p.NormalizedTime("Bolt"), 2);
    }

    /// <summary>
    /// The clip turns 90 degrees in 1 s. At 1.25 s a looping clip has wrapped to 0.25, giving 22.5,
    /// while a non-looping one holds its end at 90.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 45f)]
    [InlineData(1.25f, true, 22.5f)]
    [InlineData(1.25f, false, 90f)]
    public void ClipsInterpolateBetweenKeysAndWrapOrHold(float seconds, bool loop, float expectedYaw)
    {
        var e = new Engine();
        var go = Character();
        var p = go.AddComponent<ClipPlayer>();
        p.AddClip(SpineSweep("Turn", 0, 90, 1f, loop));
        p.Play("Turn");
        Run(e, seconds);
        Assert.InRange(OffYaw(Spine(go), expectedYaw), 0f, 0.2f);
    }

    /// <summary>
    /// An empty path means the object that carries the player. "Hips/LeftUpperArm" matches nothing
    /// although both bones exist, because the arm hangs under the spine: a path must name each
    /// parent in turn.
    /// </summary>
    [Theory]
    [InlineData("", "Character")]
    [InlineData("Spine", "Spine")]
    [InlineData("Hips/Spine", "Spine")]
    [InlineData("Hips/LeftUpperArm", null)]
    [InlineData("Tail", null)]
    public void BonesAreFoundByNameByPathOrAsTheRigRootItself(string path, string? moved)
    {
        var e = new Engine();
        var go = Character();
        var p = go.AddComponent<ClipPlayer>();
        // Height goes from 1 to 3 in 1 s, so half a second in it must be 2, a value that no bone
        // checked here has at rest.
        p.AddClip(new AnimationClip("Rise", 1f).Position(path, 0f, Vec3.Up).Position(path, 1f, Vec3.Up * 3f));
        p.Play("Rise");
        Run(e, 0.5f);
        var target = moved == null ? null : moved == go.Name ? go.Transform : go.Transform.FindDeep(moved);
        if (target != null) Assert.Equal(2f, target.LocalPosition.Y, 2);
        // These two lines also cover the bones that should stay still: the root rests at 0 and the
        // spine at 0.3, so a path that finds nothing must leave both there.
        Assert.Equal(moved == "Character" ? 2f : 0f, go.Transform.LocalPosition.Y, 2);
        Assert.Equal(moved == "Spine" ? 2f : 0.3f, Spine(go).LocalPosition.Y, 2);
    }
}
