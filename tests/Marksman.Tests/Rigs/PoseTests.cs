/*
 * Plays animator states at chosen normalized times and measures the resulting pose in the
 * character's own frame, where +Z is forward, Y is up and the root is the origin. PosedCharacter
 * builds the engine and the character, At samples a state, and the indexer gives a bone's position
 * in that frame, while Local and Direction convert world points and directions. Each At replaces
 * the pose before it, so measurements belong to the latest call. One test instead reads the error
 * stored with the baked key poses.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;
using static Marksman.Tests.Rigs.RigProbe;

namespace Marksman.Tests.Rigs;

/// <summary>The poses checked in numbers: where feet, hands, head and guns end up in the character's own frame.</summary>
public class PoseTests
{
    /// <summary>
    /// Taken from the controller itself, so a state added there is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> States() => CharacterAnimation.Controller.States.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(States))]
    public void EveryPoseStandsSitsOrKneelsOnTheGroundWithoutSinkingIntoIt(string state)
    {
        var p = new PosedCharacter();
        // Eight samples from 0 to 0.875. The step is an exact binary fraction, so the sum gathers
        // no rounding error and never yields an extra sample near 1.
        for (float t = 0f; t < 1f; t += 0.125f)
        {
            p.At(state, t);
            // Extent gives world heights; they can be compared with the ground directly because
            // the root is left at height zero.
            var (low, high) = Extent(p.C.Root);
            Assert.True(low > -0.035f, $"{state} at {t}: something sinks {-low:0.000} m into the ground");
            Assert.True(low < 0.07f, $"{state} at {t}: floating {low:0.000} m above the ground");
            Assert.InRange(high, 0.9f, 2.05f);
        }
    }

    [Fact]
    public void EveryKeyPoseReachesItsHandAndFootTargets()
    {
        // Read only for its side effect: the clips must be baked before their key poses can be
        // copied from Keys.
        _ = CharacterAnimation.Controller;
        List<(string Clip, float Time, BakedPose Pose)> keys;
        // Copied under the lock so that the checks below run on a list no other thread can change.
        lock (CharacterClips.Keys) keys = CharacterClips.Keys.ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding with nothing
        // checked.
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.True(k.Pose.Miss < 0.012f, $"{k.Clip} at {k.Time}: a hand or foot stays {k.Pose.Miss:0.000} m from its target"));
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("simpleWalk")]
    [InlineData("dealerWalking")]
    [InlineData("run")]
    public void WalkingSwingsEachArmAgainstItsLeg(string state)
    {
        var p = new PosedCharacter();
        // Two moments half a cycle apart, with the right foot in front at 0 and the left at 0.5.
        foreach (var (t, rightLeads) in new[] { (0f, true), (0.5f, false) })
        {
            p.At(state, t);
            // Positive means the right foot is ahead. At time 0 legs must exceed 0.3 while arms
            // must be under -0.2, so the right hand trails as the right foot leads.
            float legs = p[RightFoot].Z - p[LeftFoot].Z;
            float arms = p[RightHand].Z - p[LeftHand].Z;
            Assert.True(rightLeads ? legs > 0.3f : legs < -0.3f, $"{state} at {t}: feet {legs:0.00} apart");
            // The dealer's walk is judged by the left hand alone, measured from the root and not
            // against the right hand.
            if (state != "dealerWalking") Assert.True(rightLeads ? arms < -0.2f : arms > 0.2f, $"{state} at {t}: hands {arms:0.00} apart");
            else Assert.True(rightLeads ? p[LeftHand].Z > 0.15f : p[LeftHand].Z < -0.05f, "the free arm swings");
        }
    }

    [Theory]
    [InlineData("run")]
    [InlineData("Running")]
    [InlineData("RunNow")]
    [InlineData("Running_ped")]
    public void RunnersLeanIntoTheRun(string state)
    {
        var p = new PosedCharacter();
        for (float t = 0f; t < 1f; t += 0.25f)
        {
            p.At(state, t);
            // The lean is the horizontal lead of the head over the hips, so it must hold in all
            // four quarters of the stride.
            Assert.True(p[Head].Z - p[Hips].Z > 0.15f, $"{state} at {t}: head only {p[Head].Z - p[Hips].Z:0.00} ahead of the hips");
        }
    }

    [Fact]
    public void ThePanicRunThrowsTheHandsUpRoundTheHead()
    {
        var p = new PosedCharacter().At("Running_ped", 0.3f);
        Assert.True(p[RightHand].Y > p[Neck].Y - 0.1f && p[LeftHand].Y > p[Neck].Y - 0.1f);
    }

    [Fact]
    public void TheKneelingHostageIsOnBothKneesWithHandsBehindTheHead()
    {
        var p = new PosedCharacter().At("kneeling", 0.3f);
        Assert.InRange(p[Hips].Y, 0.5f, 0.65f);
        // A lower leg bone has its origin at the knee, so its height is the knee's height.
        Assert.True(p[LeftLowerLeg].Y < 0.13f && p[RightLowerLeg].Y < 0.13f, "knees on the ground");
        Assert.True(p[LeftFoot].Z < -0.25f && p[RightFoot].Z < -0.25f, "shins lie back along the ground");
        Assert.True(p[Head].Y > p[Hips].Y + 0.5f, "upright torso");
        foreach (var hand in new[] { LeftHand, RightHand })
        {
            Assert.True(p[hand].Y > p[Head].Y + 0.02f, $"{hand} up at the head");
            Assert.True(p[hand].Z < p[Head].Z, $"{hand} behind the head");
        }
    }

    [Fact]
    public void TheSurrenderingHostageHoldsBothHandsAboveTheHead()
    {
        var p = new PosedCharacter();
        // The head collider moves with the head, which makes the top of its bounds a measure of
        // the crown in any pose.
        var crown = p.C.HeadCollider!.GetComponent<SphereCollider>()!;
        foreach (float t in new[] { 0f, 0.4f, 0.8f })
        {
            p.At("hostageVictim", t);
            // Read again after each At, since the head's height changes with the pose.
            float crownHeight = crown.Bounds.Max.Y;
            Assert.True(p.Local(p.C.RightHandSocket.Position).Y > crownHeight && p.Local(p.C.LeftHandSocket.Position).Y > crownHeight, $"at {t} the palms are below the crown");
            Assert.True(MathF.Abs(p[RightHand].X) > 0.3f && MathF.Abs(p[LeftHand].X) > 0.3f, "hands out wide");
        }
    }

    [Fact]
    public void TheTiedHostageHasItsWristsTogetherBehindItsBack()
    {
        var p = new PosedCharacter().At("hostage", 0.5f);
        Assert.True(Vector3.Distance(p[LeftHand], p[RightHand]) < 0.15f);
        // Negative Z is behind the body; both wrists must be at least 12 cm further back than the
        // hips.
        Assert.True(p[LeftHand].Z < p[Hips].Z - 0.12f && p[RightHand].Z < p[Hips].Z - 0.12f);
        Assert.True(p[Head].Z > p[Neck].Z + 0.02f, "head bowed");
    }

    [Fact]
    public void TheTerrifiedCrouchKeepsTheHandsOnTheHead()
    {
        var p = new PosedCharacter();
        foreach (float t in new[] { 0f, 0.3f, 0.6f })
        {
            p.At("terrified_ped", t);
            Assert.True(p[Hips].Y < 0.6f, "crouched");
            // Bounds are in world space and the indexer is not, so the centre is converted before
            // distances are taken.
            var head = p.Local(p.C.HeadCollider!.GetComponent<SphereCollider>()!.Bounds.Center);
            Assert.True(Vector3.Distance(p[LeftHand], head) < 0.2f && Vector3.Distance(p[RightHand], head) < 0.2f);
        }
    }

    /// <summary>
    /// maxPitch limits the Y of a unit vector, which is the sine of the pitch: 0.03 is about 1.7
    /// degrees and 0.12 about 7.
    /// </summary>
    [Theory]
    [InlineData("idleshooting", 0f, 0.03f)]
    [InlineData("sittingSniper", 0f, 0.12f)]
    [InlineData("sh_gunplay", 0f, 0.1f)]
    public void ShootersAimTheRifleFromTheShoulder(string state, float t, float maxPitch)
    {
        var p = new PosedCharacter(CharacterLooks.Criminal);
        var rifle = p.C.HoldInRightHand(PropBuilder.Rifle());
        p.At(state, t);
        p.Engine.RunFrame(Frame); // the support hand eases onto the grip
        p.Engine.RunFrame(0.3f);
        // The frames that let the hand settle also moved the animation on, so the state is sampled
        // again at the requested time.
        p.At(state, t);

        var model = rifle.Transform.Find(PropNames.Model)!;
        var aim = p.Direction(model.Forward);
        // A Z above 0.96 keeps the barrel within about 16 degrees of straight ahead.
        Assert.True(aim.Z > 0.96f, $"{state}: the rifle points {aim}, not forward");
        Assert.True(MathF.Abs(aim.Y) < maxPitch, $"{state}: the rifle pitches {aim.Y:0.00}");
        // The butt is a fixed point in the model's own frame, 0.32 behind its origin; it goes to
        // world space and then to the character's frame to be compared with the shoulder.
        var butt = p.Local(model.TransformPoint(new Vector3(0, 0.03f, -0.32f)));
        Assert.True(Vector3.Distance(butt, p[RightUpperArm]) < 0.12f, $"{state}: butt {butt} is off the shoulder {p[RightUpperArm]}");
        var grip = rifle.Transform.FindDeep(PropNames.SupportGrip)!.Position;
        // Both points are world positions here, so neither needs converting.
        Assert.True(Vector3.Distance(grip, p.C.Bone(LeftHand).Position) < 0.03f, $"{state}: the left hand is off the rifle");
        Assert.True(p.Local(rifle.Transform.FindDeep(PropNames.Muzzle)!.Position).Z > 0.7f);
    }

    [Fact]
    public void TheSupportHandFollowsTheRifleOnABuildTheClipsWereNotMadeOn()
    {
        var p = new PosedCharacter(new CharacterLook(BodyBuild.HeavyWoman, Skins.Sniper));
        var rifle = p.C.HoldInRightHand(PropBuilder.Rifle());
        // Uses the controller's parameter instead of Play, so the state is reached by a
        // transition, and the 36 frames that follow must cover both that and the grip easing in.
        p.A.SetBool("walkingGun", true);
        Run(p.Engine, 0.6f);
        var grip = rifle.Transform.FindDeep(PropNames.SupportGrip)!.Position;
        // An exact comparison: the weight has to arrive at 1, not merely come near it.
        Assert.Equal(1f, p.C.Grip!.Weight);
        Assert.True(Vector3.Distance(grip, p.C.Bone(LeftHand).Position) < 0.02f);

        // Out of the two-handed poses the hand lets go.
        p.A.SetBool("angryGesture", true);
        Run(p.Engine, 0.6f);
        Assert.Equal(0f, p.C.Grip.Weight);
    }

    [Fact]
    public void TheGunWalkCarriesTheRifleForwardAndDown()
    {
        var p = new PosedCharacter(CharacterLooks.Criminal);
        var rifle = p.C.HoldInRightHand(PropBuilder.Rifle());
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.75f })
        {
            p.At("walkingGun", t);
            var aim = p.Direction(rifle.Transform.Find(PropNames.Model)!.Forward);
            // Y below -0.3 means the barrel dips by more than about 17 degrees, while Z keeps it
            // mainly forward.
            Assert.True(aim.Z > 0.7f && aim.Y < -0.3f, $"at {t} the rifle points {aim}");
        }
    }

    [Fact]
    public void PoliceAimThePistolAtShoulderHeightWithBothHands()
    {
        var p = new PosedCharacter(CharacterLooks.Police);
        var pistol = p.C.HoldInRightHand(PropBuilder.Pistol());
        p.At("policeShoot", 0.5f);
        var aim = p.Direction(pistol.Transform.Find(PropNames.Model)!.Forward);
        Assert.True(aim.Z > 0.97f, $"pistol points {aim}");
        var muzzle = p.Local(pistol.Transform.FindDeep(PropNames.Muzzle)!.Position);
        // The allowed band is set from the shoulder bone, so it follows the build and pose instead
        // of a fixed height.
        Assert.InRange(muzzle.Y, p[RightUpperArm].Y - 0.15f, p[RightUpperArm].Y + 0.12f);
        Assert.True(muzzle.Z > 0.5f, "arms out");
        // Measured between the palm sockets, not the wrists. A distance is the same in either
        // frame, so world positions will do.
        float palms = Vector3.Distance(p.C.LeftHandSocket.Position, p.C.RightHandSocket.Position);
        Assert.True(palms < 0.1f, $"both hands on the pistol, palms {palms:0.00} apart");
    }

    [Fact]
    public void TheSeatedSniperSitsOnTheGroundWithKneesUp()
    {
        var p = new PosedCharacter().At("sittingSniper", 0.5f);
        Assert.True(p[Hips].Y < 0.2f);
        Assert.True(p[LeftLowerLeg].Y > 0.35f && p[RightLowerLeg].Y > 0.35f, "knees up");
        Assert.True(p[Head].Y > 0.65f, "sitting up");
    }

    [Fact]
    public void TheAngryGestureJabsForwardAndShakesAFistAboveTheShoulder()
    {
        var p = new PosedCharacter();
        p.At("angryGesture", 0f);
        Assert.True(p[RightHand].Z > 0.45f, "pointing forward");
        // A later moment of the same state: the jab is checked at 0 and the raised fist and the
        // lean here.
        p.At("angryGesture", 0.56f);
        Assert.True(p[RightHand].Y > p[Head].Y, "fist raised");
        Assert.True(p[Chest].Z > p[Hips].Z + 0.02f, "leaning in");
    }

    [Fact]
    public void LookingAroundTurnsTheHeadFarBothWays()
    {
        var p = new PosedCharacter();
        // Heading of the face in degrees: 0 is straight ahead and positive is toward +X. A forward
        // of (0.5, 0, 0.87) gives about 30.
        float Yaw() => MathF.Atan2(p.Direction(p.C.Bone(Head).Forward).X, p.Direction(p.C.Bone(Head).Forward).Z) * Mathx.Rad2Deg;
        p.At("lookingAround", 0.25f);
        float left = Yaw();
        p.At("lookingAround", 0.75f);
        float right = Yaw();
        Assert.True(left < -30f && right > 30f, $"head turns {left:0} and {right:0} degrees");
    }

    [Fact]
    public void TheFighterRaisesAGuardInFrontOfTheFace()
    {
        var p = new PosedCharacter().At("fightIdle", 0.3f);
        foreach (var hand in new[] { LeftHand, RightHand })
        {
            Assert.True(p[hand].Y > p[Chest].Y + 0.1f, $"{hand} up");
            // Measured against the chest, so the guard must be in front of the body itself and not
            // just of the root.
            Assert.True(p[hand].Z > p[Chest].Z + 0.15f, $"{hand} in front");
        }
    }

    [Fact]
    public void HandingOverTheBriefcaseReachesForwardWithTheCaseHanging()
    {
        var p = new PosedCharacter(CharacterLooks.Dealer);
        var briefcase = p.C.HoldInRightHand(PropBuilder.Briefcase());
        // Normalized time 1 is the end of the clip, where the arm must be stretched out.
        p.At("afterBriefcaseExchange", 1f);
        Assert.True(p[RightHand].Z > 0.3f);
        var hang = p.Direction(briefcase.Transform.Find(PropNames.Model)!.Up);
        // Up within about 18 degrees of vertical; a case that simply followed the tilt of the hand
        // would fail.
        Assert.True(hang.Y > 0.95f, "the case hangs straight from the hand");
    }
}
