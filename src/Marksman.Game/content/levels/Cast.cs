using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Makes the people of the missions: rigs from <see cref="HumanoidBuilder"/> dressed for the game. Everyone is
/// shootable: a <see cref="DamageManager"/> with dead bodies of the same look (entry 0 after a body shot, crumpling
/// forward; 2 after a head shot, thrown straight back beside a pool of blood), the skin memory that carries the look across, and hit receivers on the head and body colliders whose
/// root is the character itself. The tag decides what a death means: "Enemy" a kill, "pedestrian" a failed mission.
/// </summary>
/// <remarks>
/// Looks carry one skin each, so a rig builds one set of clothes. Dead-body templates are made once per look for
/// the whole scene; they build only when someone dies.
/// </remarks>
internal sealed class Cast
{
    private readonly Engine _engine;
    private readonly GameObject? _sniper;
    private readonly Dictionary<(CharacterLook, DeadBodyKind), Template> _deadBodies = new(LookAndKind.Instance);

    public Cast(Engine engine, GameObject? sniper)
    {
        _engine = engine;
        _sniper = sniper;
    }

    /// <summary>A shootable person standing at <paramref name="feet"/> under <paramref name="parent"/>, facing <paramref name="yaw"/>.</summary>
    public CharacterParts Person(CharacterLook look, string name, string tag, Transform? parent, Vector3 feet, float yaw, bool rootMotion)
    {
        var parts = HumanoidBuilder.Build(look, new CharacterOptions { Name = name, Tag = tag, RootMotion = rootMotion }, _engine);
        var root = parts.Root.Transform;
        if (parent != null) root.SetParent(parent, worldPositionStays: false);
        root.Position = feet;
        root.Rotation = Quat.Euler(0f, yaw, 0f);

        var health = parts.Root.AddComponent<DamageManager>();
        // Entries 0 and 1 after a body shot, 2 after a head shot: two different ways of falling.
        var body = DeadBodyOf(look, DeadBodyKind.Body);
        health.deadbody.Add(body);
        health.deadbody.Add(body);
        health.deadbody.Add(DeadBodyOf(look, DeadBodyKind.Head));
        parts.Root.AddComponent<SmartEnemySkin>()._Skins.AddRange(parts.Skins);

        if (parts.HeadCollider != null)
        {
            var head = BulletTemplates.DressHead(parts.HeadCollider.AddComponent<Hit_Head>());
            head.RootObject = parts.Root;
            head.damageManage = health;
        }
        foreach (var piece in parts.BodyColliders)
        {
            var hit = BulletTemplates.DressBody(piece.AddComponent<Hit_Body>());
            hit.RootObject = parts.Root;
            hit.damageManage = health;
        }
        return parts;
    }

    /// <summary>
    /// A person driven by <see cref="Enemy"/>: a criminal, or a posed hostage, officer or driver. Walking and running
    /// come from the animation's own stride (the enemy's walk speed stays 0), played at the pace the route asks for;
    /// a movement capsule keeps the character on the ground and lets it cross waypoint and escape volumes.
    /// </summary>
    public Enemy Posed(CharacterParts parts, Enemy._animationType pose, float animationSpeed = 1f, bool capsule = true)
    {
        var enemy = parts.Root.AddComponent<Enemy>();
        enemy._animationTpyes = pose;
        enemy.speed = 0f;
        enemy._f_AnimationSpeed = animationSpeed;
        enemy._playerMe = _sniper;
        if (capsule) parts.AddMover();
        return enemy;
    }

    /// <summary>The enemy steers along <paramref name="route"/> (waypoint volumes), looping.</summary>
    public static void Follow(Enemy enemy, IReadOnlyList<Transform> route)
    {
        enemy.waypoint.Clear();
        enemy.waypoint.AddRange(route);
        enemy._b_FollowWayPoint = route.Count > 0;
    }

    /// <summary>A civilian of the pedestrian network: it stands until it is placed on a node, and takes its mission's pose.</summary>
    public static PedestrianObject Walker(CharacterParts parts, float walkSpeed)
    {
        var walker = parts.Root.AddComponent<PedestrianObject>();
        walker.MaxSpeed = walkSpeed;
        walker.SpeedVariation = walkSpeed * 0.15f;
        walker.RunSpeed = Pedestrians.RunSpeed;
        return walker;
    }

