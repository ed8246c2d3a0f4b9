using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The solid city for ray casts, bullets and walkers: the very boxes the plan clears every mission's sight lines
/// against (masses, parapets, pitched-roof steps, solid props) and the ground slabs. Building masses, ground and hard
/// props are tagged "scene", so a bullet that hits them is spent; trees and awnings stay untagged, so a bullet may
/// go through leaves and cloth when its own settings let it.
/// </summary>
internal static class CityColliders
{
    public const string SceneTag = "scene";

    public static int Add(Transform root, CityPlan plan, Outskirts outskirts)
    {
        int count = 0;
        count += AddGround(new GameObject("Ground", root) { Tag = SceneTag }, plan);
        count += AddOutskirts(new GameObject("Outskirts", root) { Tag = SceneTag }, outskirts);

        var buildings = new GameObject("Buildings", root).Transform;
        var byBuilding = new Dictionary<int, GameObject>();
        var boxes = new List<SightBlocker>();
        foreach (Building b in plan.Buildings)
        {
            var go = new GameObject(b.Name.Length > 0 ? b.Name : $"Building {b.Id}", buildings) { Tag = SceneTag };
            go.AddComponent<SurfaceShade>().Color = b.Facade.Color; // what a miss's dust stands out against
            Vector2 c = b.Footprint.Center;
            go.Transform.Position = new Vector3(c.X, 0f, c.Y);
            boxes.Clear();
            b.AddSightBlockers(boxes);
            foreach (SightBlocker s in boxes) count += Box(go, s.Box);
            byBuilding[b.Id] = go;
        }

        var props = new GameObject("Props", root).Transform;
        foreach (Prop p in plan.Props)
        {
            if (!p.Solid) continue;
            if (p.BuildingId >= 0 && byBuilding.TryGetValue(p.BuildingId, out GameObject? owner) && IsHard(p.Kind) && IsSquare(p.Yaw))
            {
                // Roof furniture and signs turn by right angles only: their bounds are their shape.
                count += Box(owner, p.Bounds);
                continue;
            }
            Transform parent = p.BuildingId >= 0 && byBuilding.TryGetValue(p.BuildingId, out GameObject? b) ? b.Transform : props;
            count += AddProp(new GameObject(p.Kind.ToString(), parent), p);
        }
        return count;
    }

    /// <summary>Whether a prop stops a bullet: everything solid but foliage and cloth.</summary>
    public static bool IsHard(PropKind kind) => kind is not (PropKind.Tree or PropKind.StreetTree or PropKind.Hedge or PropKind.Awning or PropKind.PoliceTape);

    private static bool IsSquare(float yaw) => MathF.Abs(Mathx.Repeat(yaw + 45f, 90f) - 45f) < 0.01f;

    /// <summary>The asphalt base under the whole city, each block's slab, and the few patches raised well above it.</summary>
    private static int AddGround(GameObject go, CityPlan plan)
    {
        int count = 0;
        Rect all = plan.Bounds;
        count += Box(go, all.ToBox(-1f, 0f));
        foreach (CityBlock block in plan.Blocks) count += Box(go, block.Area.ToBox(0f, CityPlan.KerbHeight));
        for (int i = 1; i < plan.Ground.Count; i++)
        {
            GroundPatch g = plan.Ground[i];
            if (g.Top > CityPlan.KerbHeight + 0.05f) count += Box(go, g.Area.ToBox(0f, g.Top));
        }
        return count;
    }

    /// <summary>The open ground out to the haze, and the buildings along the ring road on objects of their own.</summary>
    private static int AddOutskirts(GameObject go, Outskirts outskirts)
    {
        int count = 0;
        foreach (Rect r in outskirts.RingRoad()) count += Box(go, r.ToBox(-1f, 0f));
        foreach (Rect r in outskirts.Fields()) count += Box(go, r.ToBox(-1f, 0f));
        var boxes = new List<SightBlocker>();
        foreach (Building b in outskirts.Buildings)
        {
            var building = new GameObject(b.Name, go.Transform) { Tag = SceneTag };
            building.AddComponent<SurfaceShade>().Color = b.Facade.Color;
            boxes.Clear();
            b.AddSightBlockers(boxes);
            foreach (SightBlocker s in boxes) count += Box(building, s.Box);
        }
        return count;
    }

    /// <summary>A prop on its own object, turned with it.</summary>
    private static int AddProp(GameObject go, Prop p)
    {
        go.Transform.Position = p.Position;
        go.Transform.Rotation = Quat.Euler(0f, p.Yaw, 0f);
        return AddPropCollider(go, p);
    }

    /// <summary>
    /// The collider of a prop on an object standing at its base and turned with it: trees as a trunk and a crown,
    /// the rest as their box. Hard props tag the object "scene".
    /// </summary>
    public static int AddPropCollider(GameObject go, Prop p)
    {
        if (IsHard(p.Kind)) go.Tag = SceneTag;
        if (p.Kind is PropKind.Tree or PropKind.StreetTree)
        {
            float h = p.Size.Y;
            var trunk = go.AddComponent<BoxCollider>();
            trunk.Center = new Vector3(0f, h * 0.2f, 0f);
            trunk.Size = new Vector3(0.5f, h * 0.4f, 0.5f);
            var crown = go.AddComponent<BoxCollider>();
            crown.Center = new Vector3(0f, h * 0.65f, 0f);
            crown.Size = new Vector3(p.Size.X * 0.8f, h * 0.7f, p.Size.Z * 0.8f);
            return 2;
        }
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, p.Size.Y * 0.5f, 0f);
        box.Size = p.Size;
        return 1;
    }

    /// <summary>A world-space box as a collider of an unturned, unscaled object.</summary>
    private static int Box(GameObject go, Box b)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = b.Center - go.Transform.Position;
        box.Size = b.Size;
        return 1;
    }
}
