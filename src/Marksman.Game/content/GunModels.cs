using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The eight rifle models, built from boxes, cylinders and spheres so that each reads as its own gun:
/// stock shape, barrel length, scope size, colours, and the suppressor, muzzle brake, bipod or big
/// magazine some carry. A model points along +Z with the trigger at its origin.
/// </summary>
public static class GunModels
{
    private enum Stock { Sporter, Thumbhole, Skeleton }
    private enum Muzzle { Bare, FlashHider, Brake, Suppressor }
    private enum Magazine { Internal, Box, Large }

    private sealed record Look(
        Material StockMaterial, Material Metal, Stock Stock,
        float BarrelLength, float BarrelDiameter,
        float ScopeLength, float ScopeObjective, float ScopeForward,
        Magazine Magazine, Muzzle Muzzle,
        bool Bipod = false, bool Rail = false, bool CheekRest = false);

    private static Material Mat(string name, float r, float g, float b, SurfaceTexture texture = SurfaceTexture.None)
        => new(new Color(r, g, b), texture) { Name = name };

    private static readonly Material Walnut = Mat("Walnut", 0.42f, 0.25f, 0.12f, SurfaceTexture.Wood);
    private static readonly Material Blued = Mat("BluedSteel", 0.1f, 0.11f, 0.13f, SurfaceTexture.Metal);
    private static readonly Material Black = Mat("BlackPolymer", 0.07f, 0.07f, 0.08f);
    private static readonly Material DesertTan = Mat("DesertTan", 0.74f, 0.63f, 0.44f);
    private static readonly Material ArcticWhite = Mat("ArcticWhite", 0.86f, 0.88f, 0.88f);
    private static readonly Material Grey = Mat("GreySteel", 0.35f, 0.36f, 0.38f, SurfaceTexture.Metal);
    private static readonly Material Olive = Mat("OliveDrab", 0.3f, 0.34f, 0.22f);
    private static readonly Material Gunmetal = Mat("Gunmetal", 0.22f, 0.23f, 0.24f, SurfaceTexture.Metal);
    private static readonly Material Lens = new(new Color(0.15f, 0.3f, 0.4f), SurfaceTexture.Glass) { Name = "Lens", Emission = new Color(0.02f, 0.05f, 0.07f) };

    private static readonly Look[] Looks =
    {
        // 0 Ranger 308: walnut hunting stock, blued barrel, plain scope.
        new(Walnut, Blued, Stock.Sporter, 0.55f, 0.022f, 0.28f, 0.05f, 0f, Magazine.Internal, Muzzle.Bare),
        // 1 Scout Carbine: tan stock, short barrel, small forward scope.
        new(DesertTan, Black, Stock.Sporter, 0.38f, 0.02f, 0.2f, 0.04f, 0.1f, Magazine.Box, Muzzle.FlashHider),
        // 2 Marksman SR-10: all black, skeleton stock, rail handguard, box magazine.
        new(Black, Black, Stock.Skeleton, 0.5f, 0.022f, 0.3f, 0.05f, 0f, Magazine.Box, Muzzle.FlashHider, Rail: true),
        // 3 Arctic Warfare: white thumbhole stock, grey steel, bipod.
        new(ArcticWhite, Grey, Stock.Thumbhole, 0.6f, 0.024f, 0.32f, 0.056f, 0f, Magazine.Box, Muzzle.Brake, Bipod: true),
        // 4 Desert Hawk: tan stock with cheek rest, long barrel, big scope.
        new(DesertTan, Blued, Stock.Sporter, 0.72f, 0.024f, 0.36f, 0.065f, 0f, Magazine.Box, Muzzle.Bare, CheekRest: true),
        // 5 Silent Whisper: olive skeleton stock, long suppressor.
        new(Olive, Black, Stock.Skeleton, 0.45f, 0.022f, 0.3f, 0.05f, 0f, Magazine.Box, Muzzle.Suppressor),
        // 6 Vanguard DMR: tan on black, rail handguard, big magazine, long scope.
        new(DesertTan, Black, Stock.Thumbhole, 0.55f, 0.023f, 0.38f, 0.055f, 0f, Magazine.Large, Muzzle.FlashHider, Rail: true),
        // 7 Titan .50: gunmetal, very long heavy barrel, huge muzzle brake, bipod, big scope.
        new(Gunmetal, Gunmetal, Stock.Skeleton, 0.85f, 0.032f, 0.4f, 0.07f, 0f, Magazine.Large, Muzzle.Brake, Bipod: true, CheekRest: true),
    };

