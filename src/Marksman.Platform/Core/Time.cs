namespace Marksman.Platform;

/// <summary>
/// Game time (scaled, stands still at time scale 0 and while held), real time since start-up, the frame's
/// deltas, and the fixed physics step length.
/// </summary>
/// <remarks>
/// Anything that stops play (a pause panel, a dialog, a full-screen advert) holds the game's time instead of
/// writing the time scale: while one hold or more is on, game time, fixed steps, timed sequences and play
/// real time stand still and <see cref="TimeScale"/> reads 0, and when the last is released the game goes on
/// at the scale it had, a slow motion included. The holders need not know of each other.
/// </remarks>
public sealed class GameTime
{
    /// <summary>Longest real delta a single frame may count, so a stall does not become a leap.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    internal double TimeAsDouble;
    internal double RealTimeAsDouble;
    internal double FixedTimeAsDouble;
    internal double PlayRealTimeAsDouble;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _baseFixedDeltaTime = 0.02f;
    private readonly HashSet<object> _holds = new(ReferenceEqualityComparer.Instance);

    internal bool InFixedStep;
    internal float FrameDelta;

    /// <summary>Game seconds since start-up (the fixed-step time while in a fixed step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);
    /// <summary>Real seconds since start-up, whatever the time scale.</summary>
    public float RealTime => (float)RealTimeAsDouble;
    /// <summary>Game seconds this frame (the fixed step length inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;
    /// <summary>Real seconds this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedTime => (float)FixedTimeAsDouble;
    public long FrameCount { get; internal set; }

    /// <summary>
    /// Real seconds since start-up during which nothing held the game: the clock of slow motions and camera
    /// actions, which must wait behind a pause as the game does.
    /// </summary>
    public float PlayRealTime => (float)PlayRealTimeAsDouble;

    /// <summary>The scale game time runs at now: 0 while held, else the scale set.</summary>
    public float TimeScale
    {
        get => IsHeld ? 0f : _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The scale set, which the game goes on at once no hold is left.</summary>
    public float ScaleWhenReleased => _timeScale;

    /// <summary>Length of one physics step in game seconds; settable at run time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The physics step at time scale 1: slow motions scale it, every scene load returns to it.</summary>
    public float BaseFixedDeltaTime
    {
        get => _baseFixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The base physics step must be a positive number of seconds.");
            _baseFixedDeltaTime = value;
        }
    }

    /// <summary>True while anything holds the game's time.</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>Stops game time until <paramref name="holder"/> releases it; holding twice is holding once.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holds.Add(holder);
    }

    /// <summary>Ends the hold of <paramref name="holder"/>; releasing what was not held does nothing.</summary>
    public void Release(object holder)
    {
        if (holder != null) _holds.Remove(holder);
    }

    /// <summary>
    /// A new scene starts from normal time: scale 1 and the base physics step, whatever slow motion the last
    /// scene left. Holds of destroyed components go with their scene; those of survivors (an advert card still
    /// up) stay.
    /// </summary>
    internal void ResetForScene()
    {
        _timeScale = 1f;
        _fixedDeltaTime = _baseFixedDeltaTime;
        _holds.RemoveWhere(static h => h is Component c && c.IsDestroyed);
    }
}

/// <summary>The current engine's time, for components.</summary>
public static class Time
{
    private static GameTime T => Engine.Current.Time;
    public static float GameSeconds => T.Time;
    public static float RealTime => T.RealTime;
    public static float PlayRealTime => T.PlayRealTime;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedTime => T.FixedTime;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
}
