using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// An upright capsule that walks through the world without a rigid body: <see cref="Move"/> slides it
/// along what it meets (walls, floors, slopes up to <see cref="SlopeLimit"/>, steps up to
/// <see cref="StepOffset"/>), keeping a thin <see cref="SkinWidth"/> gap. It is also a collider: rays
/// hit it, bodies bump into it and it crosses trigger volumes. Colliders on its own object and its
/// children (a character's bones) never block it.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;

    private float _fallSpeed;
    private readonly List<int> _candidates = new();

    /// <summary>Steepest slope, in degrees, the controller walks up; steeper ones act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge it steps onto while walking.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are not made at all.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>The bottom touched something during the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move: the distance it really went over the frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Current speed in metres per second.</summary>
    public float Speed => Velocity.Length();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal override WorldShape ComputeShape() => WorldCapsule(CapsuleDirection.YAxis, upright: true);

    /// <summary>Walks by a motion (already multiplied by the frame time), sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        var t = Transform;
        Vector3 start = t.Position;
        if (World == null)
        {
            // Out of the world (disabled): nothing to collide with.
            t.Position = start + motion;
            SetResult(start, t.Position, CollisionFlags.None);
            return CollisionFlags;
        }
        if (motion.Length() < MinMoveDistance)
        {
            SetResult(start, start, CollisionFlags.None);
            return CollisionFlags;
        }

        // Only what the sweep can meet is brought up to date (its own bones and the layers it passes through wait).
        World.Sync(World.CollisionMask(GameObject.Layer), t);
        WorldShape capsule = World.ShapeOf(this);
        Vector3 offset = capsule.Center - start;
        Vector3 center = capsule.Center;
        var flags = CollisionFlags.None;
        GatherAround(capsule, motion);

        flags |= PushOut(ref center, capsule);
        Vector3 before = center;
        flags |= Slide(ref center, capsule, motion, out bool blockedLow);
        if (blockedLow && StepOffset > 0f && TryStep(before, capsule, motion, out Vector3 stepped, out var stepFlags))
        {
            center = stepped;
            flags = stepFlags;
        }
        flags |= PushOut(ref center, capsule);
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && OnGround(center, capsule)) flags |= CollisionFlags.Below;

        t.Position = center - offset;
        SetResult(start, t.Position, flags);
        return flags;
    }

    /// <summary>Walks at a speed (per second) with gravity pulling it down; the vertical part of speed is ignored.</summary>
    /// <returns>Whether it stands on the ground.</returns>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Engine.Time.DeltaTime;
        Vector3 gravity = World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        _fallSpeed = IsGrounded ? gravity.Y * dt : _fallSpeed + gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    private void SetResult(Vector3 start, Vector3 end, CollisionFlags flags)
    {
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Engine.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
    }

    private void GatherAround(in WorldShape capsule, Vector3 motion)
    {
        float margin = capsule.Radius + StepOffset + SkinWidth * 2f;
        Vector3 min = Vector3.Min(capsule.Min, capsule.Min + motion) - new Vector3(margin);
        Vector3 max = Vector3.Max(capsule.Max, capsule.Max + motion) + new Vector3(margin);
        int layer = GameObject.Layer;
        var self = Transform;
        // Move has just brought up to date what this sweep can meet.
        World!.GatherSyncedSolids(min, max, _candidates);
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = World.ColliderAt(_candidates[i]);
            if (c == this || c.Transform.IsChildOf(self) || !World.LayersCollide(layer, c.GameObject.Layer)) _candidates.RemoveAt(i);
        }
    }

    private CollisionFlags Classify(Vector3 normal)
    {
        if (normal.Y >= MathF.Cos(SlopeLimit * Mathx.Deg2Rad) - 1e-4f) return CollisionFlags.Below;
        if (normal.Y < -0.7f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>Collide and slide: move until the first contact, keep the part of the motion along the surface, repeat.</summary>
    private CollisionFlags Slide(ref Vector3 center, in WorldShape capsule, Vector3 motion, out bool blockedLow)
    {
        var flags = CollisionFlags.None;
        blockedLow = false;
        Vector3 remaining = motion;
        float bottomReach = capsule.HalfLength + capsule.Radius;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            if (!FirstContact(center, capsule, remaining, out float fraction, out Vector3 normal, out Vector3 point))
            {
                center += remaining;
                break;
            }
            Vector3 dir = remaining / length;
            // Stop short so that the gap across the surface (not along the motion) stays at the skin width.
            float approach = MathF.Max(-Vector3.Dot(dir, normal), 0.05f);
            float travel = Math.Clamp(fraction * length - SkinWidth / approach, 0f, length);
            center += dir * travel;
            remaining = dir * (length - travel);

            var side = Classify(normal);
            flags |= side;
            if (side == CollisionFlags.Sides)
            {
                float bottom = center.Y - bottomReach;
                if (point.Y - bottom <= StepOffset && new Vector2(remaining.X, remaining.Z).LengthSquared() > 1e-8f) blockedLow = true;
                // A steep slope is a wall: it must not lift the controller.
                if (normal.Y > 0f)
                {
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    if (flat.LengthSquared() > 1e-8f) normal = Vector3.Normalize(flat);
                }
            }
            float into = Vector3.Dot(remaining, normal);
            if (into < 0f) remaining -= normal * into;
        }
        return flags;
    }

    /// <summary>Climbs a low ledge: up by the step height, across, and back down onto walkable ground.</summary>
    private bool TryStep(Vector3 from, in WorldShape capsule, Vector3 motion, out Vector3 result, out CollisionFlags flags)
    {
        result = from;
        flags = CollisionFlags.None;
        Vector3 up = new(0f, StepOffset, 0f);
        Vector3 center = from;
        float rise = StepOffset;
        if (FirstContact(center, capsule, up, out float f, out _, out _)) rise = MathF.Max(0f, f * StepOffset - SkinWidth);
        center.Y += rise;
        var across = new Vector3(motion.X, 0f, motion.Z);
        var sideFlags = Slide(ref center, capsule, across, out _);
        Vector3 down = new(0f, -(rise + MathF.Max(0f, -motion.Y) + SkinWidth), 0f);
        if (!FirstContact(center, capsule, down, out float fd, out Vector3 n, out _)) return false;
        center.Y += down.Y * fd + SkinWidth;
        // Landing on a ledge's rounded edge gives a tilted contact: what counts is the ground under the middle.
        if (Classify(n) != CollisionFlags.Below && !WalkableBelow(center, capsule)) return false;
        var horizontalGain = new Vector2(center.X - from.X, center.Z - from.Z).LengthSquared();
        if (horizontalGain < 1e-8f) return false;
        result = center;
        flags = (sideFlags & CollisionFlags.Sides) | CollisionFlags.Below;
        return true;
    }

    /// <summary>Walkable ground right under the capsule, within a couple of skin widths.</summary>
    private bool OnGround(Vector3 center, in WorldShape capsule)
    {
        var probe = new Vector3(0f, -SkinWidth * 2f - 1e-3f, 0f);
        return FirstContact(center, capsule, probe, out _, out Vector3 n, out _) && Classify(n) == CollisionFlags.Below;
    }

    private bool WalkableBelow(Vector3 center, in WorldShape capsule)
    {
        Vector3 origin = center - new Vector3(0f, capsule.HalfLength + capsule.Radius * 0.5f, 0f);
        Vector3 down = -Vector3.UnitY, inverse = RayTests.SafeInverse(down);
        float reach = capsule.Radius + StepOffset + SkinWidth * 2f, best = float.MaxValue;
        Vector3 normal = default;
        var shapes = World!.Shapes;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (RayTests.Intersect(shapes[_candidates[i]], origin, down, inverse, reach, out float t, out Vector3 n) && t < best)
            {
                best = t;
                normal = n;
            }
        }
        return best < float.MaxValue && Classify(normal) == CollisionFlags.Below;
    }

    private bool FirstContact(Vector3 center, in WorldShape capsule, Vector3 motion, out float fraction, out Vector3 normal, out Vector3 point)
    {
        fraction = float.MaxValue;
        normal = default;
        point = default;
        var moving = capsule;
        moving.Center = center;
        var shapes = World!.Shapes;
        // What the swept box misses the sweep misses too: most candidates around a walker are ruled out by it.
        Vector3 shift = center - capsule.Center;
        Vector3 sweptMin = Vector3.Min(capsule.Min, capsule.Min + motion) + shift - new Vector3(BoxSlack);
        Vector3 sweptMax = Vector3.Max(capsule.Max, capsule.Max + motion) + shift + new Vector3(BoxSlack);
        for (int i = 0; i < _candidates.Count; i++)
        {
            ref readonly WorldShape obstacle = ref shapes[_candidates[i]];
            if (!BoxesMeet(sweptMin, sweptMax, obstacle)) continue;
            if (!ConvexTests.Sweep(moving, motion, obstacle, out float f, out Vector3 n, out Vector3 p) || f >= fraction) continue;
            fraction = f;
            normal = n;
            point = p;
        }
        return fraction <= 1f;
    }

    // Boxes are widened by this before they are compared, so a touch exactly at a box's face is still tested.
    private const float BoxSlack = 1e-3f;

    private static bool BoxesMeet(Vector3 min, Vector3 max, in WorldShape other)
        => min.X <= other.Max.X && max.X >= other.Min.X && min.Y <= other.Max.Y && max.Y >= other.Min.Y && min.Z <= other.Max.Z && max.Z >= other.Min.Z;

    /// <summary>Pushes the capsule out of whatever it overlaps (something moved into it, or it started inside).</summary>
    private CollisionFlags PushOut(ref Vector3 center, in WorldShape capsule)
    {
        var flags = CollisionFlags.None;
        var moving = capsule;
        var shapes = World!.Shapes;
        for (int pass = 0; pass < MaxPushes; pass++)
        {
            bool pushed = false;
            moving.Center = center;
            for (int i = 0; i < _candidates.Count; i++)
            {
                ref readonly WorldShape obstacle = ref shapes[_candidates[i]];
                Vector3 shift = center - capsule.Center;
                if (!BoxesMeet(capsule.Min + shift - new Vector3(BoxSlack), capsule.Max + shift + new Vector3(BoxSlack), obstacle)) continue;
                if (!ConvexTests.Penetration(obstacle, moving, out Vector3 n, out float depth)) continue;
                center += n * (depth + SkinWidth * 0.5f);
                moving.Center = center;
                flags |= Classify(n);
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }
}
