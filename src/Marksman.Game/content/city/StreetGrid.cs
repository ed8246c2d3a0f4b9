namespace Marksman.Game.Content;

/// <summary>
/// The fixed street grid: roads every 100 m from -500 to 500 on both axes inside a city of 1200 m x 1200 m,
/// four avenues, and the two road stretches the park interrupts. Cells between the road lines are the blocks.
/// </summary>
internal static class StreetGrid
{
    public const float HalfSize = 600f;
    public const float Pitch = 100f;
    public const int Cells = 12;

    public const float StreetLaneWidth = 4f;
    public const float AvenueLaneWidth = 3.5f;
    public const float StreetSidewalk = 3f;
    public const float AvenueSidewalk = 4f;
    public const float EdgeSidewalk = 3f;

    /// <summary>The park takes cells 2..3 (x -400..-200) by 7..8 (z 100..300).</summary>
    public const int ParkMinColumn = 2, ParkMaxColumn = 3, ParkMinRow = 7, ParkMaxRow = 8;

    /// <summary>Cell boundary i (0..12); boundaries 1..11 are road lines.</summary>
    public static float Boundary(int i) => -HalfSize + i * Pitch;

    public static bool IsRoadLine(int i) => i >= 1 && i < Cells;

    /// <summary>North-south avenues run along x = 0 and x = 300; east-west avenues along z = 0 and z = -300.</summary>
    public static bool IsAvenue(bool alongZ, int i)
    {
        float c = Boundary(i);
        return alongZ ? c == 0f || c == 300f : c == 0f || c == -300f;
    }

    public static float HalfCarriageway(bool alongZ, int i)
        => !IsRoadLine(i) ? 0f : IsAvenue(alongZ, i) ? 2f * AvenueLaneWidth : StreetLaneWidth;

    public static float Sidewalk(bool alongZ, int i)
        => !IsRoadLine(i) ? EdgeSidewalk : IsAvenue(alongZ, i) ? AvenueSidewalk : StreetSidewalk;

    public static bool IsParkCell(int column, int row)
        => column >= ParkMinColumn && column <= ParkMaxColumn && row >= ParkMinRow && row <= ParkMaxRow;

    /// <summary>
    /// The stretches of road line <paramref name="i"/>, as ranges along the line. Lines along z (north-south roads,
    /// at x = Boundary(i)) and lines along x (east-west roads, at z = Boundary(i)). The park cuts x = -300 and z = 200.
    /// </summary>
    public static IEnumerable<(float From, float To)> Stretches(bool alongZ, int i)
    {
        if (alongZ && i == 3)
        {
            // x = -300 stops at the park's south and north edges.
            yield return (-HalfSize, Boundary(ParkMinRow) + StreetLaneWidth);
            yield return (Boundary(ParkMaxRow + 1) - StreetLaneWidth, HalfSize);
        }
        else if (!alongZ && i == 8)
        {
            // z = 200 stops at the park's west and east edges.
            yield return (-HalfSize, Boundary(ParkMinColumn) + StreetLaneWidth);
            yield return (Boundary(ParkMaxColumn + 1) - StreetLaneWidth, HalfSize);
        }
        else
        {
            yield return (-HalfSize, HalfSize);
        }
    }

    /// <summary>Whether the road on line i covers position s along it.</summary>
    public static bool Covers(bool alongZ, int i, float s)
    {
        foreach ((float from, float to) in Stretches(alongZ, i))
            if (s >= from - 0.01f && s <= to + 0.01f) return true;
        return false;
    }

    /// <summary>The slab of cell (column, row), between the carriageways around it.</summary>
    public static Rect CellArea(int column, int row)
        => new(Boundary(column) + HalfCarriageway(true, column), Boundary(row) + HalfCarriageway(false, row),
               Boundary(column + 1) - HalfCarriageway(true, column + 1), Boundary(row + 1) - HalfCarriageway(false, row + 1));

    /// <summary>Sidewalk widths of a slab spanning the given cells: west, south, east, north.</summary>
    public static (float West, float South, float East, float North) Sidewalks(int minColumn, int minRow, int maxColumn, int maxRow)
        => (Sidewalk(true, minColumn), Sidewalk(false, minRow), Sidewalk(true, maxColumn + 1), Sidewalk(false, maxRow + 1));

    /// <summary>The cell that contains the point, clamped to the grid.</summary>
    public static (int Column, int Row) CellOf(float x, float z)
        => (Math.Clamp((int)MathF.Floor((x + HalfSize) / Pitch), 0, Cells - 1), Math.Clamp((int)MathF.Floor((z + HalfSize) / Pitch), 0, Cells - 1));
}
