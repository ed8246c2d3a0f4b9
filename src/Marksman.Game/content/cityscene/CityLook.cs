using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The materials the city is drawn with. All geometry of one look is merged into a few large meshes; the vertex
/// colours tint the shared texture, so one material serves every building of a kind.
/// </summary>
public enum CityLook
{
    /// <summary>Rendered walls with rows of windows (plaster and stone).</summary>
    FacadePlaster,
    FacadeBrick,
    /// <summary>Concrete and panel walls with separate windows.</summary>
    FacadePanel,
    /// <summary>Ribbon windows, one band per storey.</summary>
    FacadeBands,
    /// <summary>Glass curtain walls with thin mullions.</summary>
    FacadeCurtain,
    /// <summary>Few small windows: timber houses and back walls.</summary>
    FacadeSparse,
    /// <summary>Walls with rows of windows, some of them lit.</summary>
    FacadeLit,
    Roof,
    RoofTiles,
    /// <summary>Sidewalks, kerbs, parapets, plinths, stone dressing.</summary>
    Concrete,
    Asphalt,
    /// <summary>Untextured, coloured by vertex: road paint, sign boards, pumps, tyres.</summary>
    Plain,
    Grass,
    Dirt,
    Water,
    Glass,
    Metal,
    Wood,
    Foliage,
    Fabric,
}

/// <summary>
/// Texture coordinates: facades count window cells (u one bay, v one storey), everything else counts metres. On
/// vertical faces v runs downward, as the rows of an image do; on horizontal faces u = x and v = -z, except on
/// carriageways, where u runs across the road from its left kerb and v along it.
/// </summary>
public static class CityLooks
{
    /// <summary>Window cells one facade image holds across and down; the tiling turns cell coordinates into repeats.</summary>
    public const float FacadeCellsPerImage = 1f;

    /// <summary>Metres one ground or roof image covers.</summary>
    public const float GroundImageMetres = 8f;

    /// <summary>Metres one image of a small surface (metal, wood, cloth, glass) covers.</summary>
    public const float DetailImageMetres = 2f;

    public static readonly int Count = Enum.GetValues<CityLook>().Length;

    /// <summary>The material of a look: white (vertex colours tint it), textured and tiled for its coordinates.</summary>
    public static Material MaterialFor(CityLook look)
    {
        (SurfaceTexture texture, int seed, float metres) = look switch
        {
            // The seed picks the window pattern of the facade image.
            CityLook.FacadePlaster => (SurfaceTexture.Facade, 1, FacadeCellsPerImage),
            CityLook.FacadeBrick => (SurfaceTexture.Facade, 2, FacadeCellsPerImage),
            CityLook.FacadePanel => (SurfaceTexture.Facade, 3, FacadeCellsPerImage),
            CityLook.FacadeBands => (SurfaceTexture.Facade, 4, FacadeCellsPerImage),
            CityLook.FacadeCurtain => (SurfaceTexture.Facade, 5, FacadeCellsPerImage),
            CityLook.FacadeSparse => (SurfaceTexture.Facade, 6, FacadeCellsPerImage),
            CityLook.FacadeLit => (SurfaceTexture.FacadeLit, 1, FacadeCellsPerImage),
            CityLook.Roof => (SurfaceTexture.Roof, 1, GroundImageMetres),
            // Brick courses read as rows of tiles on a pitched roof.
            CityLook.RoofTiles => (SurfaceTexture.Brick, 2, DetailImageMetres),
            CityLook.Concrete => (SurfaceTexture.Concrete, 1, GroundImageMetres),
            CityLook.Asphalt => (SurfaceTexture.Asphalt, 1, GroundImageMetres),
            CityLook.Plain => (SurfaceTexture.None, 0, 1f),
            CityLook.Grass => (SurfaceTexture.Grass, 1, GroundImageMetres),
            CityLook.Dirt => (SurfaceTexture.Dirt, 1, GroundImageMetres),
            CityLook.Water => (SurfaceTexture.Water, 1, GroundImageMetres),
            CityLook.Glass => (SurfaceTexture.Glass, 1, DetailImageMetres * 2f),
            CityLook.Metal => (SurfaceTexture.Metal, 1, DetailImageMetres),
            CityLook.Wood => (SurfaceTexture.Wood, 1, DetailImageMetres),
            CityLook.Foliage => (SurfaceTexture.Grass, 2, DetailImageMetres * 2f),
            _ => (SurfaceTexture.Cloth, 1, DetailImageMetres),
        };
        return new Material(Color.White, texture)
        {
            Name = "City " + look,
            TextureSeed = seed,
            Tiling = new Vector2(1f / metres),
        };
    }

    /// <summary>
    /// How far apart the merged meshes of a look are cut, in metres: the city's ground and walls in tiles that the
    /// renderer can drop when they are out of view, the rarer looks in fewer, larger pieces to keep draw calls few.
    /// </summary>
    public static float TileSize(CityLook look) => look switch
    {
        CityLook.Concrete or CityLook.Asphalt or CityLook.FacadePlaster or CityLook.FacadeBrick or CityLook.Roof => 400f,
        CityLook.Water or CityLook.Dirt or CityLook.Fabric or CityLook.Wood or CityLook.FacadeSparse or CityLook.RoofTiles => 1200f,
        _ => 600f,
    };

    /// <summary>The facade look of a building, from its style and windows.</summary>
    public static CityLook FacadeOf(Building b)
    {
        WindowPattern w = b.Windows;
        if (w.Layout == WindowLayout.Curtain) return CityLook.FacadeCurtain;
        if (w.Layout == WindowLayout.Bands) return CityLook.FacadeBands;
        if (w.Layout == WindowLayout.Sparse || b.Style == FacadeStyle.Timber) return CityLook.FacadeSparse;
        return b.Style switch
        {
            FacadeStyle.Brick => CityLook.FacadeBrick,
            FacadeStyle.Concrete or FacadeStyle.Panel => CityLook.FacadePanel,
            // Busy rendered and stone facades show some lit rooms even by day; the lit image is of their kind of wall,
            // so other walls keep their own windows and a street does not turn into one pattern.
            _ when w.LitFraction > 0.28f => CityLook.FacadeLit,
            _ => CityLook.FacadePlaster,
        };
    }

    /// <summary>The look of a plan surface on a prop or a patch of ground.</summary>
    public static CityLook Of(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Asphalt => CityLook.Asphalt,
        SurfaceKind.Concrete or SurfaceKind.Facade => CityLook.Concrete,
        SurfaceKind.Grass => CityLook.Grass,
        SurfaceKind.Roof => CityLook.Roof,
        SurfaceKind.RoofTiles or SurfaceKind.Brick => CityLook.RoofTiles,
        SurfaceKind.Glass => CityLook.Glass,
        SurfaceKind.Metal => CityLook.Metal,
        SurfaceKind.Water => CityLook.Water,
        SurfaceKind.Dirt => CityLook.Dirt,
        SurfaceKind.Foliage => CityLook.Foliage,
        SurfaceKind.Bark or SurfaceKind.Wood => CityLook.Wood,
        SurfaceKind.Fabric => CityLook.Fabric,
        _ => CityLook.Plain,
    };
}
