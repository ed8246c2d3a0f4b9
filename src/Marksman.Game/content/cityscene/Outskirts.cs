using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What lies beyond the plan's edge, so that a glance past the last block meets more town and not the end of the
/// world: a ring road round the city, two rows of low buildings along it (the city's streets run on out between
/// them), and open ground out to where the haze has swallowed everything.
/// </summary>
internal sealed class Outskirts
{
    public const float RingRoadWidth = 10f;
    public const float Reach = 2600f;
    private const float RowDepth = 26f;
    private const float RowGap = 6f;

    private static readonly Color Field = Color.FromBytes(104, 112, 86);

    public Outskirts(CityPlan plan)
    {
        Edge = plan.Bounds.MaxX;
        var rng = PlanRandom.For(plan.Seed, 900);
        float inner = Edge + RingRoadWidth + 2f;
        for (int row = 0; row < 2; row++)
        {
            float from = inner + row * (RowDepth + RowGap), to = from + RowDepth;
            // Each side of the city in turn, lots running along it; the corners belong to the north and south sides.
            for (int side = 0; side < 4; side++)
            {
                float length = side < 2 ? to : from;
                for (float s = -length; s < length - 8f;)
                {
                    float width = rng.Range(18f, 36f);
                    float end = MathF.Min(s + width, length);
                    if (!OnStreet(s, end) && end - s >= 8f) AddBuilding(side, s, end, from, to, rng);
                    s = end + (rng.Chance(0.3f) ? rng.Range(2f, 6f) : 0.5f);
                }
            }
        }
    }

    public float Edge { get; }
    public List<Building> Buildings { get; } = new();

    /// <summary>The ring road just outside the city's edge, as four strips.</summary>
    public IEnumerable<Rect> RingRoad()
    {
        float a = Edge, b = Edge + RingRoadWidth;
        yield return new Rect(-b, -b, b, -a);
        yield return new Rect(-b, a, b, b);
        yield return new Rect(-b, -a, -a, a);
        yield return new Rect(a, -a, b, a);
    }

    /// <summary>The open ground round the ring road, as four strips.</summary>
    public IEnumerable<Rect> Fields()
    {
        float a = Edge + RingRoadWidth, b = Reach;
        yield return new Rect(-b, -b, b, -a);
        yield return new Rect(-b, a, b, b);
        yield return new Rect(-b, -a, -a, a);
        yield return new Rect(a, -a, b, a);
    }

    public void AddTo(CityBatches batches, CityPlan plan)
    {
        Color asphalt = plan.Ground[0].Surface.Color;
        foreach (Rect r in RingRoad())
        {
            // In lengths of 100 m, each filed with the tile it runs past.
            bool alongX = r.Width > r.Depth;
            for (float s = alongX ? r.MinX : r.MinZ, end = alongX ? r.MaxX : r.MaxZ; s < end - 0.01f; s += 100f)
            {
                float t = MathF.Min(s + 100f, end);
                Rect piece = alongX ? r with { MinX = s, MaxX = t } : r with { MinZ = s, MaxZ = t };
                batches.For(CityLook.Asphalt, piece.Center.X, piece.Center.Y, 4).Floor(piece, 0f, asphalt);
            }
        }
        var footprints = new RectIndex();
        foreach (Building b in Buildings) footprints.Add(b.Footprint);
        var holes = new List<Rect>();
        foreach (Rect field in Fields())
        {
            holes.Clear();
            footprints.Overlapping(field, holes);
            foreach (Rect piece in RectCut.Outside(field, holes))
                batches.For(CityLook.Dirt, piece.Center.X, piece.Center.Y, 4).Floor(piece, 0f, Field);
        }
        foreach (Building b in Buildings) BuildingMesher.Add(batches, b);
    }

    /// <summary>Whether a stretch along a side crosses one of the city's street lines running out of town.</summary>
    private static bool OnStreet(float from, float to)
    {
        for (int i = 1; i < StreetGrid.Cells; i++)
        {
            float line = StreetGrid.Boundary(i);
            if (from < line + 7f && to > line - 7f) return true;
        }
        return false;
    }

    private void AddBuilding(int side, float from, float to, float near, float far, PlanRandom rng)
    {
        // side 0 south, 1 north (lots along x), 2 west, 3 east (lots along z); near and far are distances out from the centre.
        Rect f = side switch
        {
            0 => new Rect(from, -far, to, -near),
            1 => new Rect(from, near, to, far),
            2 => new Rect(-far, from, -near, to),
            _ => new Rect(near, from, far, to),
        };
        FacadeStyle style = rng.Pick(new[] { FacadeStyle.Brick, FacadeStyle.Plaster, FacadeStyle.Plaster, FacadeStyle.Panel, FacadeStyle.Concrete });
        int storeys = rng.Range(2, 7);
        Color facade = Palette.FacadeColour(style, rng);
        float top = CityPlan.KerbHeight + storeys * Building.StoreyHeight;
        Buildings.Add(new Building
        {
            Id = -1 - Buildings.Count,
            Name = "Outskirts",
            Body = f.ToBox(0f, top),
            Storeys = storeys,
            Style = style,
            Facade = new Surface(SurfaceKind.Facade, facade, 0),
            Roof = new Surface(SurfaceKind.Roof, Palette.Shade(Palette.RoofGrey, rng.Range(0.8f, 1.2f)), 0),
            Trim = new Surface(SurfaceKind.Concrete, Palette.Shade(facade, 0.8f), 0),
            Windows = new WindowPattern(WindowLayout.Grid, 1.3f, 1.5f, rng.Range(2.6f, 3.4f), 0.9f, 0.1f, default),
            ParapetHeight = rng.Chance(0.5f) ? 0.6f : 0f,
        });
    }
}
