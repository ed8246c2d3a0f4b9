/*
 * Checks the corpse that replaces a shot character: its pose, skins, fall and lack of colliders.
 * Death builds a live figure in a chosen animation pose beside an unposed body of the same look; a
 * test then copies the pose across and, where the fall matters, runs frames until the body lies on
 * the ground. The order counts: pose the live figure, copy, then run frames, since the collapse
 * begins from whatever pose the body has. Two further tests cover a collapse on an object without
 * bones and the building of both figures from templates.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;
using static Marksman.Tests.Rigs.RigProbe;

namespace Marksman.Tests.Rigs;

public class DeadBodyTests
{
    /// <summary>A live character caught in a pose somewhere in the street, and a fresh dead body for the same look.</summary>
    private static (Engine, CharacterParts Live, CharacterParts Dead) Death(string state, float normalizedTime, CharacterLook? look = null, int seed = 0)
    {
        // The engine must exist first, because the builders below are not handed one.
        var e = new Engine(seed);
        look ??= CharacterLooks.Criminal.Showing(2);
        var live = HumanoidBuilder.Build(look, new CharacterOptions { RootMotion = false });
        // Away from the origin and turned 130 degrees, so that a copy which ignores the root's
        // place or heading fails the world-space checks.
        live.Root.Transform.SetPositionAndRotation(new Vector3(12, 3, -40), Quat.Euler(0, 130, 0));
        e.RunFrame(Frame);
        Pose(e, live.Animator!, state, normalizedTime);
        var dead = HumanoidBuilder.BuildDeadBody(look);
        return (e, live, dead);
    }

    [Theory]
    [InlineData("kneeling", 0.3f)]
    [InlineData("idleshooting", 0.1f)]
    [InlineData("Running", 0.6f)]
    [InlineData("sittingSniper", 0.5f)]
    public void TheDeadBodyTakesTheLivePoseBoneByBoneByName(string state, float t)
    {
        var (_, live, dead) = Death(state, t);
        // The count may exceed the number of bones, because other objects with matching names can
        // be copied too.
        int copied = DeadBodyPose.CopyPose(live.Root.Transform, dead.Root.Transform);

        Assert.True(copied >= All.Count);
        foreach (var bone in All)
        {
            // The local rotation shows that each joint was copied; the world position on the next
            // line also shows that the root was moved, since the body was built without a place of
            // its own.
            Assert.True(Quat.Angle(live.Bone(bone).LocalRotation, dead.Bone(bone).LocalRotation) < 0.01f, $"{bone} rotation");
            Assert.True(Vector3.Distance(live.Bone(bone).Position, dead.Bone(bone).Position) < 1e-3f, $"{bone} position");
        }
    }

    [Fact]
    public void ObjectsWithoutACounterpartKeepTheirOwnPose()
    {
        var (_, live, dead) = Death("kneeling", 0.3f);
        var extra = new GameObject("Bloodstain", dead.Bone(Chest)).Transform;
        extra.LocalPosition = new Vector3(0, 0.1f, 0.12f);
        // Moving the live collider far off gives the copy a change with no counterpart to receive
        // it; the last assertion shows that none is created for it.
        live.Bone(Chest).Find(HitColliderNames.Chest)!.LocalPosition = new Vector3(0, 5, 0); // the dead body has no colliders to take it
        DeadBodyPose.CopyPose(live.Root.Transform, dead.Root.Transform);
        Assert.Equal(new Vector3(0, 0.1f, 0.12f), extra.LocalPosition);
        Assert.Null(dead.Bone(Chest).Find(HitColliderNames.Chest));
    }

    [Fact]
    public void TheDeadBodyCarriesTheSameSkinVariantsInTheSameOrder()
    {
        var (_, live, dead) = Death("idle", 0f);
        // The order matters as much as the names, because ShowSkin picks by index: the live
        // figure's index must mean the same clothes on the body.
        Assert.Equal(live.Skins.Select(s => s.Name), dead.Skins.Select(s => s.Name));
        dead.ShowSkin(live.ActiveSkin);
        Assert.Equal(2, dead.ActiveSkin);
        var liveClothes = live.Skins[2].GetComponent<SkinPieces>()!.Pieces.Select(p => p.Name);
        // The live list is unfiltered and the body's holds active pieces only, so the two match
        // only if ShowSkin switched on the whole outfit.
        var deadClothes = dead.Skins[2].GetComponent<SkinPieces>()!.Pieces.Where(p => p.ActiveInHierarchy).Select(p => p.Name);
        Assert.Equal(liveClothes, deadClothes);
    }

    [Theory]
    [InlineData("idle", 0f, false)]
    [InlineData("idleshooting", 0.2f, false)]
    [InlineData("kneeling", 0.3f, true)]
    [InlineData("Running", 0.2f, true)]
    [InlineData("sittingSniper", 0.5f, false)]
    [InlineData("hostageVictim", 0.5f, true)]
    public void TheBodyFallsFromTheCopiedPoseAndEndsFlatOnTheGround(string state, float t, bool forward)
    {
        // The lying pose has a little chance in every limb: try a few draws.
        for (int seed = 1; seed <= 4; seed++) Fall(state, t, forward, seed);
    }

    /// <summary>
    /// Runs one fall against the clock: 1 + 18 frames (about 0.32 s) must not be enough to land,
    /// and 36 more (about 0.92 s in all) must be.
    /// </summary>
    private static void Fall(string state, float t, bool forward, int seed)
    {
        var (e, live, dead) = Death(state, t, seed: seed);
        var collapse = dead.Root.GetComponent<CorpseCollapse>()!;
        // Set before the first frame; left alone, the body is expected to fall on its back.
        if (forward) collapse.FallDirection = Vector3.UnitZ;
        DeadBodyPose.CopyPose(live.Root.Transform, dead.Root.Transform);
        // Read after the copy and before any frame, so it is the height the fall starts from.
        float startHead = dead.Bone(Head).Position.Y;
        float liveHead = live.Bone(Head).Position.Y;

        e.RunFrame(Frame);
        Assert.Equal(liveHead, dead.Bone(Head).Position.Y, 0.03f); // the fall starts where the live pose was
        Run(e, 0.3f);
        Assert.False(collapse.HasLanded);
        Run(e, 0.6f);
        Assert.True(collapse.HasLanded);

        var (low, high) = Extent(dead.Root);
        float ground = dead.Root.Transform.Position.Y;
        Assert.True(low - ground > -0.04f, $"sinks {ground - low:0.00} m into the ground");
        Assert.True(high - ground < 0.45f, $"still {high - ground:0.00} m high");
        // A standing head must drop by more than 0.3 m. A pose that starts low has less room to
        // fall, so a head that began under 0.9 m, say at 0.8 m, passes without that drop.
        Assert.True(dead.Bone(Head).Position.Y < startHead - 0.3f || startHead - ground < 0.9f);

        // A limit of 0.8 lets the chest tilt up to about 37 degrees from straight down or straight
        // up.
        var chestFacing = dead.Bone(Chest).Forward;
        if (forward) Assert.True(chestFacing.Y < -0.8f, "face down after falling forward");
        else Assert.True(chestFacing.Y > 0.8f, "face up after falling backward");
        // Measured in the root's own frame, where +Z is ahead, so the heading given in Death does
        // not affect the sign.
        var head = dead.Root.Transform.InverseTransformPoint(dead.Bone(Head).Position);
        Assert.True(forward ? head.Z > 0.5f : head.Z < -0.5f, $"head at {head} lies the way the body fell");
    }

    [Fact]
    public void ABodyFallsAwayAlongTheKillingShot()
    {
        var (e, live, dead) = Death("idle", 0f);
        DeadBodyPose.CopyPose(live.Root.Transform, dead.Root.Transform);
        var shot = Vector3.Normalize(new Vector3(1, -0.2f, 0)); // flying toward +X
        dead.Root.GetComponent<CorpseCollapse>()!.FallToward(shot);
        Run(e, 1f);
        // World axes this time: the root is turned 130 degrees, so the head ends up along +X only
        // if the shot's world direction was converted for the body.
        var fromFeet = dead.Bone(Head).Position - dead.Root.Transform.Position;
        Assert.True(fromFeet.X > 1f && MathF.Abs(fromFeet.Z) < 0.4f, $"head at {fromFeet}");
    }

    [Fact]
    public void ACollapseOnSomethingThatIsNotARigDoesNothing()
    {
        var e = new Engine();
        var crate = new GameObject("Crate");
        // The crate has an armature object but no bones under it, so finding the armature alone
        // must not be enough to start a fall.
        _ = new GameObject(HumanoidBones.Armature, crate.Transform);
        var collapse = crate.AddComponent<CorpseCollapse>();
        var errors = new List<string>();
        void Collect(bool error, string line)
        {
            // The log event is shared, so lines about other objects are filtered out, and the lock
            // guards the list should lines arrive from several threads.
            if (error && line.Contains("Crate", StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
        Log.Written += Collect;
        try
        {
            Run(e, 1f);
            // The frames before this cover a collapse left to itself; this covers one that is
            // started by hand.
            collapse.Begin();
            e.RunFrame(Frame);
        }
        finally
        {
            // Detached even when a step throws, or the handler would go on collecting during later
            // tests.
            Log.Written -= Collect;
        }
        Assert.False(collapse.HasLanded);
        Assert.Empty(errors);
    }

    [Fact]
    public void ADeadBodyIsSilentScenery()
    {
        _ = new Engine();
        var dead = HumanoidBuilder.BuildDeadBody(CharacterLooks.Police, "PoliceDead");
        Assert.Null(dead.Animator);
        Assert.Null(dead.HeadCollider);
        Assert.Empty(dead.BodyColliders);
        Assert.Empty(dead.Root.GetComponentsInChildren<Collider>());
        Assert.Equal("PoliceDead", dead.Root.Name);
    }

    [Fact]
    public void TemplatesBuildTheLiveCharacterAndItsDeadBody()
    {
        var e = new Engine();
        var look = CharacterLooks.CivilianWoman.Showing(3);
        var liveTemplate = HumanoidBuilder.Template(look, new CharacterOptions { Name = "Walker", Tag = "pedestrian" });
        // The callback runs on the built body and overrides the look: skin 3 was asked for, yet
        // the copy must show skin 0, while the live copy keeps 3.
        var deadTemplate = HumanoidBuilder.DeadBodyTemplate(look, "WalkerDead", d => d.ShowSkin(0));
        var live = e.Instantiate(liveTemplate, new Vector3(1, 0, 2), Quaternion.Identity);
        var dead = e.Instantiate(deadTemplate, new Vector3(1, 0, 2), Quaternion.Identity);
        Assert.Equal("pedestrian", live.Tag);
        Assert.NotNull(live.GetComponent<Animator>());
        Assert.NotNull(dead.GetComponent<CorpseCollapse>());
        Assert.True(dead.Transform.Find("Skin0")!.GameObject.ActiveSelf);
        Assert.True(live.Transform.Find("Skin3")!.GameObject.ActiveSelf);
    }
}
