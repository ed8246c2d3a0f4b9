using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Puts a character's animator into the state its bool parameters ask for. Scripts set bools true
/// to enter a pose and often leave older ones set, so the rule is about order:
/// <list type="number">
/// <item>Among the pose bools (<see cref="CharacterAnimation.PoseBools"/>) that are true, the one
/// that became true most recently wins; two raised in the same frame go by the list's order (the
/// later wins). Setting the winner false falls back to the next most recent one still true.</item>
/// <item>With no pose bool true, the walker's own locomotion decides: "idle" true gives "idle",
/// else "Running_ped" gives the fleeing run, else "walk" walks (running when "speed" is above
/// <see cref="CharacterAnimation.RunAbove"/>), else "speed" alone picks "idle", "walk" or "run".</item>
/// </list>
/// Each change cross-fades over <see cref="FadeDuration"/>; the very first choice snaps, so a
/// character starts in its pose. Until some parameter asks for something the animator is left in
/// the state it plays, and a state played directly on the animator stays until the choice
/// changes. A disabled animator (a frozen pose) is left alone.
/// </summary>
public sealed class PoseSelector : Behaviour
{
    private static readonly int[] PoseIds = Ids(CharacterAnimation.PoseBools);
    private static readonly int IdleId = Animator.StringToHash(CharacterAnimation.Idle);
    private static readonly int RunningPedId = Animator.StringToHash(CharacterAnimation.RunningPed);
    private static readonly int WalkId = Animator.StringToHash(CharacterAnimation.Walk);
    private static readonly int RunId = Animator.StringToHash(CharacterAnimation.RunState);
    private static readonly int SpeedId = Animator.StringToHash(CharacterAnimation.Speed);

    public float FadeDuration = CharacterAnimation.Fade;

    private Animator? _animator;
    private readonly bool[] _wasSet = new bool[PoseIds.Length];
    private readonly long[] _raisedAt = new long[PoseIds.Length];
    private long _clock;
    private int _chosen;
    private bool _chosenOnce;

    /// <summary>The state chosen last (its name hash), 0 before the first choice.</summary>
    public int ChosenState => _chosen;

    public override void Awake() => _animator = GetComponent<Animator>();

    public override void LateUpdate()
    {
        var a = _animator;
        if (a == null || !a.IsActiveAndEnabled || a.Controller == null) return;

        for (int i = 0; i < PoseIds.Length; i++)
        {
            bool set = a.GetBool(PoseIds[i]);
            if (set && !_wasSet[i]) _raisedAt[i] = ++_clock;
            _wasSet[i] = set;
        }

        int state = 0;
        long newest = 0;
        for (int i = 0; i < PoseIds.Length; i++)
        {
            if (_wasSet[i] && _raisedAt[i] > newest)
            {
                newest = _raisedAt[i];
                state = PoseIds[i];
            }
        }
        bool asked = state != 0;
        if (state == 0) state = Locomotion(a, ref asked);
        if (!_chosenOnce && !asked)
        {
            // Nothing asked for yet: leave whatever the animator plays (its default, or a state a scene played).
            _chosen = state;
            _chosenOnce = true;
            return;
        }
        if (_chosenOnce && state == _chosen) return;

        if (_chosenOnce) a.CrossFade(state, FadeDuration);
        else a.Play(state);
        _chosen = state;
        _chosenOnce = true;
    }

    private int Locomotion(Animator a, ref bool asked)
    {
        asked = true;
        if (a.GetBool(IdleId)) return IdleId;
        if (a.GetBool(RunningPedId)) return RunningPedId;
        float speed = a.GetFloat(SpeedId);
        bool running = _chosen == RunId ? speed > CharacterAnimation.RunDownTo : speed > CharacterAnimation.RunAbove;
        if (a.GetBool(WalkId)) return running ? RunId : WalkId;
        if (running) return RunId;
        bool walking = _chosen == WalkId ? speed > CharacterAnimation.StopBelow : speed > CharacterAnimation.WalkAbove;
        asked = walking;
        return walking ? WalkId : IdleId;
    }

    private static int[] Ids(IReadOnlyList<string> names)
    {
        var ids = new int[names.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = Animator.StringToHash(names[i]);
        return ids;
    }
}
