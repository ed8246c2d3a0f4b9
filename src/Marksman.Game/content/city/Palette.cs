/*
 * Holds the city's fixed colours and sign texts, and turns a facade style into a colour set and a
 * surface kind. FacadeColour asks FacadeColours for the set of the style, then lets the caller's
 * PlanRandom pick one entry, which uses up one draw. The pick depends on the length and order of
 * the set, so adding, removing or moving an entry can change which colour a given seed yields. The
 * arrays are shared by all callers, and readonly protects the reference but not the elements, so
 * writing to an element would recolour every later lookup.
 */
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>The colours and words the city is dressed in.</summary>
internal static class Palette
{
    /// <summary>
    /// The single colours from here to Black take no draw, so changing one alters its own look
    /// without shifting any random choice.
    /// </summary>
    public static readonly Color Asphalt = Color.FromBytes(58, 60, 64);
    public static readonly Color Sidewalk = Color.FromBytes(168, 164, 156);
    public static readonly Color Lawn = Color.FromBytes(86, 128, 62);
    public static readonly Color Path = Color.FromBytes(196, 180, 150);
    public static readonly Color Dirt = Color.FromBytes(128, 104, 78);
    public static readonly Color Water = Color.FromBytes(64, 112, 140);
    public static readonly Color Stone = Color.FromBytes(176, 170, 160);
    public static readonly Color MarkingWhite = Color.FromBytes(232, 232, 226);
    public static readonly Color MarkingYellow = Color.FromBytes(226, 184, 52);
    /// <summary>
    /// Has the same bytes as the first entry of FlatRoofs, but the two are written out separately,
    /// so a change to one does not reach the other.
    /// </summary>
    public static readonly Color RoofGrey = Color.FromBytes(98, 98, 100);
    public static readonly Color Metal = Color.FromBytes(150, 154, 158);
    public static readonly Color DarkMetal = Color.FromBytes(70, 72, 76);
    public static readonly Color Bark = Color.FromBytes(92, 70, 50);
    public static readonly Color Wood = Color.FromBytes(132, 96, 62);
    public static readonly Color PoliceBlue = Color.FromBytes(30, 50, 120);
    public static readonly Color TapeYellow = Color.FromBytes(240, 210, 40);
    public static readonly Color White = Color.FromBytes(240, 240, 236);
    public static readonly Color Black = Color.FromBytes(24, 24, 26);

    /// <summary>
    /// PlanRandom.Pick takes a draw modulo the entry count: with four entries, a remainder of 2
    /// gives the third colour, (170, 98, 70). A fifth entry would make the modulus 5 and move many
    /// existing picks. A set must keep at least one entry, because Pick on an empty list reads
    /// index 0 and throws.
    /// </summary>
    public static readonly Color[] Brick = { Color.FromBytes(150, 72, 52), Color.FromBytes(128, 62, 48), Color.FromBytes(170, 98, 70), Color.FromBytes(112, 80, 66) };
    public static readonly Color[] Plaster = { Color.FromBytes(222, 208, 176), Color.FromBytes(210, 190, 160), Color.FromBytes(196, 204, 196), Color.FromBytes(226, 196, 170), Color.FromBytes(188, 196, 210), Color.FromBytes(230, 222, 200) };
    public static readonly Color[] Concrete = { Color.FromBytes(160, 160, 156), Color.FromBytes(140, 142, 144), Color.FromBytes(178, 172, 160), Color.FromBytes(120, 124, 128), Color.FromBytes(96, 100, 108), Color.FromBytes(186, 160, 128) };
    /// <summary>
    /// Reached through FacadeStyle.GlassCurtain, whose surface kind is SurfaceKind.Glass.
    /// </summary>
    public static readonly Color[] Glass = { Color.FromBytes(70, 110, 130), Color.FromBytes(60, 90, 110), Color.FromBytes(90, 120, 120), Color.FromBytes(50, 70, 90) };
    public static readonly Color[] StoneFacade = { Color.FromBytes(196, 184, 160), Color.FromBytes(180, 170, 150), Color.FromBytes(206, 200, 186), Color.FromBytes(170, 146, 116) };
    /// <summary>
    /// Doubles as the fallback of FacadeColours: a style without an arm of its own gets these
    /// colours rather than an exception.
    /// </summary>
    public static readonly Color[] Panel = { Color.FromBytes(200, 200, 196), Color.FromBytes(176, 188, 196), Color.FromBytes(210, 200, 180), Color.FromBytes(140, 160, 176), Color.FromBytes(184, 118, 92), Color.FromBytes(118, 128, 108) };
    /// <summary>
    /// With two entries, an even draw picks the first and an odd draw the second.
    /// </summary>
    public static readonly Color[] Timber = { Color.FromBytes(170, 130, 90), Color.FromBytes(150, 120, 96) };
    /// <summary>Flat roofs: grey gravel, pale membrane, dark tar, warm gravel and weathered green felt.</summary>
    public static readonly Color[] FlatRoofs = { Color.FromBytes(98, 98, 100), Color.FromBytes(170, 170, 166), Color.FromBytes(66, 66, 70), Color.FromBytes(132, 122, 106), Color.FromBytes(96, 108, 96) };
    public static readonly Color[] RoofTiles = { Color.FromBytes(150, 66, 48), Color.FromBytes(96, 60, 50), Color.FromBytes(80, 82, 90), Color.FromBytes(130, 90, 60) };
    public static readonly Color[] Foliage = { Color.FromBytes(60, 104, 48), Color.FromBytes(74, 118, 52), Color.FromBytes(52, 90, 46), Color.FromBytes(88, 124, 60) };
    /// <summary>
    /// Runs from near black (30, 30, 34) to near white (240, 240, 236), so no single lettering
    /// colour stands out on every board.
    /// </summary>
    public static readonly Color[] SignBoards = { Color.FromBytes(180, 30, 36), Color.FromBytes(20, 60, 140), Color.FromBytes(20, 110, 60), Color.FromBytes(230, 180, 30), Color.FromBytes(30, 30, 34), Color.FromBytes(240, 240, 236), Color.FromBytes(120, 30, 110), Color.FromBytes(230, 110, 20) };
    public static readonly Color[] Awnings = { Color.FromBytes(170, 40, 40), Color.FromBytes(40, 90, 60), Color.FromBytes(30, 70, 130), Color.FromBytes(200, 150, 40), Color.FromBytes(120, 120, 120) };
    public static readonly Color[] Bins = { Color.FromBytes(40, 80, 50), Color.FromBytes(60, 62, 66), Color.FromBytes(30, 60, 110) };
    public static readonly Color[] ParkedCars = { Color.FromBytes(180, 30, 30), Color.FromBytes(230, 230, 230), Color.FromBytes(30, 30, 34), Color.FromBytes(40, 70, 140), Color.FromBytes(150, 150, 156), Color.FromBytes(30, 110, 60), Color.FromBytes(220, 190, 40), Color.FromBytes(110, 70, 40), Color.FromBytes(90, 30, 90) };

