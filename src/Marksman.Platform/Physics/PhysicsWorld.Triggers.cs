namespace Marksman.Platform;

/// <summary>
/// Trigger crossings. A mover is a solid collider that can travel: one with a rigid body, a character
/// controller, or any collider whose transform has moved since its first physics step (a car pushed
/// along its road, a bone of a walking character). Colliders that never moved do not report the
/// volumes they were placed in. Each physics step every mover that moved (all of them when a volume
/// moved or came or went) is tested against the trigger volumes; an entry and an exit are reported
/// once per crossing, to the behaviours of both objects (and of the rigid body's object when the
/// collider is a child of it). Taking a collider out of the world (deactivating or destroying its
/// object, disabling it) reports the exit of every volume it was in at the next step, to the side
/// that is still active.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct Crossing
    {
        public Collider Mover;
        public Collider Volume;
        public bool Enter;
    }

    // Room from the start for a busy street's crossings in one step and for the volumes one mover overlaps, so
    // the first car to reach a road end, minutes into steady play, does not grow a list.
    private readonly List<Crossing> _crossings = new(64);
    private readonly List<Crossing> _pendingExits = new(64);
    private readonly List<Collider> _overlapsNow = new(16);
    private readonly List<int> _scratchSlots = new(16);
    private bool _triggersChanged;

    private void UpdateTriggers()
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        bool all = _triggersChanged;
        _triggersChanged = false;
        for (int i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            if (!all && !mover.MovedSinceTriggerCheck) continue;
            mover.MovedSinceTriggerCheck = false;
            if (_triggers.Count == 0 && (mover.TriggerContacts == null || mover.TriggerContacts.Count == 0)) continue;
            CheckMover(mover);
        }
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        DeliverCrossings(_crossings);
    }

    private void CheckMover(Collider mover)
    {
        ref readonly WorldShape shape = ref Shapes[mover.Slot];
        _scratchSlots.Clear();
        var gather = new SlotGatherer { Slots = _scratchSlots, Shapes = Shapes, Min = shape.Min, Max = shape.Max };
        _triggerTree.Overlap(shape.Min, shape.Max, ref gather);

        _overlapsNow.Clear();
        int moverLayer = mover.GameObject.Layer;
        for (int i = 0; i < _scratchSlots.Count; i++)
        {
            var volume = _colliders[_scratchSlots[i]]!;
            if (volume.Body != null && volume.Body == mover.Body) continue;
            if (!LayersCollide(moverLayer, volume.GameObject.Layer)) continue;
            if (ConvexTests.Overlap(shape, Shapes[volume.Slot])) _overlapsNow.Add(volume);
        }

        var contacts = mover.TriggerContacts;
        if (contacts == null)
        {
            if (_overlapsNow.Count == 0) return;
            contacts = mover.TriggerContacts = new List<Collider>(2);
        }
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            if (_overlapsNow.Contains(contacts[i])) continue;
            _crossings.Add(new Crossing { Mover = mover, Volume = contacts[i], Enter = false });
            contacts.RemoveAt(i);
        }
        for (int i = 0; i < _overlapsNow.Count; i++)
        {
            if (contacts.Contains(_overlapsNow[i])) continue;
            contacts.Add(_overlapsNow[i]);
            _crossings.Add(new Crossing { Mover = mover, Volume = _overlapsNow[i], Enter = true });
        }
    }

    /// <summary>A collider leaves the world: every volume crossing it takes part in ends at the next step.</summary>
    private void EndTriggerContacts(Collider c)
    {
        if (c.TriggerContacts != null)
        {
            for (int i = 0; i < c.TriggerContacts.Count; i++)
                _pendingExits.Add(new Crossing { Mover = c, Volume = c.TriggerContacts[i], Enter = false });
            c.TriggerContacts.Clear();
        }
        if (c.Set != ColliderSet.Trigger) return;
        for (int i = 0; i < _movers.Count; i++)
        {
            var contacts = _movers[i].TriggerContacts;
            if (contacts != null && contacts.Remove(c))
                _pendingExits.Add(new Crossing { Mover = _movers[i], Volume = c, Enter = false });
        }
    }

    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0) return;
        DeliverCrossings(_pendingExits);
    }

    private void DeliverCrossings(List<Crossing> list)
    {
        // Callbacks may take colliders out of the world, which queues further exits: deliver a snapshot.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var x = list[i];
            Notify(x.Mover, x.Volume, x.Enter);
            Notify(x.Volume, x.Mover, x.Enter);
        }
        list.RemoveRange(0, count);
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        NotifyObject(self.GameObject, other, enter);
        var body = self.Body;
        if (body != null && body.GameObject != self.GameObject) NotifyObject(body.GameObject, other, enter);
    }

    private static void NotifyObject(GameObject go, Collider other, bool enter)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{b.Name}' failed: {e}");
            }
        }
    }

    /// <summary>Collects the slots whose own bounds overlap a box.</summary>
    private struct SlotGatherer : IBoxVisitor
    {
        public List<int> Slots;
        public WorldShape[] Shapes;
        public System.Numerics.Vector3 Min, Max;
        public bool[]? StaticOnly;

        public readonly void Visit(int slot)
        {
            if (StaticOnly != null && !StaticOnly[slot]) return;
            ref readonly WorldShape s = ref Shapes[slot];
            if (s.Min.X > Max.X || s.Max.X < Min.X || s.Min.Y > Max.Y || s.Max.Y < Min.Y || s.Min.Z > Max.Z || s.Max.Z < Min.Z) return;
            Slots.Add(slot);
        }
    }
}
