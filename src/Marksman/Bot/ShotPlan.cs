using System.Numerics;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// How to fire at one point of a target: the bullet's launch direction now and a little ahead (what the look
/// heads for), the time its launch path takes to the aimed point, its whole flight time and the part of it flown
/// unguided, and where it meets the target.
/// </summary>
public readonly record struct ShotPlan(Vector3 Direction, Vector3 DirectionAhead, float PathTime, float FlightTime, float UnguidedTime,
    Vector3 MeetPoint, bool Guided);

/// <summary>
/// Plans shots. An unguided bullet is led by the target's velocity over the whole flight and aimed up and into
/// the wind by what gravity and wind do over it. A guided bullet homes in on the point where its path, walked at
/// the shot in a still world, first meets the target, and follows that point to the impact. Where a bullet lets go
/// of its lock once its look-ahead reaches the target, that last stretch is flown unguided, so it lands off the
/// lock point, as the target sees it, by what the target's movement and the wind (and, for an ordinary bullet,
/// gravity) do over the stretch.
/// </summary>
public static class ShotPlanner
{
    /// <summary>A box seen askew shows less than its bounding box: the share of the bounds taken as the box.</summary>
    public const float BoxShare = 0.8f;

    /// <summary>Seconds a guided bullet flies unguided at the end: none when it steers to the end, else its look-ahead's reach at its last speed.</summary>
    public static float TailTime(BulletModel bullet, bool finalBullet)
        => bullet.SteersToTheEnd ? 0f : bullet.LookAhead / (finalBullet ? BulletModel.FinalApproachSpeed : bullet.Speed);

    /// <summary>Seconds of a guided bullet's flight from the look-ahead's first sight of the target to the impact.</summary>
    public static float LastStretchTime(BulletModel bullet, bool finalBullet)
        => bullet.LookAhead / (finalBullet ? BulletModel.FinalApproachSpeed : bullet.Speed);

    /// <summary>
    /// How far, across the line of fire (unit <paramref name="line"/>), a guided bullet's impact lands from its lock
    /// point as the target sees it: the target moves on over the unguided stretch while the wind (and, for an
    /// ordinary bullet, gravity) pushes the bullet. The impact is at the lock point minus this.
    /// </summary>
    public static Vector3 TailShift(Vector3 line, Vector3 velocity, BulletModel bullet, Vector3 gravity, Vector3 wind, bool finalBullet)
    {
        float tail = TailTime(bullet, finalBullet);
        // The final bullet's crawl has no gravity; an ordinary bullet keeps falling.
        Vector3 push = finalBullet ? wind : gravity + wind;
        return Across(velocity * tail - push * (0.5f * tail * tail), line);
    }

    /// <summary>
    /// Plans a shot at <paramref name="point"/>, which moves at <paramref name="velocity"/>; the direction ahead is
    /// for <paramref name="aheadSeconds"/> later. For a guided bullet the point is the lock point, aimed at as it
    /// stands; an unguided one is led.
    /// </summary>
    public static ShotPlan Plan(Vector3 muzzle, Vector3 point, Vector3 velocity, BulletModel bullet,
        Vector3 gravity, Vector3 wind, float step, bool finalBullet, float aheadSeconds)
    {
        Vector3 acceleration = gravity + wind;
        if (!bullet.Guided)
        {
            var now = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point, velocity);
            var ahead = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point, velocity, aheadSeconds);
            return new ShotPlan(now.Direction, ahead.Direction, now.FlightTime, now.FlightTime, now.FlightTime, now.MeetPoint, Guided: false);
        }
        var lockNow = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point, Vector3.Zero);
        var lockAhead = Ballistics.Solve(muzzle, bullet.Speed, acceleration, step, point + velocity * aheadSeconds, Vector3.Zero);
        // At full speed up to the look-ahead's reach, then the last stretch (the final bullet's crawl).
        float flight = MathF.Max(lockNow.FlightTime - bullet.LookAhead / bullet.Speed, 0f) + LastStretchTime(bullet, finalBullet);
        return new ShotPlan(lockNow.Direction, lockAhead.Direction, lockNow.FlightTime, flight, TailTime(bullet, finalBullet),
            point + velocity * flight, Guided: true);
    }

    /// <summary>Half the narrower size of a collider's outline seen along a line (<paramref name="round"/> for a sphere): how far from its centre a shot may land.</summary>
    public static float Radius(Bounds box, bool round, Vector3 line) => Silhouette(box, line) * (round ? 1f : BoxShare);

    /// <summary>Half the narrower size of a box's outline seen along a line.</summary>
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
