using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Low-polygon shapes for the plan's props, each inside the prop's box. Signs and billboards leave their front face
/// open: the sign's own renderer paints the text there.
/// </summary>
internal static class PropMesher
{
    /// <summary>Height of a billboard's board; the rest of the prop's height is its legs.</summary>
    public static float BillboardBoardHeight(Prop p) => MathF.Min(3f, p.Size.Y * 0.55f);

    public static void Add(CityBatches batches, Prop p)
    {
        var f = new PropFrame(p);
        Color c = p.Surface.Color;
        switch (p.Kind)
        {
            case PropKind.StairHouse:
                batches.For(CityLook.Concrete, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c);
                break;
            case PropKind.AirConditioner:
            case PropKind.CanopyPillar:
                batches.For(CityLook.Metal, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c);
                break;
            case PropKind.Canopy:
                batches.For(CityLook.Metal, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c, BoxFaces.All);
                break;
            case PropKind.FuelPump:
                batches.For(CityLook.Plain, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c);
                break;
            case PropKind.Hedge:
                batches.For(CityLook.Foliage, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c);
                break;
            case PropKind.WaterTank:
                WaterTank(batches, p, c);
                break;
            case PropKind.Antenna:
                Antenna(batches.For(CityLook.Metal, p.Position), f, p, c);
                break;
            case PropKind.ShopSign:
                // Seen from the street below too, so the underside is closed.
                batches.For(CityLook.Plain, p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c, BoxFaces.All & ~BoxFaces.Front);
                break;
            case PropKind.Billboard:
                Billboard(batches, f, p, c);
                break;
            case PropKind.Awning:
                Awning(batches.For(CityLook.Fabric, p.Position), f, p, c);
                break;
            case PropKind.StreetTree:
            case PropKind.Tree:
                Tree(batches, p, c);
                break;
            case PropKind.Bench:
                Bench(batches, f, p, c);
                break;
            case PropKind.StreetLamp:
                StreetLamp(batches.For(CityLook.Metal, p.Position), f, p, c);
                break;
            case PropKind.Bin:
                Bin(batches.For(CityLook.Plain, p.Position), p, c);
                break;
            case PropKind.BusStop:
                BusStop(batches, f, p, c);
                break;
            case PropKind.Lamp:
                MeshBuffer lamp = batches.For(CityLook.Metal, p.Position);
                lamp.Prism(p.Position, p.Size.X * 0.3f, p.Size.Y, 4, c);
                lamp.TurnedBox(f.At(0f, p.Size.Y - 0.05f, 0f), new Vector3(0.5f, 0.18f, 0.3f), p.Yaw, c, BoxFaces.All);
                break;
            case PropKind.Fountain:
                Fountain(batches, p, c);
                break;
            case PropKind.FountainWater:
                batches.For(CityLook.Water, p.Position).Cap(p.Position + new Vector3(0f, p.Size.Y, 0f), p.Size.X * 0.5f, 16, c, up: true);
                break;
            case PropKind.ParkedCar:
            case PropKind.GetawayCar:
                Car(batches, f, p, c);
                break;
            case PropKind.PoliceCar:
                // The light bar stays inside the prop's height, on a slightly lower cabin.
                const float bar = 0.12f;
                Car(batches, f, p, c, bar);
                MeshBuffer lights = batches.For(CityLook.Plain, p.Position);
                lights.TurnedBox(f.At(-0.3f, p.Size.Y - bar, -p.Size.Z * 0.05f), new Vector3(0.5f, bar, 0.25f), p.Yaw, Color.FromBytes(200, 30, 30));
                lights.TurnedBox(f.At(0.3f, p.Size.Y - bar, -p.Size.Z * 0.05f), new Vector3(0.5f, bar, 0.25f), p.Yaw, Color.FromBytes(30, 60, 220));
                break;
            case PropKind.PoliceTape:
                Tape(batches, f, p, c);
                break;
            default:
                batches.For(CityLooks.Of(p.Surface.Kind), p.Position).TurnedBox(p.Position, p.Size, p.Yaw, c);
                break;
        }
    }

