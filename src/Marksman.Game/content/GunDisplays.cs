using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The gun shop's eight rifles as display models made of simple shapes, each about 1.2 m long with the muzzle
/// towards +X and centred on its object, with their names, a line about each, and their prices in coins.
/// </summary>
public static class GunDisplays
{
    public const int Count = 8;

    /// <summary>Price in coins by gun id (gun 0 is owned from the start).</summary>
    public static readonly int[] Prices = { 0, 500, 1000, 1800, 2800, 4000, 5500, 7500 };

    public static readonly string[] Names =
    {
        "SCOUT", "RANGER .308", "NIGHTJAR", "MARSHAL .338", "GHOST SD", "FALCON DMR", "WARDEN .408", "TITAN .50",
    };

    public static readonly string[] Lines =
    {
        "The starter rifle: light and forgiving. 5 zoom steps.",
        "A hunter's bolt action with a steadier barrel. 5 zoom steps.",
        "Black and quiet, with a long scope. 5 zoom steps.",
        "A longer barrel for longer shots. 5 zoom steps.",
        "Suppressed for close city work. 5 zoom steps.",
        "A marksman's semi-automatic. 6 zoom steps.",
        "Heavy, on a bipod, for the far roofs. 7 zoom steps.",
        "The heaviest rifle in the shop. 8 zoom steps.",
    };

    private readonly record struct Look(
        Color Stock, Color Metal, Color Furniture, float Barrel, float BarrelWidth, float Scope, bool Suppressor, bool Bipod, bool MuzzleBrake, float Magazine);

    private static readonly Look[] Looks =
    {
        new(Rgb(122, 78, 44), Rgb(58, 60, 64), Rgb(104, 66, 38), 0.44f, 0.024f, 0.30f, false, false, false, 0.09f),
        new(Rgb(84, 94, 58), Rgb(52, 54, 58), Rgb(72, 80, 50), 0.50f, 0.026f, 0.32f, false, false, false, 0.09f),
        new(Rgb(30, 31, 34), Rgb(44, 46, 50), Rgb(36, 37, 40), 0.52f, 0.026f, 0.40f, false, false, false, 0.10f),
        new(Rgb(170, 146, 104), Rgb(62, 62, 60), Rgb(150, 128, 90), 0.60f, 0.028f, 0.36f, false, false, false, 0.10f),
        new(Rgb(92, 96, 102), Rgb(70, 72, 76), Rgb(80, 84, 90), 0.40f, 0.026f, 0.32f, true, false, false, 0.10f),
        new(Rgb(26, 27, 30), Rgb(40, 42, 46), Rgb(30, 31, 34), 0.50f, 0.027f, 0.34f, false, false, false, 0.15f),
        new(Rgb(78, 88, 80), Rgb(50, 54, 56), Rgb(66, 74, 68), 0.62f, 0.032f, 0.42f, false, true, false, 0.11f),
        new(Rgb(46, 48, 44), Rgb(36, 38, 40), Rgb(52, 54, 48), 0.66f, 0.040f, 0.44f, false, true, true, 0.13f),
    };

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>Builds the eight models under a parent, all shown; entry i is gun id i.</summary>
    public static GameObject[] Build(Transform parent)
    {
        var guns = new GameObject[Count];
        for (int id = 0; id < Count; id++) guns[id] = BuildRifle(parent, id, Looks[id]);
        return guns;
    }

