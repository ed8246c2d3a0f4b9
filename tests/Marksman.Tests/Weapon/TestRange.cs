/*
 * Builds a complete shooting-range scene in code for the weapon tests and returns handles to the
 * parts they act on. Build runs Create inside the engine's deferred build, and Scene wraps Build
 * so that a scene definition can start it. Create lays down light, wind and floor, then a wall, a
 * figure and a plate for each entry in Lanes, then the player rig, and last the HUD, whose buttons
 * are wired to the rig's controls. The per-lane arrays share one index with Lanes, so adding a
 * lane there extends all of them.
 */
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Weapon;

/// <summary>
/// A shooting range for trying the rifles: a long field, backstop walls at 50, 150 and 400 m, a man-sized
/// target with head and body receivers before each wall and a steel plate beside it, a steady crosswind,
/// the player rig at the firing line and a small set of on-screen controls (look pad, fire, zoom,
/// hold breath).
/// </summary>
public sealed class TestRange
{
    public const string SceneName = "testrange";

    /// <summary>The range's crosswind, blowing toward +X.</summary>
    public static readonly Vector3 Wind = new(1.5f, 0f, 0f);

    /// <summary>Lanes: distance of the backstop and the lane's sideways place.</summary>
    public static readonly (float Distance, float X)[] Lanes = { (50f, -8f), (150f, 6f), (400f, 0f) };

    /// <summary>
    /// Cast to int when it is given to a target's hp, so a fractional value would lose its
    /// fraction: 99.5 would give 99.
    /// </summary>
    public const float TargetHitPoints = 100f;

    /// <summary>
    /// The null! defaults only quiet the compiler. Create fills every one of these properties in a
    /// single initializer, so take instances from Build; a bare new TestRange() would hold nulls.
    /// </summary>
    public PlayerRig Rig { get; private init; } = null!;
    public AS_Environment Environment { get; private init; } = null!;
    /// <summary>The backstop of each lane, in the order of <see cref="Lanes"/>.</summary>
    public GameObject[] Walls { get; private init; } = null!;
    /// <summary>The man-sized target of each lane: its root carries the hit points.</summary>
    public DamageManager[] Targets { get; private init; } = null!;
    /// <summary>
    /// Heads[i] and Bodies[i] are children of the object that carries Targets[i]; index 1, for
    /// example, is the figure in the 150 m lane at x = 6.
    /// </summary>
    public Hit_Head[] Heads { get; private init; } = null!;
    public Hit_Body[] Bodies { get; private init; } = null!;
    public Hit_Normal[] Plates { get; private init; } = null!;
    public Canvas Hud { get; private init; } = null!;
    public TouchPad LookPad { get; private init; } = null!;
    public UiButton FireButton { get; private init; } = null!;
    public UiButton ZoomButton { get; private init; } = null!;
    public UiButton BreathButton { get; private init; } = null!;

    /// <summary>
    /// Nothing is built at this call: the lambda keeps the gun id and builds a new range each time
    /// it is run with an engine.
    /// </summary>
    public static SceneDefinition Scene(int equippedGunId = 0) => new(SceneName, engine => Build(engine, equippedGunId));

    public static TestRange Build(Engine engine, int equippedGunId = 0)
    {
        // The callback hands its result back through this captured local, so the return value
        // depends on BuildDeferred having run the callback before it returns; otherwise the caller
        // would get null.
        TestRange range = null!;
        engine.BuildDeferred(() => range = Create(engine, equippedGunId));
        return range;
    }

    /// <summary>
    /// These static materials are handed to every range, including ranges in different engines, so
    /// treat them as read-only once built.
    /// </summary>
    private static readonly Material Grass = new(new Color(0.32f, 0.45f, 0.22f), SurfaceTexture.Grass) { Name = "RangeGrass", Tiling = new Vector2(30f, 400f) };
    private static readonly Material Berm = new(new Color(0.55f, 0.5f, 0.42f), SurfaceTexture.Concrete) { Name = "Backstop", Tiling = new Vector2(3f, 2f) };
    private static readonly Material Paper = new(new Color(0.92f, 0.9f, 0.82f), SurfaceTexture.Cloth) { Name = "TargetPaper" };
    private static readonly Material Steel = new(new Color(0.35f, 0.37f, 0.4f), SurfaceTexture.Metal) { Name = "Plate" };
    private static readonly Material Post = new(new Color(0.4f, 0.3f, 0.2f), SurfaceTexture.Wood) { Name = "Post" };

