/*
 * Turns a CharacterSkin and a BodyBuild into simple meshes placed on a rig's bones. Dress makes
 * one builder per call and runs the body-part methods, which read the skin and build and send
 * their pieces through Add. Add creates the object under its bone and appends it to the shared
 * piece list, which Dress hands back at the end. Materials come from Mat, which reuses them within
 * one builder. The far figure follows the same path with its own blocks, so a change to Add, Mat
 * or the constructor affects both figures.
 */
using System.Numerics;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;

namespace Marksman.Game.Content;

/// <summary>
/// Dresses a rig in one skin: boxes, capsules and spheres on the bones, sized by the build. All
/// sizes are metres on the standard rig (the armature scales them with the height); every piece is
/// named "&lt;variant&gt;.&lt;part&gt;" so no piece shares a name with a bone or with another variant's piece.
/// </summary>
internal sealed partial class ClothesBuilder
{
    /// <summary>
    /// Looks up a bone by name, once per piece. Limb names are joined from a side and a part, such
    /// as "Left" + "UpperArm", so the rig must know exactly those names.
    /// </summary>
    private readonly Func<string, Transform> _bone;
    private readonly CharacterSkin _skin;
    private readonly BodyBuild _build;
    private readonly string _prefix;
    /// <summary>
    /// Filled by Add in call order; the caller receives this very list, not a copy.
    /// </summary>
    private readonly List<GameObject> _pieces = new();
    /// <summary>
    /// Keyed on colour and texture together, so one colour used as cloth and as plain gives two
    /// materials. It lives with the builder, so two dressings share nothing through it.
    /// </summary>
    private readonly Dictionary<(Color, SurfaceTexture), Material> _materials = new();

    private ClothesBuilder(Func<string, Transform> bone, CharacterSkin skin, BodyBuild build, string prefix)
    {
        _bone = bone;
        _skin = skin;
        _build = build;
        _prefix = prefix;
    }

    /// <summary>
    /// Builds the full figure and returns its pieces. Both legs must be built, as the skirt is
    /// added along with the right one.
    /// </summary>
    public static List<GameObject> Dress(Func<string, Transform> bone, CharacterSkin skin, BodyBuild build, string prefix)
    {
        var b = new ClothesBuilder(bone, skin, build, prefix);
        b.Torso();
        b.HeadAndFace();
        b.Arm("Right");
        b.Arm("Left");
        b.Leg("Right");
        b.Leg("Left");
        return b._pieces;
    }

    private float Bulk => _build.Bulk;
    /// <summary>
    /// Softens the build for limbs, so they thicken or thin less than the torso: a Bulk of 1.3
    /// gives about 1.2, 0.8 gives about 0.86, and 1 stays 1. Bulk must not be negative, or the
    /// power is not a number.
    /// </summary>
    private float LimbBulk => MathF.Pow(_build.Bulk, 0.7f);
    private Material Cloth(Color c) => Mat(c, SurfaceTexture.Cloth);
    private Material Skin => Mat(_skin.SkinTone, SurfaceTexture.Skin);
    private Material Plain(Color c) => Mat(c, SurfaceTexture.None);

    /// <summary>
    /// Returns the one material for this colour and texture, making it on first use. Pieces share
    /// the result, so altering it on one piece alters the others. The name holds no colour, so
    /// different materials can carry the same name.
    /// </summary>
    private Material Mat(Color c, SurfaceTexture texture)
    {
        if (!_materials.TryGetValue((c, texture), out var m))
            _materials[(c, texture)] = m = new Material(c, texture) { Name = _prefix + " " + texture };
        return m;
    }

