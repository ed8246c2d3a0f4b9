namespace Marksman.Platform;

/// <summary>
/// Game time (scaled, stands still at time scale 0), real time since start-up, the frame's deltas,
/// and the fixed physics step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest real delta a single frame may count, so a stall does not become a leap.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    internal double TimeAsDouble;
    internal double RealTimeAsDouble;
    internal double FixedTimeAsDouble;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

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

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Length of one physics step in game seconds; settable at run time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}

/// <summary>The current engine's time, for components.</summary>
public static class Time
{
    private static GameTime T => Engine.Current.Time;
    public static float GameSeconds => T.Time;
    public static float RealTime => T.RealTime;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedTime => T.FixedTime;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
}