    private static TestRange Create(Engine engine, int equippedGunId)
    {
        var sun = new GameObject(engine, "Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);

        var environment = new GameObject(engine, "Environment").AddComponent<AS_Environment>();
        // The wind lives on this component, not in a global: destroying its object leaves that
        // engine's bullets with zero wind, while another engine's range keeps its own.
        environment.WindSpeed = Wind;
        environment.GameObject.AddComponent<AS_SniperManager>();

        // Centred half a metre down and 1 m thick, the floor has its top at y = 0, where the
        // figures and posts stand. Along z it runs from -20 to 900, behind the firing line and
        // well past the 400 m wall.
        var floor = Solid(engine, "Floor", new Vector3(0f, -0.5f, 440f), new Vector3(60f, 1f, 920f), Grass);
        floor.Tag = "scene";

        int lanes = Lanes.Length;
        var walls = new GameObject[lanes];
        var targets = new DamageManager[lanes];
        var heads = new Hit_Head[lanes];
        var bodies = new Hit_Body[lanes];
        var plates = new Hit_Normal[lanes];
        for (int i = 0; i < lanes; i++)
        {
            var (distance, x) = Lanes[i];
            // Half of the 5 m height puts the wall's base on the ground. The front face is 0.3 m
            // nearer than the nominal distance, so the 50 m wall starts at 49.7, with its target
            // at 49.
            walls[i] = Solid(engine, $"Wall_{distance:0}", new Vector3(x, 2.5f, distance), new Vector3(6f, 5f, 0.6f), Berm);
            walls[i].Tag = "scene";
            (targets[i], heads[i], bodies[i]) = Figure(engine, $"Target_{distance:0}", new Vector3(x, 0f, distance - 1f));
            // The 1.6 m offset keeps the plate clear of the 0.5 m wide body, yet still in front of
            // the 6 m wide wall.
            plates[i] = Plate(engine, $"Plate_{distance:0}", new Vector3(x + 1.6f, 0f, distance - 1f));
        }

        // The rig stands at the origin, so lane distances are measured from it. It must exist
        // before the HUD, which subscribes to its controls.
        var rig = PlayerRig.Build(engine, Vector3.Zero, 0f, equippedGunId);
        var hud = BuildHud(engine, rig.Controls, out var pad, out var fire, out var zoom, out var breath);

        return new TestRange
        {
            Rig = rig,
            Environment = environment,
            Walls = walls,
            Targets = targets,
            Heads = heads,
            Bodies = bodies,
            Plates = plates,
            Hud = hud,
            LookPad = pad,
            FireButton = fire,
            ZoomButton = zoom,
            BreathButton = breath,
        };
    }

    /// <summary>A solid box seen and hit as one piece.</summary>
    private static GameObject Solid(Engine engine, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = centre;
        // The object has no parent, so its local scale is its world size; mesh and collider both
        // take their dimensions from it and stay matched.
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent(new MeshRenderer(Mesh.Box, material));
        return go;
    }

    /// <summary>A man-sized figure on the ground: a body box (legs to shoulders) and a round head, each a receiver.</summary>
    private static (DamageManager, Hit_Head, Hit_Body) Figure(Engine engine, string name, Vector3 feet)
    {
        var root = new GameObject(engine, name);
        root.Transform.Position = feet;
        var health = root.AddComponent<DamageManager>();
        health.hp = (int)TargetHitPoints;

        // Body and head hang from an unscaled root, so their offsets and sizes read directly in
        // metres above the feet.
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.775f, 0f);
        body.Transform.LocalScale = new Vector3(0.5f, 1.45f, 0.3f);
        body.AddComponent<BoxCollider>();
        body.AddComponent(new MeshRenderer(Mesh.Box, Paper));
        var bodyHit = BulletTemplates.DressBody(body.AddComponent<Hit_Body>());

        var head = new GameObject("Head", root.Transform);
        // The head spans 1.54 to 1.78 m and the body 0.05 to 1.50 m, so a level shot at 1.52 m
        // passes between them.
        head.Transform.LocalPosition = new Vector3(0f, 1.66f, 0f);
        head.Transform.LocalScale = new Vector3(0.24f, 0.24f, 0.24f);
        head.AddComponent<SphereCollider>();
        head.AddComponent(new MeshRenderer(Mesh.Sphere, Paper));
        var headHit = BulletTemplates.DressHead(head.AddComponent<Hit_Head>());
        return (health, headHit, bodyHit);
    }

