using System.Numerics;

namespace Marksman.Game.Content;

public enum RoadKind
{
    /// <summary>Two lanes, narrow sidewalks.</summary>
    Street,
    /// <summary>Four lanes, wide sidewalks, heavier traffic.</summary>
    Avenue,
}

/// <summary>
/// One straight stretch of road between two ends (the city edge, or a junction where the road stops).
/// The carriageway is asphalt; the sidewalks on either side belong to the blocks and are raised by
/// <see cref="CityPlan.KerbHeight"/>.
/// </summary>
public sealed record Road(
    int Id,
    string Name,
    RoadKind Kind,
    Vector3 Start,
    Vector3 End,
    int LaneCount,
    float LaneWidth,
    float SidewalkWidth)
{
    public float CarriagewayWidth => LaneCount * LaneWidth;
    public float Length => Vector3.Distance(Start, End);
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>The direction to the right of travel from <see cref="Start"/> to <see cref="End"/>.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    /// <summary>Compass yaw of travel from Start to End, degrees (0 = +Z, 90 = +X).</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Z) * (180f / MathF.PI);

    /// <summary>Whether the road surface (carriageway, and the sidewalks when asked) overlaps the ground rectangle.</summary>
    public bool Overlaps(Rect r, bool withSidewalks)
    {
        float half = CarriagewayWidth * 0.5f + (withSidewalks ? SidewalkWidth : 0f);
        // Quick rejection on the road's bounding rectangle before the exact test.
        if (r.MaxX < MathF.Min(Start.X, End.X) - half || r.MinX > MathF.Max(Start.X, End.X) + half
            || r.MaxZ < MathF.Min(Start.Z, End.Z) - half || r.MinZ > MathF.Max(Start.Z, End.Z) + half) return false;
        Vector2 a = new(Start.X, Start.Z), b = new(End.X, End.Z);
        Vector2 axis = Vector2.Normalize(b - a), side = new(axis.Y, -axis.X);
        Vector2 mid = (a + b) * 0.5f;
        float halfLength = Vector2.Distance(a, b) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(r.MinX, r.MinZ), new(r.MaxX, r.MinZ), new(r.MaxX, r.MaxZ), new(r.MinX, r.MaxZ),
        };
        const float tolerance = 0.01f;
        // Separating axes: the road's two axes, then the rectangle's (world x and z).
        if (!OverlapOnAxis(corners, mid, axis, halfLength, tolerance)) return false;
        if (!OverlapOnAxis(corners, mid, side, half, tolerance)) return false;
        float ex = MathF.Abs(axis.X) * halfLength + MathF.Abs(side.X) * half;
        float ez = MathF.Abs(axis.Y) * halfLength + MathF.Abs(side.Y) * half;
        return mid.X - ex < r.MaxX - tolerance && mid.X + ex > r.MinX + tolerance
            && mid.Y - ez < r.MaxZ - tolerance && mid.Y + ez > r.MinZ + tolerance;
    }

    private static bool OverlapOnAxis(ReadOnlySpan<Vector2> corners, Vector2 mid, Vector2 axis, float halfExtent, float tolerance)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (Vector2 c in corners)
        {
            float p = Vector2.Dot(c - mid, axis);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
        return min < halfExtent - tolerance && max > -halfExtent + tolerance;
    }
}

/// <summary>Where two roads cross: an asphalt square without lane markings.</summary>
public readonly record struct Intersection(Vector3 Center, float SizeX, float SizeZ, int RoadA, int RoadB)
{
    public Rect Area => Rect.FromCenter(Center.X, Center.Z, SizeX, SizeZ);
}

/// <summary>A painted line on a carriageway; solid when <see cref="Dash"/> is 0.</summary>
public readonly record struct LaneMarking(Vector3 Start, Vector3 End, float Width, float Dash, float Gap, Surface Surface);

/// <summary>A zebra crossing: stripes across a carriageway, <see cref="Yaw"/> is the walking direction.</summary>
public readonly record struct Crossing(Vector3 Center, float Yaw, float Length, float Depth, float StripeWidth, float StripeGap, Surface Surface);
