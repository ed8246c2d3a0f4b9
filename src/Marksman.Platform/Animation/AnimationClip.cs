using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Key-framed local rotations (and positions) of named bones, built in code:
/// <c>new AnimationClip("Wave", 1f, loop: true).Euler("RightArm", 0f, 0, 0, 80).Euler("RightArm", 0.5f, 0, 0, 120)</c>.
/// A bone is named by its object name (found anywhere under the rig root), by a path of names
/// separated by '/', or by "" for the rig root itself. A clip is frozen once an animator or a
/// player binds it; build it completely before use.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float _length;
    private float _frozenLength;

    /// <summary>Stands in for the length of a still pose (every key at 0), so its normalized time still runs.</summary>
    public const float StillPoseLength = 1f;

    /// <param name="name">The clip's name; players and states find it by this name.</param>
    /// <param name="length">Seconds; 0 or less takes the time of the last key.</param>
    /// <param name="loop">Whether the clip wraps around at its end or holds its last pose.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Wraps around at the end (true) or holds the last pose (false).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds: the length given, else the time of the last key, else <see cref="StillPoseLength"/>.</summary>
    public float Length => IsFrozen ? _frozenLength : ComputeLength();

    private float ComputeLength()
    {
        if (_length > 0f) return _length;
        float last = 0f;
        for (int i = 0; i < _curves.Count; i++) last = MathF.Max(last, _curves[i].LastTime);
        return last > 0f ? last : StillPoseLength;
    }

    /// <summary>True once an animator or player uses the clip; keys can no longer be added.</summary>
    public bool IsFrozen { get; private set; }

    internal IReadOnlyList<BoneCurve> Curves => _curves;
    internal bool HasEvents => _events.Count > 0;

    /// <summary>A rotation key: the bone's local rotation at a time.</summary>
    public AnimationClip Rotation(string bone, float time, Quaternion localRotation)
    {
        Curve(bone).SetRotation(time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>A rotation key given as Euler degrees (applied Z, then X, then Y).</summary>
    public AnimationClip Euler(string bone, float time, float x, float y, float z)
        => Rotation(bone, time, Quat.Euler(x, y, z));

    /// <summary>A position key: the bone's local position at a time.</summary>
    public AnimationClip Position(string bone, float time, Vector3 localPosition)
    {
        Curve(bone).SetPosition(time, localPosition);
        return this;
    }

    /// <summary>Calls a method by name on the animated object's behaviours when playback passes the time.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(methodName)) throw new ArgumentException("An animation event needs a method name.", nameof(methodName));
        _events.Add(new ClipEvent(CheckTime(time), methodName));
        return this;
    }

    internal void Freeze()
    {
        if (IsFrozen) return;
        _frozenLength = ComputeLength();
        IsFrozen = true;
    }

    private BoneCurve Curve(string bone)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(bone);
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].Bone == bone) return _curves[i];
        var curve = new BoneCurve(bone);
        _curves.Add(curve);
        return curve;
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Clip '{Name}' is already in use; build it completely before giving it to an animator or player.");
    }

    private static float CheckTime(float time)
        => float.IsFinite(time) && time >= 0f ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are seconds from 0.");

    /// <summary>Playback time (seconds, any value) to the time at which the keys are read.</summary>
    internal float LocalTime(float time, bool loop)
    {
        float length = Length;
        return loop ? Mathx.Repeat(time, length) : Mathx.Clamp(time, 0f, length);
    }

    /// <summary>
    /// Sends the events passed while playback moved forward from one clip time to another. Each event
    /// fires at most once per call; <paramref name="fromStart"/> includes events at exactly the start time.
    /// </summary>
    internal void FireEvents(GameObject target, float from, float to, bool fromStart, bool loop)
    {
        if (to <= from) return;
        float length = Length;
        for (int i = 0; i < _events.Count; i++)
        {
            float t = _events[i].Time;
            bool passed;
            if (loop)
            {
                // Count the loop cycles k with from < t + k*length <= to.
                float a = fromStart ? from - 1e-6f : from;
                passed = MathF.Floor((to - t) / length) > MathF.Floor((a - t) / length);
            }
            else
            {
                passed = (t > from || (fromStart && t == from)) && t <= to && t <= length;
            }
            if (passed) Messages.Send(target, _events[i].MethodName, null, upwards: false);
        }
    }

    private readonly record struct ClipEvent(float Time, string MethodName);
}

/// <summary>The keys of one bone in one clip, sorted by time.</summary>
internal sealed class BoneCurve
{
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();

    public BoneCurve(string bone) => Bone = bone;

    public string Bone { get; }
    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;

    public float LastTime
    {
        get
        {
            float r = _rotationTimes.Count > 0 ? _rotationTimes[^1] : 0f;
            float p = _positionTimes.Count > 0 ? _positionTimes[^1] : 0f;
            return MathF.Max(r, p);
        }
    }

    public void SetRotation(float time, Quaternion value) => Insert(_rotationTimes, _rotations, time, value);
    public void SetPosition(float time, Vector3 value) => Insert(_positionTimes, _positions, time, value);

    /// <summary>Rotation at a local time, spherically interpolated between the neighbouring keys.</summary>
    public Quaternion SampleRotation(float time)
    {
        int i = Segment(_rotationTimes, time, out float f);
        return f <= 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    /// <summary>Position at a local time, linearly interpolated between the neighbouring keys.</summary>
    public Vector3 SamplePosition(float time)
    {
        int i = Segment(_positionTimes, time, out float f);
        return f <= 0f ? _positions[i] : Vector3.Lerp(_positions[i], _positions[i + 1], f);
    }

    /// <summary>Index of the key at or before the time and the fraction toward the next key (0 outside the keys).</summary>
    private static int Segment(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int n = times.Count;
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are seconds from 0.");
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value; // a second key at the same time replaces the first
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }
}
