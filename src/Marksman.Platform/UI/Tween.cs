namespace Marksman.Platform.UI;

public enum TweenLoop
{
    /// <summary>Runs once and rests at the end.</summary>
    Once,
    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,
    /// <summary>Runs to the end and back, over and over.</summary>
    PingPong,
}

public enum TweenEase
{
    Linear,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
}

/// <summary>
/// Moves a value of its object from a start to an end over <see cref="Duration"/> seconds. Disabling the
/// component stops it where it is; enabling it again carries on. Runs on game time (it stretches in slow
/// motion and stands still while paused) unless <see cref="UseRealTime"/> is set.
/// </summary>
public abstract class Tween : Behaviour
{
    private float _elapsed;
    private bool _playing;

    public float Duration = 1f;
    /// <summary>Seconds to wait before moving, at the start of each play.</summary>
    public float Delay;
    public TweenLoop Loop = TweenLoop.Once;
    public TweenEase Ease = TweenEase.Linear;
    public bool UseRealTime;
    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart = true;

    /// <summary>Raised when a <see cref="TweenLoop.Once"/> tween reaches its end.</summary>
    public readonly UiEvent Finished = new();

    public bool IsPlaying => _playing;
    /// <summary>Seconds played since the start (delay included).</summary>
    public float Elapsed => _elapsed;

    public override void Start()
    {
        if (PlayOnStart && !_playing && _elapsed == 0f) Play();
    }

    /// <summary>Plays from the beginning and enables the component.</summary>
    public void Play()
    {
        _elapsed = 0f;
        _playing = true;
        Enabled = true;
        Sample(0f);
    }

    /// <summary>Goes back to the start and stops.</summary>
    public void Reset()
    {
        _elapsed = 0f;
        _playing = false;
        Sample(0f);
    }

    /// <summary>Puts the value at a fraction of the way (0 start, 1 end), eased.</summary>
    public void Sample(float t)
    {
        t = Mathx.Clamp01(t);
        if (Ease == TweenEase.EaseInOut) t = Mathx.SmoothStep(0f, 1f, t);
        Apply(t);
    }

    public override void Update()
    {
        if (!_playing) return;
        _elapsed += UseRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        float run = _elapsed - MathF.Max(0f, Delay);
        if (run < 0f) return;
        if (Duration <= 0f)
        {
            Sample(1f);
            if (Loop == TweenLoop.Once) Finish();
            return;
        }
        switch (Loop)
        {
            case TweenLoop.Once:
                if (run >= Duration) { Sample(1f); Finish(); }
                else Sample(run / Duration);
                break;
            case TweenLoop.Loop:
                Sample(Mathx.Repeat(run, Duration) / Duration);
                break;
            default:
                Sample(Mathx.PingPong(run, Duration) / Duration);
                break;
        }
    }

    private void Finish()
    {
        _playing = false;
        Finished.Invoke();
    }

    /// <summary>Sets the value at an eased fraction of the way.</summary>
    protected abstract void Apply(float t);
}