    /// <summary>
    /// Widths follow the shoulders or hips and depths follow Bulk. Where clothes lie over the body,
    /// their boxes are made slightly larger or set further forward, since faces at the same depth
    /// would flicker.
    /// </summary>
    private void Torso()
    {
        var s = _skin;
        bool fem = _build.Feminine;
        float sw = _build.Shoulders, hw = _build.HipWidth, k = Bulk;
        var top = Cloth(s.Top);
        var bottom = Cloth(s.Bottom);

        Add(Hips, "Pelvis", Mesh.Box, new(0, -0.01f, 0), new(0.33f * hw * (fem ? 1.06f : 1f), 0.2f, 0.21f * k), bottom);
        // Only half of the bulk goes into the width but all of it into the depth, so a heavy
        // figure grows mostly front to back: at k = 1.2 the width gains 10% and the depth 20%.
        Add(Spine, "Belly", Mesh.Box, new(0, 0.08f, 0.005f * (k - 1f)), new(0.30f * (fem ? 0.86f : 1f) * (0.5f + 0.5f * k), 0.22f, 0.20f * k), top);
        Add(Chest, "Torso", Mesh.Box, new(0, 0.085f, 0), new(0.36f * sw * (fem ? 0.94f : 1f), 0.27f, 0.22f * k), top);
        if (fem) Add(Chest, "Bust", Mesh.Box, new(0, 0.05f, 0.1f * k), new(0.27f * sw, 0.1f, 0.07f * k), top);
        Add(Neck, "Neck", Mesh.Cylinder, new(0, 0.035f, 0), new(0.11f * LimbBulk, 0.1f, 0.11f * LimbBulk), Skin);

        // A shirt's collar round the neck; a hoodie's neck is its hood, a uniform's is under the vest.
        if (s.Style == TopStyle.Shirt && s.Sleeves != SleeveLength.None)
            Add(Chest, "Collar", Mesh.Box, new(0, 0.215f, 0.01f), new(0.15f, 0.03f, 0.13f), top);
        // A style without a case here adds no extra pieces.
        switch (s.Style)
        {
            case TopStyle.SuitJacket:
                // The centre sits on the torso's front face (half of 0.22 * k), so half of the 12
                // mm thickness shows. The lapels at 0.115 and the tie at 0.118 stack in front of
                // it in that order.
                Add(Chest, "ShirtFront", Mesh.Box, new(0, 0.12f, 0.11f * k), new(0.1f, 0.15f, 0.012f), Cloth(s.Accent));
                if (s.Tie is { } tie) Add(Chest, "Tie", Mesh.Box, new(0, 0.07f, 0.118f * k), new(0.035f, 0.2f, 0.012f), Cloth(tie));
                // Lapels a shade darker than the cloth frame the shirt front in a V: a jacket, not a jumper.
                var lapel = Cloth(new Color(s.Top.R * 0.75f, s.Top.G * 0.75f, s.Top.B * 0.75f));
                foreach (float x in new[] { -0.06f, 0.06f })
                    Add(Chest, x < 0 ? "LapelLeft" : "LapelRight", Mesh.Box, new(x, 0.13f, 0.115f * k), new(0.035f, 0.17f, 0.012f), lapel, new(0, 0, x < 0 ? 14f : -14f));
                // The width of 0.35 just clears the widest pelvis, 0.33 * 1.06 = 0.3498, so keep
                // the two in step.
                Add(Hips, "JacketHem", Mesh.Box, new(0, 0.05f, 0), new(0.35f * hw, 0.1f, 0.225f * k), top);
                break;
            case TopStyle.Hoodie:
                Add(Spine, "Pocket", Mesh.Box, new(0, 0.05f, 0.1f * k), new(0.2f, 0.09f, 0.014f), Cloth(s.Accent));
                // A raised hood is drawn on the head by HeadAndFace, so the folded one must be
                // left out or the figure would wear two.
                if (s.Headwear != Headwear.Hood)
                    Add(Chest, "HoodDown", Mesh.Box, new(0, 0.21f, -0.085f * k), new(0.22f, 0.08f, 0.1f), top);
                break;
            case TopStyle.Uniform:
                Add(Chest, "Badge", Mesh.Box, new(-0.09f * sw, 0.15f, 0.112f * k), new(0.045f, 0.055f, 0.012f), Plain(s.Accent));
                Add(Hips, "Belt", Mesh.Box, new(0, 0.07f, 0), new(0.345f * hw, 0.05f, 0.225f * k), Plain(new Color(0.04f, 0.04f, 0.04f)));
                break;
        }
        // Without a vest the band is skipped too. The vest is deeper than the torso (0.245 against
        // 0.22) and the band deeper again (0.25), so each shows over the last.
        if (s.Vest is { } vest)
        {
            Add(Chest, "Vest", Mesh.Box, new(0, 0.05f, 0), new(0.37f * sw, 0.34f, 0.245f * k), Cloth(vest));
            Add(Chest, "VestBand", Mesh.Box, new(0, 0.1f, 0), new(0.375f * sw, 0.04f, 0.25f * k), Plain(s.VestBand));
        }
    }

