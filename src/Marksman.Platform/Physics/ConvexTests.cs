using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Marksman.Platform;

/// <summary>
/// Shape-against-shape tests for trigger volumes and the character controller, answered by Jitter's
/// support-map algorithms (overlap, time of impact of a moving shape, penetration depth).
/// </summary>
internal static class ConvexTests
{
    private const float EpaThreshold = 0.01f;

    /// <summary>True when two shapes overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        var op = new OverlapOp();
        Dispatch(a, b, ref op);
        return op.Result;
    }

    /// <summary>
    /// First contact of shape <paramref name="moving"/> travelling by <paramref name="motion"/> with a
    /// fixed obstacle: fraction of the motion done at contact and the obstacle's surface normal there.
    /// False when they never touch on the way, or already overlap at the start.
    /// </summary>
    public static bool Sweep(in WorldShape moving, Vector3 motion, in WorldShape obstacle, out float fraction, out Vector3 normal, out Vector3 point)
    {
        var op = new SweepOp { Motion = ToJ(motion) };
        Dispatch(moving, obstacle, ref op);
        fraction = op.Fraction;
        normal = op.Normal;
        point = op.Point;
        return op.Result;
    }

    /// <summary>How to push shape <paramref name="pushed"/> out of an obstacle: unit direction and depth.</summary>
    public static bool Penetration(in WorldShape obstacle, in WorldShape pushed, out Vector3 normal, out float depth)
    {
        var op = new PenetrationOp();
        Dispatch(obstacle, pushed, ref op);
        normal = op.Normal;
        depth = op.Depth;
        return op.Result;
    }

    private interface IPairOp
    {
        void Run<TA, TB>(in TA a, in TB b, in JQuaternion ra, in JQuaternion rb, in JVector pa, in JVector pb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable;
    }

    private static void Dispatch<TOp>(in WorldShape a, in WorldShape b, ref TOp op) where TOp : struct, IPairOp
    {
        switch (a.Kind)
        {
            case ShapeKind.Box: { var sa = new SupportPrimitives.Box(ToJ(a.HalfExtents)); Second(sa, a, b, ref op); break; }
            case ShapeKind.Sphere: { var sa = new SupportPrimitives.Sphere(a.Radius); Second(sa, a, b, ref op); break; }
            default: { var sa = new SupportPrimitives.Capsule(a.Radius, a.HalfLength); Second(sa, a, b, ref op); break; }
        }
    }

    private static void Second<TA, TOp>(in TA sa, in WorldShape a, in WorldShape b, ref TOp op)
        where TA : struct, ISupportMappable where TOp : struct, IPairOp
    {
        JQuaternion ra = ToJ(a.Rotation), rb = ToJ(b.Rotation);
        JVector pa = ToJ(a.Center), pb = ToJ(b.Center);
        switch (b.Kind)
        {
            case ShapeKind.Box: { var sb = new SupportPrimitives.Box(ToJ(b.HalfExtents)); op.Run(sa, sb, ra, rb, pa, pb); break; }
            case ShapeKind.Sphere: { var sb = new SupportPrimitives.Sphere(b.Radius); op.Run(sa, sb, ra, rb, pa, pb); break; }
            default: { var sb = new SupportPrimitives.Capsule(b.Radius, b.HalfLength); op.Run(sa, sb, ra, rb, pa, pb); break; }
        }
    }

    private struct OverlapOp : IPairOp
    {
        public bool Result;

        public void Run<TA, TB>(in TA a, in TB b, in JQuaternion ra, in JQuaternion rb, in JVector pa, in JVector pb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
            => Result = NarrowPhase.Overlap(a, b, ra, rb, pa, pb);
    }

    private struct SweepOp : IPairOp
    {
        public JVector Motion;
        public bool Result;
        public float Fraction;
        public Vector3 Normal, Point;

        public void Run<TA, TB>(in TA a, in TB b, in JQuaternion ra, in JQuaternion rb, in JVector pa, in JVector pb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
        {
            JVector still = JVector.Zero;
            bool hit = NarrowPhase.Sweep(a, b, ra, rb, pa, pb, Motion, still, out _, out JVector pointB, out JVector n, out float lambda);
            // A zero normal means the shapes overlap already: that is for depenetration, not a sweep.
            Result = hit && lambda <= 1f && n.LengthSquared() > 0.5f;
            Fraction = lambda;
            Normal = -FromJ(n);
            Point = FromJ(pointB);
        }
    }

    private struct PenetrationOp : IPairOp
    {
        public bool Result;
        public Vector3 Normal;
        public float Depth;

        public void Run<TA, TB>(in TA a, in TB b, in JQuaternion ra, in JQuaternion rb, in JVector pa, in JVector pb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
        {
            Result = NarrowPhase.MprEpa(a, b, ra, rb, pa, pb, out _, out _, out JVector n, out float depth, EpaThreshold);
            Normal = FromJ(n);
            Depth = depth;
            if (Result && (depth <= 0f || !float.IsFinite(depth))) Result = false;
        }
    }

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);
    public static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