    /// <summary>A steel plate on a post: it rings and sparks but takes no damage.</summary>
    private static Hit_Normal Plate(Engine engine, string name, Vector3 feet)
    {
        var post = new GameObject(engine, name + "_Post");
        post.Transform.Position = feet + new Vector3(0f, 0.6f, 0.05f);
        post.Transform.LocalScale = new Vector3(0.08f, 1.2f, 0.08f);
        // The post gets a renderer but no collider, so it is only seen; the plate alone can be
        // hit.
        post.AddComponent(new MeshRenderer(Mesh.Box, Post));

        var plate = new GameObject(engine, name);
        // The plate's lower edge, at 1.175 m, slightly overlaps the post's top at 1.2 m, so no gap
        // shows between them.
        plate.Transform.Position = feet + new Vector3(0f, 1.4f, 0f);
        plate.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.03f);
        plate.AddComponent<BoxCollider>();
        plate.AddComponent(new MeshRenderer(Mesh.Box, Steel));
        return BulletTemplates.DressSteel(plate.AddComponent<Hit_Normal>());
    }

    /// <summary>The range's controls: a look pad over the screen, and fire, zoom and hold-breath buttons on the right.</summary>
    private static Canvas BuildHud(Engine engine, FPSInputController controls, out TouchPad pad, out UiButton fire, out UiButton zoom, out UiButton breath)
    {
        var canvas = Ui.Canvas("TestRangeHud");
        pad = Ui.TouchPad(canvas, "LookPad", FPSInputController.LookPad);

        var crosshair = Ui.Image(canvas, "Crosshair", ImageShape.Circle, new Color(1f, 0.2f, 0.2f, 0.9f));
        crosshair.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(6f, 6f));
        // The crosshair lies over the look pad, so it must not catch touches meant for the pad.
        crosshair.RaycastTarget = false;

        fire = Ui.Button(canvas, "FireButton", "FIRE");
        fire.Pin(UiAnchor.BottomRight, new Vector2(-40f, 60f), new Vector2(150f, 150f));
        fire.Shape = ImageShape.Circle;
        fire.Color = new Color(0.7f, 0.15f, 0.12f, 0.85f);
        // Bound to the press, so the shot does not wait for the finger to lift.
        fire.OnPress.AddListener(controls.f_shoot);

        zoom = Ui.Button(canvas, "ZoomButton", "ZOOM", controls.f_Zoom);
        zoom.Pin(UiAnchor.BottomRight, new Vector2(-210f, 60f), new Vector2(110f, 60f));

        breath = Ui.Button(canvas, "BreathButton", "HOLD BREATH", fontSize: 18f);
        breath.Pin(UiAnchor.BottomRight, new Vector2(-40f, 240f), new Vector2(150f, 60f));
        // Holding breath needs both edges: without the release listener the controls would never
        // be told that the button was let go.
        breath.OnPress.AddListener(controls.HoldBreathOnPressCostom);
        breath.OnRelease.AddListener(controls.HoldBreathOnReleaseCostom);
        return canvas;
    }
}
