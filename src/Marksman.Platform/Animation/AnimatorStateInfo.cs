namespace Marksman.Platform;

/// <summary>What an animator is playing: the state and how far into it (1 = one full run of its clip).</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        _state = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>False for the empty info (no controller, or no next state outside a transition).</summary>
    public bool IsValid => _state != null;
    public string Name => _state?.Name ?? "";
    public int NameHash => _state?.Id ?? 0;
    /// <summary>Runs of the clip so far: 0.5 halfway through the first, 2.25 a quarter into the third; past 1 a non-looping state holds its last pose.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one run of the state's clip at speed 1.</summary>
    public float Length => _state?.Clip.Length ?? 0f;
    public float Speed => _state?.Speed ?? 0f;
    public bool Loop => _state?.Loop ?? false;

    public bool IsName(string name) => _state != null && _state.Name == name;

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}
