namespace Marksman.Game.Content;

/// <summary>The character of a part of the city: how tall and how dense it is built.</summary>
public enum DistrictKind
{
    Downtown,
    Midtown,
    Residential,
    Market,
    Park,
}

/// <summary>A named part of the city; districts overlap, and the first one in the plan's list that holds a point names it.</summary>
public sealed record District(string Name, DistrictKind Kind, Rect Area);

/// <summary>
/// The land between roads: a raised slab whose outer band is the sidewalk and whose inside holds the lots.
/// </summary>
public sealed record CityBlock(int Id, int Column, int Row, Rect Area, Rect Lots, DistrictKind District)
{
    /// <summary>The sidewalk is the band between <see cref="Area"/> and <see cref="Lots"/>.</summary>
    public bool IsOnSidewalk(float x, float z) => Area.Contains(x, z) && !Lots.Inset(0.01f).Contains(x, z);
}
