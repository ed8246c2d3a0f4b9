using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// An armed criminal or another posed character (hostage, driver, seated sniper): strikes its pose,
/// walks ahead and, when told to, along a looped route of waypoint volumes, keeps pressed to the
/// ground, and answers the mission's alarm and shoot commands. Its hit points live in its DamageManager.
/// </summary>
public class Enemy : RouteWalker
{
    /// <summary>The initial poses; each name is also the bool parameter that selects it.</summary>
    public enum _animationType
    {
        idle,
        Running,
        hostage,
        walkingGun,
        forwardRun,
        simpleWalk,
        hostageVictim,
        idleshooting,
        humanoidIdle,
        fightIdle,
        angryGesture,
        sittingSniper,
        cardrive,
    }

    private static readonly string[] PoseParameters =
    {
        "idle", "Running", "hostage", "walkingGun", "forwardRun", "simpleWalk", "hostageVictim",
        "idleshooting", "humanoidIdle", "fightIdle", "angryGesture", "sittingSniper", "cardrive",
    };

    public _animationType _animationTpyes = _animationType.idle;
    public float _f_AnimationSpeed;
    public bool _b_InAnyCollider;
    public bool _b_FollowWayPoint;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        int pose = (int)_animationTpyes;
        if ((uint)pose < (uint)PoseParameters.Length) _animator?.SetBool(PoseParameters[pose], true);
        currentIndex = 0;
        characterController = GetComponent<CharacterController>();
        _guncustom = FindObjectOfType<gunCustom>();
        _b_killTheEnemyNow = false;
        SetSpeedsOfAnimations();
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (_facesSniper) FaceTheSniper();
        if (!_b_killTheEnemyNow) WalkAhead(dt, steer: _b_FollowWayPoint);
        Fall(dt, moves: true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_b_InAnyCollider || !CompareTag("Enemy") || other.Tag != "WayPoints") return;
        NextWaypoint();
        _b_InAnyCollider = true;
    }

    public override void OnTriggerExit(Collider other) => Invoke(nameof(SetTriggersSomeLate), 1.5f);

    public void SetTriggersSomeLate() => _b_InAnyCollider = false;

    /// <summary>The alarm: run along the route.</summary>
    public void StartRunningNow()
    {
        _b_FollowWayPoint = true;
        _animator?.SetBool("Running", true);
        _animator?.SetBool("idle", false);
    }

    /// <summary>The shoot command: face the sniper, look around, open fire 2.5 s later; the player's health starts draining now, for as long as this shooter stands.</summary>
    public void LookAtTheSniperAndShoot()
    {
        // Once is enough: a second alert or wound must not start a second drain on the marksman's health.
        if (_facesSniper) return;
        // From now on he stands and faces the marksman: no waypoint turns him away while he fires.
        _b_FollowWayPoint = false;
        _facesSniper = true;
        FaceTheSniper();
        _animator?.SetBool("forwardRun", false);
        _animator?.SetBool("idle", false);
        _animator?.SetBool("lookingAround", true);
        Invoke(nameof(startShooting), 2.5f);
        _guncustom?.StartDecreasingHwealthNow(this);
    }

    private bool _facesSniper;

    /// <summary>Whether he has turned on the marksman (and keeps facing him).</summary>
    public bool FacesSniper => _facesSniper;

    private void FaceTheSniper()
    {
        if (!GameObject.Exists(_playerMe)) return;
        // Level with the character's own feet: a thug on a roof turns to the sniper without pitching over.
        var t = Transform;
        t.Rotation = CharacterMotion.FlatLook(t.Position, _playerMe!.Transform.Position, t.Rotation);
    }

    public void SetSpeedsOfAnimations()
    {
        if (_animator != null) _animator.Speed = _f_AnimationSpeed;
    }

    public void SetAnimationSpeedToThis(float _publicAnimationspeed)
    {
        if (_animator != null) _animator.Speed = _publicAnimationspeed;
    }
}
