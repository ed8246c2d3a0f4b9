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

/// <summary>A named part of the city.</summary>
public sealed record District(string Name, DistrictKind Kind, Rect Area);

/// <summary>
/// The land between roads: a raised slab whose outer band is the sidewalk and whose inside holds the lots.
/// </summary>
public sealed record CityBlock(int Id, int Column, int Row, Rect Area, Rect Lots, DistrictKind District, string Use);
