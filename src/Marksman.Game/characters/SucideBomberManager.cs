using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A walker of missions 7 and 9 heading for its goal along its route, at its own animation speed; in mission 9 the
/// survivor runs when its partner is killed.
/// </summary>
public class SucideBomberManager : RouteFollower
{
    public LevelManager? _levelManager;
    public Animator? _animator;
    public float _f_AnimationSpeed;
    public bool _b_imtheonlyoneleft;

    public override void Start()
    {
        _levelManager = FindObjectOfType<LevelManager>();
        _animator = GetComponent<Animator>();
        if (_levelManager != null && _levelManager._i_CurrentLevelNo is 7 or 9) SetSpeedsOfAnimations();
    }

    public void SetSpeedsOfAnimations()
    {
        if (_animator != null) _animator.Speed = _f_AnimationSpeed;
    }

    public void FriendKilledRunNow()
    {
        if (_levelManager == null || _levelManager._i_CurrentLevelNo != 9) return;
        _animator?.SetBool("RunNow", true);
        _b_imtheonlyoneleft = true;
    }
}
