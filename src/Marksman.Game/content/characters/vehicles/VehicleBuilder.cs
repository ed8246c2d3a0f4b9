using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Low-poly vehicles a player knows at a glance: sedan, hatchback, pickup, taxi, police car with its
/// light bar, box van, the open jeep of mission 15 and the helicopter of mission 11. Sizes are metres; each
/// vehicle faces +Z with its root on the ground. Wheels are their own objects at the hubs (spin
/// them about local X), the helicopter's rotors too (main about Y, tail about X). A part is drawn only close
/// up unless it is marked <c>Far</c>: from afar (see <see cref="DetailSwitch"/>) a car is its body, cabin, roof,
/// bumpers and lamps, with a dark block along each side for its wheels.
/// </summary>
public static class VehicleBuilder
{
    private static readonly Color Tyre = new(0.05f, 0.05f, 0.05f);
    private static readonly Color Rim = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Trim = new(0.1f, 0.1f, 0.11f);
    private static readonly Color GlassTint = new(0.16f, 0.2f, 0.25f);

    /// <summary>A four-door saloon in a paint colour.</summary>
    public static VehicleParts Sedan(Color paint, bool traffic = true, string name = "Sedan", Engine? engine = null)
    {
        var v = new Kit(engine, name, paint);
        Saloon(v, traffic);
        return v.Finish();
    }

    /// <summary>A yellow cab with its roof sign.</summary>
    public static VehicleParts Taxi(bool traffic = true, string name = "Taxi", Engine? engine = null)
    {
        var v = new Kit(engine, name, new Color(1f, 0.78f, 0.05f));
        Saloon(v, traffic);
        v.Box("SideStripe", new(0, 0.78f, 0), new(1.82f, 0.07f, 3.2f), v.Mat(Trim));
        var sign = new Material(new Color(1f, 0.95f, 0.75f), SurfaceTexture.Sign) { Name = "Taxi sign", SignText = "TAXI", Emission = new Color(0.5f, 0.45f, 0.2f) };
        v.Far(v.Box(VehicleNames.TaxiSign, new(0, 1.6f, -0.3f), new(0.6f, 0.15f, 0.25f), sign));
        return v.Finish();
    }

    /// <summary>A white patrol car with dark blue doors and a red and blue light bar.</summary>
    public static VehicleParts PoliceCar(bool traffic = true, string name = "PoliceCar", Engine? engine = null)
    {
        var v = new Kit(engine, name, new Color(0.94f, 0.95f, 0.97f));
        Saloon(v, traffic);
        v.Far(v.Box("DoorBand", new(0, 0.62f, -0.05f), new(1.82f, 0.3f, 2.2f), v.Mat(new Color(0.06f, 0.1f, 0.3f))));
        v.Far(v.Box(VehicleNames.LightBar, new(0, 1.565f, -0.25f), new(1.1f, 0.07f, 0.3f), v.Mat(Trim)));
        v.Far(v.Box("LightRed", new(-0.28f, 1.62f, -0.25f), new(0.5f, 0.09f, 0.26f), Lamp(new Color(1f, 0.05f, 0.05f))));
        v.Far(v.Box("LightBlue", new(0.28f, 1.62f, -0.25f), new(0.5f, 0.09f, 0.26f), Lamp(new Color(0.1f, 0.3f, 1f))));
        return v.Finish();
    }

