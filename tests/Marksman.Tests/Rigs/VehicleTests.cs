/*
 * Checks the vehicles the game builds: how their parts hang together, how paint, wheels and rotors
 * behave, and how people sit in them. Make turns a kind's name into a finished vehicle, and
 * theories run over the names. The seating tests put a character in a seat, run half a second of
 * frames so that the pose and colliders follow, and only then measure. Heights and reaches come
 * from the visible meshes or from collider bounds. An engine has to exist before anything is
 * built, as the builders are not given one.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;
using static Marksman.Tests.Rigs.RigProbe;

namespace Marksman.Tests.Rigs;

public class VehicleTests
{
    /// <summary>
    /// One row per kind; the detail level tests use the same list, so a kind added here is tested
    /// there as well.
    /// </summary>
    public static IEnumerable<object[]> Vehicles() => new[] { "sedan", "hatchback", "pickup", "taxi", "police", "van", "jeep", "helicopter" }.Select(v => new object[] { v });

    /// <summary>
    /// The helicopter is the fallback arm, so a name that is not listed above it also gives a
    /// helicopter; a new kind needs its own arm as well as its row in Vehicles.
    /// </summary>
    internal static VehicleParts Make(string kind) => kind switch
    {
        "sedan" => VehicleBuilder.Sedan(new Color(0.8f, 0.1f, 0.1f)),
        "hatchback" => VehicleBuilder.Hatchback(new Color(0.2f, 0.5f, 0.8f)),
        "pickup" => VehicleBuilder.Pickup(new Color(0.3f, 0.3f, 0.32f)),
        "taxi" => VehicleBuilder.Taxi(),
        "police" => VehicleBuilder.PoliceCar(),
        "van" => VehicleBuilder.Van(new Color(0.9f, 0.9f, 0.9f)),
        "jeep" => VehicleBuilder.Jeep(),
        _ => VehicleBuilder.Helicopter(),
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void EveryVehicleHasABodyColliderOnItsOwnChildAndNamedMovingParts(string kind)
    {
        _ = new Engine();
        var v = Make(kind);
        Assert.Same(v.Root.Transform, v.Body.Transform.Parent);
        Assert.Equal(VehicleNames.Body, v.Body.Name);
        Assert.NotNull(v.Body.GetComponent<BoxCollider>());
        Assert.Same(v.Paint, v.BodyRenderer.Material);
        // The jeep and the helicopter are left out and must stay untagged, so code that looks for
        // the traffic tag passes them by.
        bool traffic = kind is "sedan" or "hatchback" or "pickup" or "taxi" or "police" or "van";
        Assert.Equal(traffic ? "TrafficCar" : GameObject.Untagged, v.Body.Tag);
        Assert.NotEmpty(v.Seats);

        // The helicopter has rotors and no wheels or steering wheel, so it returns before the
        // checks that cars must pass.
        if (kind == "helicopter")
        {
            Assert.Empty(v.Wheels);
            Assert.Same(v.Root.Transform, v.MainRotor!.Parent);
            Assert.Same(v.Root.Transform, v.TailRotor!.Parent);
            Assert.NotEmpty(v.MainRotor.GetComponentsInChildren<MeshRenderer>());
            Assert.NotEmpty(v.TailRotor.GetComponentsInChildren<MeshRenderer>());
            Assert.Contains(VehicleNames.GunnerSeat, v.Seats.Keys);
            return;
        }
        // Compares names in order, so an index into Wheels stands for the same corner on each car.
        Assert.Equal(VehicleNames.Wheels, v.Wheels.Select(w => w.Name));
        foreach (var wheel in v.Wheels)
        {
            Assert.Same(v.Root.Transform, wheel.Parent);
            Assert.Same(wheel, v.Root.Transform.Find(wheel.Name));
        }
        Assert.NotNull(v.DriverSeat!.Find(VehicleNames.SteeringWheel));
        Assert.Null(v.MainRotor);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void PaintedPanelsShareTheBodysMaterialSoOneRecolourRepaintsThemAll(string kind)
    {
        _ = new Engine();
        var v = Make(kind);
        // Matched by reference, not by colour: a panel with an equal colour but its own material
        // would not follow a repaint.
        var painted = v.Root.GetComponentsInChildren<MeshRenderer>().Where(r => ReferenceEquals(r.Material, v.Paint)).ToList();
        Assert.True(painted.Count >= 2, "body and at least one more panel");
        // Written through the body's renderer alone; the other panels change because they hold the
        // same material object.
        v.BodyRenderer.Material.Color = new Color(0f, 1f, 1f);
        Assert.All(painted, r => Assert.Equal(new Color(0f, 1f, 1f), r.Material.Color));
    }

    [Theory]
    [InlineData("sedan")]
    [InlineData("hatchback")]
    [InlineData("pickup")]
    [InlineData("van")]
    [InlineData("jeep")]
    public void WheelsStandOnTheGroundAndSpinInPlaceAboutTheirAxle(string kind)
    {
        _ = new Engine();
        var v = Make(kind);
        foreach (var wheel in v.Wheels)
        {
            var tyre = wheel.Find("Tyre")!.GetComponent<MeshRenderer>()!;
            var spoke = wheel.Find("Spoke")!;
            var (low, _) = Extent(tyre);
            Assert.Equal(0f, low, 0.01f);
            // The hub and the spoke's tip are read before the turn, to be compared with their
            // places after it.
            var hub = wheel.Position;
            // Half a unit along local Y is the end of a unit-sized mesh, so this gives the spoke's
            // tip whatever its scale.
            var spokeTip = spoke.TransformPoint(new Vector3(0, 0.5f, 0));
            // Starting from an unturned wheel, 120 degrees moves a point at radius r by 2 × r ×
            // sin 60, about 1.73 r, so a tip 0.3 m out would move 0.52 m, well over the limit
            // below.
            wheel.LocalEulerAngles = new Vector3(120, 0, 0);
            Assert.Equal(hub, wheel.Position);
            // The tyre's centre must sit on the hub, or the wheel would wobble as it spins.
            Assert.Equal(hub, tyre.Transform.Position);
            var turned = spoke.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.True(Vector3.Distance(spokeTip, turned) > 0.1f, "the spoke shows the spin");
            Assert.Equal(spokeTip.X, turned.X, 1e-4f); // turning about X keeps the wheel in its plane
        }
    }

    [Fact]
    public void TheRotorsTurnAboutTheirHubs()
    {
        _ = new Engine();
        var v = VehicleBuilder.Helicopter();
        var blade = v.MainRotor!.Find("RotorBlade1")!;
        var tip = blade.TransformPoint(new Vector3(0.5f, 0, 0));
        // The main rotor turns about Y, so its tip must keep its height; the tail rotor below
        // turns about X, so its tip must keep its X.
        v.MainRotor.LocalEulerAngles = new Vector3(0, 90, 0);
        var turned = blade.TransformPoint(new Vector3(0.5f, 0, 0));
        Assert.Equal(tip.Y, turned.Y, 1e-4f);
        // A quarter turn moves a tip at radius r by r times the root of 2: about 7.1 m for a 5 m
        // blade, while a blade shorter than about 3.5 m would fail.
        Assert.True(Vector3.Distance(tip, turned) > 5f, "a 10 m rotor sweeps round");
        var tail = v.TailRotor!.Find("TailBlade1")!;
        var tailTip = tail.TransformPoint(new Vector3(0, 0.5f, 0));
        v.TailRotor.LocalEulerAngles = new Vector3(90, 0, 0);
        Assert.Equal(tailTip.X, tail.TransformPoint(new Vector3(0, 0.5f, 0)).X, 1e-4f);
    }

    [Fact]
    public void TheJeepsOccupantsCanBeShotAboveItsBodyLine()
    {
        var e = new Engine();
        var jeep = VehicleBuilder.Jeep();
        var target = HumanoidBuilder.Build(CharacterLooks.Criminal);
        // Seated before the jeep is moved, so the checks also need the driver and his colliders to
        // travel with it.
        jeep.Seat(target, jeep.DriverSeat!);
        jeep.Root.Transform.Position = new Vector3(10, 0, 40);
        Run(e, 0.5f);
        float top = jeep.BodyCollider.Bounds.Max.Y;
        // The whole head has to clear the body collider, but for the chest on the next line it is
        // enough that its centre does.
        Assert.True(target.HeadCollider!.GetComponent<Collider>()!.Bounds.Min.Y > top);
        Assert.True(target.BodyColliders[0].GetComponent<Collider>()!.Bounds.Center.Y > top, "chest above the door line");

        // A shot from the side at chest height reaches the chest, not the jeep.
        var chest = target.BodyColliders[0].GetComponent<Collider>()!.Bounds.Center;
        // Starts 50 m to the side and flies along +X, reaching the chest halfway through its 100 m
        // range; a jeep collider at that height would be struck first.
        Assert.True(Marksman.Platform.Physics.Raycast(chest + new Vector3(-50, 0, 0), Vector3.UnitX, out var hit, 100f));
        // Any collider of the driver will do, since an arm may lie in front of the chest.
        Assert.True(hit.Collider!.Transform.IsChildOf(target.Root.Transform), $"hit {hit.Collider.Name}");
    }

    [Fact]
    public void TheHelicopterGunmanSitsInTheDoorOutsideTheBody()
    {
        var e = new Engine();
        var heli = VehicleBuilder.Helicopter();
        var gunman = HumanoidBuilder.Build(CharacterLooks.Sniper);
        gunman.HoldInRightHand(PropBuilder.Rifle());
        // The third argument chooses the seated animation; the car test below leaves it out and
        // gets the driving one.
        heli.Seat(gunman, heli.Seats[VehicleNames.GunnerSeat], CharacterAnimation.SittingSniper);
        Run(e, 0.5f);
        Assert.Equal(CharacterAnimation.SittingSniper, gunman.Animator!.GetCurrentStateInfo().Name);
        var body = heli.BodyCollider.Bounds;
        var head = gunman.HeadCollider!.GetComponent<Collider>()!.Bounds;
        // The helicopter stays where it was built, so world X runs across it and the door is on
        // the +X side; the head may overlap the body's edge by 5 cm at most.
        Assert.True(head.Min.X > body.Max.X - 0.05f, $"head {head.Min.X:0.00} should be out of the door at {body.Max.X:0.00}");
        Assert.True(head.Min.Y > body.Min.Y, "sitting in the cabin, not below it");
        Assert.True(gunman.Bone(Head).Forward.X > 0.9f, "facing out of the door");
    }

    [Fact]
    public void TheDriverSitsWithBothHandsOnTheWheel()
    {
        // This brings its own engine, made before the character, so the test creates no other.
        var p = new PosedCharacter(CharacterLooks.Driver);
        var car = VehicleBuilder.Sedan(new Color(0.2f, 0.3f, 0.8f));
        car.Seat(p.C, car.DriverSeat!);
        Run(p.Engine, 0.5f);
        Assert.Equal("cardrive", p.A.GetCurrentStateInfo().Name);

        var wheel = car.DriverSeat!.Find(VehicleNames.SteeringWheel)!;
        // Sampled at four points of the animation, so that hands which drift off the wheel partway
        // through are noticed.
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.75f })
        {
            p.At("cardrive", t);
            foreach (var socket in new[] { p.C.LeftHandSocket, p.C.RightHandSocket })
            {
                var onWheel = wheel.InverseTransformPoint(socket.Position);
                // In the wheel's own frame X and Y span its plane and Z is its axis, so this
                // length is the hand's distance from the centre; it must be within 6 cm of the
                // rim's radius, and Z within 6 cm of the plane.
                float fromCentre = new Vector2(onWheel.X, onWheel.Y).Length();
                Assert.True(MathF.Abs(fromCentre - CharacterClips.WheelRadius) < 0.06f && MathF.Abs(onWheel.Z) < 0.06f,
                    $"at {t} a hand is {onWheel} from the wheel's centre");
            }
        }
        // Hip height is taken in the character's own frame, not above the road.
        Assert.InRange(p[Hips].Y, 0.35f, 0.5f);
        var head = p.C.HeadCollider!.GetComponent<SphereCollider>()!.Bounds;
        Assert.True(head.Max.Y < car.Root.Transform.Find("Roof")!.Position.Y, "head under the roof");
        Assert.True(head.Min.Y > car.BodyCollider.Bounds.Max.Y, "head above the body panel, in the windows");
    }

}
