using System.Runtime.CompilerServices;
namespace Marksman.Platform;

/// <summary>
/// Plays named clips from a list on the rig under this object (the gun's poses, a prop's loop):
/// stop all; play one, stopping the others; a default clip; cross-fade; queue a clip after the
/// others; whether a clip exists; a clip's normalized time. Playing a clip that is already playing
/// does not rewind it. A non-looping clip holds its last pose at the end and its normalized time
/// keeps rising past 1 until it is stopped or replaced.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<ClipState> _clips = new();
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private readonly List<ClipState> _queue = new();
    private readonly RigPose _pose = new();
    private ClipState? _default;
    private bool _autoPlayPending;

    internal int SystemIndex = -1;
    private AnimationSystem? _system;

    /// <summary>Play the default clip when the player is first enabled (unless told otherwise before its first frame).</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Keep animating while the object is off screen (the gun hidden by the scope still runs its bolt).</summary>
    public bool AnimateWhenNotVisible { get; set; }

    public IReadOnlyList<ClipState> Clips => _clips;

    /// <summary>The clip <see cref="Play()"/> plays; setting a clip that is not in the list adds it.</summary>
    public AnimationClip? DefaultClip
    {
        get => _default?.Clip;
        set => _default = value == null ? null : State(value) ?? AddClip(value);
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _clips.Count; i++)
                if (_clips[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Adds a clip under its own name, or under another name; a clip of the same name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var state = new ClipState(name, clip, _pose.Map(clip));
        if (_byName.TryGetValue(name, out var old))
        {
            int i = _clips.IndexOf(old);
            _clips[i] = state;
            _queue.Remove(old);
            if (_default == old) _default = state;
        }
        else
        {
            _clips.Add(state);
        }
        _byName[name] = state;
        return state;
    }

    public bool HasClip(string name) => name != null && _byName.ContainsKey(name);

    /// <summary>The playback state of a clip (time, speed, weight), or null.</summary>
    public ClipState? GetState(string name) => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public ClipState? this[string name] => GetState(name);

    /// <summary>Makes a clip of the list the default one; false when there is none of that name.</summary>
    public bool SetDefaultClip(string name)
    {
        var s = Require(name);
        if (s == null) return false;
        _default = s;
        return true;
    }

    /// <summary>Stops every clip (rewinding it) and forgets queued clips.</summary>
    public void Stop()
    {
        _autoPlayPending = false;
        for (int i = 0; i < _clips.Count; i++) _clips[i].Stop();
        _queue.Clear();
    }

    public void Stop(string name) => GetState(name)?.Stop();

    /// <summary>Plays the default clip, stopping the others.</summary>
    public bool Play() => Play(_default);

    /// <summary>Plays a clip at full weight, stopping every other clip; a clip already playing goes on from where it is.</summary>
    public bool Play(string name) => Play(Require(name));

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds and the others out, stopping them
    /// once faded; a clip already playing goes on from where it is.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = Require(name);
        if (target == null) return false;
        if (!(fadeLength > 0f) || !float.IsFinite(fadeLength)) return Play(target);
        _autoPlayPending = false;
        float rate = 1f / fadeLength;
        for (int i = 0; i < _clips.Count; i++)
        {
            var s = _clips[i];
            if (s == target) continue;
            if (s.IsPlaying) s.FadeTo(0f, rate);
        }
        if (!target.IsPlaying) target.Start(weight: 0f);
        target.FadeTo(1f, rate);
        return true;
    }

    /// <summary>
    /// Plays a clip once every clip now playing has finished (a looping clip never does): at once
    /// when nothing plays, otherwise after the clips before it in the queue.
    /// </summary>
    public bool PlayQueued(string name)
    {
        var s = Require(name);
        if (s == null) return false;
        _autoPlayPending = false;
        _queue.Add(s);
        StartQueuedIfDue();
        return true;
    }

    /// <summary>A clip's time over its length: 0 at its start, 1 at its end (more after loops or past the end); 0 when stopped or unknown.</summary>
    public float NormalizedTime(string name) => GetState(name)?.NormalizedTime ?? 0f;

    public bool IsPlayingClip(string name) => GetState(name)?.IsPlaying ?? false;

    private bool Play(ClipState? target)
    {
        if (target == null) return false;
        _autoPlayPending = false;
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i] != target) _clips[i].Stop();
        if (!target.IsPlaying) target.Start(weight: 1f);
        target.FadeTo(1f, 0f);
        return true;
    }

    private ClipState? State(AnimationClip clip)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Clip == clip) return _clips[i];
        return null;
    }

    private ClipState? Require(string name)
    {
        var s = GetState(name);
        if (s == null && name != null && !IsDestroyed && Module.FirstReport(name, state: true))
            Log.Info($"ClipPlayer on '{Name}': no clip '{name}'; ignored.");
        return s;
    }

    private void StartQueuedIfDue()
    {
        while (_queue.Count > 0)
        {
            for (int i = 0; i < _clips.Count; i++)
                if (_clips[i].IsPlaying && !_clips[i].IsFinishedOrFading) return;
            var next = _queue[0];
            _queue.RemoveAt(0);
            for (int i = 0; i < _clips.Count; i++) _clips[i].Stop();
            next.Start(weight: 1f);
            next.FadeTo(1f, 0f);
        }
    }

    // ---------------- Frame work (called by the animation system) ----------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal void Step(float dt)
    {
        if (!AnimateWhenNotVisible && Module.Culling is { } culling && !culling.IsVisible(Transform)) return;
        if (!_pose.IsBound) _pose.Bind(Transform, recaptureRest: false);
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayAutomatically && _default != null && !IsPlaying) Play(_default);
        }

        for (int i = 0; i < _clips.Count; i++)
        {
            var s = _clips[i];
            if (s.IsPlaying) s.Advance(dt, GameObject);
        }
        if (_queue.Count > 0) StartQueuedIfDue();

        _pose.Begin();
        bool any = false;
        for (int i = 0; i < _clips.Count; i++)
        {
            var s = _clips[i];
            if (!s.IsPlaying || s.Weight <= 0f) continue;
            _pose.Add(s.Clip, s.Map, s.Clip.LocalTime(s.Time, s.Clip.Loop), s.Weight);
            any = true;
        }
        // With nothing playing the rig keeps whatever pose it was left in.
        if (any) _pose.Apply(restWhereUnweighted: false);
    }

    public override void OnEnable()
    {
        if (PlayAutomatically && !IsPlaying) _autoPlayPending = true;
    }

    private AnimationSystem Module => _system ??= Engine.GetModule<AnimationSystem>();

    internal override void OnAttached()
    {
        base.OnAttached();
        Module.Add(this);
    }

    internal override void OnDetached()
    {
        _system?.Remove(this);
        base.OnDetached();
    }
}

