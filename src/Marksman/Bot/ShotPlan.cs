using System.Numerics;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// How to fire at one point of a target: the bullet's launch direction now and a little ahead (what the
/// look heads for), the time its launch path takes to the aimed point, its whole flight time and the part of it
/// flown unguided, where it meets the target, the aimed collider's radius and how far the aim may stray from the
/// point (metres) and still hit.
/// </summary>
public readonly record struct ShotPlan(Vector3 Direction, Vector3 DirectionAhead, float PathTime, float FlightTime, float UnguidedTime,
    Vector3 MeetPoint, float Radius, float Room, bool Guided);

/// <summary>
/// Plans shots. An unguided bullet is led by the target's velocity over the whole flight and aimed up and into
/// the wind by what gravity and wind do over it. A guided bullet homes in on the point where its path, walked
/// at the shot, first meets the target, and follows it until its look-ahead reaches the target; only the last
/// stretch is flown unguided, so the aim is shifted across the line of fire by what the target's movement and
/// the wind (and, for an ordinary bullet, gravity) do over that stretch.
/// </summary>
public static class ShotPlanner
{
    /// <summary>A box seen askew shows less than its bounding box: the share of the bounds taken as the box.</summary>
    public const float BoxShare = 0.8f;

    /// <summary>
    /// Plans a shot at the centre of a collider's bounds (<paramref name="round"/> for a sphere) moving at
    /// <paramref name="velocity"/>; <paramref name="aheadSeconds"/> later for the direction ahead.
    /// </summary>
    public static ShotPlan Plan(Vector3 muzzle, Bounds part, bool round, Vector3 velocity, BulletModel bullet,
        Vector3 gravity, Vector3 wind, float step, bool finalBullet, float aheadSeconds)
    {
        Vector3 point = part.Center;
        Vector3 line = Vec3.NormalizedOrZero(point - muzzle);
        float share = round ? 1f : BoxShare;
        float radius = Silhouette(part, line) * share;
        Vector3 acceleration = gravity + wind;
        if (!bullet.Guided)
        {
            var now = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point, velocity);
            var ahead = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point, velocity, aheadSeconds);
            return new ShotPlan(now.Direction, ahead.Direction, now.FlightTime, now.FlightTime, now.FlightTime, now.MeetPoint, radius, radius, Guided: false);
        }

        float tailSpeed = finalBullet ? BulletModel.FinalApproachSpeed : bullet.Speed;
        float tail = bullet.LookAhead / tailSpeed;
        // The final bullet's crawl has no gravity; an ordinary bullet keeps falling.
        Vector3 tailAcceleration = finalBullet ? wind : acceleration;
        Vector3 shift = Across(velocity * tail - tailAcceleration * (0.5f * tail * tail), line);

        // Its path at the shot is walked in a still world, so the lock point is aimed at as it stands.
        var lockNow = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point + shift, Vector3.Zero);
        var lockAhead = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point + velocity * aheadSeconds + shift, Vector3.Zero);
        // Guided at full speed up to the look-ahead's reach, then the tail.
        float flight = MathF.Max(lockNow.FlightTime - bullet.LookAhead / bullet.Speed, 0f) + tail;
        Vector3 meet = point + velocity * flight;
        float moved = shift.Length();
        // The shifted point must stay on the collider: room is what is left of it that way, and no more than the radius.
        float room = moved > 1e-4f ? MathF.Min(Support(part, shift / moved) * share - moved, radius) : radius;
        return new ShotPlan(lockNow.Direction, lockAhead.Direction, lockNow.FlightTime, flight, tail, meet, radius, room, Guided: true);
    }

    /// <summary>Half the narrower size of a box's outline seen along a line: how far from its centre a shot may land.</summary>
    public static float Silhouette(Bounds box, Vector3 line)
    {
        Vector3 across = Vector3.Cross(line, Vec3.Up);
        if (across.LengthSquared() < 1e-8f) across = Vector3.UnitX;
        across = Vector3.Normalize(across);
        Vector3 upright = Vector3.Normalize(Vector3.Cross(across, line));
        return MathF.Min(Support(box, across), Support(box, upright));
    }

    /// <summary>How far a box reaches from its centre in a direction (unit).</summary>
    public static float Support(Bounds box, Vector3 direction)
    {
        Vector3 e = box.Extents;
        return e.X * MathF.Abs(direction.X) + e.Y * MathF.Abs(direction.Y) + e.Z * MathF.Abs(direction.Z);
    }

    /// <summary>The part of a vector across a line (unit direction).</summary>
    public static Vector3 Across(Vector3 v, Vector3 line) => v - line * Vector3.Dot(v, line);
}