    /// <summary>Builds the model of a gun under a parent, on a layer; it carries a <see cref="GunModel"/> with its muzzle and ejection port.</summary>
    public static GameObject Build(GunData data, Transform parent, int layer)
    {
        var look = Looks[Math.Clamp(data.Id, 0, Looks.Length - 1)];
        var root = new GameObject("Gun_" + data.Id, parent) { Layer = layer };

        var s = look.StockMaterial;
        var m = look.Metal;
        Part(root, "Receiver", Mesh.Box, new(0f, 0f, 0.06f), new(0.045f, 0.055f, 0.26f), m);
        Part(root, "TriggerGuard", Mesh.Box, new(0f, -0.04f, 0f), new(0.01f, 0.025f, 0.05f), m);
        BuildStock(root, look, s);

        // The forend under the barrel: wood or polymer, or a metal rail on the tactical rifles.
        if (look.Rail)
        {
            Part(root, "Handguard", Mesh.Box, new(0f, 0.003f, 0.33f), new(0.052f, 0.052f, 0.34f), m);
            Part(root, "TopRail", Mesh.Box, new(0f, 0.032f, 0.33f), new(0.02f, 0.008f, 0.34f), Gunmetal);
        }
        else
        {
            Part(root, "Forend", Mesh.Box, new(0f, -0.03f, 0.3f), new(0.05f, 0.045f, 0.3f), s);
        }

        float barrelStart = 0.19f;
        float barrelEnd = barrelStart + look.BarrelLength;
        Tube(root, "Barrel", new(0f, 0.01f, barrelStart + look.BarrelLength * 0.5f), look.BarrelDiameter, look.BarrelLength, m);
        float muzzleZ = BuildMuzzle(root, look, barrelEnd);

        BuildScope(root, look);
        BuildBolt(root, m);
        switch (look.Magazine)
        {
            case Magazine.Box: Part(root, "Magazine", Mesh.Box, new(0f, -0.06f, 0.08f), new(0.034f, 0.07f, 0.07f), m); break;
            case Magazine.Large: Part(root, "Magazine", Mesh.Box, new(0f, -0.085f, 0.085f), new(0.036f, 0.12f, 0.08f), m, Quat.Euler(-8f, 0f, 0f)); break;
        }
        if (look.Bipod) BuildBipod(root, m, barrelStart + look.BarrelLength * 0.45f);

        var muzzle = new GameObject("MuzzlePoint", root.Transform) { Layer = layer };
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.01f, muzzleZ);
        var port = new GameObject("ShellSpawn", root.Transform) { Layer = layer };
        port.Transform.LocalPosition = new Vector3(0.03f, 0.02f, 0.07f);
        port.Transform.LocalRotation = Quat.Euler(0f, 0f, 30f);

