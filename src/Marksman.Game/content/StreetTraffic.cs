using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Drives a level's street cars as a driver would: each keeps its cruising speed, slows to a stop at the line before
/// a junction's crossing while its light is red (or amber, when it is far enough back to stop calmly), keeps its
/// distance behind the car ahead in its lane, and pulls away again on green. It only sets each car's speed
/// (<see cref="JustLerpForward"/> still moves it and the road ends still turn it), all cars in one step, so a queue
/// forms at a red light without any car reaching into the one in front.
/// </summary>
internal sealed class StreetTraffic : Behaviour
{
    /// <summary>Deceleration a driver plans a stop with, m/s².</summary>
    public const float Braking = 3.5f;
    /// <summary>The hardest a car brakes when caught out, m/s².</summary>
    public const float HardBraking = 8f;
    /// <summary>Acceleration pulling away, m/s².</summary>
    public const float PickUp = 2.2f;
    /// <summary>Pivot to pivot, metres, of two cars queueing in a lane: a van's length and a gap.</summary>
    public const float QueueSpacing = 7.5f;
    /// <summary>From a car's pivot to its front bumper, metres (the longest body, the van's).</summary>
    public const float HalfLength = 2.7f;
    /// <summary>Where a car's front stops short of the crossing's first stripe, metres.</summary>
    private const float LineMargin = 1f;

    private readonly List<Driven> _cars = new();
    private readonly Dictionary<int, StopLine[]> _stops = new();
    private TrafficLights? _lights;
    private IReadOnlyList<Crossing> _crossings = Array.Empty<Crossing>();

    /// <summary>The junction signals the cars obey at the given crossings; until then they never stop for lights.</summary>
    public void Obey(TrafficLights lights, IReadOnlyList<Crossing> crossings)
    {
        _lights = lights ?? throw new ArgumentNullException(nameof(lights));
        _crossings = crossings ?? throw new ArgumentNullException(nameof(crossings));
        _stops.Clear();
    }

    public int Count => _cars.Count;

    /// <summary>Takes a car driving on <paramref name="lane"/> into the traffic, at the speed it was given.</summary>
    public void Add(JustLerpForward drive, TrafficLane lane)
    {
        ArgumentNullException.ThrowIfNull(drive);
        ArgumentNullException.ThrowIfNull(lane);
        if (_lights != null) StopsOf(lane);
        _cars.Add(new Driven(drive, lane, drive._f_CarSpeed));
    }

    /// <summary>Metres short of a stop line a car can still start out: room to stop there calmly from a lane's speed.</summary>
    public const float StartClearance = 15f;

