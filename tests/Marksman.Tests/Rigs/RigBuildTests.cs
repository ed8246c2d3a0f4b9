/*
 * Checks characters as HumanoidBuilder assembles them, without running a frame: bone paths,
 * layers, hit colliders, clothes, colours and held props. The theories receive looks, builds and
 * skins as strings and turn them back into objects by reading the static field of that name, so
 * those names must match the fields exactly. Tests that build a character create an Engine first,
 * even though they never use it directly. Colour checks find a mesh by the end of its name through
 * ColourOf and judge it with Luma and IsRed.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Rigs;

public class RigBuildTests
{
    /// <summary>Every ready-made look, each of its skins on its own, and the dead bodies: the rigs the game builds.</summary>
    public static IEnumerable<object[]> EveryVariant()
    {
        // Reflection picks up a new look by itself, but the cast demands that every public field
        // of CharacterLooks is a CharacterLook.
        var looks = typeof(CharacterLooks).GetFields().Select(f => (f.Name, Look: (CharacterLook)f.GetValue(null)!));
        foreach (var (name, look) in looks)
            for (int i = 0; i < look.Skins.Count; i++)
            {
                // Each skin gives a live case and a dead one, so a look with four skins adds eight
                // cases.
                yield return new object[] { name, i, false };
                yield return new object[] { name, i, true };
            }
    }

    private static CharacterLook LookNamed(string name) => (CharacterLook)typeof(CharacterLooks).GetField(name)!.GetValue(null)!;

    /// <summary>Paths of the bones from the root: what a pose copy by names walks.</summary>
    private static List<string> BonePaths(CharacterParts c)
    {
        var paths = new List<string>();
        foreach (var bone in HumanoidBones.All)
        {
            var names = new List<string>();
            // Climbs from the bone to the root and inserts each name in front, so the path reads
            // downward. The root's own name is left out, and a bone outside the root would end in
            // a null parent and an exception.
            for (var t = c.Bone(bone); t != c.Root.Transform; t = t.Parent!) names.Insert(0, t.Name);
            paths.Add(string.Join("/", names));
        }
        return paths;
    }

    [Theory]
    [MemberData(nameof(EveryVariant))]
    public void EveryVariantAndItsDeadBodyHasTheSameBoneHierarchy(string look, int skin, bool deadBody)
    {
        _ = new Engine();
        // One live character is the yardstick for all cases, so every look must agree with it and
        // not just with its own dead body.
        var reference = BonePaths(HumanoidBuilder.Build(CharacterLooks.Criminal));
        var l = LookNamed(look).Showing(skin);
        var c = deadBody ? HumanoidBuilder.BuildDeadBody(l) : HumanoidBuilder.Build(l);

        Assert.Equal(reference, BonePaths(c));
        // No clothing piece, collider or socket may take a bone's name: the copy and the animator find bones by name.
        var names = c.Root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.Name).ToList();
        // Single fails on none as well as on two, so each bone name must occur exactly once,
        // hidden skins included.
        foreach (var bone in HumanoidBones.All) Assert.Single(names, n => n == bone);
        Assert.Equal(CharacterLayers.CharacterMovers, c.Root.Layer);
        // Inactive objects are included, or a wrong layer on a hidden skin would only show up once
        // that skin is worn.
        Assert.All(c.Root.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t != c.Root.Transform),
            t => Assert.Equal(CharacterLayers.Characters, t.GameObject.Layer));
        // Ties the two kinds together: a dead body has no animator and a live character must have
        // one.
        Assert.Equal(deadBody, c.Animator == null);
        Assert.Equal(l.Skins.Count, c.Skins.Count);
        Assert.Equal(skin, c.ActiveSkin);
    }

    [Theory]
    [InlineData("Man")]
    [InlineData("Woman")]
    [InlineData("TallMan")]
    [InlineData("HeavyMan")]
    [InlineData("SlimMan")]
    public void HeadAndChestCollidersSitWhereAPersonsHeadAndChestAre(string buildName)
    {
        _ = new Engine();
        var build = (BodyBuild)typeof(BodyBuild).GetField(buildName)!.GetValue(null)!;
        var c = HumanoidBuilder.Build(new CharacterLook(build, Skins.YellowTee));
        // Heights are scaled to a 1.75 m person before the range checks: a head centre at 1.80 m
        // on a 1.90 m build counts as about 1.66 m.
        float h = build.Height;

        var head = c.HeadCollider!.GetComponent<SphereCollider>()!.Bounds;
        var chest = c.BodyColliders.Single(g => g.Name == HitColliderNames.Chest).GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(HitColliderNames.Head, c.HeadCollider.Name);
        Assert.Equal(HumanoidBones.Head, c.HeadCollider.Transform.Parent!.Name);

        // The standard man: head 1.6 to 1.75 m, chest 1.2 to 1.4 m above the feet; other builds in proportion.
        Assert.InRange(head.Center.Y / h * 1.75f, 1.6f, 1.75f);
        // Not scaled: the top of the head collider must be within 3 cm of the build's real height.
        Assert.InRange(head.Max.Y, h - 0.03f, h + 0.03f);
        Assert.InRange(chest.Center.Y / h * 1.75f, 1.2f, 1.4f);
        Assert.True(chest.Max.Y <= head.Min.Y + 0.01f, "chest and head colliders should not overlap");
        // Compares the order too, which the bullet test relies on when it takes the first body
        // collider as the chest.
        Assert.Equal(HitColliderNames.Body, c.BodyColliders.Select(g => g.Name));
        Assert.All(c.BodyColliders, g => Assert.NotNull(g.GetComponent<Collider>()));
    }

    [Fact]
    public void ABulletRayLeavingOutTheMoverLayerReachesTheHeadInsideTheMovementCapsule()
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.Criminal);
        // Adds the movement capsule that encloses the hit colliders; without it the last raycast
        // would have no CharacterController to stop on.
        c.AddMover();
        var head = c.HeadCollider!.GetComponent<SphereCollider>()!.Bounds.Center;
        var chest = c.BodyColliders[0].GetComponent<BoxCollider>()!.Bounds.Center;
        // 200 m in front of the face at the height of the head's centre, with the ray running back
        // along Z.
        var origin = new Vector3(0, head.Y, 200f);

        Assert.True(Marksman.Platform.Physics.Raycast(origin, -Vector3.UnitZ, out var hit, 500f, CharacterLayers.CharactersMask));
        Assert.Same(c.HeadCollider, hit.Collider!.GameObject);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, chest.Y, 200f), -Vector3.UnitZ, out hit, 500f, CharacterLayers.CharactersMask));
        Assert.Equal(HitColliderNames.Chest, hit.Collider!.GameObject.Name);
        // The default mask stops on the capsule: why the root has a layer of its own.
        Assert.True(Marksman.Platform.Physics.Raycast(origin, -Vector3.UnitZ, out hit, 500f));
        Assert.IsType<CharacterController>(hit.Collider);
    }

    [Fact]
    public void ShowingASkinShowsOnlyThatVariantsClothes()
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.Criminal.Showing(1));
        // The pieces are collected once, before any switch, so the loop proves that these same
        // objects are turned on and off.
        var pieces = c.Skins.Select(s => s.GetComponent<SkinPieces>()!.Pieces).ToList();
        Assert.All(pieces, p => Assert.NotEmpty(p));

        // Starts with the skin already shown, then skips one, and ends on 0, which the check after
        // hiding the character depends on.
        foreach (int shown in new[] { 1, 3, 0 })
        {
            c.ShowSkin(shown);
            Assert.Equal(shown, c.ActiveSkin);
            for (int i = 0; i < pieces.Count; i++)
                Assert.All(pieces[i], p => Assert.Equal(i == shown, p.ActiveInHierarchy));
        }
        // Clothes hang on the bones, so they move with the animation.
        Assert.All(pieces.SelectMany(p => p), p => Assert.Contains(p.Transform.Parent!.Name, HumanoidBones.All));

        // Hiding the whole character and showing it again keeps the chosen variant.
        c.Root.SetActive(false);
        c.Root.SetActive(true);
        Assert.All(pieces[0], p => Assert.True(p.ActiveInHierarchy));
        Assert.All(pieces[1], p => Assert.False(p.ActiveInHierarchy));
    }

    /// <summary>
    /// Looks at visible meshes only, so the worn skin decides. The dot keeps a longer name that
    /// merely ends in the same letters from matching, and Single throws if there is no match or
    /// more than one.
    /// </summary>
    private static Color ColourOf(CharacterParts c, string piece)
        => c.Root.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name.EndsWith("." + piece, StringComparison.Ordinal)).Material.Color;

    /// <summary>
    /// Weighted brightness from 0 to 1, with green counting most: (0.1, 0.1, 0.3) gives about 0.12.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
    /// <summary>
    /// Needs strong red with little else: (0.7, 0.1, 0.1) passes, while an orange such as (0.9,
    /// 0.5, 0.1) fails on its green.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 0.6f && c.G < 0.2f && c.B < 0.2f;

    [Fact]
    public void TheMissionOneRobberWearsARedSleevelessShirt()
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.MissionOneRobber);
        Assert.True(IsRed(ColourOf(c, "Torso")));
        Assert.True(IsRed(ColourOf(c, "Belly")));
        // Bare arms are what make the shirt sleeveless: upper arm and deltoid must have the skin
        // tone, not the shirt's red.
        Assert.Equal(Skins.RedSleevelessRobber.SkinTone, ColourOf(c, "RightUpperArm"));
        Assert.Equal(Skins.RedSleevelessRobber.SkinTone, ColourOf(c, "LeftDeltoid"));
    }

    /// <summary>
    /// Yields names, not skins; the tests look them up again with SkinNamed. Any other family name
    /// falls through to the police, and civilians in suit jackets are left out of the bright top
    /// rule.
    /// </summary>
    public static IEnumerable<object[]> Family(string family) => family switch
    {
        "criminal" => Skins.Criminals.Concat(new[] { Skins.RedSleevelessRobber, Skins.Dealer, Skins.Sniper }).Select(s => new object[] { s.Name }),
        "civilian" => Skins.CivilianMen.Concat(Skins.CivilianWomen).Where(s => s.Style != TopStyle.SuitJacket).Select(s => new object[] { s.Name }),
        _ => new[] { Skins.PoliceOfficer, Skins.PoliceOfficerShortSleeves, Skins.PoliceWoman }.Select(s => new object[] { s.Name }),
    };

    /// <summary>
    /// The lookup is by field name while Family supplies the skin's Name, so the two must be
    /// identical for each listed skin.
    /// </summary>
    private static CharacterSkin SkinNamed(string name) => (CharacterSkin)typeof(Skins).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Family), "criminal")]
    public void CriminalsAreDarkWithARedAccent(string skin)
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(new CharacterLook(BodyBuild.Man, SkinNamed(skin)));
        var colours = c.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material.Color).ToList();
        // One red mesh anywhere on the figure is enough for the accent.
        Assert.Contains(colours, IsRed);
        Assert.True(Luma(ColourOf(c, "RightThigh")) < 0.2f, "dark trousers");
    }

    [Theory]
    [MemberData(nameof(Family), "civilian")]
    public void CiviliansWearBrightTops(string skin)
    {
        var top = SkinNamed(skin).Top;
        float max = MathF.Max(top.R, MathF.Max(top.G, top.B)), min = MathF.Min(top.R, MathF.Min(top.G, top.B));
        // Bright means strongly coloured or nearly white. Yellow (0.9, 0.8, 0.1) passes on its
        // spread of 0.8, white passes on luma, and a grey of 0.6 fails both.
        Assert.True(max > 0.55f && (max - min > 0.4f || Luma(top) > 0.8f), $"{skin}'s top {top} does not stand out");
        Assert.False(IsRed(top), "red belongs to the criminals");
    }

    [Theory]
    [MemberData(nameof(Family), "police")]
    public void PoliceAreDarkBlueUnderALightCap(string skin)
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(new CharacterLook(BodyBuild.Man, SkinNamed(skin)));
        var shirt = ColourOf(c, "Torso");
        // Blue must be over twice the red and the whole still dark: (0.05, 0.1, 0.25) has a luma
        // of about 0.1 and passes.
        Assert.True(shirt.B > shirt.R * 2f && Luma(shirt) < 0.2f, "dark blue uniform");
        Assert.True(Luma(ColourOf(c, "CapTop")) > 0.85f, "light cap");
        Assert.NotNull(SkinNamed(skin).Vest);
    }

    [Fact]
    public void AHeldRifleSitsInTheRightPalmAndPinsTheSupportHand()
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.Criminal);
        var rifle = c.HoldInRightHand(PropBuilder.Rifle());
        var vest = c.Wear(PropBuilder.BombVest());
        var briefcase = c.HoldInLeftHand(PropBuilder.Briefcase());

        Assert.Same(c.RightHandSocket, rifle.Transform.Parent);
        Assert.Same(c.ChestSocket, vest.Transform.Parent);
        Assert.Same(c.LeftHandSocket, briefcase.Transform.Parent);
        // Checked after the left hand has been given a briefcase, so the support grip must still
        // be the rifle's.
        Assert.Same(rifle.Transform.FindDeep(PropNames.SupportGrip), c.Grip!.Grip);
        Assert.NotNull(rifle.Transform.FindDeep(PropNames.Muzzle));
        // A collider on a prop could stop a ray meant for the body that carries it.
        Assert.All(new[] { rifle, vest, briefcase }, p => Assert.Empty(p.GetComponentsInChildren<Collider>()));
        Assert.All(new[] { rifle, vest, briefcase }, p => Assert.NotEmpty(p.GetComponentsInChildren<MeshRenderer>()));
    }

    [Fact]
    public void ALookWithoutSkinsIsRefused()
    {
        _ = new Engine();
        // Throws wants exactly ArgumentException, not a derived type; it may come from creating
        // the look or from building it, as both happen inside the lambda.
        Assert.Throws<ArgumentException>(() => HumanoidBuilder.Build(new CharacterLook(BodyBuild.Man, Array.Empty<CharacterSkin>())));
    }
}
