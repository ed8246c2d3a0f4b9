using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// The physics layer of an engine: every enabled collider on an active object, the rigid bodies, ray
/// casts and shape queries, trigger crossings and contact callbacks.
/// <para>
/// Colliders that stand still (most of a city) sit in one bounding-volume tree that is rebuilt only
/// when that set changes; colliders that move (bodies, character controllers, bones, anything whose
/// transform changed since the tree was built) sit in a small tree refitted as they move. A moving
/// collider that comes to rest (a car waiting at a red light) joins a third small tree of settled
/// colliders, rebuilt whenever one joins or leaves it: a queue at the lights never rebuilds the
/// city's tree, which would be thousands of colliders and a hitch in the frame. Each
/// collider follows its transform through a change notice, so a query sees the world as it is now at
/// the cost of only what moved. Jitter runs the rigid bodies: one Jitter body per
/// <see cref="Rigidbody"/>, and static copies of the solid colliders those bodies come near.
/// </para>
/// Physics step, after the behaviours' FixedUpdate: bodies are stepped, then contact callbacks and
/// then trigger callbacks are delivered.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule, IDisposable
{
    /// <summary>Steps without movement after which a moving collider joins the settled tree.</summary>
    internal const int StepsToSettle = 150;

    /// <summary>
    /// Steps between the looks at every waiting collider: all are brought up to date together and rejoin the moving
    /// ones, so one that stopped (a car in a world with no volumes) settles in time; those still moving are set aside
    /// again at the next step. One look for all of them costs two tree builds, not one per collider.
    /// </summary>
    internal const int StepsBetweenLooks = StepsToSettle / 2;

    private Collider?[] _colliders = new Collider?[64];
    internal WorldShape[] Shapes = new WorldShape[64];
    private bool[] _inStaticTree = new bool[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _slotCount;

    private readonly List<int> _static = new();
    private readonly List<int> _moving = new();
    private readonly List<int> _settled = new(SettledRoom);
    private readonly List<int> _triggers = new();
    private readonly ColliderTree _staticTree = new();
    private readonly ColliderTree _movingTree = new() { Margin = MovingMargin };
    private readonly ColliderTree _settledTree = new(SettledRoom);

    /// <summary>Settled colliders there is room for up front (the cars of busy streets): the first to settle allocates nothing.</summary>
    private const int SettledRoom = 256;

    /// <summary>
    /// Metres a moving collider may travel from where the moving tree last fitted it before a query needs the
    /// tree refitted: within a step, walkers and animated bones mostly stay inside, so the tree is refitted once
    /// per step for all of them rather than before every query that follows a move.
    /// </summary>
    internal const float MovingMargin = 0.25f;

    // Where the moving tree last fitted each moving collider (its box grown by the margin), and whether any moved since.
    private Vector3[] _fitMin = new Vector3[64];
    private Vector3[] _fitMax = new Vector3[64];
    private bool _movingMoved;
    // The moving colliders whose shape changed since the tree last fitted them: a refit moves on only their fits.
    private readonly List<int> _movedSinceFit = new();
    private bool[] _awaitingFit = new bool[64];
    private readonly ColliderTree _triggerTree = new();
    private bool _staticRebuild, _movingRebuild, _settledRebuild, _movingRefit, _triggerRebuild, _triggerRefit;
    private bool _staticSettled;
    private int _staticStale;

    private readonly List<Collider> _dirty = new();

    // Moved colliders the physics step does not use, waiting by layer for a query that can meet them, in no tree
    // meanwhile (their set is Waiting); a bit per layer with any waiting. A collider is in one list at most, while it
    // is Waiting; one brought up to date another way is no longer Queued and is dropped when its list is gone through.
    private readonly List<Collider>[] _waiting = CreateWaitingLists();
    private int _waitingLayers;
    private bool _waitingStale;
    // The layers that meet a volume's layer, as the last step found them.
    private int _volumeMeetingLayers;
    private readonly List<Collider> _rebind = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _stepIndex;

    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly int[] _layerCollisions = new int[32];

    public PhysicsWorld()
    {
        Array.Fill(_layerCollisions, -1);
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : _gravity;
    }

    /// <summary>Colliders taking part in the world (solid and trigger).</summary>
    public int ColliderCount => _static.Count + _moving.Count + _settled.Count + _triggers.Count + _waitingCount;

    // Colliders in the Waiting set: in no tree and in no other list.
    private int _waitingCount;

    /// <summary>Times the tree of the still colliders has been built: a city's costs a frame's worth of work.</summary>
    internal int StaticTreeBuilds { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _stepIndex;

    /// <summary>Stops (or restores) contacts, character blocking and trigger crossings between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(layerA > 31 || layerA < 0 ? nameof(layerA) : nameof(layerB), "Layers run from 0 to 31.");
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1 << layerB);
            _layerCollisions[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1 << layerB;
            _layerCollisions[layerB] |= 1 << layerA;
        }
        UpdateLayerFilter();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA <= 31 && (uint)layerB <= 31 && (_layerCollisions[layerA] & (1 << layerB)) == 0;

    internal bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>The layers whose colliders block (and touch) those of a layer.</summary>
    internal int CollisionMask(int layer) => _layerCollisions[layer & 31];

    // ---------------- Registration ----------------

    internal void Register(Collider c)
    {
        int slot = _freeCount > 0 ? _freeSlots[--_freeCount] : _slotCount++;
        if (slot >= _colliders.Length)
        {
            int size = _colliders.Length * 2;
            Array.Resize(ref _colliders, size);
            Array.Resize(ref Shapes, size);
            Array.Resize(ref _inStaticTree, size);
            Array.Resize(ref _fitMin, size);
            Array.Resize(ref _fitMax, size);
            Array.Resize(ref _awaitingFit, size);
        }
        // The queue of moved colliders has room for every collider twice over (one looked at out of turn may be
        // queued again before its old entry is dropped), and the movers for every one: limbs waiting in the queue
        // for a shot, and first seen to move long after the start, never grow them in play.
        _dirty.EnsureCapacity(2 * _slotCount);
        _movers.EnsureCapacity(_slotCount);
        _movedSinceFit.EnsureCapacity(_slotCount);
        _waiting[c.GameObject.Layer & 31].EnsureCapacity(_slotCount);
        // Back in the world while still set aside from an earlier stay: sorted again, as it may be one the step uses now.
        if (c.Waiting) _waitingStale = true;
        c.World = this;
        c.Slot = slot;
        _colliders[slot] = c;
        Shapes[slot] = c.ComputeShape();
        _inStaticTree[slot] = false;
        c.ShapeDirty = false;
        c.HasMoved = false;
        c.StillSteps = 0;
        c.RegisteredStep = _stepIndex;
        c.MovedSinceTriggerCheck = true;
        c.Transform.AddWatcher(c);

        c.Body = c is CharacterController ? null : FindBody(c);
        c.Body?.BindCollider(c);
        AddToSet(c, c.IsTrigger ? ColliderSet.Trigger
            : c.Body != null || c is CharacterController || _staticSettled ? ColliderSet.Moving
            : ColliderSet.Static);
        UpdateMover(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        EndTriggerContacts(c);
        RemoveFromSet(c);
        if (c.IsMover)
        {
            c.IsMover = false;
            _movers.Remove(c);
        }
        c.Transform.RemoveWatcher(c);
        c.Body?.UnbindCollider(c);
        c.Body = null;
        RemoveMirror(c);
        _colliders[c.Slot] = null;
        _inStaticTree[c.Slot] = false;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = c.Slot;
        c.Slot = -1;
        c.World = null;
    }

    /// <summary>Takes a collider out and puts it back, for a change of kind (solid or trigger).</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this) return rb;
        }
        return null;
    }

    private void AddToSet(Collider c, ColliderSet set)
    {
        c.Set = set;
        switch (set)
        {
            case ColliderSet.Static: c.SetIndex = _static.Count; _static.Add(c.Slot); _staticRebuild = true; break;
            case ColliderSet.Moving: c.SetIndex = _moving.Count; _moving.Add(c.Slot); _movingRebuild = true; c.StillSteps = 0; break;
            case ColliderSet.Settled: c.SetIndex = _settled.Count; _settled.Add(c.Slot); _settledRebuild = true; break;
            case ColliderSet.Waiting: c.SetIndex = -1; _waitingCount++; break;
            default: c.SetIndex = _triggers.Count; _triggers.Add(c.Slot); _triggerRebuild = true; _triggersChanged = true; break;
        }
    }

    private void RemoveFromSet(Collider c)
    {
        switch (c.Set)
        {
            case ColliderSet.Static:
                SwapRemove(_static, c.SetIndex);
                if (_inStaticTree[c.Slot])
                {
                    // Left in the tree as a skipped entry until enough pile up for a rebuild.
                    _inStaticTree[c.Slot] = false;
                    _staticStale++;
                }
                if (_static.Count == 0)
                {
                    _staticSettled = false;
                    _staticRebuild = true;
                }
                break;
            case ColliderSet.Moving:
                SwapRemove(_moving, c.SetIndex);
                _movingRebuild = true;
                break;
            case ColliderSet.Settled:
                SwapRemove(_settled, c.SetIndex);
                _settledRebuild = true;
                break;
            case ColliderSet.Waiting:
                _waitingCount--;
                break;
            case ColliderSet.Trigger:
                SwapRemove(_triggers, c.SetIndex);
                _triggerRebuild = true;
                _triggersChanged = true;
                break;
        }
        c.Set = ColliderSet.None;
        c.SetIndex = -1;
    }

    private void SwapRemove(List<int> list, int index)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            int moved = list[last];
            list[index] = moved;
            _colliders[moved]!.SetIndex = index;
        }
        list.RemoveAt(last);
    }

    private void UpdateMover(Collider c)
    {
        bool mover = !c.IsTrigger && (c.Body != null || c is CharacterController || c.HasMoved);
        if (mover == c.IsMover) return;
        c.IsMover = mover;
        c.MovedSinceTriggerCheck = true;
        if (mover)
        {
            _movers.Add(c);
            // Made when it starts to move, not at its first volume: a car's first turn at a road end, minutes into
            // steady play, allocates nothing. Only on a layer that meets a volume: a walker's limbs, first seen to move
            // when a look brings them up to date, never cross one (the first crossing makes it, if the layers change).
            if ((_volumeMeetingLayers & (1 << (c.GameObject.Layer & 31))) != 0) c.TriggerContacts ??= new List<Collider>(2);
        }
        else
        {
            _movers.Remove(c);
            EndTriggerContacts(c);
        }
    }

    /// <summary>A watched transform moved: the collider's shape is recomputed at the next query or step.</summary>
    internal void MarkMoved(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirty.Add(c);
    }

    internal void MarkShapeChanged(Collider c)
    {
        c.ShapeDirty = true;
        MarkMoved(c);
    }

    internal ref readonly WorldShape ShapeOf(Collider c) => ref Shapes[c.Slot];

    internal Collider ColliderAt(int slot) => _colliders[slot]!;

    // ---------------- Keeping up with the transforms ----------------

    /// <summary>Brings shapes and trees up to date with everything that moved since the last call.</summary>
    internal void Sync() => Sync(Physics.AllLayers, null);

    /// <summary>
    /// Brings up to date what a query of solids can see: the colliders on the layers of the mask, except those under
    /// the object the query leaves out (the walker's own bones), though that object's own collider is kept. The rest
    /// stay queued for the next query that can meet them (or the physics step, for what it uses): so the sweep of each
    /// walker does not recompute the shapes of every animated bone in the scene, which it would ignore all the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal void Sync(int layerMask, Transform? leftOut)
    {
        if (_rebind.Count > 0) ProcessRebinds();
        if (_waitingStale) RequeueWaiting();
        if (_dirty.Count > 0) ProcessMoved(layerMask, leftOut);
        if ((_waitingLayers & layerMask) != 0) ProcessWaiting(layerMask, leftOut);
        UpdateTrees();
    }

    /// <summary>Rebuilds or refits the trees whose colliders came, went or moved out of their fitted boxes.</summary>
    private void UpdateTrees()
    {
        if (_staticRebuild || _staticStale > Math.Max(32, _static.Count / 4))
        {
            _staticTree.Build(_static, Shapes);
            StaticTreeBuilds++;
            for (int i = 0; i < _static.Count; i++) _inStaticTree[_static[i]] = true;
            _staticStale = 0;
            _staticRebuild = false;
            if (_static.Count > 0) _staticSettled = true;
        }
        if (_settledRebuild)
        {
            _settledTree.Build(_settled, Shapes);
            _settledRebuild = false;
        }
        if (_movingRebuild)
        {
            _movingTree.Build(_moving, Shapes);
            _movingRebuild = _movingRefit = false;
            NoteMovingFits();
        }
        else if (_movingRefit)
        {
            _movingTree.Refit(Shapes);
            _movingRefit = false;
            NoteMovedFits();
        }
        if (_triggerRebuild)
        {
            _triggerTree.Build(_triggers, Shapes);
            _triggerRebuild = _triggerRefit = false;
        }
        else if (_triggerRefit)
        {
            _triggerTree.Refit(Shapes);
            _triggerRefit = false;
        }
    }

    /// <summary>Remembers the grown box the moving tree now holds for each moving collider.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private void NoteMovingFits()
    {
        for (int i = 0; i < _moving.Count; i++) NoteFit(_moving[i]);
        for (int i = 0; i < _movedSinceFit.Count; i++) _awaitingFit[_movedSinceFit[i]] = false;
        _movedSinceFit.Clear();
        _movingMoved = false;
    }

    /// <summary>
    /// After a refit, the same for the colliders that moved since the last one: a collider's fit is its own box grown
    /// by the margin, so the fits of the rest (limbs waiting for a shot, cars at a light) stand as they were.
    /// </summary>
    private void NoteMovedFits()
    {
        for (int i = 0; i < _movedSinceFit.Count; i++)
        {
            int slot = _movedSinceFit[i];
            _awaitingFit[slot] = false;
            NoteFit(slot);
        }
        _movedSinceFit.Clear();
        _movingMoved = false;
    }

    // The box the moving tree holds for a collider: its own, grown by the margin.
    private void NoteFit(int slot)
    {
        _fitMin[slot] = Shapes[slot].Min - new Vector3(MovingMargin);
        _fitMax[slot] = Shapes[slot].Max + new Vector3(MovingMargin);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private void ProcessMoved(int layerMask, Transform? leftOut, int stepLayers = 0, bool forStep = false)
    {
        bool everything = layerMask == Physics.AllLayers && leftOut == null && !forStep;
        int kept = 0;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            // Brought up to date another way since it was queued: nothing more to do.
            if (!c.Queued) continue;
            if (!everything && c.World == this)
            {
                if (forStep && !NeededByStep(c, stepLayers))
                {
                    // Set aside by layer for the first query that can meet it, and out of the moving tree meanwhile:
                    // no query that could meet it runs before it is brought up to date, so no tree need hold it.
                    if (c.Set == ColliderSet.Moving)
                    {
                        RemoveFromSet(c);
                        AddToSet(c, ColliderSet.Waiting);
                    }
                    if (!c.Waiting)
                    {
                        c.Waiting = true;
                        int layer = c.GameObject.Layer & 31;
                        _waiting[layer].Add(c);
                        _waitingLayers |= 1 << layer;
                    }
                    continue;
                }
                if (!forStep && !SeenBy(c, layerMask, leftOut))
                {
                    // Kept in the queue, in the order it came.
                    _dirty[kept++] = c;
                    continue;
                }
            }
            c.Queued = false;
            if (c.World == this) TakeMove(c);
        }
        _dirty.RemoveRange(kept, _dirty.Count - kept);
    }

    /// <summary>Brings up to date the waiting colliders on the layers of the mask that a query leaving out an object can meet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every shot and sight ray: optimised from the first call
    private void ProcessWaiting(int layerMask, Transform? leftOut)
    {
        int layers = _waitingLayers & layerMask;
        for (int layer = 0; layers != 0; layer++, layers >>= 1)
        {
            if ((layers & 1) == 0) continue;
            var list = _waiting[layer];
            int kept = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Queued && c.World == this && leftOut != null && !SeenBy(c, layerMask, leftOut))
                {
                    list[kept++] = c;
                    continue;
                }
                c.Waiting = false;
                if (!c.Queued) continue;
                c.Queued = false;
                if (c.World == this) TakeMove(c);
            }
            list.RemoveRange(kept, list.Count - kept);
            if (kept == 0) _waitingLayers &= ~(1 << layer);
        }
    }

    /// <summary>Puts every waiting collider back in the queue, to be sorted again: a layer or a binding changed.</summary>
    private void RequeueWaiting()
    {
        _waitingStale = false;
        for (int layer = 0; _waitingLayers != 0 && layer < 32; layer++)
        {
            var list = _waiting[layer];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                c.Waiting = false;
                if (c.Queued) _dirty.Add(c);
            }
            list.Clear();
            _waitingLayers &= ~(1 << layer);
        }
    }

    /// <summary>A collider's object moved to another layer: the waiting ones are sorted again at the next sync.</summary>
    internal void LayerChanged(Collider c)
    {
        if (c.Waiting) _waitingStale = true;
    }

    private static List<Collider>[] CreateWaitingLists()
    {
        var lists = new List<Collider>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider>();
        return lists;
    }

    /// <summary>A moved collider's shape recomputed from its transform, and the trees and sets told.</summary>
    private void TakeMove(Collider c)
    {
        int slot = c.Slot;
        Shapes[slot] = c.ComputeShape();
        bool reshaped = c.ShapeDirty;
        c.ShapeDirty = false;
        switch (c.Set)
        {
            case ColliderSet.Static:
                if (_inStaticTree[slot])
                {
                    RemoveFromSet(c);
                    AddToSet(c, ColliderSet.Moving);
                }
                break;
            case ColliderSet.Settled:
                // Off again (the light turned green): back among the moving ones, out of the settled tree.
                RemoveFromSet(c);
                AddToSet(c, ColliderSet.Moving);
                break;
            case ColliderSet.Waiting:
                // A query can meet it now: into the moving tree, where it is until the step sets it aside again.
                RemoveFromSet(c);
                AddToSet(c, ColliderSet.Moving);
                break;
            case ColliderSet.Moving:
                _movingMoved = true;
                if (!_awaitingFit[slot])
                {
                    _awaitingFit[slot] = true;
                    _movedSinceFit.Add(slot);
                }
                ref readonly WorldShape moved = ref Shapes[slot];
                if (!(Vector3.Min(moved.Min, _fitMin[slot]) == _fitMin[slot] && Vector3.Max(moved.Max, _fitMax[slot]) == _fitMax[slot]))
                    _movingRefit = true;
                c.StillSteps = 0;
                break;
            default:
                _triggerRefit = true;
                _triggersChanged = true;
                break;
        }
        c.MovedSinceTriggerCheck = true;
        if (!c.HasMoved && _stepIndex > c.RegisteredStep)
        {
            c.HasMoved = true;
            UpdateMover(c);
        }
        if (c.Mirror != null) QueueMirror(c, reshaped);
        else if (reshaped && c.Body != null) c.Body.ShapesDirty = true;
    }

    /// <summary>Whether a query of solids on the mask, leaving out what lies under an object, could meet the collider.</summary>
    private static bool SeenBy(Collider c, int layerMask, Transform? leftOut)
    {
        if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        var t = c.Transform;
        return leftOut == null || t == leftOut || !t.IsChildOf(leftOut);
    }

    /// <summary>
    /// Whether the physics step itself must see a moved collider where it is now: a volume, a collider of a rigid body
    /// or in Jitter as a twin, a character's capsule, one whose layer meets a layer that holds a volume (so its
    /// crossings are reported at the step they happen), and any collider not among the moving ones or given a new
    /// size (a still one's box must be right before its tree is built, and one that moves again leaves its tree).
    /// Anything else (a walker's limbs, which no volume answers) waits in the queue for the first query that can meet
    /// it: a limb then costs nothing while nobody aims at it, and its bones, left unread, take no further change
    /// notices from the body carrying them.
    /// </summary>
    private static bool NeededByStep(Collider c, int stepLayers)
        => c.Set is not (ColliderSet.Moving or ColliderSet.Waiting) || c.ShapeDirty
            || c.IsTrigger || c.Body != null || c.Mirror != null || c is CharacterController
            || (stepLayers & (1 << (c.GameObject.Layer & 31))) != 0
            || c.TriggerContacts is { Count: > 0 };

    /// <summary>The layers whose solid colliders can cross one of the volumes in the world now.</summary>
    private int LayersMeetingVolumes()
    {
        int volumeLayers = 0;
        for (int i = 0; i < _triggers.Count; i++) volumeLayers |= 1 << (_colliders[_triggers[i]]!.GameObject.Layer & 31);
        if (volumeLayers == 0) return 0;
        int layers = 0;
        for (int layer = 0; layer < 32; layer++)
            if ((_layerCollisions[layer] & volumeLayers) != 0) layers |= 1 << layer;
        return layers;
    }

    /// <summary>Brings up to date what the physics step uses (see <see cref="NeededByStep"/>), then the trees.</summary>
    private void SyncForStep(int stepLayers)
    {
        if (_rebind.Count > 0) ProcessRebinds();
        if (_waitingStale) RequeueWaiting();
        if (_dirty.Count > 0) ProcessMoved(Physics.AllLayers, null, stepLayers, forStep: true);
        // A volume came on a layer that meets waiting colliders (or the layers' collisions changed): the step meets them now.
        if ((_waitingLayers & stepLayers) != 0) ProcessWaiting(stepLayers, null);
        UpdateTrees();
    }

    /// <summary>Moving colliders that have stood still for a while join the settled tree.</summary>
    private void SettleStillColliders()
    {
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            var c = _colliders[_moving[i]]!;
            if (c.Body != null || c is CharacterController) continue;
            if (++c.StillSteps < StepsToSettle) continue;
            RemoveFromSet(c);
            AddToSet(c, ColliderSet.Settled);
        }
    }

    // ---------------- The physics step ----------------

    /// <summary>
    /// Managed bytes the physics has allocated on the stepping thread in its own work (the bodies' step and the trees'
    /// upkeep; not the scripts it calls back), in all: counted apart, as the drawing's are, so a per-frame allocation
    /// check tells the physics' share from the rest of the game's.
    /// </summary>
    public long StepAllocatedBytes { get; private set; }

    public override void FixedStep(float dt)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Once a step, the moving tree is fitted tightly again to everything that moved and the step can meet.
        int stepLayers = _volumeMeetingLayers = LayersMeetingVolumes();
        SyncForStep(stepLayers);
        if (_movingMoved) _movingRefit = true;
        SyncForStep(stepLayers);
        if (_jitter != null) StepBodies(dt);
        SyncForStep(stepLayers);
        if (_waitingLayers != 0 && _stepIndex % StepsBetweenLooks == 0) ProcessWaiting(Physics.AllLayers, null);
        SettleStillColliders();
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        DeliverPendingExits();
        DeliverContacts();
        UpdateTriggers();
        _stepIndex++;
    }
}
