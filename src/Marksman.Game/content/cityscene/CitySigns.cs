using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The lettered faces of shop signs and billboards: one renderer each, since every one carries its own text. They
/// share one quad mesh, sized and turned by their objects, that fills the front face their board leaves open.
/// </summary>
internal static class CitySigns
{
    /// <summary>
    /// A 1 m square in the object's XY plane facing +Z (the way a prop faces), centred on the origin. Texture
    /// coordinates as for an image: (0, 0) at the top left and (1, 1) at the bottom right, seen from the front.
    /// </summary>
    public static readonly Mesh Face = MakeFace();

    /// <summary>How much of its own colour a lit shop sign gives off.</summary>
    private const float SignGlow = 0.35f;

    public static List<MeshRenderer> Add(Transform root, CityPlan plan)
    {
        var signs = new List<MeshRenderer>();
        var parent = new GameObject("Signs", root).Transform;
        foreach (Prop p in plan.Props)
        {
            if (p.Text.Length == 0 || p.Kind is not (PropKind.ShopSign or PropKind.Billboard)) continue;
            float height = p.Kind == PropKind.Billboard ? PropMesher.BillboardBoardHeight(p) : p.Size.Y;
            var frame = new PropFrame(p);
            var go = new GameObject("Sign " + p.Text, parent);
            go.Transform.Position = frame.At(0f, p.Size.Y - height * 0.5f, p.Size.Z * 0.5f);
            go.Transform.Rotation = Quat.Euler(0f, p.Yaw, 0f);
            go.Transform.LocalScale = new Vector3(p.Size.X, height, 1f);
            var material = new Material(p.Surface.Color, SurfaceTexture.Sign)
            {
                Name = "Sign " + p.Text,
                SignText = p.Text,
                TextureSeed = p.Surface.Seed,
                // Shop signs are lit from inside, so they read from the roofs even in the shade of the street.
                Emission = p.Kind == PropKind.ShopSign ? Palette.Shade(p.Surface.Color, SignGlow) : Color.Black,
            };
            signs.Add(go.AddComponent(new MeshRenderer(Face, material) { Stationary = true }));
        }
        return signs;
    }

    private static Mesh MakeFace()
    {
        var m = new MeshBuffer(Vector3.Zero);
        // Facing +Z, a viewer in front has -X on the right: start at the bottom left seen from there.
        m.Quad(new Vector3(0.5f, -0.5f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f), Color.White);
        return m.ToMesh();
    }
}
