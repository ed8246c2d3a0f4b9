using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>The city park: lawn, walks, a pond and a fountain at the centre. Trees and benches are props.</summary>
public sealed record Park(Rect Area, Rect Lawn, Vector3 Fountain, Rect Pond, IReadOnlyList<Walkway> Walks, IReadOnlyList<Vector3> Entrances);

/// <summary>The gas station: forecourt, canopy over the pumps and the station shop.</summary>
public sealed record GasStation(Rect Forecourt, Box Canopy, IReadOnlyList<Vector3> Pumps, int ShopBuildingId);

/// <summary>The supermarket with its car park in front.</summary>
public sealed record Supermarket(int BuildingId, Rect CarPark, Vector3 Entrance);
