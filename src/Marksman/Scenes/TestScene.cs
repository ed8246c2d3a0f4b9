using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman;

/// <summary>
/// A small scene that exercises the drawing: a paved ground, boxes with a facade, brick, metal
/// and wood, a figure made of a capsule and a sphere, the sun low behind the camera, an even sky,
/// a gun view over the world, motion blur and depth of field, and a few interface shapes. The
/// window test photographs it.
/// </summary>
public static class TestScene
{
    /// <summary>The sky is one colour top to bottom, so a picture can be checked against it.</summary>
    public static readonly Color Sky = Color.FromBytes(96, 150, 214);

    /// <summary>The layer only the gun view draws.</summary>
    public const int GunLayer = 8;

    /// <summary>The gun's colour, unlit, so a picture shows it exactly.</summary>
    public static readonly Color Gun = Color.FromBytes(40, 200, 60);

    /// <summary>A colour nothing drawn may show: it is on the gun's layer but out of the gun view's reach.</summary>
    public static readonly Color Stray = Color.FromBytes(255, 0, 255);

    /// <summary>Metres round the camera drawn live; the office, the tower and the tank lie beyond, in the far picture.</summary>
    public const float FarPictureRadius = 20f;

    public static void Build(Engine engine)
    {
        var settings = engine.GetModule<RenderSettings>();
        settings.SkyZenith = Sky;
        settings.SkyHorizon = Sky;
        settings.FogColor = Color.FromBytes(170, 190, 210);
        settings.FogDensity = 0.004f;
        settings.Ambient = Color.FromBytes(110, 120, 140);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Color.FromBytes(255, 240, 220);
        sun.Intensity = 1.1f;
        // From behind the camera's right shoulder, down onto the scene.
        sun.Transform.Rotation = Quat.Euler(35f, 20f, 0f);

        var camera = new GameObject("FPSCamera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 3f, -14f);
        camera.Transform.Rotation = Quat.Euler(6f, 0f, 0f);
        var world = camera.AddComponent<Camera>();
        world.FieldOfView = 55f;
        world.CullingMask = ~(1 << GunLayer);
        world.FarPictureRadius = FarPictureRadius;

        // The gun view draws only the gun, over the world, with a lens of its own.
        var gunView = new GameObject("GunView", camera.Transform).AddComponent<Camera>();
        gunView.Depth = 1f;
        gunView.ClearsColor = false;
        gunView.CullingMask = 1 << GunLayer;
        gunView.FieldOfView = 50f;
        gunView.NearClip = 0.05f;
        gunView.FarClip = 5f;
        var gun = Shape("Gun", Mesh.Box, new Vector3(0.35f, -0.28f, 0.9f), new Vector3(0.12f, 0.1f, 0.7f), new Material(Gun) { Unlit = true }, camera.Transform);
        gun.Layer = GunLayer;
        var stray = Shape("Stray", Mesh.Box, new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 4f), new Material(Stray) { Unlit = true });
        stray.Layer = GunLayer;

        Shape("Ground", Mesh.Plane, new Vector3(0f, 0f, 20f), new Vector3(120f, 1f, 120f), new Material(Color.FromBytes(150, 148, 142), SurfaceTexture.Concrete) { Tiling = new Vector2(15f, 15f) });
        Shape("Road", Mesh.Plane, new Vector3(0f, 0.02f, 20f), new Vector3(8f, 1f, 120f), new Material(Color.FromBytes(70, 72, 76), SurfaceTexture.AsphaltMarked) { Tiling = new Vector2(1f, 15f) });
        Shape("Lawn", Mesh.Plane, new Vector3(-14f, 0.03f, 4f), new Vector3(10f, 1f, 10f), new Material(Color.FromBytes(80, 126, 60), SurfaceTexture.Grass) { Tiling = new Vector2(2f, 2f) });
        Shape("Office", Mesh.Box, new Vector3(-12f, 9f, 24f), new Vector3(12f, 18f, 12f), new Material(Color.FromBytes(214, 200, 170), SurfaceTexture.Facade) { TextureSeed = 1, Tiling = new Vector2(4f, 6f) });
        Shape("Tower", Mesh.Box, new Vector3(14f, 15f, 34f), new Vector3(14f, 30f, 14f), new Material(Color.FromBytes(70, 110, 130), SurfaceTexture.FacadeLit) { TextureSeed = 5, Tiling = new Vector2(5f, 10f) });
        Shape("Wall", Mesh.Box, new Vector3(7f, 1f, 6f), new Vector3(6f, 2f, 0.4f), new Material(Color.FromBytes(150, 72, 52), SurfaceTexture.Brick) { Tiling = new Vector2(3f, 1f) });
        Shape("Crate", Mesh.Box, new Vector3(-4.5f, 0.6f, 3f), new Vector3(1.2f, 1.2f, 1.2f), new Material(Color.FromBytes(150, 110, 70), SurfaceTexture.Wood));
        Shape("Tank", Mesh.Cylinder, new Vector3(5f, 1f, 12f), new Vector3(2f, 2f, 2f), new Material(Color.FromBytes(160, 164, 170), SurfaceTexture.Metal));
        foreach (string name in new[] { "Office", "Tower", "Tank", "Ground", "Road" })
            engine.FindObject(name)!.GetComponent<MeshRenderer>()!.Stationary = true;
        Shape("Cone", Mesh.Cone, new Vector3(2.5f, 0f, 2f), new Vector3(0.5f, 0.8f, 0.5f), new Material(Color.FromBytes(240, 120, 30)));

        // A cobbled strip just in front of the camera, so drawn first: more small stones than the
        // renderer sends to the driver between two flushes, so the picture shows that what is
        // drawn after a flush still comes out right.
        Shape("Cobbles", Cobbles(6f, 2.4f, 0.05f), new Vector3(-3f, 0.04f, -6f), Vector3.One, new Material(Color.FromBytes(120, 112, 104)));

        // A figure: a body, a head and a pair of legs.
        var figure = new GameObject("Figure");
        figure.Transform.Position = new Vector3(-1f, 0f, 4f);

        // A still scene: the motion blur settles on the same picture, and the depth of field keeps
        // the figure sharp. Both run, so the effect passes are exercised in every picture taken.
        camera.AddComponent<MotionBlur>().BlurAmount = 0.5f;
        camera.AddComponent<DepthOfField>().FocalTransform = figure.Transform;
        Shape("Body", Mesh.Capsule, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.45f, 0.32f), new Material(Color.FromBytes(180, 40, 36), SurfaceTexture.Cloth), figure.Transform);
        Shape("Head", Mesh.Sphere, new Vector3(0f, 1.82f, 0f), new Vector3(0.24f, 0.28f, 0.26f), new Material(Color.FromBytes(224, 180, 150), SurfaceTexture.Skin), figure.Transform);
        Shape("Legs", Mesh.Capsule, new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.45f, 0.26f), new Material(Color.FromBytes(40, 50, 80), SurfaceTexture.Cloth), figure.Transform);

        var canvas = Ui.Canvas("TestCanvas");
        var panel = Ui.Panel(canvas, "Caption", new Color(0.05f, 0.07f, 0.1f, 0.8f), cornerRadius: 10f);
        panel.Pin(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(360f, 70f));
        var caption = Ui.Text(panel, "CaptionText", "Marksman render check", 28f, TextAlignment.MiddleLeft);
        caption.Stretch(12f, 0f, 12f, 0f);
        var cross = Ui.Image(canvas, "Crosshair", ImageShape.Crosshair, Color.White);
        cross.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(48f, 48f));
        var gauge = Ui.Image(canvas, "Gauge", ImageShape.Circle, new Color(1f, 0.67f, 0.18f));
        gauge.Pin(UiAnchor.BottomRight, new Vector2(-30f, 30f), new Vector2(90f, 90f));
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = FillOrigin.Top;
        gauge.FillAmount = 0.7f;
    }

    /// <summary>A flat strip, <paramref name="width"/> by <paramref name="depth"/> metres from its corner, of square stones <paramref name="stone"/> across.</summary>
    private static Mesh Cobbles(float width, float depth, float stone)
    {
        int across = (int)MathF.Round(width / stone), deep = (int)MathF.Round(depth / stone);
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        for (int z = 0; z < deep; z++)
            for (int x = 0; x < across; x++)
            {
                int first = vertices.Count;
                float x0 = x * stone, z0 = z * stone, gap = stone * 0.1f;
                vertices.Add(new Vector3(x0 + gap, 0f, z0 + gap));
                vertices.Add(new Vector3(x0 + gap, 0f, z0 + stone - gap));
                vertices.Add(new Vector3(x0 + stone - gap, 0f, z0 + stone - gap));
                vertices.Add(new Vector3(x0 + stone - gap, 0f, z0 + gap));
                float shade = 0.85f + (0.15f * (((x * 7) + (z * 13)) % 5) / 4f);
                for (int k = 0; k < 4; k++) colours.Add(new Color(shade, shade, shade));
                indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
            }
        var up = new Vector3[vertices.Count];
        Array.Fill(up, Vector3.UnitY);
        return Mesh.Custom(vertices.ToArray(), up, new Vector2[vertices.Count], indices.ToArray(), colours.ToArray());
    }

    private static GameObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var go = parent != null ? new GameObject(name, parent) : new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, material));
        return go;
    }
}