    private static GameObject BuildRifle(Transform parent, int id, Look look)
    {
        var root = new GameObject("GunDisplay" + id, parent);
        var stock = new Material(look.Stock) { Name = "Stock" };
        var metal = new Material(look.Metal) { Name = "Metal" };
        var furniture = new Material(look.Furniture) { Name = "Furniture" };
        var glass = new Material(new Color(0.2f, 0.45f, 0.6f)) { Name = "Lens", Emission = new Color(0.05f, 0.12f, 0.18f) };

        // Everything is placed so the rifle's middle sits near the object's origin.
        float back = -0.56f;
        Part(root, "Butt", Mesh.Box, new Vector3(back + 0.03f, -0.04f, 0f), new Vector3(0.06f, 0.15f, 0.05f), stock);
        Part(root, "Stock", Mesh.Box, new Vector3(back + 0.2f, -0.03f, 0f), new Vector3(0.3f, 0.1f, 0.048f), stock);
        Part(root, "Grip", Mesh.Box, new Vector3(-0.18f, -0.1f, 0f), new Vector3(0.05f, 0.13f, 0.042f), furniture, roll: 18f);
        Part(root, "Receiver", Mesh.Box, new Vector3(-0.04f, 0f, 0f), new Vector3(0.3f, 0.08f, 0.058f), metal);
        Part(root, "Forend", Mesh.Box, new Vector3(0.2f, -0.012f, 0f), new Vector3(0.22f, 0.066f, 0.054f), furniture);
        Part(root, "Magazine", Mesh.Box, new Vector3(-0.02f, -0.04f - look.Magazine * 0.5f, 0f), new Vector3(0.07f, look.Magazine, 0.04f), metal, roll: -6f);
        Part(root, "TriggerGuard", Mesh.Box, new Vector3(-0.11f, -0.06f, 0f), new Vector3(0.07f, 0.012f, 0.02f), metal);
        var bolt = Part(root, "BoltHandle", Mesh.Cylinder, new Vector3(-0.12f, 0.02f, 0.05f), new Vector3(0.014f, 0.06f, 0.014f), metal);
        bolt.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);

        // Barrel along +X: a cylinder's length runs along its Y, turned a quarter about Z.
        float barrelStart = 0.1f;
        float barrelMid = barrelStart + look.Barrel * 0.5f;
        Along(root, "Barrel", new Vector3(barrelMid, 0.012f, 0f), look.BarrelWidth, look.Barrel, metal);
        float muzzle = barrelStart + look.Barrel;
        if (look.Suppressor) Along(root, "Suppressor", new Vector3(muzzle + 0.1f, 0.012f, 0f), 0.05f, 0.22f, metal);
        if (look.MuzzleBrake) Part(root, "MuzzleBrake", Mesh.Box, new Vector3(muzzle + 0.035f, 0.012f, 0f), new Vector3(0.07f, 0.05f, 0.06f), metal);

        // Scope with its rings and lenses.
        float scopeLength = look.Scope;
        Along(root, "ScopeTube", new Vector3(-0.04f, 0.085f, 0f), 0.045f, scopeLength, metal);
        Along(root, "ScopeBell", new Vector3(-0.04f + scopeLength * 0.5f - 0.04f, 0.085f, 0f), 0.062f, 0.08f, metal);
        Along(root, "ScopeEye", new Vector3(-0.04f - scopeLength * 0.5f + 0.03f, 0.085f, 0f), 0.056f, 0.06f, metal);
        Along(root, "ScopeLens", new Vector3(-0.04f + scopeLength * 0.5f + 0.001f, 0.085f, 0f), 0.05f, 0.004f, glass);
        Part(root, "ScopeRingFront", Mesh.Box, new Vector3(0.04f, 0.055f, 0f), new Vector3(0.02f, 0.03f, 0.05f), metal);
        Part(root, "ScopeRingBack", Mesh.Box, new Vector3(-0.12f, 0.055f, 0f), new Vector3(0.02f, 0.03f, 0.05f), metal);

        if (look.Bipod)
        {
            var left = Part(root, "BipodLeft", Mesh.Cylinder, new Vector3(0.26f, -0.1f, 0.03f), new Vector3(0.014f, 0.16f, 0.014f), metal);
            left.Transform.LocalRotation = Quat.Euler(-14f, 0f, -10f);
            var right = Part(root, "BipodRight", Mesh.Cylinder, new Vector3(0.26f, -0.1f, -0.03f), new Vector3(0.014f, 0.16f, 0.014f), metal);
            right.Transform.LocalRotation = Quat.Euler(14f, 0f, -10f);
        }
        return root;
    }

    private static GameObject Part(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, float roll = 0f)
    {
        var part = new GameObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (roll != 0f) part.Transform.LocalRotation = Quat.Euler(0f, 0f, roll);
        part.AddComponent(new MeshRenderer(mesh, material));
        return part;
    }

    /// <summary>A cylinder lying along X.</summary>
    private static void Along(GameObject root, string name, Vector3 centre, float diameter, float length, Material material)
    {
        var part = Part(root, name, Mesh.Cylinder, centre, new Vector3(diameter, length, diameter), material);
        part.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
    }
}
