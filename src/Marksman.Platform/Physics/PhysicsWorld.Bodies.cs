using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marksman.Platform;

/// <summary>
/// Rigid bodies, run by Jitter. Jitter's world is made when the first rigid body appears. Each
/// <see cref="Rigidbody"/> is a Jitter body whose shapes are its colliders; a solid collider without
/// a body gets a static twin there only while a dynamic body with shapes comes near it (so a city
/// of buildings and animated bones costs Jitter nothing until something falls among them), kept at
/// its collider's pose at each step.
/// Before each step a body picks up what scripts did (a moved transform, forces, kinematic targets,
/// drag) and gravity's share of the step (Jitter would apply it a step late); after it, its transform
/// follows the body. The step is skipped while every body sleeps.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The velocities are stored as they stand in the callback, because by delivery time the
    /// finished step may have changed them.
    /// </summary>
    private struct Contact
    {
        public ulong ShapeA, ShapeB;
        public Vector3 VelocityA, VelocityB;
    }

    private World? _jitter;

    /// <summary>Lets the rigid-body world go with its engine.</summary>
    public void Dispose()
    {
        _jitter?.Dispose();
        _jitter = null;
    }
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _mirrorQueue = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Contact> _contacts = new();
    private readonly Collision _collision = new();
    private bool _stepRequested;
    private readonly List<Collider> _twinned = new();
    private readonly List<int> _twinSlots = new();

    /// <summary>Steps a static twin outlives the last time a body came near.</summary>
    internal const int TwinLinger = 50;

    /// <summary>Colliders with a static twin in Jitter (for tests and diagnostics).</summary>
    internal int TwinCount => _twinned.Count;
    /// <summary>
    /// Made once and kept, but attached to Jitter only while some pair of layers is set not to
    /// collide.
    /// </summary>
    private LayerFilter? _layerFilter;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Goes from 0 to 1 by an atomic exchange, so of several worlds initialised at once only one
    /// sees 0 and queues the warm-up.
    /// </summary>
    private static int _solverWarmedUp;

    public override void Initialize()
    {
        // Once per process, run a throw-away Jitter world on a worker thread, so that compiling the
        // solver does not stall the frame in which a game's first rigid body appears (the first shot).
        if (Interlocked.Exchange(ref _solverWarmedUp, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmUpSolver(), null);
    }

    /// <summary>
    /// The ground's top lies at 0.5 and the unit box, centred at height 1, has its bottom there
    /// too, so the steps run contact code and not just free fall.
    /// </summary>
    private static void WarmUpSolver()
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 1f, 0f);
        box.SetMassInertia(1f);
        for (int i = 0; i < 3; i++) world.Step(0.02f, false);
    }

    // ---------------- Bodies ----------------

    internal void RegisterBody(Rigidbody rb)
    {
        rb.World = this;
        _bodies.Add(rb);
        EnsureJitter();
        var jb = _jitter!.CreateRigidBody();
        jb.Tag = rb;
        jb.Damping = (0f, 0f);
        jb.Position = ConvexTests.ToJ(rb.Transform.Position);
        jb.Orientation = ConvexTests.ToJ(rb.Transform.Rotation);
        rb.Simulated = jb;
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = ConvexTests.ToJ(rb.StoredVelocity);
            jb.AngularVelocity = ConvexTests.ToJ(rb.StoredAngularVelocity);
        }
        rb.ContactHandler ??= OnContactBegins;
        jb.BeginCollide += rb.ContactHandler;
        rb.WrittenVersion = rb.Transform.Version;
        rb.ShapesDirty = true;
        _stepRequested = true;

        // Colliders already in the world below this body now move with it.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.World != this || c is CharacterController || c.Body == rb || FindBody(c) != rb) continue;
            c.Body?.UnbindCollider(c);
            RemoveMirror(c);
            if (c.Set is ColliderSet.Static or ColliderSet.Settled or ColliderSet.Waiting)
            {
                RemoveFromSet(c);
                AddToSet(c, ColliderSet.Moving);
            }
            // One waiting for a query is one the step uses now: the waiting ones are sorted again.
            if (c.Waiting) _waitingStale = true;
            c.Body = rb;
            rb.BindCollider(c);
            UpdateMover(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>
    /// Velocities and shape ids are read while the Jitter body is still in its world, and the links
    /// are cleared last because the steps before need them. A body that is not in this world is
    /// ignored, so a second call does nothing.
    /// </summary>
    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var jb = rb.Simulated!;
        rb.Remember(ConvexTests.FromJ(jb.Velocity), ConvexTests.FromJ(jb.AngularVelocity));
        jb.BeginCollide -= rb.ContactHandler;
        ForgetShapes(jb);
        _jitter!.Remove(jb);
        // Its colliders find an outer body, or stand on their own, at the next update (unless they
        // leave the world themselves meanwhile, as when the whole object goes).
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Body = null;
            c.JitterShape = null;
            _rebind.Add(c);
        }
        rb.Colliders.Clear();
        _bodies.Remove(rb);
        rb.Simulated = null;
        rb.World = null;
    }

    private void ProcessRebinds()
    {
        // A collider that comes to a body is one the step uses: the waiting ones are sorted again.
        if (_waitingLayers != 0) _waitingStale = true;
        for (int i = 0; i < _rebind.Count; i++)
        {
            var c = _rebind[i];
            if (c.World != this || c.Body != null) continue;
            c.Body = c is CharacterController ? null : FindBody(c);
            c.Body?.BindCollider(c);
            UpdateMover(c);
        }
        _rebind.Clear();
    }

    internal void ApplySettings(Rigidbody rb)
    {
        var jb = rb.Simulated!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != type) jb.MotionType = type;
        // PrepareDynamic adds gravity according to UseGravity, so Jitter's flag stays off whatever
        // the body asks for.
        jb.AffectedByGravity = false;
        var motion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (jb.AllowedMotion != motion) jb.AllowedMotion = motion;
        Wake(rb);
    }

    /// <summary>
    /// Jitter receives the mass in RebuildShapes, so a new mass takes the same path as a new shape:
    /// at the next step, or earlier if a torque needs the inertia.
    /// </summary>
    internal void MassChanged(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        _stepRequested = true;
    }

    /// <summary>
    /// Does nothing to a body without a Jitter counterpart, but still requests a step. The request
    /// ensures that the step happens whatever IsActive reads by then.
    /// </summary>
    internal void Wake(Rigidbody rb)
    {
        rb.Simulated?.SetActivationState(true);
        _stepRequested = true;
    }

    // A kinematic body keeps the velocity of its move targets only.
    internal void SetVelocity(Rigidbody rb, Vector3 v)
    {
        if (rb.IsKinematic) return;
        rb.Simulated!.Velocity = ConvexTests.ToJ(v);
        Wake(rb);
    }

    /// <summary>
    /// Dropped for a kinematic body, which turns only by its target rotation.
    /// </summary>
    internal void SetAngularVelocity(Rigidbody rb, Vector3 w)
    {
        if (rb.IsKinematic) return;
        rb.Simulated!.AngularVelocity = ConvexTests.ToJ(w);
        Wake(rb);
    }

    /// <summary>Angular velocity change of a torque impulse: the world inverse inertia times it.</summary>
    internal Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 torque)
    {
        var jb = rb.Simulated;
        // Without a Jitter body there is no inertia to ask for, so the mass stands in for it on
        // each axis.
        if (jb == null) return torque / rb.Mass;
        // The inertia depends on shapes and mass, so pending changes to either must be in place
        // first.
        if (rb.ShapesDirty) RebuildShapes(rb);
        Quaternion q = rb.Transform.Rotation;
        // Jitter's inverse inertia is in body space, so the torque is turned into that space,
        // multiplied, and turned back. For a body turned 90 degrees about Y, a torque along world
        // X becomes one along local Z and meets the Z inertia.
        JVector local = ConvexTests.ToJ(Vector3.Transform(torque, Quaternion.Conjugate(q)));
        JSymmetricMatrix inverse = jb.InverseInertia;
        JVector turned = JVector.Transform(local, inverse);
        return Vector3.Transform(ConvexTests.FromJ(turned), q);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var jb = rb.Simulated!;
        rb.ShapesDirty = false;
        // Must come before ClearShapes, because the ids to forget are read from the body's shape
        // list.
        ForgetShapes(jb);
        // Preserve puts off the inertia while shapes come and go; SetMassInertia works it out once
        // at the end.
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        Vector3 origin = rb.Transform.Position;
        Quaternion inverse = Quaternion.Conjugate(rb.Transform.Rotation);
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.JitterShape = null;
            // Triggers get no Jitter shape, so bodies pass through them.
            if (c.IsTrigger) continue;
            ref readonly WorldShape s = ref Shapes[c.Slot];
            RigidBodyShape shape = MakeShape(s);
            // World pose to body space: for an unturned body at (5,0,0), a collider centred at
            // (5,1,0) gets the offset (0,1,0).
            Vector3 offset = Vector3.Transform(s.Center - origin, inverse);
            Quaternion turn = Quaternion.Normalize(inverse * s.Rotation);
            // The wrapper is spared when the offset is within 0.00001 and the turn below about
            // 0.16 degrees. Abs is needed because a quaternion and its negative are the same turn.
            if (offset.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 0.999999f)
                shape = new TransformedShape(shape, ConvexTests.ToJ(offset), JMatrix.CreateFromQuaternion(ConvexTests.ToJ(turn)));
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.JitterShape = shape;
            // Registered after any wrapping, as contacts report the id of the shape that was added
            // to the body.
            _shapeOwners[shape.ShapeId] = c;
        }
        try
        {
            jb.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException)
        {
            // Shapes too thin for an inertia: treat the body as a ball of its mass.
            var unit = JSymmetricMatrix.Identity;
            // The inertia passed is 1 about each axis whatever the mass; the mass still governs
            // linear motion.
            jb.SetMassInertia(unit, rb.Mass, false);
        }
        Wake(rb);
    }

    private void ForgetShapes(RigidBody jb)
    {
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++) _shapeOwners.Remove(shapes[i].ShapeId);
    }

    /// <summary>
    /// Jitter takes full lengths where WorldShape holds halves: half extents (0.5, 1, 0.5) give a
    /// box of (1, 2, 1). Any kind other than box or sphere becomes a capsule.
    /// </summary>
    private static RigidBodyShape MakeShape(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => new BoxShape(ConvexTests.ToJ(s.HalfExtents * 2f)),
        ShapeKind.Sphere => new SphereShape(s.Radius),
        _ => new CapsuleShape(s.Radius, s.HalfLength * 2f),
    };

    /// <summary>
    /// Packs the size into one vector so that UpdateMirrors can compare it. For round shapes Z
    /// holds the kind, which tells a sphere from a capsule with equal numbers.
    /// </summary>
    private static Vector3 SizeOf(in WorldShape s) => s.Kind == ShapeKind.Box ? s.HalfExtents : new Vector3(s.Radius, s.HalfLength, (float)s.Kind);

    // ---------------- Static twins of colliders ----------------

    private void EnsureJitter()
    {
        if (_jitter != null) return;
        // Jitter's repeatable solve order: with its default one the same shots made a spent case land a little
        // differently from one launch to the next (its clink then drew one random number more or less, and the
        // scope's sway turned the view elsewhere), so a recorded run could not be trusted to replay to the same end.
        _jitter = new World { Gravity = JVector.Zero, SolveMode = SolveMode.Deterministic };
        UpdateLayerFilter();
    }

    /// <summary>Gives a static twin to every solid collider that a dynamic body may touch this step; drops stale twins.</summary>
    private void UpdateTwins(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Sleeping bodies are passed over unless a step was requested, in which case any of
            // them may be about to wake.
            if (rb.IsKinematic || !rb.Simulated!.IsActive && !_stepRequested) continue;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            bool shaped = false;
            for (int j = 0; j < rb.Colliders.Count; j++)
            {
                var c = rb.Colliders[j];
                if (c.IsTrigger) continue;
                min = Vector3.Min(min, Shapes[c.Slot].Min);
                max = Vector3.Max(max, Shapes[c.Slot].Max);
                shaped = true;
            }
            if (!shaped) continue;
            // The search box covers the path of this step. A body spanning heights 2 to 3 and
            // falling at 10 with dt 0.02 travels 0.2, so with the margin heights 1.55 to 3.25 are
            // searched.
            Vector3 travel = ConvexTests.FromJ(rb.Simulated!.Velocity) * dt;
            Vector3 margin = new(0.25f);
            GatherSolids(Vector3.Min(min, min + travel) - margin, Vector3.Max(max, max + travel) + margin, _twinSlots);
            for (int j = 0; j < _twinSlots.Count; j++)
            {
                var c = _colliders[_twinSlots[j]]!;
                if (c.Body != null) continue;
                // Stamped even when the twin exists already, so that the linger time counts from
                // the last need.
                c.TwinNeededStep = _stepIndex;
                if (c.Mirror != null) continue;
                CreateMirror(c);
                // A twin can be removed elsewhere while its collider is still listed; the flag
                // prevents a second entry.
                if (!c.Twinned)
                {
                    c.Twinned = true;
                    _twinned.Add(c);
                }
            }
        }
        // Runs backwards because a removal moves the last entry into the gap, and that entry has
        // been checked already.
        for (int i = _twinned.Count - 1; i >= 0; i--)
        {
            var c = _twinned[i];
            // With a linger of 50, a twin last needed in step 100 is kept through step 150 and may
            // go in step 151.
            bool keep = c.World == this && c.Mirror != null && _stepIndex - c.TwinNeededStep <= TwinLinger;
            if (keep) continue;
            // A sleeping body keeps its twins: it is still lying on them.
            if (c.World == this && c.Mirror != null && TouchesSleepingBody(Shapes[c.Slot])) continue;
            RemoveMirror(c);
            c.Twinned = false;
            _twinned[i] = _twinned[^1];
            _twinned.RemoveAt(_twinned.Count - 1);
        }
    }

    /// <summary>
    /// Expects a solid collider without a twin. The size is noted so that UpdateMirrors can tell a
    /// resize from a move.
    /// </summary>
    private void CreateMirror(Collider c)
    {
        ref readonly WorldShape s = ref Shapes[c.Slot];
        var body = _jitter!.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        var shape = MakeShape(s);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = ConvexTests.ToJ(s.Center);
        body.Orientation = ConvexTests.ToJ(s.Rotation);
        c.Mirror = body;
        c.JitterShape = shape;
        c.JitterSize = SizeOf(s);
        _shapeOwners[shape.ShapeId] = c;
    }

    /// <summary>
    /// JitterShape serves twins and body shapes alike, so a twin must be removed before its
    /// collider gets a body shape. The entry in _twinned stays until UpdateTwins drops it.
    /// </summary>
    private void RemoveMirror(Collider c)
    {
        if (c.Mirror == null) return;
        if (c.JitterShape != null) _shapeOwners.Remove(c.JitterShape.ShapeId);
        _jitter!.Remove(c.Mirror);
        c.Mirror = null;
        c.JitterShape = null;
        WakeBodiesNear(Shapes[c.Slot]);
    }

    /// <summary>Bodies resting on something that went away must not sleep on in mid-air.</summary>
    private void WakeBodiesNear(in WorldShape gone)
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (Near(_bodies[i], gone)) Wake(_bodies[i]);
    }

    private bool TouchesSleepingBody(in WorldShape twin)
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic && !_bodies[i].Simulated!.IsActive && Near(_bodies[i], twin)) return true;
        return false;
    }

    /// <summary>
    /// Compares bounding boxes with the other one grown by 0.1 on each side: a gap of 0.05 counts
    /// as near, one of 0.2 does not. A body without colliders is near nothing.
    /// </summary>
    private bool Near(Rigidbody rb, in WorldShape other)
    {
        Vector3 min = other.Min - new Vector3(0.1f), max = other.Max + new Vector3(0.1f);
        for (int j = 0; j < rb.Colliders.Count; j++)
        {
            ref readonly WorldShape s = ref Shapes[rb.Colliders[j].Slot];
            if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
            return true;
        }
        return false;
    }

    private void QueueMirror(Collider c, bool reshaped)
    {
        // NaN equals nothing, so the size check in UpdateMirrors is sure to fail and the twin is
        // rebuilt. This is set before the early return, so that a collider already queued for a
        // move is rebuilt too.
        if (reshaped) c.JitterSize = new Vector3(float.NaN);
        if (c.MirrorQueued) return;
        c.MirrorQueued = true;
        _mirrorQueue.Add(c);
    }

    private void UpdateMirrors()
    {
        for (int i = 0; i < _mirrorQueue.Count; i++)
        {
            var c = _mirrorQueue[i];
            // Cleared before the checks, so that a collider skipped here can be queued again.
            c.MirrorQueued = false;
            if (c.Mirror == null || c.World != this) continue;
            ref readonly WorldShape s = ref Shapes[c.Slot];
            if (SizeOf(s) != c.JitterSize)
            {
                RemoveMirror(c);
                CreateMirror(c);
                continue;
            }
            c.Mirror.Position = ConvexTests.ToJ(s.Center);
            c.Mirror.Orientation = ConvexTests.ToJ(s.Rotation);
        }
        _mirrorQueue.Clear();
    }

    // ---------------- Stepping ----------------

    private void StepBodies(float dt)
    {
        // Rebuilding wakes the body, so it comes before UpdateTwins, which may pass over sleepers.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShapesDirty) RebuildShapes(_bodies[i]);
        UpdateTwins(dt);
        UpdateMirrors();
        // Read after the twin updates, because removing a twin may wake bodies for this very step.
        // Requests made after the reset count for the next one.
        bool awake = _stepRequested;
        _stepRequested = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Simulated!;
            if (rb.ShapesDirty) RebuildShapes(rb);
            var t = rb.Transform;
            // WrittenVersion is the transform's version after the last copy from Jitter, so a
            // difference means that something else moved it.
            if (t.Version != rb.WrittenVersion)
            {
                // A script moved the object: the body jumps there.
                jb.Position = ConvexTests.ToJ(t.Position);
                jb.Orientation = ConvexTests.ToJ(t.Rotation);
                awake = true;
            }
            // The |= operator evaluates its right side even when awake is already true, so no body
            // misses its preparation.
            if (rb.IsKinematic) awake |= PrepareKinematic(rb, jb, dt);
            else awake |= PrepareDynamic(rb, jb, dt);
            awake |= jb.IsActive;
        }
        // Nothing is lost by leaving here, as a moved transform, a push or a kinematic target
        // would have set awake.
        if (!awake) return;

        // Aims at substeps of about 1/60 second: dt 0.02 gives two and dt 0.2 is held at eight.
        // Taking off 0.01 keeps rounding from splitting a dt of 1/60 in two.
        _jitter!.SubstepCount = Math.Clamp((int)MathF.Ceiling(dt * 60f - 0.01f), 1, 8);
        _contacts.Clear();
        // False keeps the step on this thread, so OnContactBegins can fill a plain list without a
        // lock.
        _jitter.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Simulated!;
            var t = rb.Transform;
            // Sleeping bodies are not written, which leaves their transforms' versions alone. A
            // kinematic body with a target is written even if Jitter calls it inactive.
            if (jb.IsActive || rb.HasTargetPosition || rb.HasTargetRotation)
                t.SetPositionAndRotation(ConvexTests.FromJ(jb.Position), ConvexTests.FromJ(jb.Orientation));
            rb.WrittenVersion = t.Version;
            if (rb.IsKinematic && (rb.HasTargetPosition || rb.HasTargetRotation))
            {
                // The velocity was meant for this one step; left in place, it would carry the body
                // past its target.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                rb.HasTargetPosition = rb.HasTargetRotation = false;
            }
        }
    }

    /// <summary>
    /// Turns targets into the velocity that covers the gap in one step: 0.1 away with dt 0.02 gives
    /// a speed of 5. It divides by dt, which must be above zero.
    /// </summary>
    private static bool PrepareKinematic(Rigidbody rb, RigidBody jb, float dt)
    {
        bool moving = false;
        if (rb.HasTargetPosition)
        {
            jb.Velocity = ConvexTests.ToJ((rb.TargetPosition - ConvexTests.FromJ(jb.Position)) / dt);
            moving = true;
        }
        if (rb.HasTargetRotation)
        {
            Quaternion delta = Quaternion.Normalize(rb.TargetRotation * Quaternion.Conjugate(ConvexTests.FromJ(jb.Orientation)));
            // Both signs mean the same turn; a positive W picks the short way, so 350 degrees
            // becomes 10 the other way.
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            // Sine of half the angle, which is the length of the quaternion's vector part. Near
            // zero the axis is undefined, so no spin is given.
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            Vector3 axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
            jb.AngularVelocity = ConvexTests.ToJ(axis * (angle / dt));
            moving = true;
        }
        return moving;
    }

    /// <returns>Whether pushes woke the body.</returns>
    private bool PrepareDynamic(Rigidbody rb, RigidBody jb, float dt)
    {
        bool pushed = false;
        if (rb.PendingAcceleration != Vector3.Zero || rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            pushed = true;
            Vector3 v = ConvexTests.FromJ(jb.Velocity) + rb.PendingAcceleration * dt;
            Vector3 w = ConvexTests.FromJ(jb.AngularVelocity) + rb.PendingAngularAcceleration * dt;
            if (rb.PendingTorque != Vector3.Zero) w += InverseInertiaTimes(rb, rb.PendingTorque) * dt;
            // Pushes last for one step; callers must add them again to keep pushing.
            rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            jb.Velocity = ConvexTests.ToJ(v);
            if (!rb.FreezeRotation) jb.AngularVelocity = ConvexTests.ToJ(w);
            jb.SetActivationState(true);
        }
        // Gravity must not reach a sleeping body, or it would gather falling speed while at rest.
        if (!jb.IsActive && !pushed) return false;
        // Straight into the body's data: the velocity setters would keep a resting body from sleeping.
        ref RigidBodyData data = ref jb.Data;
        if (rb.UseGravity) data.Velocity += ConvexTests.ToJ(_gravity * dt);
        // Dividing, not subtracting, means that even a huge drag cannot reverse the motion. Drag 5
        // with dt 0.02 leaves 1/1.1, about 91 percent of the speed.
        if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
        return pushed;
    }

    // ---------------- Contacts ----------------

    private void OnContactBegins(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ulong a = data.Key.Key1, b = data.Key.Key2;
        // Two touching rigid bodies both carry this handler, so the same pair can be reported
        // twice; only the first report is kept.
        for (int i = 0; i < _contacts.Count; i++)
            if (_contacts[i].ShapeA == a && _contacts[i].ShapeB == b) return;
        _contacts.Add(new Contact
        {
            ShapeA = a,
            ShapeB = b,
            VelocityA = ConvexTests.FromJ(arbiter.Body1.Velocity),
            VelocityB = ConvexTests.FromJ(arbiter.Body2.Velocity),
        });
    }

    private void DeliverContacts()
    {
        if (_contacts.Count == 0) return;
        int count = _contacts.Count;
        for (int i = 0; i < count; i++)
        {
            var contact = _contacts[i];
            // A handler called earlier in this loop may have removed a collider or a body, so
            // pairs whose shapes no longer have an owner are skipped.
            if (!_shapeOwners.TryGetValue(contact.ShapeA, out var a) || !_shapeOwners.TryGetValue(contact.ShapeB, out var b)) continue;
            // Fallback for when Jitter no longer holds contact points for the pair: midway between
            // the centres, with the normal pointing from b to a.
            Vector3 point = (Shapes[a.Slot].Center + Shapes[b.Slot].Center) * 0.5f;
            Vector3 normal = Vector3.Normalize(Shapes[a.Slot].Center - Shapes[b.Slot].Center);
            if (_jitter!.GetArbiter(contact.ShapeA, contact.ShapeB, out var arbiter))
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) != 0)
                {
                    ref var first = ref FirstContact(ref data);
                    point = ConvexTests.FromJ(arbiter.Body1.Position + first.RelativePosition1);
                    // Jitter's normal points from the first body toward the second.
                    normal = -ConvexTests.FromJ(first.Normal);
                }
            }
            // Shapes with the same centre give a zero vector, which normalises to NaN; up is used
            // instead.
            if (!float.IsFinite(normal.X)) normal = Vector3.UnitY;
            // Each side gets the other's velocity minus its own and a normal pointing toward
            // itself. If a falls at 5 onto a resting b, a is told (0,5,0) and b (0,-5,0).
            Touch(a, b, point, normal, contact.VelocityB - contact.VelocityA);
            Touch(b, a, point, -normal, contact.VelocityA - contact.VelocityB);
        }
        _contacts.RemoveRange(0, count);
    }

    /// <summary>
    /// The caller has checked that at least one contact bit is set, so when the first three are
    /// clear it must be the fourth.
    /// </summary>
    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }

    /// <summary>
    /// Tells the collider's own object and then, if it is a different one, the object holding the
    /// body. Objects between the two are not told.
    /// </summary>
    private void Touch(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        TouchObject(self.GameObject, other, point, normal, relativeVelocity);
        var body = self.Body;
        if (body != null && body.GameObject != self.GameObject) TouchObject(body.GameObject, other, point, normal, relativeVelocity);
    }

    private void TouchObject(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        // The count is read again on each pass, because a handler may add or remove components.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            // Refilled for each component, since the previous handler was given the same object
            // and could have changed it.
            _collision.Collider = other;
            _collision.Rigidbody = other.Body;
            _collision.Point = point;
            _collision.Normal = normal;
            _collision.RelativeVelocity = relativeVelocity;
            // One failing handler is logged and must not keep the contact from the remaining
            // components.
            try
            {
                b.OnCollisionEnter(_collision);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.OnCollisionEnter on '{b.Name}' failed: {e}");
            }
        }
    }

    // ---------------- Layers ----------------

    private void UpdateLayerFilter()
    {
        if (_jitter == null) return;
        bool any = false;
        // A row of -1 has all 32 bits set and collides with every layer. If all rows are like
        // that, no filter is attached and Jitter is spared a call per pair.
        for (int i = 0; i < 32; i++) any |= _layerCollisions[i] != -1;
        _layerFilter ??= new LayerFilter(this);
        _jitter.BroadPhaseFilter = any ? _layerFilter : null;
    }

    /// <summary>Keeps Jitter from testing shapes on layers that must not collide.</summary>
    private sealed class LayerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _world;

        public LayerFilter(PhysicsWorld world) => _world = world;

        /// <summary>
        /// True lets the pair go on to collision testing. Proxies that are not rigid body shapes
        /// have no layer here and pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            return _world.LayersCollide(LayerOf(a), LayerOf(b));
        }

        /// <summary>
        /// The tag is the Collider for a twin and the Rigidbody for a body, so shapes on child
        /// objects count under the layer of the body's object.
        /// </summary>
        private static int LayerOf(RigidBodyShape shape) => shape.RigidBody.Tag switch
        {
            Collider c => c.GameObject.Layer,
            Rigidbody rb => rb.GameObject.Layer,
            _ => 0,
        };
    }
}