    /// <summary>A small two-box hatchback, 3.9 m: a short bonnet, the cabin running to an upright tailgate.</summary>
    public static VehicleParts Hatchback(Color paint, bool traffic = true, string name = "Hatchback", Engine? engine = null)
    {
        var v = new Kit(engine, name, paint);
        v.BodyPanel(new(0, 0.58f, 0), new(1.72f, 0.52f, 3.9f), traffic);
        v.Far(v.Box("Cabin", new(0, 1.12f, -0.35f), new(1.58f, 0.58f, 2.4f), v.Glass));
        v.Far(v.Box("Roof", new(0, 1.44f, -0.4f), new(1.54f, 0.07f, 2.1f), v.Paint));
        v.Far(v.Box("Tailgate", new(0, 1.1f, -1.56f), new(1.56f, 0.5f, 0.06f), v.Paint));
        v.Far(v.Box("BumperFront", new(0, 0.4f, 1.97f), new(1.76f, 0.2f, 0.14f), v.Mat(Trim)));
        v.Far(v.Box("BumperRear", new(0, 0.4f, -1.97f), new(1.76f, 0.2f, 0.14f), v.Mat(Trim)));
        v.Box("Grille", new(0, 0.6f, 1.955f), new(0.7f, 0.1f, 0.03f), v.Mat(Trim));
        Lights(v, 0.6f, 1.955f, -1.955f, 0.7f);
        Wheels(v, 0.78f, 1.22f, -1.22f, 0.6f, 0.2f);
        foreach (float x in new[] { -0.77f, 0.77f })
        {
            string side = x < 0 ? "Left" : "Right";
            v.Box("PillarFront" + side, new(x, 1.12f, 0.75f), new(0.05f, 0.6f, 0.1f), v.Paint, new(-30, 0, 0));
            v.Box("PillarMiddle" + side, new(x, 1.12f, -0.2f), new(0.05f, 0.6f, 0.1f), v.Paint);
            v.Box("Mirror" + side, new(x * 1.16f, 0.95f, 0.55f), new(0.15f, 0.1f, 0.08f), v.Paint);
        }
        var driver = v.Seat(VehicleNames.DriverSeat, new(-0.38f, 0.2f, -0.1f));
        v.SteeringWheel(driver);
        v.Seat(VehicleNames.PassengerSeat, new(0.38f, 0.2f, -0.1f));
        return v.Finish();
    }

    /// <summary>A pickup truck, 5.3 m: a tall bonnet and a two-door cab, an open load bed with its sides and tailgate.</summary>
    public static VehicleParts Pickup(Color paint, bool traffic = true, string name = "Pickup", Engine? engine = null)
    {
        var v = new Kit(engine, name, paint);
        v.BodyPanel(new(0, 0.72f, 0), new(1.9f, 0.6f, 5.3f), traffic);
        v.Far(v.Box("Cabin", new(0, 1.38f, 0.55f), new(1.78f, 0.72f, 1.7f), v.Glass));
        v.Far(v.Box("CabRoof", new(0, 1.77f, 0.5f), new(1.78f, 0.08f, 1.5f), v.Paint));
        v.Box("CabBack", new(0, 1.38f, -0.28f), new(1.78f, 0.72f, 0.06f), v.Paint);
        // The bed: a dark floor between painted sides, open to the sky.
        v.Far(v.Box("BedFloor", new(0, 1.03f, -1.55f), new(1.76f, 0.03f, 2.2f), v.Mat(Trim)));
        foreach (float x in new[] { -0.92f, 0.92f })
            v.Far(v.Box(x < 0 ? "BedSideLeft" : "BedSideRight", new(x, 1.22f, -1.55f), new(0.06f, 0.4f, 2.2f), v.Paint));
        v.Far(v.Box("Tailgate", new(0, 1.22f, -2.62f), new(1.9f, 0.4f, 0.06f), v.Paint));
        v.Far(v.Box("BumperFront", new(0, 0.5f, 2.67f), new(1.95f, 0.24f, 0.14f), v.Mat(Rim)));
        v.Far(v.Box("BumperRear", new(0, 0.5f, -2.67f), new(1.95f, 0.2f, 0.14f), v.Mat(Trim)));
        v.Box("Grille", new(0, 0.85f, 2.655f), new(1.2f, 0.3f, 0.03f), v.Mat(Trim));
        Lights(v, 0.7f, 2.655f, -2.655f, 0.88f);
        Wheels(v, 0.88f, 1.7f, -1.7f, 0.76f, 0.26f);
        foreach (float x in new[] { -0.89f, 0.89f })
            v.Box(x < 0 ? "MirrorLeft" : "MirrorRight", new(x * 1.14f, 1.2f, 1.25f), new(0.16f, 0.12f, 0.08f), v.Paint);
        var driver = v.Seat(VehicleNames.DriverSeat, new(-0.42f, 0.45f, 0.45f));
        v.SteeringWheel(driver);
        v.Seat(VehicleNames.PassengerSeat, new(0.42f, 0.45f, 0.45f));
        return v.Finish();
    }