    /// <summary>
    /// Whether a car may start out at <paramref name="along"/> metres up <paramref name="lane"/>: not inside a
    /// signalled junction or its crossings, where walkers may already be crossing, nor too close to its stop lines.
    /// </summary>
    public bool ClearOfJunctions(TrafficLane lane, float along)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (_lights == null) return true;
        foreach (StopLine stop in StopsOf(lane))
        {
            // From StartClearance before the line to the far line (where the other way stops) is the junction's.
            float d = (stop.Along - along) * stop.Heading;
            float back = MathF.Abs(stop.Along - JunctionCentreAlong(lane, stop));
            if (d < StartClearance && d > -2f * back) return false;
        }
        return true;
    }

    /// <summary>The speed this car would like to keep, m/s (a road end that draws a new speed changes it).</summary>
    public float CruiseOf(JustLerpForward drive)
    {
        foreach (Driven c in _cars)
            if (c.Drive == drive) return c.Cruise;
        throw new ArgumentException("That car is not in this street's traffic.", nameof(drive));
    }

    public override void FixedUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        double now = Engine.Time.Time;

        for (int i = 0; i < _cars.Count; i++) _cars[i].Locate();
        for (int i = 0; i < _cars.Count; i++)
        {
            Driven car = _cars[i];
            if (!car.Live) continue;
            // Someone else set the speed (a road end drawing a new one): that is the new cruising speed.
            if (car.Drive._f_CarSpeed != car.LastSet) car.Cruise = car.Drive._f_CarSpeed;

            float limit = MathF.Min(car.Cruise, StopLimit(car, now));
            Driven? ahead = Ahead(i);
            if (ahead != null)
            {
                float gap = (ahead.Along - car.Along) * car.Heading - QueueSpacing;
                limit = MathF.Min(limit, gap <= 0f ? 0f : MathF.Sqrt(ahead.Speed * ahead.Speed + 2f * Braking * gap));
            }

            float v = car.Speed;
            v = v > limit ? MathF.Max(limit, v - HardBraking * dt) : MathF.Min(limit, v + PickUp * dt);
            car.Speed = MathF.Max(0f, v);
            car.Drive._f_CarSpeed = car.LastSet = car.Speed;
        }
    }

    /// <summary>The fastest the car may go and still stop at the next line whose light holds it.</summary>
    private float StopLimit(Driven car, double now)
    {
        if (_lights == null || !_stops.TryGetValue(car.Lane.Id, out StopLine[]? stops)) return float.MaxValue;
        float nearest = float.MaxValue;
        StopLine next = default;
        foreach (StopLine stop in stops)
        {
            if (stop.Heading != car.Heading) continue;
            float d = (stop.Along - car.Along) * car.Heading;
            // Just over the line still counts as at it; beyond that the car is through the junction.
            if (d < -0.5f || d >= nearest) continue;
            nearest = d;
            next = stop;
        }
        if (nearest == float.MaxValue) return float.MaxValue;

        SignalLight light = _lights.ForCars(next.Junction, AlongX(car.Lane), now);
        if (light == SignalLight.Green) return float.MaxValue;
        // On amber a car that could only stop by braking its hardest goes on through.
        if (light == SignalLight.Amber && nearest < car.Speed * car.Speed / (2f * HardBraking)) return float.MaxValue;
        return MathF.Sqrt(2f * Braking * MathF.Max(0f, nearest));
    }

    /// <summary>The nearest car in front in the same lane and direction, if any.</summary>
    private Driven? Ahead(int index)
    {
        Driven car = _cars[index];
        Driven? best = null;
        float bestGap = float.MaxValue;
        for (int j = 0; j < _cars.Count; j++)
        {
            Driven other = _cars[j];
            if (j == index || !other.Live || other.Lane.Id != car.Lane.Id || other.Heading != car.Heading) continue;
            float gap = (other.Along - car.Along) * car.Heading;
            if (gap > 0f && gap < bestGap) (best, bestGap) = (other, gap);
        }
        return best;
    }

    /// <summary>
    /// Where a car's pivot stops before each signalled junction on the lane, both ways: short of the crossing on its
    /// side of the junction. A junction with a crossing over the lane on one side only still stops cars from both
    /// sides, at the same distance, as walkers cross there while the lane has red.
    /// </summary>
    private static StopLine[] StopLinesOf(TrafficLane lane, IReadOnlyList<Crossing> crossings, TrafficLights lights)
    {
        var lines = new List<StopLine>();
        var done = new HashSet<int>();
        Vector3 dir = lane.Direction;
        bool alongX = AlongX(lane);
        foreach (Crossing c in crossings)
        {
            if (TrafficLights.CrossesRoadAlongX(c) != alongX) continue;
            Vector3 off = c.Center - lane.Start;
            float along = Vector3.Dot(off, dir);
            float across = MathF.Abs(alongX ? off.Z : off.X);
            if (across > c.Length * 0.5f || along < 0f || along > lane.Length) continue;
            int junction = lights.JunctionOf(c);
            if (junction < 0 || !done.Add(junction)) continue;
            float centre = Vector3.Dot(lights.CentreOf(junction) - lane.Start, dir);
            float back = MathF.Abs(along - centre) + c.Depth * 0.5f + LineMargin + HalfLength;
            lines.Add(new StopLine(centre - back, 1, junction));
            lines.Add(new StopLine(centre + back, -1, junction));
        }
        return lines.ToArray();
    }

    private StopLine[] StopsOf(TrafficLane lane)
    {
        if (!_stops.TryGetValue(lane.Id, out StopLine[]? stops))
            _stops[lane.Id] = stops = _lights == null ? Array.Empty<StopLine>() : StopLinesOf(lane, _crossings, _lights);
        return stops;
    }

    private float JunctionCentreAlong(TrafficLane lane, StopLine stop)
        => Vector3.Dot(_lights!.CentreOf(stop.Junction) - lane.Start, lane.Direction);

    private static bool AlongX(TrafficLane lane) => MathF.Abs(lane.Direction.X) > 0.5f;

    private readonly record struct StopLine(float Along, int Heading, int Junction);

    /// <summary>One car: where it is along its lane this step, which way it is going, and how fast.</summary>
    private sealed class Driven
    {
        public readonly JustLerpForward Drive;
        public readonly TrafficLane Lane;
        public float Cruise;
        public float LastSet;
        public float Speed;
        public float Along;
        public int Heading;
        public bool Live;

        public Driven(JustLerpForward drive, TrafficLane lane, float cruise)
        {
            Drive = drive;
            Lane = lane;
            Cruise = LastSet = Speed = cruise;
        }

        public void Locate()
        {
            Live = Component.Exists(Drive) && Drive.GameObject.ActiveInHierarchy;
            if (!Live) return;
            Transform t = Drive.Transform;
            Along = Vector3.Dot(t.Position - Lane.Start, Lane.Direction);
            Heading = Vector3.Dot(t.Forward, Lane.Direction) >= 0f ? 1 : -1;
        }
    }
}
