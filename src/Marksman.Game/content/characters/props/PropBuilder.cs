using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>Names of the held props and of the points on them.</summary>
public static class PropNames
{
    public const string Rifle = "Rifle";
    public const string Pistol = "Pistol";
    public const string Briefcase = "Briefcase";
    public const string BombVest = "BombVest";

    /// <summary>The child that carries a prop's meshes, turned to sit right in the hand.</summary>
    public const string Model = "Model";
    /// <summary>Tip of a gun's barrel, facing along the shot (for muzzle flashes).</summary>
    public const string Muzzle = "Muzzle";
    /// <summary>Where the support hand's wrist goes on a two-handed gun.</summary>
    public const string SupportGrip = "SupportGrip";
}

/// <summary>
/// Small mesh trees for what characters hold and wear. A held prop's root is meant to sit on a
/// hand socket with no offset (<see cref="CharacterParts.HoldInRightHand"/>); the worn bomb vest
/// sits on the chest socket. Props carry no colliders: bullets hit the body behind them.
/// </summary>
public static class PropBuilder
{
    private static readonly Color Gunmetal = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Polymer = new(0.07f, 0.07f, 0.075f);

    /// <summary>A scoped rifle, 1.2 m long, held by its pistol grip.</summary>
    public static GameObject Rifle(Engine? engine = null)
    {
        var (root, model) = Start(engine, PropNames.Rifle, HoldGeometry.GunInHand);
        var metal = new Material(Gunmetal, SurfaceTexture.Metal) { Name = "Rifle metal" };
        var stock = new Material(Polymer) { Name = "Rifle stock" };
        Part(model, "Stock", Mesh.Box, new(0, 0.0f, -0.2f), new(0.045f, 0.11f, 0.26f), stock);
        Part(model, "Grip", Mesh.Box, new(0, -0.045f, -0.01f), new(0.03f, 0.1f, 0.045f), stock, new(15, 0, 0));
        Part(model, "Receiver", Mesh.Box, new(0, 0.055f, 0.1f), new(0.055f, 0.085f, 0.38f), metal);
        Part(model, "Magazine", Mesh.Box, new(0, -0.03f, 0.13f), new(0.028f, 0.11f, 0.06f), metal, new(10, 0, 0));
        Part(model, "Handguard", Mesh.Box, new(0, 0.045f, 0.36f), new(0.05f, 0.06f, 0.2f), stock);
        Part(model, "Barrel", Mesh.Cylinder, new(0, 0.06f, 0.65f), new(0.022f, 0.42f, 0.022f), metal, new(90, 0, 0));
        Part(model, "Scope", Mesh.Cylinder, new(0, 0.135f, 0.1f), new(0.042f, 0.3f, 0.042f), metal, new(90, 0, 0));
        Part(model, "ScopeMount", Mesh.Box, new(0, 0.105f, 0.1f), new(0.02f, 0.03f, 0.12f), metal);
        Marker(model, PropNames.Muzzle, HoldGeometry.RifleMuzzle + new Vector3(0, -0.015f, 0.01f));
        Marker(model, PropNames.SupportGrip, HoldGeometry.RifleSupportWrist);
        return root;
    }

    /// <summary>A service pistol.</summary>
    public static GameObject Pistol(Engine? engine = null)
    {
        var (root, model) = Start(engine, PropNames.Pistol, HoldGeometry.GunInHand);
        var metal = new Material(Gunmetal, SurfaceTexture.Metal) { Name = "Pistol metal" };
        var frame = new Material(Polymer) { Name = "Pistol frame" };
        Part(model, "Slide", Mesh.Box, new(0, 0.055f, 0.06f), new(0.028f, 0.032f, 0.19f), metal);
        Part(model, "Frame", Mesh.Box, new(0, -0.005f, -0.005f), new(0.026f, 0.1f, 0.042f), frame, new(15, 0, 0));
        Part(model, "Guard", Mesh.Box, new(0, 0.02f, 0.035f), new(0.01f, 0.012f, 0.05f), frame);
        Marker(model, PropNames.Muzzle, HoldGeometry.PistolMuzzle);
        Marker(model, PropNames.SupportGrip, HoldGeometry.PistolSupportWrist);
        return root;
    }