    private static void WaterTank(CityBatches batches, Prop p, Color c)
    {
        // Legs and cap have fixed heights and the drum gets what is left, so the prop must be
        // taller than 1.5. At a height of 4 the legs reach 1, the drum 3.5 and the cone 4.
        float r = p.Size.X * 0.5f, legs = 1.0f, cap = 0.5f;
        var f = new PropFrame(p);
        MeshBuffer metal = batches.For(CityLook.Metal, p.Position);
        Color steel = Palette.DarkMetal;
        foreach (float sx in new[] { -0.6f, 0.6f })
            foreach (float sz in new[] { -0.6f, 0.6f })
                metal.TurnedBox(f.At(sx * r, 0f, sz * r), new Vector3(0.15f, legs, 0.15f), p.Yaw, steel, BoxFaces.Sides);
        Vector3 tankBase = p.Position + new Vector3(0f, legs, 0f);
        // The drum has no top because the cone covers it, but it keeps its bottom, which shows
        // between the legs.
        batches.For(CityLook.Wood, p.Position).Prism(tankBase, r, p.Size.Y - legs - cap, 10, c, top: false, bottom: true);
        metal.Prism(tankBase + new Vector3(0f, p.Size.Y - legs - cap, 0f), r, cap, 10, steel, top: false, topRadius: 0f);
    }

    private static void Antenna(MeshBuffer m, PropFrame f, Prop p, Color c)
    {
        m.TurnedBox(p.Position, new Vector3(0.12f, p.Size.Y, 0.12f), p.Yaw, c);
        // Two crossbars, shorter toward the tip: at 0.75 of the height 1.0 long, at 0.95 of it 0.6
        // long.
        for (int i = 1; i <= 2; i++)
            m.TurnedBox(f.At(0f, p.Size.Y * (0.55f + 0.2f * i), 0f), new Vector3(1.4f - 0.4f * i, 0.06f, 0.06f), p.Yaw, c, BoxFaces.All);
    }

    private static void Billboard(CityBatches batches, PropFrame f, Prop p, Color c)
    {
        // Board and legs together make up the full height: 4 gives a board of 2.2 on legs of 1.8,
        // and 8 gives the capped board of 3 on legs of 5.
        float board = BillboardBoardHeight(p), legs = p.Size.Y - board;
        batches.For(CityLook.Plain, p.Position).TurnedBox(f.At(0f, legs, 0f), new Vector3(p.Size.X, board, p.Size.Z), p.Yaw, c, BoxFaces.All & ~BoxFaces.Front);
        MeshBuffer metal = batches.For(CityLook.Metal, p.Position);
        // Boards wider than 4 stand on two legs at 35% of the width either side of the middle, 2.1
        // each way for a width of 6; narrower ones get a single central leg.
        float spread = p.Size.X > 4f ? 0.35f : 0f;
        foreach (float sx in spread > 0f ? new[] { -spread, spread } : new[] { 0f })
            metal.TurnedBox(f.At(sx * p.Size.X, 0f, 0f), new Vector3(0.25f, legs, 0.25f), p.Yaw, Palette.DarkMetal, BoxFaces.Sides);
    }