    private void HeadAndFace()
    {
        var s = _skin;
        bool masked = s.Face == FaceCover.Mask;
        // Skull and nose share this material, so a mask covers both and only the eye slit shows
        // skin.
        var face = masked ? Cloth(s.FaceColor) : Skin;
        Add(Head, "Skull", Mesh.Sphere, new(0, 0.095f, 0.005f), new(0.18f, 0.215f, 0.205f), face);
        Add(Head, "Nose", Mesh.Box, new(0, 0.082f, 0.104f), new(0.032f, 0.05f, 0.042f), face, new(-12, 0, 0));
        if (masked) Add(Head, "EyeSlit", Mesh.Box, new(0, 0.115f, 0.093f), new(0.13f, 0.03f, 0.03f), Skin);
        else Face(s.Face == FaceCover.Bandana);
        if (s.Face == FaceCover.Bandana) Add(Head, "FaceCloth", Mesh.Box, new(0, 0.055f, 0.06f), new(0.19f, 0.095f, 0.14f), Cloth(s.FaceColor));

        var hair = Plain(s.HairColor);
        // A cap or police cap is missing here on purpose of the test below: hair stays visible
        // under their edges, while these coverings replace it.
        bool hatHidesHair = s.Headwear is Headwear.Hood or Headwear.Beanie or Headwear.Bandana || masked;
        if (!hatHidesHair && s.Hair != HairStyle.Bald)
            Add(Head, "Hair", Mesh.Sphere, new(0, 0.13f, -0.012f), new(0.192f, 0.17f, 0.215f), hair);
        if (!masked)
        {
            // Hair that hangs or sticks out has its own rules: long hair and a ponytail are drawn
            // under any headwear, a fringe only on a bare head, and a bun with anything but a hood
            // or beanie. A mask removes them all.
            switch (s.Hair)
            {
                case HairStyle.Short when !hatHidesHair && s.Headwear == Headwear.None:
                    Add(Head, "Fringe", Mesh.Box, new(0, 0.175f, 0.075f), new(0.15f, 0.035f, 0.05f), hair, new(-20, 0, 0));
                    break;
                case HairStyle.Long:
                    Add(Head, "HairBack", Mesh.Box, new(0, 0.03f, -0.075f), new(0.19f, 0.25f, 0.06f), hair);
                    break;
                case HairStyle.Ponytail:
                    Add(Head, "Ponytail", Mesh.Capsule, new(0, 0.07f, -0.125f), new(0.05f, 0.08f, 0.05f), hair, new(25, 0, 0));
                    break;
                case HairStyle.Bun when s.Headwear is not (Headwear.Hood or Headwear.Beanie):
                    Add(Head, "Bun", Mesh.Sphere, new(0, 0.17f, -0.1f), new(0.085f, 0.085f, 0.085f), hair);
                    break;
            }
        }

        var hat = Cloth(s.HeadwearColor);
        // Runs for masked heads as well, so a beanie or bandana can sit over a mask. The hood
        // takes the colour of the top, not HeadwearColor.
        switch (s.Headwear)
        {
            case Headwear.Cap:
                Add(Head, "CapCrown", Mesh.Sphere, new(0, 0.145f, -0.005f), new(0.2f, 0.15f, 0.222f), hat);
                Add(Head, "CapBrim", Mesh.Box, new(0, 0.155f, 0.12f), new(0.17f, 0.014f, 0.1f), Cloth(s.HeadwearTrim), new(8, 0, 0));
                break;
            case Headwear.PoliceCap:
                Add(Head, "CapTop", Mesh.Cylinder, new(0, 0.205f, 0), new(0.225f, 0.06f, 0.235f), hat);
                Add(Head, "CapBand", Mesh.Cylinder, new(0, 0.165f, 0), new(0.205f, 0.04f, 0.215f), Cloth(s.HeadwearTrim));
                Add(Head, "CapPeak", Mesh.Box, new(0, 0.15f, 0.115f), new(0.16f, 0.012f, 0.07f), Plain(new Color(0.03f, 0.03f, 0.03f)), new(12, 0, 0));
                break;
            case Headwear.Beanie:
                Add(Head, "Beanie", Mesh.Sphere, new(0, 0.14f, -0.008f), new(0.198f, 0.17f, 0.218f), hat);
                break;
            case Headwear.Hood:
                Add(Head, "Hood", Mesh.Sphere, new(0, 0.1f, -0.035f), new(0.235f, 0.27f, 0.25f), Cloth(s.Top));
                break;
            case Headwear.Bandana:
                Add(Head, "HeadCloth", Mesh.Sphere, new(0, 0.14f, -0.01f), new(0.196f, 0.165f, 0.217f), hat);
                Add(Head, "HeadClothKnot", Mesh.Box, new(0, 0.1f, -0.115f), new(0.04f, 0.07f, 0.03f), hat);
                break;
        }
    }

