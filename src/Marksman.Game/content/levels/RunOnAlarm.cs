using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 1's criminal roams his beat in front of the shop until the alarm (a shot landing near him) sets him
/// running; then he leaves the beat for his escape run, at full running pace. The alarm itself is the enemy's own
/// (it raises "Running"); this only hands him the escape route once he runs.
/// </summary>
public sealed class RunOnAlarm : Behaviour
{
    private static readonly int RunningId = Animator.StringToHash(CharacterAnimation.Running);

    public Enemy? Runner;
    /// <summary>The waypoint volumes of the escape run, in order.</summary>
    public List<Transform> EscapeRoute = new();
    /// <summary>Playback speed of the run, which sets its pace (the running stride covers 4.5 m/s at 1).</summary>
    public float RunAnimationSpeed = 1f;

    private Animator? _animator;

    /// <summary>Whether the criminal has left his beat for the escape run.</summary>
    public bool Escaping { get; private set; }

    public override void Start()
    {
        Runner ??= GetComponent<Enemy>();
        _animator = GetComponent<Animator>();
    }

    public override void Update()
    {
        if (Escaping || _animator == null || !Component.Exists(Runner) || !_animator.GetBool(RunningId)) return;
        Escaping = true;
        var runner = Runner!;
        runner.waypoint.Clear();
        runner.waypoint.AddRange(EscapeRoute);
        runner.currentIndex = 0;
        runner._b_InAnyCollider = false;
        runner._b_FollowWayPoint = true;
        runner.SetAnimationSpeedToThis(RunAnimationSpeed);
        Enabled = false;
    }
}