    /// <summary>A sloping cloth from the wall to its front edge, with a short valance hanging from the edge.</summary>
    private static void Awning(MeshBuffer m, PropFrame f, Prop p, Color c)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z, hem = 0.25f;
        // Frame: +Z points away from the wall, so a viewer in front has local -X on the right.
        Vector3 frontLeft = f.At(w * 0.5f, hem, d * 0.5f), frontRight = f.At(-w * 0.5f, hem, d * 0.5f);
        // Runs from the front edge at hem height back to the wall at full height, so the cloth
        // rises by h - hem over the depth d.
        Vector3 back = f.Dir(0f, h - hem, -d);
        Vector3 across = frontRight - frontLeft;
        m.MetricQuad(frontLeft, across, back, Vector2.Zero, c);
        // The same slope again with its across edge reversed, which turns the quad to face down;
        // the darker shade sets the underside apart.
        m.MetricQuad(frontRight, -across, back, Vector2.Zero, Palette.Shade(c, 0.8f));
        m.MetricQuad(f.At(w * 0.5f, 0f, d * 0.5f), across, new Vector3(0f, hem, 0f), Vector2.Zero, c);
    }

    /// <summary>
    /// A trunk under a rounded crown of leaves: a broad body, darker underneath and lighter at the top, and a smaller
    /// clump leaning out to one side (which side the prop's turn picks), so that no two trees show the same outline.
    /// </summary>
    private static void Tree(CityBatches batches, Prop p, Color c)
    {
        float h = p.Size.Y, r = p.Size.X * 0.5f;
        batches.For(CityLook.Wood, p.Position).Prism(p.Position, 0.12f + 0.02f * h, h * 0.45f, 5, Palette.Bark, top: false);
        MeshBuffer leaves = batches.For(CityLook.Foliage, p.Position);
        Crown(leaves, p.Position + new Vector3(0f, h * 0.3f, 0f), r, h * 0.7f, c);
        var f = new PropFrame(p);
        Crown(leaves, f.At(r * 0.45f, h * 0.42f, r * 0.15f), r * 0.5f, h * 0.4f, Palette.Shade(c, 1.06f));
    }

    /// <summary>A round crown from its foot: widening fast, bulging, then closing in a low dome.</summary>
    private static void Crown(MeshBuffer m, Vector3 foot, float r, float height, Color c)
    {
        float a = height * 0.3f, b = height * 0.35f;
        m.Prism(foot, r * 0.5f, a, 7, Palette.Shade(c, 0.8f), top: false, bottom: true, topRadius: r);
        m.Prism(foot + new Vector3(0f, a, 0f), r, b, 7, c, top: false, topRadius: r * 0.75f);
        m.Prism(foot + new Vector3(0f, a + b, 0f), r * 0.75f, height - a - b, 7, Palette.Shade(c, 1.12f), top: false, topRadius: 0f);
    }

    /// <summary>
    /// A lamp post: a slim pole (the prop's box), an arm out over the road and the lamp's head under its end, high
    /// above the traffic.
    /// </summary>
    private static void StreetLamp(MeshBuffer m, PropFrame f, Prop p, Color c)
    {
        const float reach = 2.2f;
        float h = p.Size.Y;
        m.Prism(p.Position, 0.09f, h, 5, c, top: false);
        m.TurnedBox(f.At(0f, h - 0.12f, reach * 0.5f - 0.1f), new Vector3(0.08f, 0.08f, reach), p.Yaw, c, BoxFaces.Left | BoxFaces.Right | BoxFaces.Top | BoxFaces.Bottom);
        m.TurnedBox(f.At(0f, h - 0.3f, reach - 0.35f), new Vector3(0.3f, 0.2f, 0.7f), p.Yaw, Palette.Shade(c, 1.4f), BoxFaces.Sides | BoxFaces.Bottom);
    }

    /// <summary>A round litter bin, wider at the top, with a dark lid.</summary>
    private static void Bin(MeshBuffer m, Prop p, Color c)
    {
        float r = p.Size.X * 0.5f;
        m.Prism(p.Position, r * 0.9f, p.Size.Y, 6, c, top: false, topRadius: r);
        m.Cap(p.Position + new Vector3(0f, p.Size.Y, 0f), r, 6, Palette.Black, up: true);
    }

    /// <summary>A bus shelter: a roof on posts, a glass back wall and side screen, a bench inside and the stop's sign.</summary>
    private static void BusStop(CityBatches batches, PropFrame f, Prop p, Color c)
    {
        float w = p.Size.X, h = p.Size.Y, d = p.Size.Z;
        MeshBuffer metal = batches.For(CityLook.Metal, p.Position);
        metal.TurnedBox(f.At(0f, h - 0.12f, 0f), new Vector3(w, 0.12f, d), p.Yaw, c, BoxFaces.All);
        foreach (float sx in new[] { -0.48f, 0.48f })
            foreach (float sz in new[] { -0.45f, 0.45f })
                metal.TurnedBox(f.At(sx * w, 0f, sz * d), new Vector3(0.08f, h - 0.12f, 0.08f), p.Yaw, Palette.DarkMetal, BoxFaces.Sides);
        metal.TurnedBox(f.At(0f, 0.45f, -d * 0.2f), new Vector3(w * 0.7f, 0.06f, 0.4f), p.Yaw, Palette.DarkMetal, BoxFaces.Closed);
        MeshBuffer glass = batches.For(CityLook.Glass, p.Position);
        Color pane = Palette.Glass[0];
        glass.TurnedBox(f.At(0f, 0.15f, -d * 0.45f), new Vector3(w * 0.94f, h - 0.35f, 0.03f), p.Yaw, pane, BoxFaces.Front | BoxFaces.Back);
        glass.TurnedBox(f.At(-w * 0.48f, 0.15f, 0f), new Vector3(0.03f, h - 0.35f, d * 0.8f), p.Yaw, pane, BoxFaces.Left | BoxFaces.Right);
        // The stop's sign: a blue plate on a post at the open end.
        MeshBuffer plain = batches.For(CityLook.Plain, p.Position);
        plain.TurnedBox(f.At(w * 0.5f + 0.4f, 0f, d * 0.45f), new Vector3(0.07f, 2.6f, 0.07f), p.Yaw, Palette.DarkMetal, BoxFaces.Sides);
        plain.TurnedBox(f.At(w * 0.5f + 0.4f, 2.2f, d * 0.45f), new Vector3(0.5f, 0.5f, 0.05f), p.Yaw, Palette.SignBoards[1], BoxFaces.Sides);
    }

    private static void Bench(CityBatches batches, PropFrame f, Prop p, Color c)
    {
        float w = p.Size.X, d = p.Size.Z;
        MeshBuffer wood = batches.For(CityLook.Wood, p.Position);
        wood.TurnedBox(f.At(0f, 0.42f, 0.05f), new Vector3(w, 0.06f, d * 0.75f), p.Yaw, c, BoxFaces.All);
        // The backrest starts at 0.5, just above the seat's top at 0.48, and fills the rest of the
        // height, so a bench must be taller than 0.5. It stands toward local -Z, so a sitter faces
        // +Z.
        wood.TurnedBox(f.At(0f, 0.5f, -d * 0.4f), new Vector3(w, p.Size.Y - 0.5f, 0.06f), p.Yaw, c, BoxFaces.All);
        MeshBuffer metal = batches.For(CityLook.Metal, p.Position);
        foreach (float sx in new[] { -0.4f, 0.4f })
            metal.TurnedBox(f.At(sx * w, 0f, 0f), new Vector3(0.06f, 0.42f, d * 0.7f), p.Yaw, Palette.DarkMetal, BoxFaces.Sides);
    }

    /// <summary>The round basin (its rim round the water) or the column in the middle.</summary>
    private static void Fountain(CityBatches batches, Prop p, Color c)
    {
        MeshBuffer stone = batches.For(CityLook.Concrete, p.Position);
        float r = p.Size.X * 0.5f;
        // Basin and column come as the same kind, and only the radius tells them apart: below 2 it
        // is a closed column, from 2 up an open basin with a rim 0.5 wide.
        if (r < 2f)
        {
            stone.Prism(p.Position, r, p.Size.Y, 8, c, top: true);
            return;
        }
        stone.Prism(p.Position, r, p.Size.Y, 24, c, top: false);
        stone.Annulus(p.Position + new Vector3(0f, p.Size.Y, 0f), r - 0.5f, r, 24, Palette.Shade(c, 1.08f));
    }

    /// <summary>A ribbon at the prop's height between two posts at its ends.</summary>
    private static void Tape(CityBatches batches, PropFrame f, Prop p, Color c)
    {
        const float ribbon = 0.08f;
        batches.For(CityLook.Fabric, p.Position).TurnedBox(f.At(0f, p.Size.Y - ribbon, 0f), new Vector3(p.Size.X, ribbon, 0.02f), p.Yaw, c, BoxFaces.All);
        MeshBuffer posts = batches.For(CityLook.Metal, p.Position);
        foreach (float sx in new[] { -0.5f, 0.5f })
            posts.TurnedBox(f.At(sx * p.Size.X, 0f, 0f), new Vector3(0.06f, p.Size.Y + 0.05f, 0.06f), p.Yaw, Palette.DarkMetal);
    }

    private static void Car(CityBatches batches, PropFrame f, Prop p, Color c, float roofLoad = 0f)
    {
        // Body and cabin split the height left under roofLoad at 58%. For a height of 1.5 the body
        // runs from 0.3 to 0.87 and the cabin from there to 1.5.
        float w = p.Size.X, h = p.Size.Y - roofLoad, l = p.Size.Z;
        MeshBuffer metal = batches.For(CityLook.Metal, p.Position);
        metal.TurnedBox(f.At(0f, 0.3f, 0f), new Vector3(w, h * 0.58f - 0.3f, l), p.Yaw, c, BoxFaces.All);
        metal.TurnedBox(f.At(0f, h * 0.58f, -l * 0.05f), new Vector3(w * 0.86f, h * 0.42f, l * 0.5f), p.Yaw, Palette.Shade(c, 0.45f));
        MeshBuffer tyres = batches.For(CityLook.Plain, p.Position);
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                tyres.TurnedBox(f.At(sx * (w * 0.5f - 0.13f), 0f, sz * (l * 0.5f - 0.8f)), new Vector3(0.26f, 0.6f, 0.62f), p.Yaw, Palette.Black, BoxFaces.Sides);
    }
}

/// <summary>A prop's own axes: +Z the way it faces, +X to its right (seen from behind), Y up, origin at its base centre.</summary>
internal readonly struct PropFrame
{
    private readonly Vector3 _origin, _x, _z;

    /// <summary>
    /// Turns the yaw into two level axes once, so that each later offset costs only
    /// multiplications.
    /// </summary>
    public PropFrame(Prop p)
    {
        _origin = p.Position;
        (_x, _z) = MeshBuffer.Axes(p.Yaw);
    }

    public Vector3 At(float x, float y, float z) => _origin + Dir(x, y, z);

    /// <summary>
    /// Turns an offset without adding the origin, as an edge or direction needs; At is the one for
    /// points. Y passes through unchanged because props only turn about the vertical.
    /// </summary>
    public Vector3 Dir(float x, float y, float z) => _x * x + new Vector3(0f, y, 0f) + _z * z;
}
