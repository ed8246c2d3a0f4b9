using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The eight rifle models. Each is shaped in code as its own gun (stock, action, barrel, muzzle device, scope,
/// magazine, bipod) and merged into a few meshes, one per material, so the gun view draws it in a handful of calls.
/// A model points along +Z with the trigger at its origin; the held model also carries the player's gloved left hand
/// under its forend (the shop's displays do not).
/// </summary>
public static class GunModels
{
    private static readonly Lazy<RifleGeometry>[] Built = MakeLazy();
    private static readonly Lazy<RiflePart[]>[] Hands = MakeHands();

    private static Lazy<RifleGeometry>[] MakeLazy()
    {
        var built = new Lazy<RifleGeometry>[RifleLooks.All.Length];
        for (int i = 0; i < built.Length; i++)
        {
            var look = RifleLooks.All[i];
            built[i] = new Lazy<RifleGeometry>(() => RifleBuilder.Build(look));
        }
        return built;
    }

    private static Lazy<RiflePart[]>[] MakeHands()
    {
        var hands = new Lazy<RiflePart[]>[RifleLooks.All.Length];
        for (int i = 0; i < hands.Length; i++)
        {
            int id = i;
            hands[i] = new Lazy<RiflePart[]>(() => SupportHand.Build(Geometry(id).SupportGrip, Geometry(id).ForendHalfWidth));
        }
        return hands;
    }

    /// <summary>The shaped rifle of a gun id, made once and shared by the mission's models and the shop's displays.</summary>
    internal static RifleGeometry Geometry(int gunId) => Built[gunId >= 0 && gunId < Built.Length ? gunId : 0].Value;

    /// <summary>Shapes a rifle and its support hand now if they are not yet (on a worker, before the scene asks for them).</summary>
    internal static void Prepare(int gunId) => _ = Hands[Math.Clamp(gunId, 0, Hands.Length - 1)].Value;

    /// <summary>Builds the model of a gun under a parent, on a layer; it carries a <see cref="GunModel"/> with its muzzle and ejection port.</summary>
    public static GameObject Build(GunData data, Transform parent, int layer)
    {
        var geometry = Geometry(data.Id);
        var root = new GameObject("Gun_" + data.Id, parent) { Layer = layer };
        AddParts(root, geometry);
        var hand = new GameObject("SupportHand", root.Transform);
        foreach (var part in Hands[Math.Clamp(data.Id, 0, Hands.Length - 1)].Value) AddPart(hand, part);

        var muzzle = new GameObject("MuzzlePoint", root.Transform) { Layer = layer };
        muzzle.Transform.LocalPosition = geometry.Muzzle;
        var port = new GameObject("ShellSpawn", root.Transform) { Layer = layer };
        port.Transform.LocalPosition = geometry.Port;
        port.Transform.LocalRotation = Quat.Euler(0f, 0f, 30f);

        var model = root.AddComponent<GunModel>();
        model.Data = data;
        model.MuzzlePoint = muzzle;
        model.ShellSpawn = port;
        SetLayer(root.Transform, layer);
        return root;
    }

    /// <summary>Hangs a rifle's merged meshes under an object, one child per material.</summary>
    internal static void AddParts(GameObject root, RifleGeometry geometry)
    {
        foreach (var part in geometry.Parts) AddPart(root, part);
    }

    private static void AddPart(GameObject parent, RiflePart part)
    {
        if (part.Mesh.Indices.Length == 0) return;
        var child = new GameObject(part.Name, parent.Transform) { Layer = parent.Layer };
        child.AddComponent(new MeshRenderer(part.Mesh, part.Material));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
