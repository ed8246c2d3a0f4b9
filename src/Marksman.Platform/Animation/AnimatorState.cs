namespace Marksman.Platform;

/// <summary>A state of an animation controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = new();
    private float _speed = 1f;
    private bool _loop;
    private float _rootMotionSpeed;

    internal AnimatorState(AnimatorController controller, string name, int id, AnimationClip clip, int index)
    {
        _controller = controller;
        Name = name;
        Id = id;
        Clip = clip;
        Index = index;
        _loop = clip.Loop;
    }

    public string Name { get; }
    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int Id { get; }
    public AnimationClip Clip { get; }
    internal int Index { get; }

    /// <summary>Playback speed of this state (times the animator's own speed).</summary>
    public float Speed
    {
        get => _speed;
        set { _controller.ThrowIfFrozen(); _speed = float.IsFinite(value) ? value : 1f; }
    }

    /// <summary>Whether the state wraps around; the clip's own setting unless changed.</summary>
    public bool Loop
    {
        get => _loop;
        set { _controller.ThrowIfFrozen(); _loop = value; }
    }

    /// <summary>
    /// Metres per second the state carries its character forward when the animator applies root
    /// motion (walking and running states); scaled by the state's and the animator's speed.
    /// </summary>
    public float RootMotionSpeed
    {
        get => _rootMotionSpeed;
        set { _controller.ThrowIfFrozen(); _rootMotionSpeed = float.IsFinite(value) ? value : 0f; }
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>A transition to another state with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        _controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(_controller, destination, duration);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool (or trigger) is set.</summary>
    If,
    /// <summary>The bool is not set.</summary>
    IfNot,
    /// <summary>The number is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>The number is strictly less than the threshold.</summary>
    Less,
    /// <summary>The integer equals the threshold.</summary>
    Equal,
    NotEqual,
}

/// <summary>One test of a transition.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state to another when every condition holds (and, with an exit time, once the
/// state's normalized time has reached it), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;
    private float _exitTime = 1f;
    private bool _hasExitTime;
    private bool _canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        _controller = controller;
        Destination = destination;
        _duration = CheckDuration(duration);
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set { _controller.ThrowIfFrozen(); _duration = CheckDuration(value); }
    }

    /// <summary>When set, the transition waits for the source state's normalized time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime
    {
        get => _hasExitTime;
        set { _controller.ThrowIfFrozen(); _hasExitTime = value; }
    }

    /// <summary>Normalized time of the source state (1 = its end) at which an exit-time transition may fire.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set { _controller.ThrowIfFrozen(); _exitTime = float.IsFinite(value) && value >= 0f ? value : 1f; }
    }

    /// <summary>Any-state transitions only: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set { _controller.ThrowIfFrozen(); _canTransitionToSelf = value; }
    }

    public AnimatorStateTransition WhenTrue(string boolName) => Add(boolName, AnimatorParameterType.Bool, false, AnimatorConditionMode.If, 0f);
    public AnimatorStateTransition WhenFalse(string boolName) => Add(boolName, AnimatorParameterType.Bool, false, AnimatorConditionMode.IfNot, 0f);
    public AnimatorStateTransition WhenGreater(string numberName, float threshold) => Add(numberName, AnimatorParameterType.Float, true, AnimatorConditionMode.Greater, threshold);
    public AnimatorStateTransition WhenLess(string numberName, float threshold) => Add(numberName, AnimatorParameterType.Float, true, AnimatorConditionMode.Less, threshold);
    public AnimatorStateTransition WhenEquals(string intName, int value) => Add(intName, AnimatorParameterType.Int, false, AnimatorConditionMode.Equal, value);
    public AnimatorStateTransition WhenNotEquals(string intName, int value) => Add(intName, AnimatorParameterType.Int, false, AnimatorConditionMode.NotEqual, value);
    /// <summary>Fires on a trigger and clears it.</summary>
    public AnimatorStateTransition WhenTriggered(string triggerName) => Add(triggerName, AnimatorParameterType.Trigger, false, AnimatorConditionMode.If, 0f);

    /// <summary>Waits for the source state's normalized time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorStateTransition Add(string name, AnimatorParameterType type, bool numeric, AnimatorConditionMode mode, float threshold)
    {
        _controller.ThrowIfFrozen();
        var p = _controller.ParameterFor(name, type, numeric);
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    private static float CheckDuration(float d) => float.IsFinite(d) && d > 0f ? d : 0f;

    public override string ToString() => "-> " + Destination.Name;
}