        var model = root.AddComponent<GunModel>();
        model.Data = data;
        model.MuzzlePoint = muzzle;
        model.ShellSpawn = port;
        SetLayer(root.Transform, layer);
        return root;
    }

    private static void BuildStock(GameObject root, Look look, Material s)
    {
        switch (look.Stock)
        {
            case Stock.Sporter:
                Part(root, "Stock", Mesh.Box, new(0f, -0.035f, -0.22f), new(0.042f, 0.075f, 0.36f), s);
                Part(root, "Butt", Mesh.Box, new(0f, -0.05f, -0.41f), new(0.045f, 0.13f, 0.03f), s);
                Part(root, "Wrist", Mesh.Box, new(0f, -0.05f, -0.04f), new(0.04f, 0.06f, 0.07f), s, Quat.Euler(25f, 0f, 0f));
                break;
            case Stock.Thumbhole:
                Part(root, "Comb", Mesh.Box, new(0f, 0.005f, -0.22f), new(0.042f, 0.035f, 0.34f), s);
                Part(root, "Belly", Mesh.Box, new(0f, -0.08f, -0.24f), new(0.042f, 0.04f, 0.3f), s);
                Part(root, "Grip", Mesh.Box, new(0f, -0.06f, -0.06f), new(0.04f, 0.09f, 0.04f), s, Quat.Euler(20f, 0f, 0f));
                Part(root, "Butt", Mesh.Box, new(0f, -0.04f, -0.4f), new(0.045f, 0.14f, 0.03f), s);
                break;
            default:
                Tube(root, "StockTube", new(0f, -0.005f, -0.2f), 0.03f, 0.32f, look.Metal);
                Part(root, "Butt", Mesh.Box, new(0f, -0.04f, -0.37f), new(0.04f, 0.12f, 0.035f), s);
                Part(root, "StockBrace", Mesh.Box, new(0f, -0.06f, -0.25f), new(0.02f, 0.012f, 0.22f), s, Quat.Euler(-12f, 0f, 0f));
                Part(root, "Grip", Mesh.Box, new(0f, -0.06f, -0.03f), new(0.03f, 0.085f, 0.035f), s, Quat.Euler(20f, 0f, 0f));
                break;
        }
        if (look.CheekRest) Part(root, "CheekRest", Mesh.Box, new(0f, 0.03f, -0.22f), new(0.044f, 0.03f, 0.13f), s);
    }

    private static float BuildMuzzle(GameObject root, Look look, float barrelEnd)
    {
        switch (look.Muzzle)
        {
            case Muzzle.Suppressor:
                Tube(root, "Suppressor", new(0f, 0.01f, barrelEnd + 0.1f), 0.046f, 0.2f, Black);
                return barrelEnd + 0.2f;
            case Muzzle.Brake:
                float w = look.BarrelDiameter * 2.2f;
                Part(root, "MuzzleBrake", Mesh.Box, new(0f, 0.01f, barrelEnd + 0.04f), new(w, w * 0.7f, 0.08f), look.Metal);
                Part(root, "BrakePortL", Mesh.Box, new(-w * 0.5f, 0.01f, barrelEnd + 0.035f), new(0.004f, w * 0.45f, 0.04f), Black);
                Part(root, "BrakePortR", Mesh.Box, new(w * 0.5f, 0.01f, barrelEnd + 0.035f), new(0.004f, w * 0.45f, 0.04f), Black);
                return barrelEnd + 0.08f;
            case Muzzle.FlashHider:
                Tube(root, "FlashHider", new(0f, 0.01f, barrelEnd + 0.025f), look.BarrelDiameter * 1.35f, 0.05f, Black);
                return barrelEnd + 0.05f;
            default:
                return barrelEnd;
        }
    }

    private static void BuildScope(GameObject root, Look look)
    {
        float z = 0.05f + look.ScopeForward;
        float half = look.ScopeLength * 0.5f;
        Tube(root, "ScopeTube", new(0f, 0.07f, z), 0.03f, look.ScopeLength, Black);
        Tube(root, "ScopeObjective", new(0f, 0.07f, z + half + 0.03f), look.ScopeObjective, 0.07f, Black);
        Tube(root, "ScopeLens", new(0f, 0.07f, z + half + 0.066f), look.ScopeObjective * 0.85f, 0.004f, Lens);
        Tube(root, "ScopeEyepiece", new(0f, 0.07f, z - half - 0.02f), 0.042f, 0.05f, Black);
        Part(root, "Turret", Mesh.Cylinder, new(0f, 0.095f, z), new(0.026f, 0.025f, 0.026f), Black);
        Part(root, "SideTurret", Mesh.Cylinder, new(0.024f, 0.07f, z), new(0.022f, 0.02f, 0.022f), Black, Quat.Euler(0f, 0f, 90f));
        Part(root, "RingFront", Mesh.Box, new(0f, 0.045f, z + 0.07f), new(0.022f, 0.03f, 0.016f), Black);
        Part(root, "RingBack", Mesh.Box, new(0f, 0.045f, z - 0.07f), new(0.022f, 0.03f, 0.016f), Black);
    }

    private static void BuildBolt(GameObject root, Material metal)
    {
        Part(root, "BoltHandle", Mesh.Cylinder, new(0.04f, 0.005f, -0.02f), new(0.01f, 0.05f, 0.01f), metal, Quat.Euler(0f, 0f, -70f));
        Part(root, "BoltKnob", Mesh.Sphere, new(0.064f, -0.004f, -0.02f), new(0.022f, 0.022f, 0.022f), metal);
    }

    private static void BuildBipod(GameObject root, Material metal, float z)
    {
        Part(root, "BipodMount", Mesh.Box, new(0f, -0.035f, z), new(0.04f, 0.02f, 0.03f), metal);
        Part(root, "BipodLegL", Mesh.Cylinder, new(-0.03f, -0.14f, z + 0.03f), new(0.012f, 0.22f, 0.012f), metal, Quat.Euler(-15f, 0f, -12f));
        Part(root, "BipodLegR", Mesh.Cylinder, new(0.03f, -0.14f, z + 0.03f), new(0.012f, 0.22f, 0.012f), metal, Quat.Euler(-15f, 0f, 12f));
        Part(root, "BipodFootL", Mesh.Sphere, new(-0.052f, -0.245f, z + 0.06f), new(0.02f, 0.02f, 0.02f), Black);
        Part(root, "BipodFootR", Mesh.Sphere, new(0.052f, -0.245f, z + 0.06f), new(0.02f, 0.02f, 0.02f), Black);
    }

    /// <summary>A cylinder lying along +Z.</summary>
    private static void Tube(GameObject root, string name, Vector3 centre, float diameter, float length, Material material)
        => Part(root, name, Mesh.Cylinder, centre, new(diameter, length, diameter), material, Quat.Euler(90f, 0f, 0f));

    private static void Part(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var part = new GameObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer(mesh, material));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
