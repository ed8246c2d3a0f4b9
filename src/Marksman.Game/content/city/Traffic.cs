using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// A line that cars drive back and forth on. Each car's pivot runs on the line and its body sits
/// <see cref="BodyOffset"/> metres to the right of its heading, so the half-turn at a road end puts the car
/// into the opposite lane and cars keep to the right-hand side both ways.
/// </summary>
public sealed record TrafficLane(int Id, int RoadId, Vector3 Start, Vector3 End, float BodyOffset, float Speed, int StartEnd, int EndEnd)
{
    public float Length => Vector3.Distance(Start, End);
    public Vector3 Direction => Vector3.Normalize(End - Start);
}

/// <summary>
/// The trigger volume at the end of a road that turns every car tagged "TrafficCar" round, spanning the whole
/// carriageway. The speed fields are those of the road-end component.
/// </summary>
public sealed record RoadEnd(int Id, int RoadId, Box Volume, bool ChangeSpeedRandomly, float MinSpeed, float MaxSpeed);

/// <summary>A car placed on a lane at start: pivot position, heading yaw in degrees, speed and one of nine paint colours.</summary>
public readonly record struct CarSpawn(int LaneId, Vector3 Pivot, float Yaw, float Speed, int ColourIndex);
