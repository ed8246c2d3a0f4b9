using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// The checks before the trigger. A path is tested as the bullet tests its flight (its layers; the player's own
/// colliders ignored), as the target sees it: the target's own movement is taken off the bullet's, so the test
/// runs against the world as it stands now. The first thing the path meets must be one of the target's hit
/// colliders. And no civilian may stand within a safety cone around the line of fire, up to some way past the
/// target in case the shot goes through or misses.
/// </summary>
public sealed class ShotSafety
{
    /// <summary>Straight pieces a curved path is tested in.</summary>
    public const int PathPieces = 4;
    /// <summary>Radius of the cone at the muzzle, metres.</summary>
    public const float ConeBase = 1.2f;
    /// <summary>Widening of the cone per metre of range (about a quarter of a degree).</summary>
    public const float ConeSlope = 0.0045f;
    /// <summary>How far past the target a civilian still counts as in the line of fire.</summary>
    public const float BeyondTarget = 60f;
    /// <summary>Heights above a civilian's feet that are tested (legs, waist, head).</summary>
    private static readonly float[] BodyHeights = { 0.3f, 1.0f, 1.65f };

    private const string IgnoredTag = "Player";
    /// <summary>How far past a lock point a stretch is followed: through a body.</summary>
    private const float BodyDepth = 1.5f;

    private readonly RaycastHit[] _hits = new RaycastHit[32];

    /// <summary>
    /// Whether the path start + velocity t + acceleration t (t + step) / 2, followed for <paramref name="duration"/>
    /// seconds, meets a hit collider of <paramref name="target"/> before anything else; <paramref name="hit"/> is
    /// what it meets first.
    /// </summary>
    public bool PathStrikes(PhysicsWorld world, Vector3 start, Vector3 velocity, Vector3 acceleration, float step, float duration,
        TrackedCharacter target, out RaycastHit hit)
    {
        Vector3 from = start;
        for (int piece = 1; piece <= PathPieces; piece++)
        {
            Vector3 to = Ballistics.PositionAt(start, velocity, acceleration, step, duration * piece / PathPieces);
            Vector3 line = to - from;
            float length = line.Length();
            if (length > 1e-4f)
            {
                int count = world.RaycastNonAlloc(from, line / length, _hits, length, AS_Bullet.ignoreWalkThru);
                for (int i = 0; i < count; i++)
                {
                    var collider = _hits[i].Collider;
                    if (collider == null || collider.CompareTag(IgnoredTag)) continue;
                    hit = _hits[i];
                    return IsHitColliderOf(collider, target);
                }
            }
            from = to;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// The receiver of the target a guided bullet's unguided last stretch ends on, as the target sees it: flying in
    /// along <paramref name="line"/> over <paramref name="stretch"/> metres toward a lock point and landing off it by
    /// <paramref name="shift"/>; null when it would first meet anything else.
    /// </summary>
    public AS_BulletHiter? LandsOn(PhysicsWorld world, Vector3 lockPoint, Vector3 shift, Vector3 line, float stretch, TrackedCharacter target)
    {
        Vector3 start = lockPoint - shift - line * stretch;
        int count = world.RaycastNonAlloc(start, line, _hits, stretch + BodyDepth, AS_Bullet.ignoreWalkThru);
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (collider == null || collider.CompareTag(IgnoredTag)) continue;
            return IsHitColliderOf(collider, target) ? collider.GetComponent<AS_BulletHiter>() : null;
        }
        return null;
    }

    private static bool IsHitColliderOf(Collider collider, TrackedCharacter target)
    {
        var receiver = collider.GetComponent<AS_BulletHiter>();
        if (receiver == null) return false;
        var root = receiver.RootObject ?? collider.Transform.Root.GameObject;
        return root == target.Root;
    }

    /// <summary>
    /// Whether no civilian is within the safety cone around the line from <paramref name="muzzle"/> through
    /// <paramref name="meetPoint"/>, out to <see cref="BeyondTarget"/> past it, where they stand now or will be
    /// when the bullet arrives.
    /// </summary>
    public static bool NoCivilianNear(Vector3 muzzle, Vector3 meetPoint, IReadOnlyList<TrackedCharacter> civilians, float flightTime)
    {
        Vector3 line = meetPoint - muzzle;
        float range = line.Length();
        if (range < 1e-4f) return true;
        Vector3 along = line / range;
        for (int c = 0; c < civilians.Count; c++)
        {
            var civilian = civilians[c];
            if (!civilian.IsAlive) continue;
            Vector3 now = civilian.Position;
            Vector3 then = now + civilian.Velocity * flightTime;
            for (int h = 0; h < BodyHeights.Length; h++)
            {
                var up = new Vector3(0f, BodyHeights[h], 0f);
                if (InCone(muzzle, along, range, now + up) || InCone(muzzle, along, range, then + up)) return false;
            }
        }
        return true;
    }

    private static bool InCone(Vector3 muzzle, Vector3 along, float range, Vector3 point)
    {
        Vector3 offset = point - muzzle;
        float s = Vector3.Dot(offset, along);
        if (s < 0f || s > range + BeyondTarget) return false;
        float off = (offset - along * s).Length();
        return off < ConeBase + ConeSlope * s;
    }
}
