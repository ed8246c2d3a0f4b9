using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The street fronts of the landmarks, so that a player looking down for "the bank" or "the jewellers" finds it by
/// its shape: the bank's columns and cornice, the jewellers' gold-framed window, the supermarket's canopy and colour
/// band, the gas station kiosk's band. All of it stands in front of the wall, inside the building's own shop side.
/// </summary>
internal static class FrontageMesher
{
    private const float Kerb = CityPlan.KerbHeight;
    private static readonly Color Gold = Color.FromBytes(214, 172, 58);

    public static void Add(CityBatches batches, Building b)
    {
        if (b.Shop is not ShopFront shop) return;
        var wall = new WallFrame(b.Footprint, shop.Side);
        Vector2 c = b.Footprint.Center;
        switch (b.Frontage)
        {
            case Frontage.Bank:
                Bank(batches.For(CityLook.Concrete, c.X, c.Y, 32), wall, b);
                break;
            case Frontage.Jeweller:
                Jeweller(batches.For(CityLook.Plain, c.X, c.Y, 16), wall, b);
                break;
            case Frontage.Supermarket:
                Supermarket(batches, wall, b, shop, c);
                break;
            case Frontage.GasStation:
                Band(batches.For(CityLook.Plain, c.X, c.Y, 16), b.Footprint, b.RoofHeight - 0.7f, b.RoofHeight, shop.Board.Color);
                break;
        }
    }

    /// <summary>Width of the glazed shop window a landmark or a shop has on its front.</summary>
    public static float ShopWindowWidth(Building b, float faceLength)
        => b.Frontage == Frontage.Supermarket ? faceLength - 6f : MathF.Min(faceLength - 2f, 9f);

    /// <summary>A portico: steps the width of the front, a row of round columns two storeys tall and the beam across them.</summary>
    private static void Bank(MeshBuffer stone, WallFrame wall, Building b)
    {
        Color light = Palette.Shade(b.Facade.Color, 1.12f);
        float width = wall.Length - 2f, top = Kerb + 2f * Building.StoreyHeight - 0.2f;
        stone.TurnedBox(wall.At(0f, 0f, 1.1f), new Vector3(width + 1f, Kerb + 0.25f, 2.2f), wall.Yaw, light);
        stone.TurnedBox(wall.At(0f, 0f, 0.8f), new Vector3(width + 0.4f, Kerb + 0.5f, 1.6f), wall.Yaw, light);
        int columns = Math.Clamp((int)(width / 3.2f), 4, 8);
        for (int i = 0; i < columns; i++)
        {
            float along = -width * 0.5f + width * (i + 0.5f) / columns;
            stone.Prism(wall.At(along, Kerb + 0.5f, 1.1f), 0.42f, top - Kerb - 0.5f, 8, light, top: false);
        }
        stone.TurnedBox(wall.At(0f, top, 0.8f), new Vector3(width + 0.4f, 0.9f, 1.6f), wall.Yaw, light, BoxFaces.All & ~BoxFaces.Back);
        // A cornice round the whole roof line finishes the stone front.
        Rect cornice = b.Footprint.Inset(-0.35f);
        stone.Walls(cornice, b.RoofHeight - 0.5f, b.RoofHeight, light);
        stone.Floor(cornice, b.RoofHeight, light);
    }

    /// <summary>A gold frame round the shop window and a gold fascia over the sign.</summary>
    private static void Jeweller(MeshBuffer plain, WallFrame wall, Building b)
    {
        float width = ShopWindowWidth(b, wall.Length), bottom = Kerb + 0.45f, height = 2.5f, bar = 0.18f;
        foreach (float side in new[] { -1f, 1f })
            plain.TurnedBox(wall.At(side * (width * 0.5f + 0.3f), bottom - 0.1f, 0.2f), new Vector3(bar, height, 0.2f), wall.Yaw, Gold);
        plain.TurnedBox(wall.At(0f, bottom + height - 0.1f, 0.2f), new Vector3(width + 0.8f, bar, 0.2f), wall.Yaw, Gold);
        plain.TurnedBox(wall.At(0f, Kerb + 4.0f, 0.25f), new Vector3(width + 0.8f, 0.16f, 0.3f), wall.Yaw, Gold);
    }

    /// <summary>A flat canopy on two posts over the doors and a band of the sign's colour round the top of the walls.</summary>
    private static void Supermarket(CityBatches batches, WallFrame wall, Building b, ShopFront shop, Vector2 c)
    {
        MeshBuffer metal = batches.For(CityLook.Metal, c.X, c.Y, 16);
        const float reach = 3.5f, height = Kerb + 3.6f, width = 12f;
        metal.TurnedBox(wall.At(0f, height, reach * 0.5f), new Vector3(width, 0.35f, reach), wall.Yaw, Palette.White, BoxFaces.All & ~BoxFaces.Back);
        foreach (float side in new[] { -1f, 1f })
            metal.TurnedBox(wall.At(side * (width * 0.5f - 0.4f), Kerb, reach - 0.4f), new Vector3(0.2f, height - Kerb, 0.2f), wall.Yaw, Palette.DarkMetal, BoxFaces.Sides);
        Band(batches.For(CityLook.Plain, c.X, c.Y, 16), b.Footprint, b.RoofHeight - 1.1f, b.RoofHeight - 0.3f, shop.Board.Color);
    }

    /// <summary>A painted band round the walls, a hand's breadth proud of them.</summary>
    private static void Band(MeshBuffer plain, Rect footprint, float bottom, float top, Color colour)
        => plain.Walls(footprint.Inset(-0.04f), bottom, top, colour);
}
