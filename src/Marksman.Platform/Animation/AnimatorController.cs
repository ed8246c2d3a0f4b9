namespace Marksman.Platform;

/// <summary>
/// An animation controller description built in code: parameters, states (each a clip) and the
/// transitions between them. One controller serves any number of animators; it is frozen once
/// the first animator uses it, so build it completely first.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<int, AnimatorParameter> _parameterById = new();
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<int, AnimatorState> _stateById = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>Transitions tested from whichever state is playing.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;
    public bool IsFrozen { get; private set; }

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            ThrowIfFrozen();
            if (value != null && !_states.Contains(value)) throw new ArgumentException($"State '{value.Name}' is not part of controller '{Name}'.");
            _defaultState = value;
        }
    }

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state that plays a clip at a speed (1 = the clip's own pace).</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        int id = Animator.StringToHash(name);
        if (_stateById.TryGetValue(id, out var existing))
            throw new ArgumentException(existing.Name == name
                ? $"Controller '{Name}' already has a state '{name}'."
                : $"State names '{existing.Name}' and '{name}' share an id; rename one.");
        var state = new AnimatorState(this, name, id, clip, _states.Count) { Speed = speed };
        _states.Add(state);
        _stateById[id] = state;
        return state;
    }

    /// <summary>A transition between two states named here; the cross-fade lasts <paramref name="duration"/> seconds.</summary>
    public AnimatorStateTransition AddTransition(string from, string to, float duration = 0.25f)
        => RequireState(from).AddTransition(RequireState(to), duration);

    /// <summary>A transition that may fire from any state (never into the state already playing unless allowed).</summary>
    public AnimatorStateTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        ThrowIfFrozen();
        var t = new AnimatorStateTransition(this, RequireState(to), duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _stateById.TryGetValue(Animator.StringToHash(name), out var s) && s.Name == name ? s : null;
    public AnimatorState? FindState(int id) => _stateById.TryGetValue(id, out var s) ? s : null;
    public AnimatorParameter? FindParameter(string name) => _parameterById.TryGetValue(Animator.StringToHash(name), out var p) && p.Name == name ? p : null;
    public AnimatorParameter? FindParameter(int id)
    {
        // Every figure asks for a couple of dozen parameters a frame: once frozen, a small open table answers.
        var keys = Volatile.Read(ref _frozenIds);
        if (keys == null) return _parameterById.TryGetValue(id, out var p) ? p : null;
        int mask = keys.Length - 1;
        for (int i = Slot(id, mask); ; i = (i + 1) & mask)
        {
            var found = _frozenParameters![i];
            if (found == null) return null;
            if (keys[i] == id) return found;
        }
    }

    internal void Freeze()
    {
        if (IsFrozen) return;
        // At most half full, so a probe meets an empty slot soon after the ones that share its start.
        int size = 4;
        while (size < 2 * _parameters.Count) size *= 2;
        var ids = new int[size];
        var parameters = new AnimatorParameter?[size];
        foreach (var p in _parameterById.Values)
        {
            int i = Slot(p.Id, size - 1);
            while (parameters[i] != null) i = (i + 1) & (size - 1);
            ids[i] = p.Id;
            parameters[i] = p;
        }
        _frozenParameters = parameters;
        // Published last: a reader on another engine's thread that sees the ids sees the parameters too.
        Volatile.Write(ref _frozenIds, ids);
        IsFrozen = true;
    }

    private int[]? _frozenIds;
    private AnimatorParameter?[]? _frozenParameters;

    private static int Slot(int id, int mask) => (int)(((uint)id * 2654435769u) >> 7) & mask;

    /// <summary>The parameter a condition names, declared with the implied type when it is new.</summary>
    internal AnimatorParameter ParameterFor(string name, AnimatorParameterType implied, bool numeric)
    {
        var p = FindParameter(name);
        if (p == null) return AddParameter(name, implied, 0f);
        bool fits = numeric ? p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int : p.Type == implied;
        if (!fits) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {p.Type}, not usable as a {implied} here.");
        return p;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Controller '{Name}' is already in use; build it completely before giving it to an animator.");
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = Animator.StringToHash(name);
        if (_parameterById.TryGetValue(id, out var existing))
        {
            if (existing.Name == name && existing.Type == type) return existing;
            throw new ArgumentException(existing.Name == name
                ? $"Parameter '{name}' of controller '{Name}' is already a {existing.Type}."
                : $"Parameter names '{existing.Name}' and '{name}' share an id; rename one.");
        }
        var p = new AnimatorParameter(name, type, _parameters.Count, defaultValue);
        _parameters.Add(p);
        _parameterById[id] = p;
        return p;
    }

    private AnimatorState RequireState(string name)
        => FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.");
}