    /// <summary>
    /// Lengths run from 3 characters (GYM) to 13 (MOBILE REPAIR), and one name holds an ampersand,
    /// so lettering must cope with both. PlanRandom.Pick keeps no record of earlier picks, so names
    /// drawn with it can repeat.
    /// </summary>
    public static readonly string[] ShopNames =
    {
        "BAKERY", "PHARMACY", "CAFE", "BOOKS", "FLOWERS", "MOBILE REPAIR", "TAILOR", "SHOES", "BARBER", "PIZZA",
        "HARDWARE", "OPTICIAN", "LAUNDRY", "TOYS", "SWEETS", "FRUIT & VEG", "GYM", "DENTIST", "TEA HOUSE", "GRILL",
        "MUSIC", "SPORTS", "FABRICS", "BUTCHER", "NEWS", "PHOTO", "LOCKSMITH", "NOODLES", "PETS", "TRAVEL",
    };

    /// <summary>
    /// The longest text, NEW MOVIE TONIGHT, has 17 characters, and RADIO 98 needs digits as well as
    /// capitals.
    /// </summary>
    public static readonly string[] BillboardTexts =
    {
        "BIG SALE", "NEW MOVIE TONIGHT", "COLD DRINKS", "FLY AWAY", "CITY BANK", "FRESH NEWS DAILY", "RADIO 98", "SUMMER FASHION",
    };

    /// <summary>A facade colour for a style.</summary>
    public static Color FacadeColour(FacadeStyle style, PlanRandom rng) => rng.Pick(FacadeColours(style));

    /// <summary>The colours a facade of a style comes in.</summary>
    public static IReadOnlyList<Color> FacadeColours(FacadeStyle style) => style switch
    {
        FacadeStyle.Brick => Brick,
        FacadeStyle.Plaster => Plaster,
        FacadeStyle.Concrete => Concrete,
        FacadeStyle.GlassCurtain => Glass,
        FacadeStyle.Stone => StoneFacade,
        FacadeStyle.Timber => Timber,
        _ => Panel,
    };

    /// <summary>
    /// Uses no draw, so a style maps to the same kind each time. Plaster, Concrete and Stone share
    /// SurfaceKind.Facade and differ only in colour set. A new style compiles without an arm here
    /// or in FacadeColours and then comes out as Facade in Panel colours, so consider both switches
    /// together.
    /// </summary>
    public static SurfaceKind FacadeKind(FacadeStyle style) => style switch
    {
        FacadeStyle.Brick => SurfaceKind.Brick,
        FacadeStyle.GlassCurtain => SurfaceKind.Glass,
        FacadeStyle.Timber => SurfaceKind.Wood,
        _ => SurfaceKind.Facade,
    };

    /// <summary>A colour slightly lighter or darker than the given one.</summary>
    public static Color Shade(Color c, float factor)
        => new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);
}
