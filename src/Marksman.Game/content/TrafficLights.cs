using System.Numerics;

namespace Marksman.Game.Content;

public enum SignalLight { Green, Amber, Red }

/// <summary>
/// The signals at the city's junctions: each junction gives the roads along x green, then amber, then a moment of
/// red both ways, then the same for the roads along z. Walkers cross a road while its cars are held at red, and only
/// start across while the red will last long enough for them to reach the far kerb. The lights are a clock, not a
/// state: everyone who reads them at the same game time sees the same colours, and nothing runs per frame.
/// </summary>
internal sealed class TrafficLights
{
    public const float Green = 16f;
    public const float Amber = 3f;
    /// <summary>Red both ways between the phases, so the last car over the line clears the junction.</summary>
    public const float ClearRed = 2f;
    public const float Cycle = 2f * (Green + Amber + ClearRed);
    /// <summary>Neighbouring junctions start their cycles this far apart, so the city's lights do not all change at once.</summary>
    private const float Stagger = 7f;

    private readonly IReadOnlyList<Intersection> _junctions;

    public TrafficLights(IReadOnlyList<Intersection> junctions) => _junctions = junctions;

    /// <summary>The light shown at <paramref name="junction"/> to cars travelling along x (else along z).</summary>
    public SignalLight ForCars(int junction, bool alongX, double time)
    {
        double t = PhaseTime(junction, time);
        if (!alongX) t = Wrap(t - (Green + Amber + ClearRed));
        return t < Green ? SignalLight.Green : t < Green + Amber ? SignalLight.Amber : SignalLight.Red;
    }

    /// <summary>
    /// Whether a walker may step onto a crossing over a road along x (else along z) at <paramref name="junction"/>
    /// now, needing <paramref name="seconds"/> to reach the other side: the road's cars are held at red, the other
    /// road has its green, and that red lasts the walk.
    /// </summary>
    public bool MayCross(int junction, bool roadAlongX, double time, float seconds)
    {
        // The crossed road's red runs from the other road's green to the end of the clearing red after its amber.
        double t = PhaseTime(junction, time);
        if (!roadAlongX) t = Wrap(t - (Green + Amber + ClearRed));
        double redStart = Green + Amber + ClearRed, redEnd = Cycle;
        return t >= redStart && t + seconds <= redEnd;
    }

    /// <summary>The junction whose crossing <paramref name="crossing"/> is (within its own size), or -1.</summary>
    public int JunctionOf(Crossing crossing)
    {
        for (int i = 0; i < _junctions.Count; i++)
        {
            Intersection j = _junctions[i];
            float dx = MathF.Abs(crossing.Center.X - j.Center.X), dz = MathF.Abs(crossing.Center.Z - j.Center.Z);
            if (dx <= j.SizeX * 0.5f + crossing.Depth + 1f && dz <= j.SizeZ * 0.5f + crossing.Depth + 1f) return i;
        }
        return -1;
    }

    public Vector3 CentreOf(int junction) => _junctions[junction].Center;

    /// <summary>A crossing walked along z crosses a road along x.</summary>
    public static bool CrossesRoadAlongX(Crossing crossing) => crossing.Yaw != 90f;

    private double PhaseTime(int junction, double time) => Wrap(time + junction * Stagger);

    private static double Wrap(double t)
    {
        t %= Cycle;
        return t < 0 ? t + Cycle : t;
    }
}