    /// <summary>
    /// Eyes with their irises, a brow over each, the nose, lips, ears, and a beard or moustache where one is worn:
    /// flat pieces just proud of the skull, sized so a face still reads as one with the head forty pixels tall in the
    /// scope (a cloth over the lower face hides the mouth and the beard).
    /// </summary>
    private void Face(bool mouthCovered)
    {
        // The eye's front face lies at 0.098 and the iris's at 0.102, so the iris stays 4 mm in
        // front; moving one means moving the other.
        var white = Plain(new Color(0.93f, 0.92f, 0.88f));
        var iris = Plain(new Color(0.1f, 0.07f, 0.05f));
        var tone = _skin.SkinTone;
        var brow = Plain(_skin.HairColor);
        foreach (float x in new[] { -0.04f, 0.04f })
        {
            string side = x < 0 ? "Left" : "Right";
            Add(Head, "Eye" + side, Mesh.Box, new(x, 0.105f, 0.092f), new(0.04f, 0.021f, 0.012f), white);
            Add(Head, "Iris" + side, Mesh.Box, new(x * 0.95f, 0.104f, 0.097f), new(0.019f, 0.019f, 0.01f), iris);
            // Brows tilt down toward the nose a little, which reads as a face rather than a bar.
            Add(Head, "Brow" + side, Mesh.Box, new(x, 0.127f, 0.097f), new(0.046f, 0.015f, 0.018f), brow, new(0, 0, x < 0 ? -7f : 7f));
            Add(Head, "Ear" + side, Mesh.Box, new(x * 2.2f, 0.09f, 0.0f), new(0.022f, 0.055f, 0.035f), Skin);
        }
        // The jaw narrows the lower face to a chin, so the head is not an egg from the front.
        Add(Head, "Jaw", Mesh.Sphere, new(0, 0.03f, 0.012f), new(0.135f, 0.09f, 0.135f), Skin);
        // Eyes, brows, ears and jaw are already placed; only the mouth and facial hair are left
        // out under a cloth.
        if (mouthCovered) return;
        Add(Head, "Mouth", Mesh.Box, new(0, 0.045f, 0.093f), new(0.055f, 0.013f, 0.012f),
            Plain(new Color(tone.R * 0.78f, tone.G * 0.48f, tone.B * 0.5f)));
        var hair = Plain(_skin.HairColor);
        switch (_skin.FacialHair)
        {
            case FacialHair.Moustache:
                Add(Head, "Moustache", Mesh.Box, new(0, 0.06f, 0.1f), new(0.062f, 0.014f, 0.014f), hair);
                break;
            case FacialHair.Beard:
                // Only one case runs, so a beard has to bring its own moustache.
                Add(Head, "Moustache", Mesh.Box, new(0, 0.06f, 0.1f), new(0.062f, 0.014f, 0.014f), hair);
                Add(Head, "Beard", Mesh.Sphere, new(0, 0.02f, 0.045f), new(0.15f, 0.09f, 0.14f), hair);
                break;
        }
    }