/// <summary>The playback of one clip in a <see cref="ClipPlayer"/>: time, speed and blend weight.</summary>
public sealed class ClipState
{
    private float _targetWeight;
    private float _fadeRate;
    private bool _fresh;

    internal ClipState(string name, AnimationClip clip, int[] map)
    {
        Name = name;
        Clip = clip;
        Map = map;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    internal int[] Map { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played (not wrapped for looping clips).</summary>
    public float Time { get; set; }

    /// <summary>Playback speed of this clip (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; private set; }

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = float.IsFinite(value) ? value * Clip.Length : 0f;
    }

    /// <summary>A non-looping clip that reached its end, or a clip on its way out of a cross-fade.</summary>
    internal bool IsFinishedOrFading => (!Clip.Loop && Time >= Clip.Length) || (_targetWeight <= 0f && _fadeRate > 0f);

    internal void Start(float weight)
    {
        IsPlaying = true;
        Time = 0f;
        Weight = weight;
        _fresh = true;
    }

    internal void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        Weight = 0f;
        _targetWeight = 0f;
        _fadeRate = 0f;
    }

    /// <summary>Moves the weight toward a target at a rate per second; rate 0 sets it at once.</summary>
    internal void FadeTo(float target, float rate)
    {
        _targetWeight = target;
        _fadeRate = rate;
        if (rate <= 0f) Weight = target;
    }

    internal void Advance(float dt, GameObject owner)
    {
        float previous = Time;
        Time += dt * Speed;
        if (Clip.HasEvents && Time > previous) Clip.FireEvents(owner, previous, Time, _fresh, Clip.Loop);
        if (Time != previous) _fresh = false;
        if (_fadeRate > 0f)
        {
            Weight = Mathx.MoveTowards(Weight, _targetWeight, _fadeRate * dt);
            if (Weight == _targetWeight) _fadeRate = 0f;
        }
        if (_targetWeight <= 0f && Weight <= 0f) Stop();
    }
}