    public static GameObject Rifle(CharacterParts parts) => parts.HoldInRightHand(PropBuilder.Rifle(parts.Root.Engine));

    public static GameObject Pistol(CharacterParts parts) => parts.HoldInRightHand(PropBuilder.Pistol(parts.Root.Engine));

    private Template DeadBodyOf(CharacterLook look, DeadBodyKind kind)
    {
        var key = (look, kind);
        if (_deadBodies.TryGetValue(key, out var template)) return template;
        template = HumanoidBuilder.DeadBodyTemplate(look, kind == DeadBodyKind.Head ? "DeadBodyHeadShot" : "DeadBody", parts =>
        {
            parts.Root.AddComponent<SmartDeadbodySkin>()._Skin.AddRange(parts.Skins);
            DeadBodies.Finish(parts, kind);
        });
        _deadBodies[key] = template;
        return template;
    }
}

/// <summary>The looks the missions dress their people in, one skin each.</summary>
internal static class CastLooks
{
    public static readonly CharacterLook MissionOneRobber = CharacterLooks.MissionOneRobber;
    public static readonly CharacterLook[] Criminals = Single(BodyBuild.Man, Skins.Criminals);
    public static readonly CharacterLook Dealer = CharacterLooks.Dealer;
    public static readonly CharacterLook Bomber = CharacterLooks.Bomber;
    public static readonly CharacterLook Sniper = CharacterLooks.Sniper;
    public static readonly CharacterLook Driver = new(BodyBuild.Man, Skins.Driver);
    public static readonly CharacterLook[] Police = { new(BodyBuild.TallMan, Skins.PoliceOfficer), new(BodyBuild.TallMan, Skins.PoliceOfficerShortSleeves), CharacterLooks.PoliceWoman };
    public static readonly CharacterLook[] Hostages = { CharacterLooks.HostageMan, CharacterLooks.HostageWoman };
    public static readonly CharacterLook KneelingBusinessman = CharacterLooks.KneelingBusinessman;
    public static readonly CharacterLook ShopWorker = CharacterLooks.ShopWorker;

    /// <summary>Civilians, men and women in turn, each in a skin of their own.</summary>
    public static readonly CharacterLook[] Civilians = Interleave(Single(BodyBuild.Man, Skins.CivilianMen), Single(BodyBuild.Woman, Skins.CivilianWomen));

    public static CharacterLook Criminal(int i) => Criminals[(i % Criminals.Length + Criminals.Length) % Criminals.Length];

    public static CharacterLook Civilian(int i) => Civilians[(i % Civilians.Length + Civilians.Length) % Civilians.Length];

    private static CharacterLook[] Single(BodyBuild build, IReadOnlyList<CharacterSkin> skins)
    {
        var looks = new CharacterLook[skins.Count];
        for (int i = 0; i < looks.Length; i++) looks[i] = new CharacterLook(build, skins[i]);
        return looks;
    }

    private static CharacterLook[] Interleave(CharacterLook[] a, CharacterLook[] b)
    {
        var all = new CharacterLook[a.Length + b.Length];
        for (int i = 0, k = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            if (i < a.Length) all[k++] = a[i];
            if (i < b.Length) all[k++] = b[i];
        }
        return all;
    }
}

/// <summary>Looks compared by reference, as the looks are shared objects, paired with the kind of body.</summary>
internal sealed class LookAndKind : IEqualityComparer<(CharacterLook Look, DeadBodyKind Kind)>
{
    public static readonly LookAndKind Instance = new();

    public bool Equals((CharacterLook Look, DeadBodyKind Kind) a, (CharacterLook Look, DeadBodyKind Kind) b)
        => ReferenceEquals(a.Look, b.Look) && a.Kind == b.Kind;

    public int GetHashCode((CharacterLook Look, DeadBodyKind Kind) key)
        => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Look), key.Kind);
}
