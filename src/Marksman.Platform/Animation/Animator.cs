using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the rig under this object: parameters drive the
/// transitions between states, cross-fades blend their poses, walking states may carry the object
/// forward (root motion), and an IK pass pins hands to goals and overrides bone rotations.
/// Disabling the component freezes the pose. Parameters the controller lacks are ignored with one
/// log line per name.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private HumanoidRig? _humanoid;
    private float _speed = 1f;

    private float[] _values = Array.Empty<float>(); // bools and triggers as 0/1, floats
    private int[] _ints = Array.Empty<int>();

    // The playing state, and during a cross-fade the state fading in. Times are normalized.
    private AnimatorState? _current;
    private float _currentTime, _currentPrevious;
    private bool _currentFresh;
    private AnimatorState? _next;
    private float _nextTime, _nextPrevious;
    private bool _nextFresh;
    private float _fadeElapsed, _fadeDuration;
    private bool _fadeFromSnapshot;

    // Bones: resolved by name once, on the first frame after the controller or the rig description changes.
    private readonly RigPose _pose = new();
    private int[][] _stateMaps = Array.Empty<int[]>();
    private readonly int[] _humanSlot = NewHumanSlots();
    private bool _bindPending = true;

    // IK requests for the coming pass.
    private readonly Vector3[] _ikPosition = new Vector3[2];
    private readonly float[] _ikWeight = new float[2];
    private readonly Quaternion[] _boneOverride = new Quaternion[HumanoidRig.BoneCount];
    private readonly bool[] _hasOverride = new bool[HumanoidRig.BoneCount];
    private int _overrideCount;

    private readonly List<IAnimatorIKHandler> _ikHandlers = new(4); // sized up front: the first IK pass of a figure in play allocates nothing
    private IAnimatorMoveHandler? _moveHandler;
    private int _componentsSeen = -1;

    internal int SystemIndex = -1;
    private AnimationSystem? _system;

    // Pose detail of a dressing figure: frames since its pose was last worked out, and its place in the spread.
    internal int FramesSincePose = int.MaxValue;
    internal int PosePhase;
    internal bool PosedThisFrame;

    /// <summary>The controller description this animator plays; giving one resets the parameters and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            _controller = value;
            value?.Freeze();
            ResetParameters();
            _current = value?.DefaultState;
            _currentTime = _currentPrevious = 0f;
            _currentFresh = true;
            _next = null;
            _fadeFromSnapshot = false;
            _bindPending = true;
        }
    }

    /// <summary>Which bones of the rig are the arms, spine and so on, for IK goals and bone overrides.</summary>
    public HumanoidRig? Humanoid
    {
        get => _humanoid;
        set
        {
            _humanoid = value;
            _bindPending = true;
        }
    }

    /// <summary>Playback speed of every state (1 = normal, 0 = standing still with the pose held).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Whether the states' root-motion speed moves this object forward along its facing.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>
    /// A figure of the street's dressing that no script of the mission watches: away from the eye its pose is worked
    /// out only every few frames, and not while it is out of the view (its time, transitions and root motion still
    /// run every frame). The pose it holds is the one drawn and the one its hit boxes follow. Off by default.
    /// </summary>
    public bool IsDressing { get; set; }

    /// <summary>The root-motion move of the last frame in world space (also computed when not applied).</summary>
    public Vector3 DeltaPosition { get; private set; }

    public bool IsInTransition => _next != null;

    /// <summary>
    /// The id of a parameter or state name, for the by-id setters that hot paths use. Stable across
    /// runs (32-bit FNV-1a of the name).
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    // ---------------- Parameters ----------------

    public void SetBool(string name, bool value) => SetValue(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => SetValue(Find(id, AnimatorParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(Find(name, AnimatorParameterType.Bool)) != 0f;
    public bool GetBool(int id) => GetValue(Find(id, AnimatorParameterType.Bool)) != 0f;

    public void SetFloat(string name, float value) => SetValue(Find(name, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);
    public void SetFloat(int id, float value) => SetValue(Find(id, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);
    public float GetFloat(string name) => GetValue(Find(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => GetValue(Find(id, AnimatorParameterType.Float));

    public void SetInteger(string name, int value) => SetInt(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => SetInt(Find(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => GetInt(Find(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => GetInt(Find(id, AnimatorParameterType.Int));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetValue(Find(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int id) => SetValue(Find(id, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => SetValue(Find(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => SetValue(Find(id, AnimatorParameterType.Trigger), 0f);

    /// <summary>Whether the controller has a parameter of this name (any type).</summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    private int Find(string name, AnimatorParameterType type)
    {
        if (name == null) return -1;
        var p = _controller?.FindParameter(name);
        if (p != null && p.Type == type) return p.Index;
        if (!IsDestroyed && Module.FirstReport(name, state: false)) ReportParameter(name, p, type);
        return -1;
    }

    private int Find(int id, AnimatorParameterType type)
    {
        var p = _controller?.FindParameter(id);
        if (p != null && p.Type == type) return p.Index;
        if (!IsDestroyed && Module.FirstReport(id, state: false)) ReportParameter(IdText(id), p, type);
        return -1;
    }

    private void ReportParameter(string name, AnimatorParameter? p, AnimatorParameterType type)
    {
        string problem = p != null ? $"is a {p.Type}, not a {type}"
            : _controller == null ? "was used with no controller" : $"is not in controller '{_controller.Name}'";
        Log.Info($"Animator on '{Name}': parameter '{name}' {problem}; ignored.");
    }

    private static string IdText(int id) => "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SetValue(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    private float GetValue(int index) => index >= 0 ? _values[index] : 0f;

    private void SetInt(int index, int value)
    {
        if (index >= 0) _ints[index] = value;
    }

    private int GetInt(int index) => index >= 0 ? _ints[index] : 0;

    private void ResetParameters()
    {
        var ps = _controller?.Parameters;
        int n = ps?.Count ?? 0;
        _values = new float[n];
        _ints = new int[n];
        for (int i = 0; i < n; i++)
        {
            _values[i] = ps![i].DefaultValue;
            _ints[i] = (int)ps[i].DefaultValue;
        }
    }

    // ---------------- States ----------------

    public AnimatorStateInfo GetCurrentStateInfo() => new(_current, _currentTime);

    /// <summary>The state fading in during a cross-fade; empty otherwise.</summary>
    public AnimatorStateInfo GetNextStateInfo() => _next != null ? new AnimatorStateInfo(_next, _nextTime) : default;

    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>Switches to a state at once, from the given normalized time (0 = its start), cancelling any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(FindState(stateName), normalizedTime);

    public void Play(int stateId, float normalizedTime = 0f) => Play(FindState(stateId), normalizedTime);

    /// <summary>
    /// Cross-fades to a state over <paramref name="duration"/> seconds. Asking for the state already
    /// playing (or already fading in) changes nothing, so calling it every frame is harmless.
    /// </summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) => CrossFade(FindState(stateName), duration, normalizedTime);

    public void CrossFade(int stateId, float duration, float normalizedTime = 0f) => CrossFade(FindState(stateId), duration, normalizedTime);

    private AnimatorState? FindState(string name)
    {
        var s = name == null ? null : _controller?.FindState(name);
        if (s == null && name != null && !IsDestroyed && Module.FirstReport(name, state: true)) ReportState(name);
        return s;
    }

    private AnimatorState? FindState(int id)
    {
        var s = _controller?.FindState(id);
        if (s == null && !IsDestroyed && Module.FirstReport(id, state: true)) ReportState(IdText(id));
        return s;
    }

    private void ReportState(string name)
        => Log.Info($"Animator on '{Name}': no state '{name}' in controller '{_controller?.Name ?? "(none)"}'; ignored.");

    private void Play(AnimatorState? state, float normalizedTime)
    {
        if (state == null) return;
        _current = state;
        _currentTime = _currentPrevious = SafeTime(normalizedTime);
        _currentFresh = true;
        _next = null;
        _fadeFromSnapshot = false;
    }

    private void CrossFade(AnimatorState? state, float duration, float normalizedTime)
    {
        if (state == null) return;
        if (_next == state || (_next == null && _current == state)) return;
        BeginFade(state, duration, normalizedTime);
    }

    private void BeginFade(AnimatorState destination, float duration, float normalizedTime)
    {
        float start = SafeTime(normalizedTime);
        if (!(duration > 0f) || _current == null)
        {
            Play(destination, start);
            return;
        }
        if (_next != null)
        {
            // Interrupting a cross-fade: fade out from the pose the rig has now.
            EnsureBound();
            _pose.TakeSnapshot();
            _fadeFromSnapshot = true;
            _current = _next;
            _currentTime = _nextTime;
            _currentPrevious = _nextPrevious;
        }
        else
        {
            _fadeFromSnapshot = false;
        }
        _next = destination;
        _nextTime = _nextPrevious = start;
        _nextFresh = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private static float SafeTime(float t) => float.IsFinite(t) ? t : 0f;

    // ---------------- IK ----------------

    /// <summary>Where a hand should reach in the coming IK pass (world position).</summary>
    public void SetIKPosition(IKGoal goal, Vector3 worldPosition)
    {
        if ((uint)goal < 2) _ikPosition[(int)goal] = worldPosition;
    }

    /// <summary>How strongly the coming IK pass pulls a hand to its goal, 0 to 1.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight)
    {
        if ((uint)goal < 2) _ikWeight[(int)goal] = float.IsFinite(weight) ? Mathx.Clamp01(weight) : 0f;
    }

    public Vector3 GetIKPosition(IKGoal goal) => (uint)goal < 2 ? _ikPosition[(int)goal] : Vector3.Zero;
    public float GetIKPositionWeight(IKGoal goal) => (uint)goal < 2 ? _ikWeight[(int)goal] : 0f;

    /// <summary>A bone's local rotation for the coming IK pass, replacing what the animation gave it.</summary>
    public void SetBoneLocalRotation(HumanBone bone, Quaternion localRotation)
    {
        if ((uint)bone >= HumanoidRig.BoneCount) return;
        if (!_hasOverride[(int)bone]) _overrideCount++;
        _hasOverride[(int)bone] = true;
        _boneOverride[(int)bone] = Quaternion.Normalize(localRotation);
    }

    /// <summary>The bone playing a human role, or null when the rig description or the rig lacks it.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if ((uint)bone >= HumanoidRig.BoneCount) return null;
        EnsureBound();
        return _pose.Bone(_humanSlot[(int)bone]);
    }

    /// <summary>Resolves the bones again (after the rig was rebuilt) and takes the rig's current pose as its rest pose.</summary>
    public void Rebind()
    {
        _bindPending = true;
        EnsureBound();
        _pose.Bind(Transform, recaptureRest: true);
    }

    // ---------------- Frame work (called by the animation system) ----------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal void Step(float dt, bool pose)
    {
        EnsureBound();
        DeltaPosition = Vector3.Zero;
        if (_current == null)
        {
            // Nothing to play: bones this animator drives keep their rest pose, so IK does not pile up.
            if (!pose) return;
            _pose.Begin();
            _pose.Apply(restWhereUnweighted: true);
            return;
        }

        float step = dt * _speed;
        Advance(_current, ref _currentTime, ref _currentPrevious, ref _currentFresh, step);
        if (_next != null)
        {
            Advance(_next, ref _nextTime, ref _nextPrevious, ref _nextFresh, step);
            _fadeElapsed += MathF.Abs(step);
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        if (_next == null) EvaluateTransitions();

        if (pose) Sample();
        MoveRoot(dt);
    }

    internal void RunIK()
    {
        RefreshHandlers();
        for (int i = 0; i < _ikHandlers.Count; i++)
        {
            var h = _ikHandlers[i];
            if (h is Behaviour b && !b.IsActiveAndEnabled) continue;
            h.OnAnimatorIK(this);
        }
        if (_overrideCount > 0)
        {
            for (int b = 0; b < HumanoidRig.BoneCount; b++)
            {
                if (!_hasOverride[b]) continue;
                var bone = _pose.Bone(_humanSlot[b]);
                if (bone != null) bone.LocalRotation = _boneOverride[b];
                _hasOverride[b] = false;
            }
            _overrideCount = 0;
        }
        Solve(IKGoal.LeftHand);
        Solve(IKGoal.RightHand);
    }

    private void Solve(IKGoal goal)
    {
        int g = (int)goal;
        float w = _ikWeight[g];
        if (w <= 0f) return;
        _ikWeight[g] = 0f; // goals hold for one pass; the IK handler sets them every frame
        var (upper, lower, end) = HumanoidRig.Chain(goal);
        var a = _pose.Bone(_humanSlot[(int)upper]);
        var b = _pose.Bone(_humanSlot[(int)lower]);
        var c = _pose.Bone(_humanSlot[(int)end]);
        if (a == null || b == null || c == null) return;
        // Elbows bend back and down when the arm is straight.
        TwoBoneIK.Solve(a, b, c, _ikPosition[g], w, -Transform.Forward - Transform.Up);
    }

    private void Advance(AnimatorState state, ref float time, ref float previous, ref bool fresh, float step)
    {
        previous = time;
        float length = state.Clip.Length;
        time += step * state.Speed / length;
        if (state.Clip.HasEvents && time > previous)
            state.Clip.FireEvents(GameObject, previous * length, time * length, fresh, state.Loop);
        if (time != previous) fresh = false;
    }

    private void FinishFade()
    {
        _current = _next;
        _currentTime = _nextTime;
        _currentPrevious = _nextPrevious;
        _currentFresh = _nextFresh;
        _next = null;
        _fadeFromSnapshot = false;
    }

    private void EvaluateTransitions()
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i])) { Fire(own[i]); return; }
        }
    }

    private bool Holds(AnimatorStateTransition t)
    {
        if (t.HasExitTime && !PassedExitTime(t.ExitTime)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.Parameter.Index;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _values[p] != 0f,
                AnimatorConditionMode.IfNot => _values[p] == 0f,
                AnimatorConditionMode.Greater => Number(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => Number(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equal => _ints[p] == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => _ints[p] != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Number(AnimatorParameter p) => p.Type == AnimatorParameterType.Int ? _ints[p.Index] : _values[p.Index];

    /// <summary>Non-looping states pass their exit time once and stay past it; looping states pass it once per run.</summary>
    private bool PassedExitTime(float exit)
    {
        if (!_current!.Loop) return _currentTime >= exit;
        if (_currentTime < exit) return false;
        return MathF.Floor(_currentTime - exit) > MathF.Floor(_currentPrevious - exit);
    }

    private void Fire(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter.Index] = 0f;
        BeginFade(t.Destination, t.Duration, 0f);
    }

    private void Sample()
    {
        _pose.Begin();
        if (_next == null)
        {
            AddState(_current!, _currentTime, 1f);
        }
        else
        {
            float w = _fadeDuration > 0f ? Mathx.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            if (_fadeFromSnapshot) _pose.AddSnapshot(1f - w);
            else AddState(_current!, _currentTime, 1f - w);
            AddState(_next, _nextTime, w);
        }
        _pose.Apply(restWhereUnweighted: true);
    }

    private void AddState(AnimatorState state, float normalizedTime, float weight)
    {
        var clip = state.Clip;
        _pose.Add(clip, _stateMaps[state.Index], clip.LocalTime(normalizedTime * clip.Length, state.Loop), weight);
    }

    private void MoveRoot(float dt)
    {
        float speed = _current!.RootMotionSpeed * _current.Speed;
        if (_next != null)
        {
            float w = _fadeDuration > 0f ? Mathx.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            speed = Mathx.LerpUnclamped(speed, _next.RootMotionSpeed * _next.Speed, w);
        }
        if (speed == 0f || dt == 0f || _speed == 0f) return;
        Vector3 forward = Transform.Forward;
        forward.Y = 0f; // walk along the ground, whatever the pitch of the body
        if (forward.LengthSquared() < 1e-8f) return;
        DeltaPosition = Vector3.Normalize(forward) * (speed * _speed * dt);
        if (!ApplyRootMotion) return;
        RefreshHandlers();
        if (_moveHandler != null && (_moveHandler is not Behaviour b || b.IsActiveAndEnabled))
            _moveHandler.OnAnimatorMove(this, DeltaPosition);
        else
            Transform.Position += DeltaPosition;
    }

    private void EnsureBound()
    {
        if (!_bindPending && _pose.IsBound) return;
        _bindPending = false;
        var states = _controller?.States;
        int n = states?.Count ?? 0;
        if (_stateMaps.Length != n) _stateMaps = new int[n][];
        for (int i = 0; i < n; i++) _stateMaps[i] = _pose.Map(states![i].Clip);
        Array.Fill(_humanSlot, -1);
        if (_humanoid != null)
        {
            for (int b = 0; b < HumanoidRig.BoneCount; b++)
            {
                var name = _humanoid.NameOf((HumanBone)b);
                if (name != null) _humanSlot[b] = _pose.Slot(name, rotation: true, position: false);
            }
        }
        _pose.Bind(Transform, recaptureRest: false);
    }

    private void RefreshHandlers()
    {
        var comps = GameObject.Components;
        if (comps.Count == _componentsSeen) return;
        _componentsSeen = comps.Count;
        _ikHandlers.Clear();
        _moveHandler = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].IsDestroyed) continue;
            if (comps[i] is IAnimatorIKHandler ik) _ikHandlers.Add(ik);
            if (comps[i] is IAnimatorMoveHandler mv) _moveHandler ??= mv;
        }
    }

    private static int[] NewHumanSlots()
    {
        var slots = new int[HumanoidRig.BoneCount];
        Array.Fill(slots, -1);
        return slots;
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
