using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// The bones one animator or player drives, resolved by name once, with their rest pose and the
/// buffers that weighted clip samples are blended in. Built when clips are added; the per-frame
/// calls (Begin, Add, Apply) touch only arrays.
/// </summary>
internal sealed class RigPose
{
    private readonly List<string> _paths = new();
    private readonly List<bool> _animatesRotation = new();
    private readonly List<bool> _animatesPosition = new();
    private readonly Dictionary<string, int> _slotByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> _maps = new(ReferenceEqualityComparer.Instance);

    private Transform?[] _bones = Array.Empty<Transform?>();
    private bool[] _rotationChannel = Array.Empty<bool>();
    private bool[] _positionChannel = Array.Empty<bool>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _rotation = Array.Empty<Quaternion>();
    private Vector3[] _position = Array.Empty<Vector3>();
    private float[] _rotationWeight = Array.Empty<float>();
    private float[] _positionWeight = Array.Empty<float>();
    private Quaternion[] _snapshotRotation = Array.Empty<Quaternion>();
    private Vector3[] _snapshotPosition = Array.Empty<Vector3>();
    private int _boundCount;

    /// <summary>False when slots were added since the last bind.</summary>
    public bool IsBound => _boundCount == _paths.Count && _bones.Length == _paths.Count;

    public int SlotCount => _paths.Count;

    /// <summary>The transform of a slot, null when the rig has no bone of that name.</summary>
    public Transform? Bone(int slot) => slot >= 0 && slot < _bones.Length ? _bones[slot] : null;

    /// <summary>The slot of a bone path, added with the channels asked for.</summary>
    public int Slot(string path, bool rotation, bool position)
    {
        if (!_slotByPath.TryGetValue(path, out int slot))
        {
            slot = _paths.Count;
            _slotByPath[path] = slot;
            _paths.Add(path);
            _animatesRotation.Add(false);
            _animatesPosition.Add(false);
        }
        if (rotation) _animatesRotation[slot] = true;
        if (position) _animatesPosition[slot] = true;
        return slot;
    }

    /// <summary>Curve index to slot for a clip (computed once per clip); freezes the clip.</summary>
    public int[] Map(AnimationClip clip)
    {
        if (_maps.TryGetValue(clip, out var map)) return map;
        clip.Freeze();
        var curves = clip.Curves;
        map = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            map[i] = Slot(curves[i].Bone, curves[i].HasRotation, curves[i].HasPosition);
        _maps[clip] = map;
        return map;
    }

    /// <summary>
    /// Resolves the bone transforms under the root and sizes the buffers. Slots bound before keep
    /// their rest pose unless <paramref name="recaptureRest"/>; new slots take the rig's current pose as rest.
    /// </summary>
    public void Bind(Transform root, bool recaptureRest)
    {
        int n = _paths.Count;
        int keep = recaptureRest ? 0 : Math.Min(_boundCount, _bones.Length);
        Array.Resize(ref _bones, n);
        Array.Resize(ref _rotationChannel, n);
        Array.Resize(ref _positionChannel, n);
        Array.Resize(ref _restRotation, n);
        Array.Resize(ref _restPosition, n);
        Array.Resize(ref _rotation, n);
        Array.Resize(ref _position, n);
        Array.Resize(ref _rotationWeight, n);
        Array.Resize(ref _positionWeight, n);
        Array.Resize(ref _snapshotRotation, n);
        Array.Resize(ref _snapshotPosition, n);
        for (int s = 0; s < n; s++)
        {
            _rotationChannel[s] = _animatesRotation[s];
            _positionChannel[s] = _animatesPosition[s];
            if (s < keep && _bones[s] != null && !_bones[s]!.IsDestroyed) continue;
            var bone = Resolve(root, _paths[s]);
            _bones[s] = bone;
            _restRotation[s] = bone?.LocalRotation ?? Quaternion.Identity;
            _restPosition[s] = bone?.LocalPosition ?? Vector3.Zero;
            _snapshotRotation[s] = _restRotation[s];
            _snapshotPosition[s] = _restPosition[s];
        }
        _boundCount = n;
    }

    /// <summary>A bone by path ("a/b/c"), by name anywhere under the root, or the root itself ("" or its own name).</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (path.Contains('/')) return root.Find(path);
        return root.FindDeep(path) ?? (root.Name == path ? root : null);
    }

    public void Begin()
    {
        Array.Clear(_rotationWeight);
        Array.Clear(_positionWeight);
        Array.Clear(_position);
    }

    /// <summary>Adds a clip sampled at a local clip time (seconds within the clip) with a blend weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public void Add(AnimationClip clip, int[] map, float localTime, float weight)
    {
        if (weight <= 0f) return;
        float t = localTime;
        var curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            var curve = curves[i];
            if (curve.HasRotation) AddRotation(s, curve.SampleRotation(t), weight);
            if (curve.HasPosition) AddPosition(s, curve.SamplePosition(t), weight);
        }
    }

    /// <summary>Adds the pose held by <see cref="TakeSnapshot"/> with a blend weight.</summary>
    public void AddSnapshot(float weight)
    {
        if (weight <= 0f) return;
        for (int s = 0; s < _bones.Length; s++)
        {
            if (_rotationChannel[s]) AddRotation(s, _snapshotRotation[s], weight);
            if (_positionChannel[s]) AddPosition(s, _snapshotPosition[s], weight);
        }
    }

    private void AddRotation(int s, Quaternion q, float weight)
    {
        float w = _rotationWeight[s];
        // Running weighted average: each new sample pulls by its share of the weight so far.
        _rotation[s] = w <= 0f ? q : Quaternion.Slerp(_rotation[s], q, weight / (w + weight));
        _rotationWeight[s] = w + weight;
    }

    private void AddPosition(int s, Vector3 p, float weight)
    {
        _position[s] += p * weight;
        _positionWeight[s] += weight;
    }

    /// <summary>
    /// Writes the blended pose to the bones. Where the weights add up to less than one the rest pose
    /// fills the remainder. Bones that no sample reached get the rest pose when
    /// <paramref name="restWhereUnweighted"/>, otherwise they are left as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public void Apply(bool restWhereUnweighted)
    {
        for (int s = 0; s < _bones.Length; s++)
        {
            var bone = _bones[s];
            if (bone == null) continue;
            if (_rotationChannel[s])
            {
                float w = _rotationWeight[s];
                if (w >= 0.9999f) bone.LocalRotation = _rotation[s];
                else if (w > 0f) bone.LocalRotation = Quaternion.Slerp(_restRotation[s], _rotation[s], w);
                else if (restWhereUnweighted) bone.LocalRotation = _restRotation[s];
            }
            if (_positionChannel[s])
            {
                float w = _positionWeight[s];
                if (w > 0f)
                {
                    Vector3 p = _position[s] / w;
                    bone.LocalPosition = w >= 0.9999f ? p : Vector3.Lerp(_restPosition[s], p, w);
                }
                else if (restWhereUnweighted) bone.LocalPosition = _restPosition[s];
            }
        }
    }

    /// <summary>Holds the bones' current pose, so a cross-fade can start from wherever the rig is now.</summary>
    public void TakeSnapshot()
    {
        for (int s = 0; s < _bones.Length; s++)
        {
            var bone = _bones[s];
            _snapshotRotation[s] = bone?.LocalRotation ?? _restRotation[s];
            _snapshotPosition[s] = bone?.LocalPosition ?? _restPosition[s];
        }
    }
}
