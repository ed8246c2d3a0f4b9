using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

public enum PropKind
{
    // Roof furniture.
    WaterTank,
    AirConditioner,
    Antenna,
    StairHouse,
    Billboard,
    // Street and shop dressing.
    ShopSign,
    Awning,
    StreetTree,
    /// <summary>A lamp post at the kerb; its arm reaches out over the road (+Z).</summary>
    StreetLamp,
    Bin,
    /// <summary>A shelter with a bench, its open side facing the road (+Z).</summary>
    BusStop,
    // Park.
    Tree,
    Bench,
    Lamp,
    Fountain,
    FountainWater,
    Hedge,
    // Gas station and car parks.
    Canopy,
    CanopyPillar,
    FuelPump,
    ParkedCar,
    // Mission dressing.
    PoliceCar,
    PoliceTape,
    GetawayCar,
}

/// <summary>
/// A placed object that is not a building. <see cref="Position"/> is the centre of its base, <see cref="Size"/> its
/// extent before the turn by <see cref="Yaw"/> (degrees, 0 = facing +Z). Solid props get a collider and hide what
/// is behind them.
/// </summary>
public readonly record struct Prop(
    PropKind Kind,
    Vector3 Position,
    Vector3 Size,
    float Yaw,
    Surface Surface,
    bool Solid,
    int BuildingId = -1,
    string Text = "",
    Color TextColor = default)
{
    /// <summary>The axis-aligned box that holds the turned prop.</summary>
    public Box Bounds
    {
        get
        {
            float r = Yaw * (MathF.PI / 180f);
            float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
            float ex = (Size.X * c + Size.Z * s) * 0.5f, ez = (Size.X * s + Size.Z * c) * 0.5f;
            return new Box(new Vector3(Position.X - ex, Position.Y, Position.Z - ez), new Vector3(Position.X + ex, Position.Y + Size.Y, Position.Z + ez));
        }
    }
}
