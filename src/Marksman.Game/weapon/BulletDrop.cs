using System.Numerics;

namespace Marksman.Game.Weapon;

/// <summary>
/// Where a bullet fired level along the line of sight has gone by the time it has flown a distance: how far it
/// has fallen and how far the wind has pushed it aside. It is stepped as the game steps a bullet: every physics
/// step gravity and wind are added to the velocity before the bullet moves, so the scope's marks fall where
/// the bullet really does.
/// </summary>
public static class BulletDrop
{
    /// <summary>More steps than any shot within a rifle's reach takes; a bound against a bad step length.</summary>
    private const int MaxSteps = 100_000;

    /// <summary>
    /// The bullet's offset from the line of sight when it has flown <paramref name="range"/> metres along it:
    /// X to the right, Y downward (a drop is positive), in metres. The acceleration is given in the sight's
    /// own frame (X right, Y up, Z along the line of sight): gravity plus the wind as the shooter faces it.
    /// A range, speed or step that is not positive gives no offset.
    /// </summary>
    public static Vector2 Offset(float muzzleVelocity, float range, float step, Vector3 acceleration)
    {
        if (!(range > 0f) || !(muzzleVelocity > 0f) || !(step > 0f) || !float.IsFinite(range)) return Vector2.Zero;
        Vector3 p = Vector3.Zero, v = new(0f, 0f, muzzleVelocity);
        for (int i = 0; i < MaxSteps; i++)
        {
            v += acceleration * step;
            Vector3 next = p + v * step;
            if (next.Z >= range)
            {
                // Between two steps the path is all but straight: take the point where it crosses the range.
                float t = next.Z > p.Z ? (range - p.Z) / (next.Z - p.Z) : 1f;
                Vector3 at = Vector3.Lerp(p, next, t);
                return new Vector2(at.X, -at.Y);
            }
            if (v.Z <= 0f) break;
            p = next;
        }
        return new Vector2(p.X, -p.Y);
    }

    /// <summary>The offset as angles seen from the muzzle, in radians (X right, Y downward).</summary>
    public static Vector2 Angles(float muzzleVelocity, float range, float step, Vector3 acceleration)
    {
        if (!(range > 0f)) return Vector2.Zero;
        Vector2 offset = Offset(muzzleVelocity, range, step, acceleration);
        return new Vector2(MathF.Atan2(offset.X, range), MathF.Atan2(offset.Y, range));
    }
}