    /// <summary>A box van: cab up front, a tall cargo box behind.</summary>
    public static VehicleParts Van(Color paint, bool traffic = true, string name = "Van", Engine? engine = null)
    {
        var v = new Kit(engine, name, paint);
        v.BodyPanel(new(0, 0.75f, 0), new(2.0f, 0.8f, 5.2f), traffic);
        var cargo = v.Far(v.Box("Cargo", new(0, 1.775f, -0.9f), new(2.0f, 1.25f, 3.4f), v.Paint));
        cargo.AddComponent<BoxCollider>();
        v.Far(v.Box("Cabin", new(0, 1.52f, 1.55f), new(1.9f, 0.75f, 1.5f), v.Glass));
        v.Far(v.Box("CabRoof", new(0, 1.94f, 1.55f), new(1.9f, 0.08f, 1.5f), v.Paint));
        v.Far(v.Box("Bumper", new(0, 0.45f, 2.65f), new(2.02f, 0.22f, 0.14f), v.Mat(Trim)));
        Lights(v, 0.95f, 2.61f, -2.61f, 0.78f);
        Wheels(v, 0.92f, 1.75f, -1.75f, 0.72f, 0.26f);
        var driver = v.Seat(VehicleNames.DriverSeat, new(-0.45f, 0.42f, 1.45f));
        v.SteeringWheel(driver);
        v.Seat(VehicleNames.PassengerSeat, new(0.45f, 0.42f, 1.45f));
        return v.Finish();
    }

    /// <summary>Mission 15's open jeep: olive body, windscreen, roll bar, spare wheel; its occupants sit above the body line.</summary>
    public static VehicleParts Jeep(bool traffic = false, string name = "Jeep", Engine? engine = null)
    {
        var v = new Kit(engine, name, new Color(0.33f, 0.38f, 0.22f));
        v.BodyPanel(new(0, 0.8f, 0), new(1.8f, 0.7f, 4.0f), traffic);
        v.Far(v.Box("Hood", new(0, 1.17f, 1.25f), new(1.7f, 0.08f, 1.4f), v.Paint));
        v.Box("Grille", new(0, 0.85f, 2.01f), new(1.2f, 0.45f, 0.05f), v.Mat(Trim));
        v.Far(v.Box("Windscreen", new(0, 1.4f, 0.55f), new(1.7f, 0.45f, 0.05f), v.Glass, new(-12, 0, 0)));
        v.Far(v.Box("RollBar", new(0, 1.85f, -0.6f), new(1.7f, 0.07f, 0.07f), v.Mat(Trim)));
        v.Far(v.Box("RollBarLeft", new(-0.82f, 1.5f, -0.6f), new(0.07f, 0.7f, 0.07f), v.Mat(Trim)));
        v.Far(v.Box("RollBarRight", new(0.82f, 1.5f, -0.6f), new(0.07f, 0.7f, 0.07f), v.Mat(Trim)));
        v.Far(v.Cylinder("SpareWheel", new(0, 0.95f, -2.12f), new(0.7f, 0.22f, 0.7f), v.Mat(Tyre), new(90, 0, 0)));
        v.Cylinder("HeadlightLeft", new(-0.6f, 1.0f, 2.03f), new(0.18f, 0.04f, 0.18f), Lamp(new Color(1f, 0.95f, 0.8f)), new(90, 0, 0));
        v.Cylinder("HeadlightRight", new(0.6f, 1.0f, 2.03f), new(0.18f, 0.04f, 0.18f), Lamp(new Color(1f, 0.95f, 0.8f)), new(90, 0, 0));
        Wheels(v, 0.86f, 1.3f, -1.3f, 0.78f, 0.28f);
        var driver = v.Seat(VehicleNames.DriverSeat, new(-0.4f, 0.55f, -0.05f));
        v.SteeringWheel(driver);
        v.Seat(VehicleNames.PassengerSeat, new(0.4f, 0.55f, -0.05f));
        v.Seat(VehicleNames.RearSeat, new(0f, 0.55f, -1.1f));
        return v.Finish();
    }