    /// <summary>An aluminium briefcase hanging from its handle.</summary>
    public static GameObject Briefcase(Engine? engine = null)
    {
        var (root, model) = Start(engine, PropNames.Briefcase, Quaternion.Identity);
        var shell = new Material(new Color(0.74f, 0.75f, 0.78f), SurfaceTexture.Metal) { Name = "Briefcase shell" };
        var trim = new Material(new Color(0.1f, 0.1f, 0.1f)) { Name = "Briefcase trim" };
        Part(model, "Handle", Mesh.Box, new(0, -0.005f, 0), new(0.022f, 0.022f, 0.11f), trim);
        Part(model, "Case", Mesh.Box, new(0, -0.2f, 0), new(0.09f, 0.32f, 0.45f), shell);
        Part(model, "Rim", Mesh.Box, new(0, -0.2f, 0), new(0.095f, 0.33f, 0.012f), trim);
        Part(model, "LatchFront", Mesh.Box, new(0, -0.05f, 0.1f), new(0.096f, 0.02f, 0.03f), trim);
        Part(model, "LatchBack", Mesh.Box, new(0, -0.05f, -0.1f), new(0.096f, 0.02f, 0.03f), trim);
        return root;
    }

    /// <summary>The bomber's vest: a harness of red charges with a blinking detonator, worn on the chest socket.</summary>
    public static GameObject BombVest(Engine? engine = null)
    {
        var (root, model) = Start(engine, PropNames.BombVest, Quaternion.Identity);
        var cloth = new Material(new Color(0.27f, 0.29f, 0.17f), SurfaceTexture.Cloth) { Name = "Vest cloth" };
        var charge = new Material(new Color(0.78f, 0.1f, 0.07f)) { Name = "Vest charge" };
        var strap = new Material(new Color(0.05f, 0.05f, 0.05f)) { Name = "Vest strap" };
        var wire = new Material(new Color(0.95f, 0.8f, 0.1f)) { Name = "Vest wire" };
        var led = new Material(new Color(1f, 0.1f, 0.05f)) { Name = "Vest light", Emission = new Color(1f, 0.1f, 0.05f) };
        Part(model, "Harness", Mesh.Box, new(0, 0.0f, 0), new(0.39f, 0.34f, 0.265f), cloth);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.12f + i * 0.06f;
            Part(model, "Charge" + i, Mesh.Cylinder, new(x, -0.03f, 0.14f), new(0.045f, 0.2f, 0.045f), charge);
            Part(model, "BackCharge" + i, Mesh.Cylinder, new(x, -0.03f, -0.14f), new(0.045f, 0.2f, 0.045f), charge);
        }
        Part(model, "Strap", Mesh.Box, new(0, -0.03f, 0), new(0.4f, 0.035f, 0.3f), strap);
        Part(model, "Detonator", Mesh.Box, new(0.04f, 0.12f, 0.15f), new(0.08f, 0.05f, 0.035f), strap);
        Part(model, "DetonatorLight", Mesh.Box, new(0.06f, 0.13f, 0.17f), new(0.015f, 0.015f, 0.01f), led);
        Part(model, "Wire", Mesh.Box, new(-0.02f, 0.05f, 0.16f), new(0.01f, 0.13f, 0.01f), wire, new(0, 0, 35));
        return root;
    }

    private static (GameObject Root, Transform Model) Start(Engine? engine, string name, Quaternion inHand)
    {
        var root = new GameObject(engine ?? Engine.Current, name) { Layer = CharacterLayers.Characters };
        var model = new GameObject(PropNames.Model, root.Transform) { Layer = CharacterLayers.Characters };
        model.Transform.LocalRotation = inHand;
        return (root, model.Transform);
    }

    private static void Part(Transform model, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = new GameObject(name, model) { Layer = CharacterLayers.Characters };
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, material));
    }

    private static void Marker(Transform model, string name, Vector3 position)
    {
        var go = new GameObject(name, model) { Layer = CharacterLayers.Characters };
        go.Transform.LocalPosition = position;
    }
}
