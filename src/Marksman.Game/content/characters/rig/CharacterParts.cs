using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What <see cref="HumanoidBuilder"/> made: the character's objects, for scene code to wire up.
/// The root stands at the feet, facing +Z.
/// </summary>
public sealed class CharacterParts
{
    private readonly Dictionary<string, Transform> _bones;

    internal CharacterParts(GameObject root, Transform armature, CharacterLook look, Dictionary<string, Transform> bones,
        GameObject? head, IReadOnlyList<GameObject> body, IReadOnlyList<GameObject> skins,
        Transform rightHand, Transform leftHand, Transform chest)
    {
        Root = root;
        Armature = armature;
        Look = look;
        _bones = bones;
        HeadCollider = head;
        BodyColliders = body;
        Skins = skins;
        RightHandSocket = rightHand;
        LeftHandSocket = leftHand;
        ChestSocket = chest;
        Animator = root.GetComponent<Animator>();
        Poses = root.GetComponent<PoseSelector>();
        Grip = root.GetComponent<TwoHandedGrip>();
        Detail = root.GetComponent<DetailSwitch>()!;
    }

    public GameObject Root { get; }
    /// <summary>The scaled armature under the root; the bones hang from it.</summary>
    public Transform Armature { get; }
    public CharacterLook Look { get; }

    /// <summary>Null on a dead body.</summary>
    public Animator? Animator { get; }
    public PoseSelector? Poses { get; }
    public TwoHandedGrip? Grip { get; }

    /// <summary>Picks the full clothes or the far figure by the character's height on screen.</summary>
    public DetailSwitch Detail { get; }

    /// <summary>The bones by name (<see cref="HumanoidBones"/>).</summary>
    public IReadOnlyDictionary<string, Transform> Bones => _bones;

    public Transform Bone(string name) => _bones.TryGetValue(name, out var t) ? t : throw new ArgumentException($"'{name}' is not a bone of the character rig.", nameof(name));

    /// <summary>The head's sphere collider object (<see cref="HitColliderNames.Head"/>); null when built without colliders.</summary>
    public GameObject? HeadCollider { get; }

    /// <summary>The torso and limb collider objects (<see cref="HitColliderNames.Body"/>), in that order.</summary>
    public IReadOnlyList<GameObject> BodyColliders { get; }

    /// <summary>The skin variant objects in the look's order; exactly one is active.</summary>
    public IReadOnlyList<GameObject> Skins { get; }

    /// <summary>Index of the active skin variant, or -1 when none is.</summary>
    public int ActiveSkin
    {
        get
        {
            for (int i = Skins.Count - 1; i >= 0; i--)
                if (Skins[i].ActiveSelf) return i;
            return -1;
        }
    }

    public Transform RightHandSocket { get; }
    public Transform LeftHandSocket { get; }
    public Transform ChestSocket { get; }

    /// <summary>Shows variant <paramref name="index"/> and hides the others.</summary>
    public void ShowSkin(int index)
    {
        for (int i = 0; i < Skins.Count; i++) Skins[i].SetActive(false);
        if (index >= 0 && index < Skins.Count) Skins[index].SetActive(true);
    }

    /// <summary>Puts a prop in the right hand; a two-handed gun gets the left hand on its support grip.</summary>
    public GameObject HoldInRightHand(GameObject prop)
    {
        Attach(prop, RightHandSocket);
        var support = prop.Transform.FindDeep(PropNames.SupportGrip);
        if (support != null && Grip != null) Grip.Grip = support;
        return prop;
    }

    public GameObject HoldInLeftHand(GameObject prop) => Attach(prop, LeftHandSocket);

    /// <summary>Puts a worn prop (the bomb vest) on the chest.</summary>
    public GameObject Wear(GameObject prop) => Attach(prop, ChestSocket);

    /// <summary>
    /// Adds the movement capsule (a character controller) to the root, sized to the build. The root
    /// is on <see cref="CharacterLayers.CharacterMovers"/>, so bullets that leave that layer out
    /// pass the capsule and hit the colliders on the bones.
    /// </summary>
    public CharacterController AddMover()
    {
        var existing = Root.GetComponent<CharacterController>();
        if (existing != null) return existing;
        float height = Look.Build.Height;
        var cc = Root.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = 0.28f * Look.Build.Scale * MathF.Max(1f, Look.Build.Bulk);
        cc.Center = new Vector3(0, height * 0.5f, 0);
        return cc;
    }

    private static GameObject Attach(GameObject prop, Transform socket)
    {
        prop.Transform.SetParent(socket, worldPositionStays: false);
        prop.Transform.LocalPosition = Vector3.Zero;
        prop.Transform.LocalRotation = Quaternion.Identity;
        prop.Transform.LocalScale = Vector3.One;
        return prop;
    }
}
