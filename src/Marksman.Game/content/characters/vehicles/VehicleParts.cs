using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>Names of the objects of a vehicle.</summary>
public static class VehicleNames
{
    /// <summary>The body panel that carries the vehicle's box collider, its "TrafficCar" tag and the paint.</summary>
    public const string Body = "Body";
    public const string WheelFrontLeft = "Wheel_FL";
    public const string WheelFrontRight = "Wheel_FR";
    public const string WheelRearLeft = "Wheel_RL";
    public const string WheelRearRight = "Wheel_RR";
    public const string DriverSeat = "DriverSeat";
    public const string PassengerSeat = "PassengerSeat";
    public const string RearSeat = "RearSeat";
    public const string SteeringWheel = "SteeringWheel";
    /// <summary>The helicopter's open side door, where a gunman sits.</summary>
    public const string GunnerSeat = "GunnerSeat";
    /// <summary>Spins about its local Y.</summary>
    public const string MainRotor = "MainRotor";
    /// <summary>Spins about its local X.</summary>
    public const string TailRotor = "TailRotor";
    public const string LightBar = "LightBar";
    public const string TaxiSign = "TaxiSign";

    /// <summary>The tag the road-end volumes react to, on the body collider of traffic cars.</summary>
    public const string TrafficCarTag = "TrafficCar";

    public static readonly IReadOnlyList<string> Wheels = new[] { WheelFrontLeft, WheelFrontRight, WheelRearLeft, WheelRearRight };
}

/// <summary>
/// What <see cref="VehicleBuilder"/> made. The root stands on the ground at the vehicle's centre,
/// facing +Z; a script that drives it moves the root. The body collider is on the
/// <see cref="VehicleNames.Body"/> child, so the road-end volumes find the car as the collider's
/// parent; it reaches up to the window line, so occupants above it can be shot.
/// </summary>
public sealed class VehicleParts
{
    internal VehicleParts(GameObject root, GameObject body, Material paint, IReadOnlyList<Transform> wheels, IReadOnlyDictionary<string, Transform> seats)
    {
        Root = root;
        Body = body;
        Paint = paint;
        Wheels = wheels;
        Seats = seats;
        BodyCollider = body.GetComponent<BoxCollider>()!;
        BodyRenderer = body.GetComponent<MeshRenderer>()!;
        MainRotor = root.Transform.Find(VehicleNames.MainRotor);
        TailRotor = root.Transform.Find(VehicleNames.TailRotor);
        Detail = root.GetComponent<DetailSwitch>()!;
    }

    public GameObject Root { get; }
    public GameObject Body { get; }
    public BoxCollider BodyCollider { get; }
    /// <summary>The body's renderer; every painted panel shares its material, so recolouring it repaints the vehicle.</summary>
    public MeshRenderer BodyRenderer { get; }
    public Material Paint { get; }

    /// <summary>The wheels that touch the road, front left, front right, rear left, rear right; each spins about its local X.</summary>
    public IReadOnlyList<Transform> Wheels { get; }

    /// <summary>Picks the full vehicle or its few far blocks by its length on screen.</summary>
    public DetailSwitch Detail { get; }

    public Transform? MainRotor { get; }
    public Transform? TailRotor { get; }

    /// <summary>Seats by name (<see cref="VehicleNames"/>): a seated character's root goes on one.</summary>
    public IReadOnlyDictionary<string, Transform> Seats { get; }

    public Transform? DriverSeat => Seats.TryGetValue(VehicleNames.DriverSeat, out var s) ? s : null;

    /// <summary>
    /// Sits a character on a seat: its root becomes the seat's child and, when a pose is given and
    /// the character is animated, that pose's bool is set and root motion switched off.
    /// </summary>
    public void Seat(CharacterParts character, Transform seat, string? pose = CharacterAnimation.CarDrive)
    {
        var t = character.Root.Transform;
        t.SetParent(seat, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        if (character.Animator is { } animator)
        {
            animator.ApplyRootMotion = false;
            if (pose != null) animator.SetBool(pose, true);
        }
    }
}
