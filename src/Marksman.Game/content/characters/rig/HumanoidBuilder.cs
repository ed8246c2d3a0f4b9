using System.Numerics;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;

namespace Marksman.Game.Content;

/// <summary>
/// Builds character rigs in code: the named bone hierarchy (<see cref="HumanoidBones"/>) scaled to
/// the build, one dressed skin variant per skin of the look, the head and body colliders, the prop
/// sockets, the far figure each skin also has with the <see cref="DetailSwitch"/> that picks between them,
/// and (for a live character) the animator with the shared controller. A dead body is the
/// same rig without animator and colliders, with <see cref="CorpseCollapse"/> to let it fall.
/// Every object is on <see cref="CharacterLayers.Characters"/> but the root (<see cref="CharacterLayers.CharacterMovers"/>).
/// </summary>
public static class HumanoidBuilder
{
    public static CharacterParts Build(CharacterLook look, CharacterOptions? options = null, Engine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.Skins.Count == 0) throw new ArgumentException("A character look needs at least one skin.", nameof(look));
        options ??= new CharacterOptions();
        var build = look.Build;

        var root = new GameObject(engine ?? Engine.Current, options.Name) { Layer = CharacterLayers.CharacterMovers, Tag = options.Tag };
        var armature = Child(root.Transform, Armature, Vector3.Zero);
        armature.LocalScale = new Vector3(build.Scale);

        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var bone in All)
        {
            var parent = Skeleton.Parent(bone) is { } p ? bones[p] : armature;
            bones[bone] = Child(parent, bone, Skeleton.Offset(bone, build));
        }

        var rightHand = Child(bones[RightHand], SocketNames.RightHand, HoldGeometry.Palm);
        var leftHand = Child(bones[LeftHand], SocketNames.LeftHand, HoldGeometry.Palm);
        var chest = Child(bones[Chest], SocketNames.Chest, new Vector3(0, 0.085f, 0));
        chest.LocalScale = new Vector3(build.Shoulders, 1f, build.Bulk);

        GameObject? head = null;
        var body = new List<GameObject>();
        if (options.HitColliders) head = AddColliders(bones, build, body);

        var skins = new List<GameObject>();
        var detail = root.AddComponent<DetailSwitch>();
        detail.Size = build.Height;
        detail.Layer = CharacterLayers.Characters;
        int active = Math.Clamp(look.ActiveSkin, 0, look.Skins.Count - 1);
        for (int i = 0; i < look.Skins.Count; i++)
        {
            string name = "Skin" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var variant = Child(root.Transform, name, Vector3.Zero).GameObject;
            var pieces = variant.AddComponent<SkinPieces>();
            var near = ClothesBuilder.Dress(b => bones[b], look.Skins[i], build, name);
            var far = ClothesBuilder.DressFar(b => bones[b], look.Skins[i], build, name);
            pieces.Pieces.AddRange(near);
            pieces.Pieces.AddRange(far);
            foreach (var piece in near) detail.NearOnly.Add(piece.GetComponent<MeshRenderer>()!);
            foreach (var piece in far) detail.FarOnly.Add(piece.GetComponent<MeshRenderer>()!);
            variant.SetActive(i == active);
            pieces.Show(i == active);
            skins.Add(variant);
        }

        if (options.Animated)
        {
            var animator = root.AddComponent<Animator>();
            animator.Controller = CharacterAnimation.Controller;
            animator.Humanoid = HumanoidBones.Humanoid;
            animator.ApplyRootMotion = options.RootMotion;
            if (options.StartPose != null) animator.SetBool(options.StartPose, true);
            root.AddComponent<PoseSelector>();
            root.AddComponent<TwoHandedGrip>();
        }
        return new CharacterParts(root, armature, look, bones, head, body, skins, rightHand, leftHand, chest);
    }

    /// <summary>
    /// A dead body for <paramref name="look"/>: the same names and skin variants as the live
    /// character, no animator and no colliders, and a <see cref="CorpseCollapse"/> that lets it fall
    /// from whatever pose it is given right after it is made.
    /// </summary>
    public static CharacterParts BuildDeadBody(CharacterLook look, string name = "DeadBody", Engine? engine = null)
    {
        var parts = Build(look, new CharacterOptions { Name = name, Animated = false, HitColliders = false }, engine);
        parts.Root.AddComponent<CorpseCollapse>();
        return parts;
    }

    /// <summary>An object template that builds the character (for scene set-up and spawning).</summary>
    public static Template Template(CharacterLook look, CharacterOptions? options = null, Action<CharacterParts>? finish = null)
        => new(options?.Name ?? "Character", e =>
        {
            var parts = Build(look, options, e);
            finish?.Invoke(parts);
            return parts.Root;
        });

    /// <summary>A dead-body template: its skin variants line up with the live character's by index.</summary>
    public static Template DeadBodyTemplate(CharacterLook look, string name = "DeadBody", Action<CharacterParts>? finish = null)
        => new(name, e =>
        {
            var parts = BuildDeadBody(look, name, e);
            finish?.Invoke(parts);
            return parts.Root;
        });

    private static GameObject AddColliders(Dictionary<string, Transform> bones, BodyBuild build, List<GameObject> body)
    {
        float k = build.Bulk, limb = MathF.Pow(build.Bulk, 0.7f);
        var head = Holder(bones[Head], HitColliderNames.Head);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 0.09f, 0.01f);
        sphere.Radius = 0.12f;

        body.Add(Box(bones[Chest], HitColliderNames.Chest, new(0, 0.1f, 0), new(0.38f * build.Shoulders, 0.3f, 0.24f * k)));
        body.Add(Box(bones[Spine], HitColliderNames.Abdomen, new(0, 0.08f, 0), new(0.32f * (0.5f + 0.5f * k), 0.2f, 0.22f * k)));
        body.Add(Box(bones[Hips], HitColliderNames.Pelvis, new(0, -0.02f, 0), new(0.35f * build.HipWidth, 0.2f, 0.23f * k)));
        foreach (var side in new[] { "Left", "Right" })
        {
            body.Add(Capsule(bones[side + "UpperArm"], side + "UpperArmCollider", -0.145f, 0.055f * limb, 0.33f));
            body.Add(Capsule(bones[side + "LowerArm"], side + "LowerArmCollider", -0.17f, 0.05f * limb, 0.4f));
        }
        foreach (var side in new[] { "Left", "Right" })
        {
            body.Add(Capsule(bones[side + "UpperLeg"], side + "UpperLegCollider", -0.21f, 0.08f * limb, 0.48f));
            body.Add(Capsule(bones[side + "LowerLeg"], side + "LowerLegCollider", -0.2f, 0.065f * limb, 0.46f));
        }
        return head;
    }

    private static GameObject Box(Transform bone, string name, Vector3 center, Vector3 size)
    {
        var go = Holder(bone, name);
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return go;
    }

    private static GameObject Capsule(Transform bone, string name, float centerY, float radius, float height)
    {
        var go = Holder(bone, name);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, centerY, 0);
        capsule.Radius = radius;
        capsule.Height = height;
        return go;
    }

    private static GameObject Holder(Transform bone, string name) => Child(bone, name, Vector3.Zero).GameObject;

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = CharacterLayers.Characters };
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
