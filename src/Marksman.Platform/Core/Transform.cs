using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>Position, rotation and scale of an object, relative to its parent. Every object has exactly one.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // World pose cache, recomputed on read after a change of this transform or an ancestor.
    private bool _dirty = true;
    /// <summary>
    /// Valid only while _dirty is false, so read these after Refresh.
    /// </summary>
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    // Marked since anything last looked at this transform (its pose, version or changed flag). Every
    // descendant of a stale transform is stale too, so a change further up need not walk through it again:
    // a bone animated every frame, under a body moved every frame, is told once per look rather than once
    // per change above it.
    private bool _stale;
    private bool _hasChanged = true;
    private int _version;

    /// <summary>Set whenever the world pose changes; readers (physics, renderers) clear it.</summary>
    public bool HasChanged
    {
        get { Observe(); return _hasChanged; }
        set { Observe(); _hasChanged = value; }
    }

    /// <summary>Moves on with every change of the world pose seen since it was last read.</summary>
    public int Version
    {
        get { Observe(); return _version; }
    }

    // Engine modules (physics) that follow this transform; told on every world-pose change.
    private ITransformWatcher[]? _watchers;
    /// <summary>
    /// Number of slots in use; the array may be longer.
    /// </summary>
    private int _watcherCount;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// Exposes the live list, not a copy, so re-parenting or reordering children while enumerating
    /// it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => SetLocalPosition(_parent == null ? value : _parent.InverseTransformPoint(value));
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            value = Quaternion.Normalize(value);
            SetLocalRotation(_parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value));
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, exact as long as no parent combines rotation with non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vec3.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec3.Up, Rotation);

    /// <summary>World matrix (System.Numerics row-vector form: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale first, then rotate, then move; InverseTransformPoint undoes these in the opposite
        // order.
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so scale and position have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each assignment marks the subtree dirty, so watchers are told twice and Version rises by
        // two.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its +Z points at the target.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - Position;
        // Within about a millionth of a unit of the target there is no usable direction, so the
        // rotation is left as it is.
        if (d.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees, about local axes unless world space is asked for.</summary>
    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(Quat.Euler(x, y, z), worldSpace);

    public void Rotate(Quaternion delta, bool worldSpace = false)
    {
        // The right-hand quaternion acts first: delta on the left turns about world axes, delta on
        // the right about the object's own axes.
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then turns the object by the same amount so that it
        // keeps facing the same way relative to the pivot. Half a turn about Y around the origin
        // takes (1, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Moves by a vector, in local axes unless world space is asked for.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Re-parents; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks from the new parent to its root; meeting this transform, itself included, would
        // close a loop and make the parent walks endless. It throws before anything has been
        // changed.
        for (Transform? p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        // The world pose must be read before the links change, since Refresh works through the
        // current parent.
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                Vector3 ps = parent.LossyScale;
                // Dividing by the new parent's scale keeps the world size: world scale 6 under a
                // parent of scale 2 gives local 3. An axis on which the parent's scale is zero
                // gets 0, so the size there is not kept.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Needed even when the local values were left alone, because the same local pose means a
        // different world pose under another parent.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a child by name: a path of names separated by '/' through direct children.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with a matching name and does not go back, so with two
        // children named A, "A/B" looks for B only under the first.
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        // Searches one child's whole subtree before the next child, so a deep match under the
        // first child wins over a direct second child. This transform's own name is not tested.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a place among its parent's children (the UI draws siblings in this order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var siblings = _parent._children;
        siblings.Remove(this);
        // The index counts places after removal: in A, B, C, moving A to 2 gives B, C, A. Clamping
        // lets int.MaxValue mean last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // Writing the pose a transform already has changes nothing: no change reaches its children or watchers,
    // so a walker standing still, or a bone held in the same pose, costs its colliders no recomputation.
    private void SetLocalPosition(Vector3 value)
    {
        if (value == _localPosition) return;
        _localPosition = value;
        MarkDirty();
    }

    private void SetLocalRotation(Quaternion value)
    {
        if (value == _localRotation) return;
        _localRotation = value;
        MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private void MarkDirty()
    {
        // Stale: nothing has looked since the last change, so this pose is dirty, its version has moved on, its
        // watchers are told and everything below is stale too (a look below clears the flags up to here). A bone
        // posed again before anyone reads it costs nothing more.
        if (_stale) return;
        _dirty = true;
        _hasChanged = true;
        _version++;
        _stale = true;
        for (int i = 0; i < _watcherCount; i++) _watchers![i].OnTransformChanged(this);
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            // A stale child and all below it were told since anyone looked: they are dirty, their versions
            // moved on and their watchers queued them already.
            if (!c._stale) c.MarkDirty();
        }
    }

    /// <summary>Something looks at this transform: a change above must reach it (and its ancestors) again.</summary>
    private void Observe()
    {
        for (Transform? t = this; t != null && t._stale; t = t._parent) t._stale = false;
    }

    internal void AddWatcher(ITransformWatcher watcher)
    {
        _watchers ??= new ITransformWatcher[2];
        if (_watcherCount == _watchers.Length) Array.Resize(ref _watchers, _watcherCount * 2);
        _watchers[_watcherCount++] = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        for (int i = 0; i < _watcherCount; i++)
        {
            if (!ReferenceEquals(_watchers![i], watcher)) continue;
            // Fills the gap with the last watcher, so order is not kept, and then clears the freed
            // slot so the array does not hold on to the object. Only the first matching entry
            // goes.
            _watchers[i] = _watchers[--_watcherCount];
            _watchers[_watcherCount] = null!;
            return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private void Refresh()
    {
        if (!_dirty) return;
        _stale = false;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _worldScale = _parent._worldScale * _localScale;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Unlinks without marking anything dirty or telling watchers, so a world pose that is already
    /// cached stays readable.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Gives 0 for a divisor near zero, so a flattened axis does not put infinity or NaN into the
    /// stored pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

/// <summary>Told whenever a watched transform's world pose changes (this one's or an ancestor's).</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged(Transform transform);
}
