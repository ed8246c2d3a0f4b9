using System.Numerics;

namespace Marksman.Bot;

/// <summary>Where to send a bullet so that it meets a moving point, and how long it flies.</summary>
public readonly record struct BallisticShot(Vector3 Direction, float FlightTime, Vector3 MeetPoint);

/// <summary>
/// The flight of a rifle bullet as the game steps it: launched at muzzle speed, then every physics step of
/// length h the wind and gravity are added to its velocity before it moves, so after n steps (t = n h)
/// it stands at p0 + v0 t + a t (t + h) / 2, with a = gravity + wind.
/// </summary>
public static class Ballistics
{
    private const int Iterations = 8;

    /// <summary>The bullet's position after a flight time, for a launch velocity.</summary>
    public static Vector3 PositionAt(Vector3 muzzle, Vector3 velocity, Vector3 acceleration, float step, float time)
        => muzzle + velocity * time + acceleration * (0.5f * time * (time + step));

    /// <summary>
    /// The launch direction that meets a target point moving at a steady velocity: the target is led by its
    /// velocity times the flight time (plus <paramref name="extraLead"/> seconds before the shot leaves), and
    /// the aim is raised against the drop and turned into the wind by what they do over that flight.
    /// </summary>
    public static BallisticShot Solve(Vector3 muzzle, float speed, Vector3 acceleration, float step,
        Vector3 target, Vector3 targetVelocity, float extraLead = 0f)
    {
        if (speed <= 0f || !float.IsFinite(speed)) speed = 1f;
        float time = Vector3.Distance(muzzle, target) / speed;
        Vector3 meet = target, aim = target;
        for (int i = 0; i < Iterations; i++)
        {
            meet = target + targetVelocity * (time + extraLead);
            // What gravity and wind add over the flight is taken off the straight line to the meeting point.
            aim = meet - acceleration * (0.5f * time * (time + step));
            time = Vector3.Distance(muzzle, aim) / speed;
        }
        Vector3 line = aim - muzzle;
        Vector3 direction = line.LengthSquared() > 1e-12f ? Vector3.Normalize(line) : Vector3.UnitZ;
        return new BallisticShot(direction, time, meet);
    }
}
