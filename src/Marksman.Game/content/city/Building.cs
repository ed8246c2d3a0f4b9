using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

public enum FacadeStyle
{
    Brick,
    Plaster,
    Concrete,
    GlassCurtain,
    Stone,
    Panel,
    Timber,
}

public enum RoofShape
{
    Flat,
    /// <summary>A pitched roof; the ridge runs along the longer side of the footprint.</summary>
    Gable,
}

public enum WindowLayout
{
    /// <summary>Separate windows in rows and columns.</summary>
    Grid,
    /// <summary>Continuous ribbon windows, one band per storey.</summary>
    Bands,
    /// <summary>The whole facade is glass with thin mullions.</summary>
    Curtain,
    /// <summary>Few, small windows (warehouses, back walls).</summary>
    Sparse,
}

/// <summary>How the windows of a facade are laid out, per storey.</summary>
public readonly record struct WindowPattern(WindowLayout Layout, float Width, float Height, float Spacing, float Sill, float LitFraction, Surface Glass);

/// <summary>Which side of a footprint a facade or a shop front faces.</summary>
public enum FacadeSide
{
    North,
    East,
    South,
    West,
}

/// <summary>A ground-floor shop: its sign above the window and its awning.</summary>
public sealed record ShopFront(FacadeSide Side, string SignText, Surface Board, Color TextColor, Surface Awning);

/// <summary>
/// A building of the plan: a main mass from the ground to <see cref="Body"/>'s top, an optional set-back
/// <see cref="Tower"/> standing on it, a parapet around the top roof, and what the renderer needs to dress it.
/// </summary>
public sealed class Building
{
    public const float StoreyHeight = 3.2f;
    public const float ParapetThickness = 0.3f;

    public int Id { get; internal set; }
    /// <summary>A name for buildings that matter to a mission or to the map ("Supermarket"); empty otherwise.</summary>
    public string Name { get; internal init; } = "";
    public int BlockId { get; internal init; } = -1;
    public Box Body { get; internal set; }
    public Box? Tower { get; internal set; }
    public int Storeys { get; internal set; }
    public FacadeStyle Style { get; internal init; }
    public Surface Facade { get; internal init; }
    public Surface Roof { get; internal init; }
    public Surface Trim { get; internal init; }
    public WindowPattern Windows { get; internal init; }
    public RoofShape RoofShape { get; internal init; }
    /// <summary>Height of a pitched roof's ridge above the eaves (0 for flat roofs).</summary>
    public float RidgeHeight { get; internal init; }
    public float ParapetHeight { get; internal set; }
    public ShopFront? Shop { get; internal init; }
    /// <summary>The street side of a block of flats, whose upper storeys have balconies; null for other buildings.</summary>
    public FacadeSide? BalconySide { get; internal init; }
    /// <summary>The street side of an office block, glazed at street level over its lit lobby; null for other buildings.</summary>
    public FacadeSide? LobbySide { get; internal init; }
    /// <summary>A railing round the edge of a flat roof without a parapet, where a stair house lets people up.</summary>
    public bool RoofRailing { get; internal set; }
    /// <summary>Whether the building was lowered to clear a mission's sight lines.</summary>
    public bool Lowered { get; internal set; }
    /// <summary>
    /// The furniture of a lowered roof, every piece under every sight line the lowering cleared. Drawn and made solid
    /// with the building's own masses, so the city's prop list keeps its size.
    /// </summary>
    public List<Prop> RoofPlant { get; } = new();
    /// <summary>What the street front shows a passer-by: a plain shop, or a landmark's own front.</summary>
    public Frontage Frontage { get; internal init; }
    /// <summary>Stage and firing buildings keep their shape when the sight lines of the missions are cleared.</summary>
    public bool Protected { get; internal init; }

    /// <summary>The top mass: the tower when there is one, else the body.</summary>
    public Box Top => Tower ?? Body;

    /// <summary>Height of the walkable top roof (below the parapet, at the eaves of a pitched roof).</summary>
    public float RoofHeight => Top.Max.Y;

    public float Height => RoofHeight + (RoofShape == RoofShape.Gable ? RidgeHeight : ParapetHeight);

    public Rect Footprint => Body.Footprint;

    /// <summary>Whether a person can stand on the flat top roof at (x, z) (inside the parapet).</summary>
    public bool IsOnTopRoof(float x, float z, float margin = ParapetThickness)
        => RoofShape == RoofShape.Flat && Top.Footprint.Inset(margin).Contains(x, z);

    /// <summary>The boxes that hide what is behind this building: masses, a stepped pitched roof, and parapet walls.</summary>
    public void AddSightBlockers(List<SightBlocker> into)
    {
        into.Add(new SightBlocker(Body, SightPart.Building, Id, -1));
        if (Tower is Box tower) into.Add(new SightBlocker(tower, SightPart.Building, Id, -1));
        foreach (Prop p in RoofPlant)
            if (p.Solid) into.Add(new SightBlocker(p.Bounds, SightPart.Building, Id, -1));
        Box top = Top;
        float y0 = top.Max.Y;
        if (RoofShape == RoofShape.Gable && RidgeHeight > 0f)
        {
            // Two steps that contain the pitched roof: full width to half the rise, half width to the ridge.
            float half = RidgeHeight * 0.5f;
            into.Add(new SightBlocker(new Box(new Vector3(top.Min.X, y0, top.Min.Z), new Vector3(top.Max.X, y0 + half, top.Max.Z)), SightPart.Building, Id, -1));
            bool ridgeAlongX = top.Size.X >= top.Size.Z;
            Vector3 c = top.Center;
            Vector3 min = ridgeAlongX ? new Vector3(top.Min.X, y0 + half, c.Z - top.Size.Z * 0.25f) : new Vector3(c.X - top.Size.X * 0.25f, y0 + half, top.Min.Z);
            Vector3 max = ridgeAlongX ? new Vector3(top.Max.X, y0 + RidgeHeight, c.Z + top.Size.Z * 0.25f) : new Vector3(c.X + top.Size.X * 0.25f, y0 + RidgeHeight, top.Max.Z);
            into.Add(new SightBlocker(new Box(min, max), SightPart.Building, Id, -1));
        }
        else if (ParapetHeight > 0f)
        {
            float t = ParapetThickness, y1 = y0 + ParapetHeight;
            Vector3 a = top.Min, b = top.Max;
            into.Add(new SightBlocker(new Box(new Vector3(a.X, y0, a.Z), new Vector3(b.X, y1, a.Z + t)), SightPart.Parapet, Id, -1));
            into.Add(new SightBlocker(new Box(new Vector3(a.X, y0, b.Z - t), new Vector3(b.X, y1, b.Z)), SightPart.Parapet, Id, -1));
            into.Add(new SightBlocker(new Box(new Vector3(a.X, y0, a.Z + t), new Vector3(a.X + t, y1, b.Z - t)), SightPart.Parapet, Id, -1));
            into.Add(new SightBlocker(new Box(new Vector3(b.X - t, y0, a.Z + t), new Vector3(b.X, y1, b.Z - t)), SightPart.Parapet, Id, -1));
        }
    }
}