    /// <summary>
    /// The side must be exactly "Left" or "Right", as it forms the bone names and, through Add, the
    /// piece names.
    /// </summary>
    private void Arm(string side)
    {
        var s = _skin;
        float k = LimbBulk;
        var sleeve = Cloth(s.Top);
        var hand = s.Gloves is { } g ? Cloth(g) : Skin;
        Add(side + "UpperArm", "Deltoid", Mesh.Sphere, new(0, -0.02f, 0), new Vector3(0.12f, 0.12f, 0.12f) * k, s.Sleeves == SleeveLength.None ? Skin : sleeve);
        switch (s.Sleeves)
        {
            case SleeveLength.Long:
                Add(side + "UpperArm", "UpperSleeve", Mesh.Capsule, new(0, -0.145f, 0), new(0.1f * k, 0.155f, 0.1f * k), sleeve);
                Add(side + "LowerArm", "LowerSleeve", Mesh.Capsule, new(0, -0.13f, 0), new(0.087f * k, 0.135f, 0.087f * k), sleeve);
                break;
            case SleeveLength.Short:
                Add(side + "UpperArm", "UpperArm", Mesh.Capsule, new(0, -0.145f, 0), new(0.095f * k, 0.155f, 0.095f * k), Skin);
                // Wider than the bare arm beneath (0.108 against 0.095) and shorter, so the cloth
                // covers only the top of the arm.
                Add(side + "UpperArm", "ShortSleeve", Mesh.Capsule, new(0, -0.07f, 0), new(0.108f * k, 0.085f, 0.108f * k), sleeve);
                Add(side + "LowerArm", "Forearm", Mesh.Capsule, new(0, -0.13f, 0), new(0.083f * k, 0.135f, 0.083f * k), Skin);
                break;
            default:
                Add(side + "UpperArm", "UpperArm", Mesh.Capsule, new(0, -0.145f, 0), new(0.095f * k, 0.155f, 0.095f * k), Skin);
                Add(side + "LowerArm", "Forearm", Mesh.Capsule, new(0, -0.13f, 0), new(0.083f * k, 0.135f, 0.083f * k), Skin);
                break;
        }
        Add(side + "Hand", "Hand", Mesh.Box, new(0, -0.08f, 0.005f), new(0.035f, 0.16f, 0.085f), hand);
    }

    private void Leg(string side)
    {
        var s = _skin;
        float k = LimbBulk * (_build.Feminine ? 1.03f : 1f);
        var bottom = Cloth(s.Bottom);
        // A skirt bares thigh and shin, shorts bare the shin alone, and trousers cover both.
        var thigh = s.Legs == LegWear.Skirt ? Skin : bottom;
        var shin = s.Legs == LegWear.Trousers ? bottom : Skin;
        Add(side + "UpperLeg", "Thigh", Mesh.Capsule, new(0, -0.21f, 0), new(0.15f * k, 0.235f, 0.15f * k), thigh);
        Add(side + "LowerLeg", "Shin", Mesh.Capsule, new(0, -0.19f, 0), new(0.115f * k, 0.205f, 0.115f * k), shin);
        Add(side + "Foot", "Shoe", Mesh.Box, new(0, -0.035f, 0.06f), new(0.1f, 0.07f, 0.25f), Cloth(s.Shoes));
        // The skirt is one piece on the hips but this method runs once per leg, so only the right
        // leg adds it.
        if (s.Legs == LegWear.Skirt && side == "Right")
            Add(Hips, "Skirt", Mesh.Cylinder, new(0, -0.2f, 0), new(0.38f * _build.HipWidth, 0.34f, 0.28f * Bulk), bottom);
    }

    /// <summary>
    /// Position, scale and the optional rotation in degrees are relative to the bone, so the piece
    /// follows it.
    /// </summary>
    private void Add(string bone, string part, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        // Both sides use the same part names, so the side is taken from the bone: "Deltoid" on
        // "LeftUpperArm" becomes "<prefix>.LeftDeltoid". On a central bone the part name stands
        // alone and must itself be unique.
        string name = bone.StartsWith("Left", StringComparison.Ordinal) || bone.StartsWith("Right", StringComparison.Ordinal)
            ? $"{_prefix}.{(bone.StartsWith("Left", StringComparison.Ordinal) ? "Left" : "Right")}{part}"
            : $"{_prefix}.{part}";
        var go = new GameObject(name, _bone(bone)) { Layer = CharacterLayers.Characters };
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, material));
        _pieces.Add(go);
    }
}