    /// <summary>
    /// Mission 11's helicopter: cabin with a glass nose, tail boom and fin, skids, a two-blade main
    /// rotor and a tail rotor. The gunman's seat is in the open right door, facing out, so he sits
    /// outside the body collider.
    /// </summary>
    public static VehicleParts Helicopter(string name = "Helicopter", Engine? engine = null)
    {
        var v = new Kit(engine, name, new Color(0.2f, 0.25f, 0.33f));
        v.BodyPanel(new(0, 1.45f, 0), new(1.5f, 1.5f, 3.6f), traffic: false);
        v.Far(v.Sphere("Nose", new(0, 1.4f, 1.8f), new(1.5f, 1.4f, 1.6f), v.Glass));
        v.Far(v.Box("Stripe", new(0, 1.3f, 0), new(1.52f, 0.12f, 3.4f), v.Mat(new Color(0.92f, 0.92f, 0.9f))));
        v.Far(v.Box("TailBoom", new(0, 1.75f, -3.6f), new(0.35f, 0.4f, 4.0f), v.Paint));
        v.Far(v.Box("TailFin", new(0, 2.2f, -5.45f), new(0.1f, 0.9f, 0.6f), v.Paint));
        v.Far(v.Box("Stabiliser", new(0, 1.8f, -5.1f), new(1.2f, 0.06f, 0.35f), v.Paint));
        v.Cylinder("Mast", new(0, 2.35f, 0), new(0.2f, 0.35f, 0.2f), v.Mat(Trim));
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            string side = x < 0 ? "Left" : "Right";
            v.Far(v.Box("Skid" + side, new(x, 0.04f, 0.1f), new(0.08f, 0.08f, 3.2f), v.Mat(Trim)));
            v.Box("StrutFront" + side, new(x * 0.94f, 0.38f, 0.9f), new(0.06f, 0.7f, 0.06f), v.Mat(Trim));
            v.Box("StrutRear" + side, new(x * 0.94f, 0.38f, -0.9f), new(0.06f, 0.7f, 0.06f), v.Mat(Trim));
        }
        var main = v.Empty(VehicleNames.MainRotor, new(0, 2.55f, 0));
        v.Cylinder("RotorHub", main, Vector3.Zero, new(0.35f, 0.12f, 0.35f), v.Mat(Trim));
        v.Far(v.Box("RotorBlade1", main, Vector3.Zero, new(10f, 0.03f, 0.28f), v.Mat(Trim)));
        v.Far(v.Box("RotorBlade2", main, Vector3.Zero, new(0.28f, 0.03f, 10f), v.Mat(Trim)));
        var tail = v.Empty(VehicleNames.TailRotor, new(0.12f, 2.2f, -5.5f));
        v.Far(v.Box("TailBlade1", tail, Vector3.Zero, new(0.04f, 1.6f, 0.14f), v.Mat(Trim)));
        v.Far(v.Box("TailBlade2", tail, Vector3.Zero, new(0.04f, 0.14f, 1.6f), v.Mat(Trim)));
        var gunner = v.Seat(VehicleNames.GunnerSeat, new(0.8f, 0.72f, 0.1f));
        gunner.LocalRotation = Quat.Euler(0, 90, 0);
        return v.Finish();
    }

    /// <summary>The saloon shared by sedan, taxi and police car: 4.5 x 1.8 x 1.53 m.</summary>
    private static void Saloon(Kit v, bool traffic)
    {
        v.BodyPanel(new(0, 0.6f, 0), new(1.8f, 0.55f, 4.5f), traffic);
        v.Far(v.Box("Cabin", new(0, 1.165f, -0.2f), new(1.62f, 0.59f, 2.3f), v.Glass));
        v.Far(v.Box("Roof", new(0, 1.495f, -0.25f), new(1.58f, 0.07f, 1.95f), v.Paint));
        v.Far(v.Box("BumperFront", new(0, 0.42f, 2.27f), new(1.84f, 0.2f, 0.14f), v.Mat(Trim)));
        v.Far(v.Box("BumperRear", new(0, 0.42f, -2.27f), new(1.84f, 0.2f, 0.14f), v.Mat(Trim)));
        v.Box("Grille", new(0, 0.64f, 2.255f), new(0.8f, 0.12f, 0.03f), v.Mat(Trim));
        Lights(v, 0.62f, 2.255f, -2.255f, 0.72f);
        Wheels(v, 0.82f, 1.38f, -1.38f, 0.64f, 0.22f);
        // Pillars in the paint between the windows and mirrors at the front doors make the glass box a car's cabin;
        // a dark sill under the doors gives the body its shape from the side.
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            string side = x < 0 ? "Left" : "Right";
            v.Box("PillarFront" + side, new(x, 1.165f, 0.9f), new(0.05f, 0.6f, 0.1f), v.Paint, new(-28, 0, 0));
            v.Box("PillarMiddle" + side, new(x, 1.165f, -0.15f), new(0.05f, 0.6f, 0.1f), v.Paint);
            v.Box("PillarRear" + side, new(x, 1.165f, -1.3f), new(0.05f, 0.6f, 0.12f), v.Paint, new(24, 0, 0));
            v.Box("Mirror" + side, new(x * 1.15f, 0.98f, 0.7f), new(0.16f, 0.1f, 0.08f), v.Paint);
            v.Box("Sill" + side, new(x * 1.13f, 0.38f, 0), new(0.03f, 0.1f, 2.0f), v.Mat(Trim));
        }
        var driver = v.Seat(VehicleNames.DriverSeat, new(-0.4f, 0.22f, 0f));
        v.SteeringWheel(driver);
        v.Seat(VehicleNames.PassengerSeat, new(0.4f, 0.22f, 0f));
        v.Seat(VehicleNames.RearSeat, new(0f, 0.22f, -1.0f));
    }

    private static void Lights(Kit v, float x, float front, float back, float y)
    {
        var head = Lamp(new Color(1f, 0.96f, 0.82f));
        var tail = Lamp(new Color(0.9f, 0.05f, 0.05f));
        v.Far(v.Box("HeadlightLeft", new(-x, y, front), new(0.3f, 0.12f, 0.04f), head));
        v.Far(v.Box("HeadlightRight", new(x, y, front), new(0.3f, 0.12f, 0.04f), head));
        v.Far(v.Box("TaillightLeft", new(-x, y, back), new(0.3f, 0.1f, 0.04f), tail));
        v.Far(v.Box("TaillightRight", new(x, y, back), new(0.3f, 0.1f, 0.04f), tail));
    }

    private static void Wheels(Kit v, float x, float front, float rear, float diameter, float width)
    {
        v.Wheel(VehicleNames.WheelFrontLeft, new(-x, diameter * 0.5f, front), diameter, width);
        v.Wheel(VehicleNames.WheelFrontRight, new(x, diameter * 0.5f, front), diameter, width);
        v.Wheel(VehicleNames.WheelRearLeft, new(-x, diameter * 0.5f, rear), diameter, width);
        v.Wheel(VehicleNames.WheelRearRight, new(x, diameter * 0.5f, rear), diameter, width);
        // From afar a dark block along each side, hub to hub, stands for the pair of wheels.
        var pair = new Vector3(width, diameter * 0.9f, front - rear + diameter * 0.8f);
        v.FarOnly(v.Box("FarWheelsLeft", new(-x, diameter * 0.45f, (front + rear) * 0.5f), pair, v.Mat(Tyre)));
        v.FarOnly(v.Box("FarWheelsRight", new(x, diameter * 0.45f, (front + rear) * 0.5f), pair, v.Mat(Tyre)));
    }

    /// <summary>
    /// Gives a new material on each call, glowing in its own colour; parts that should change
    /// together must be given the same one.
    /// </summary>
    private static Material Lamp(Color c) => new(c) { Name = "Lamp", Emission = c };

    /// <summary>Holds one vehicle while it is built.</summary>
    private sealed class Kit
    {
        private readonly Dictionary<Color, Material> _plain = new();
        private readonly List<Transform> _wheels = new();
        private readonly Dictionary<string, Transform> _seats = new(StringComparer.Ordinal);
        private readonly List<MeshRenderer> _renderers = new();
        private readonly HashSet<MeshRenderer> _far = new();
        private readonly List<MeshRenderer> _farOnly = new();
        private GameObject? _body;

        public Kit(Engine? engine, string name, Color paint)
        {
            // Without an engine the vehicle goes into Engine.Current. The root stays unscaled and
            // the parts hang from it, so their sizes are plain metres.
            Root = new GameObject(engine ?? Engine.Current, name);
            Paint = new Material(paint, SurfaceTexture.Metal) { Name = name + " paint" };
            Glass = new Material(GlassTint, SurfaceTexture.Glass) { Name = "Vehicle glass" };
        }

        public GameObject Root { get; }
        public Material Paint { get; }
        public Material Glass { get; }

        /// <summary>
        /// Makes the material on the first request for a colour and returns that one afterwards.
        /// Changing a returned material therefore changes every part of this vehicle that got the
        /// same colour from here.
        /// </summary>
        public Material Mat(Color c)
        {
            if (!_plain.TryGetValue(c, out var m)) _plain[c] = m = new Material(c) { Name = "Vehicle trim" };
            return m;
        }

        /// <summary>The lower body: painted, carrying the box collider (and the traffic tag).</summary>
        public void BodyPanel(Vector3 centre, Vector3 size, bool traffic)
        {
            _body = Far(Box(VehicleNames.Body, centre, size, Paint));
            _body.AddComponent<BoxCollider>(); // unit box on the scaled panel: exactly the panel
            if (traffic) _body.Tag = VehicleNames.TrafficCarTag;
        }

        public GameObject Box(string name, Vector3 position, Vector3 scale, Material m, Vector3? euler = null)
            => Part(name, Root.Transform, Mesh.Box, position, scale, m, euler);

        public GameObject Box(string name, Transform parent, Vector3 position, Vector3 scale, Material m)
            => Part(name, parent, Mesh.Box, position, scale, m, null);

        public GameObject Cylinder(string name, Vector3 position, Vector3 scale, Material m, Vector3? euler = null)
            => Part(name, Root.Transform, Mesh.Cylinder, position, scale, m, euler);

        public GameObject Cylinder(string name, Transform parent, Vector3 position, Vector3 scale, Material m)
            => Part(name, parent, Mesh.Cylinder, position, scale, m, null);

        public GameObject Sphere(string name, Vector3 position, Vector3 scale, Material m)
            => Part(name, Root.Transform, Mesh.Sphere, position, scale, m, null);

        /// <summary>
        /// Makes a pivot with no mesh and no scale, used for wheels, rotors and seats, so that
        /// children keep their own size and position.
        /// </summary>
        public Transform Empty(string name, Vector3 position)
        {
            var go = new GameObject(name, Root.Transform);
            go.Transform.LocalPosition = position;
            return go.Transform;
        }

        /// <summary>A wheel object at the hub (identity rotation, so it spins about X) holding tyre, rim and a spoke that shows the spin.</summary>
        public void Wheel(string name, Vector3 hub, float diameter, float width)
        {
            var wheel = Empty(name, hub);
            // The turn about Z lays the cylinder's axis along X, the axle. Tyre, rim and spoke get
            // 1 cm wider in turn, so each shows on both faces of the one before.
            Part("Tyre", wheel, Mesh.Cylinder, Vector3.Zero, new(diameter, width, diameter), Mat(Tyre), new(0, 0, 90));
            Part("Rim", wheel, Mesh.Cylinder, Vector3.Zero, new(diameter * 0.55f, width + 0.01f, diameter * 0.55f), Mat(Rim), new(0, 0, 90));
            Part("Spoke", wheel, Mesh.Box, Vector3.Zero, new(width + 0.02f, diameter * 0.5f, diameter * 0.09f), Mat(Trim), null);
            // Wheels are listed in the order they are made, and callers depend on that order.
            _wheels.Add(wheel);
        }

        public Transform Seat(string name, Vector3 position)
        {
            var seat = Empty(name, position);
            // A second seat with the same name would replace the first in this table, though both
            // objects would stay under the root.
            _seats[name] = seat;
            return seat;
        }

        /// <summary>The steering wheel where the driving pose's hands are, for a driver of standard height on the seat.</summary>
        public void SteeringWheel(Transform seat)
        {
            var pose = CharacterClips.DrivingPose();
            pose.Solve(out var positions, out var rotations);
            int chest = BakedPose.Index(HumanoidBones.Chest);
            var column = new GameObject(VehicleNames.SteeringWheel, seat);
            // The solved pose is relative to the character's root, and VehicleParts.Seat puts that
            // root at the seat's origin without rotation. Chest positions are therefore valid in
            // seat space, and the wheel's offset only has to be turned with the chest before it is
            // added.
            column.Transform.LocalPosition = positions[chest] + Vector3.Transform(CharacterClips.WheelInChest, rotations[chest]);
            column.Transform.LocalRotation = rotations[chest];
            float d = CharacterClips.WheelRadius * 2f + 0.03f;
            // The turn about X makes the disc face along the chest's Z, towards the driver; the
            // column continues along that axis.
            Part("Rim", column.Transform, Mesh.Cylinder, Vector3.Zero, new(d, 0.03f, d), Mat(Trim), new(90, 0, 0));
            Part("Column", column.Transform, Mesh.Cylinder, new(0, 0, 0.12f), new(0.05f, 0.25f, 0.05f), Mat(Trim), new(90, 0, 0));
        }

        /// <summary>Keeps a part when the vehicle is drawn from afar (everything else is near only).</summary>
        public GameObject Far(GameObject part)
        {
            _far.Add(part.GetComponent<MeshRenderer>()!);
            return part;
        }

        /// <summary>Makes a part that only the far vehicle shows, standing in for near parts it leaves out.</summary>
        public GameObject FarOnly(GameObject part)
        {
            var renderer = part.GetComponent<MeshRenderer>()!;
            _renderers.Remove(renderer);
            _farOnly.Add(renderer);
            renderer.Enabled = false;
            return part;
        }

        /// <summary>
        /// The vehicle, with its <see cref="DetailSwitch"/>: measured by the body's length, near parts off and
        /// far-only ones on when it is small on screen.
        /// </summary>
        public VehicleParts Finish()
        {
            var body = _body ?? throw new InvalidOperationException("A vehicle needs a body panel.");
            var detail = Root.AddComponent<DetailSwitch>();
            var size = body.Transform.LocalScale;
            detail.Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            detail.Layer = body.Layer;
            foreach (var renderer in _renderers)
                if (!_far.Contains(renderer)) detail.NearOnly.Add(renderer);
            detail.FarOnly.AddRange(_farOnly);
            return new(Root, body, Paint, _wheels, _seats);
        }

        private GameObject Part(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale, Material m, Vector3? euler)
        {
            var go = new GameObject(name, parent);
            go.Transform.LocalPosition = position;
            if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
            go.Transform.LocalScale = scale;
            _renderers.Add(go.AddComponent(new MeshRenderer(mesh, m)));
            return go;
        }
    }
}
