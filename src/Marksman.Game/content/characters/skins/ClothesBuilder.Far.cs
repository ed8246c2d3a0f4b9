using System.Numerics;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;

namespace Marksman.Game.Content;

/// <summary>
/// The far figure: a dozen blocks on the same bones as the full clothes, in the same colours, for a figure a
/// few dozen pixels tall or less. Each limb keeps its two blocks, so the stride and a raised gun still read;
/// the head keeps its hair or headwear on top. All blocks share one texture and two meshes, so every far
/// figure in view goes to the graphics card in a couple of draws.
/// </summary>
internal sealed partial class ClothesBuilder
{
    /// <summary>
    /// A unit box open at both ends (eight triangles): a limb seen from anywhere but along its length, where
    /// the body or the ground covers the opening anyway.
    /// </summary>
    internal static readonly Mesh Limb = OpenBox();

    /// <summary>The far figure of one skin, named "&lt;variant&gt;.Far&lt;part&gt;"; its renderers start switched off.</summary>
    public static List<GameObject> DressFar(Func<string, Transform> bone, CharacterSkin skin, BodyBuild build, string prefix)
    {
        var b = new ClothesBuilder(bone, skin, build, prefix);
        b.FarFigure();
        foreach (var piece in b._pieces) piece.GetComponent<MeshRenderer>()!.Enabled = false;
        return b._pieces;
    }

    private void FarFigure()
    {
        var s = _skin;
        float sw = _build.Shoulders, hw = _build.HipWidth, k = Bulk, limb = LimbBulk;
        var far = (Color c) => Mat(c, SurfaceTexture.Cloth);
        var skin = far(s.SkinTone);

        // Torso from the waist to the collar, in the vest where one is worn; the hips, or a skirt to the knee.
        Add(Chest, "FarTorso", Mesh.Box, new(0, 0.005f, 0), new(0.35f * sw * (_build.Feminine ? 0.94f : 1f), 0.47f, 0.21f * k), far(s.Vest ?? s.Top));
        if (s.Legs == LegWear.Skirt)
            Add(Hips, "FarSkirt", Mesh.Box, new(0, -0.14f, 0), new(0.37f * hw, 0.46f, 0.25f * k), far(s.Bottom));
        else
            Add(Hips, "FarPelvis", Mesh.Box, new(0, -0.01f, 0), new(0.33f * hw, 0.2f, 0.21f * k), far(s.Bottom));

        // The head down over the neck, masked or bare; hair or headwear as a cap on it.
        bool masked = s.Face == FaceCover.Mask;
        Add(Head, "FarHead", Mesh.Box, new(0, 0.075f, 0.005f), new(0.16f, 0.23f, 0.18f), masked ? far(s.FaceColor) : skin);
        if (FarCap() is var (position, size, color)) Add(Head, "FarHair", Mesh.Box, position, size, far(color));

        foreach (string side in new[] { "Left", "Right" })
        {
            var sleeve = s.Sleeves == SleeveLength.None ? skin : far(s.Top);
            var forearm = s.Sleeves == SleeveLength.Long ? far(s.Top) : skin;
            Add(side + "UpperArm", "FarUpperArm", Limb, new(0, -0.14f, 0), new(0.095f * limb, 0.32f, 0.095f * limb), sleeve);
            Add(side + "LowerArm", "FarLowerArm", Limb, new(0, -0.19f, 0), new(0.075f * limb, 0.38f, 0.075f * limb), forearm);
            var thigh = s.Legs == LegWear.Skirt ? skin : far(s.Bottom);
            var shin = s.Legs == LegWear.Trousers ? far(s.Bottom) : skin;
            Add(side + "UpperLeg", "FarThigh", Limb, new(0, -0.21f, 0), new(0.14f * limb, 0.46f, 0.14f * limb), thigh);
            Add(side + "LowerLeg", "FarShin", Limb, new(0, -0.22f, 0.01f), new(0.11f * limb, 0.46f, 0.11f * limb), shin);
        }
    }

    /// <summary>What covers the top of the head from afar: a hood, a hat, or hair (longer down the back); none when bald.</summary>
    private (Vector3 Position, Vector3 Size, Color Color)? FarCap()
    {
        var s = _skin;
        return s.Headwear switch
        {
            Headwear.Hood => (new(0, 0.09f, -0.03f), new(0.2f, 0.26f, 0.17f), s.Top),
            Headwear.Cap or Headwear.PoliceCap or Headwear.Beanie or Headwear.Bandana => (new(0, 0.175f, -0.005f), new(0.19f, 0.08f, 0.2f), s.HeadwearColor),
            _ when s.Face == FaceCover.Mask || s.Hair == HairStyle.Bald => null,
            _ when s.Hair == HairStyle.Long => (new(0, 0.1f, -0.03f), new(0.175f, 0.2f, 0.15f), s.HairColor),
            _ => (new(0, 0.17f, -0.01f), new(0.175f, 0.07f, 0.19f), s.HairColor),
        };
    }

    private static Mesh OpenBox()
    {
        var buffer = new MeshBuffer(Vector3.Zero);
        buffer.TurnedBox(new Vector3(0, -0.5f, 0), Vector3.One, 0f, Color.White, BoxFaces.Sides);
        return buffer.ToMesh();
    }
}
