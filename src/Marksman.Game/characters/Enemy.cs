using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// An armed criminal or another posed character (hostage, driver, seated sniper): strikes its pose,
/// walks ahead and, when told to, along a looped route of waypoint volumes, keeps pressed to the
/// ground, and answers the mission's alarm and shoot commands. Its hit points live in its DamageManager.
/// </summary>
public class Enemy : Behaviour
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
    public float GravityMult = 1f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public float Speed = 3f;
    public List<Transform> waypoint = new();
    public int currentIndex;
    public Quaternion lookPos = Quaternion.Identity;
    public float _f_rotationSpeed = 1.1f;
    public float speed = 1f;
    public Animator? _animator;
    public bool _b_killTheEnemyNow;
    public GameObject? _playerMe;
    public gunCustom? _guncustom;
    public float _f_AnimationSpeed;
    public bool _b_InAnyCollider;
    public bool _b_FollowWayPoint;
    public float DistanceToGround = 0.1f;
    public CharacterController? characterController;
    public bool isGrounded;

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
        var t = Transform;
        if (_facesSniper) FaceTheSniper();
        if (!_b_killTheEnemyNow)
        {
            t.Position += t.Forward * (speed * dt);
            if (_b_FollowWayPoint && TryCurrentWaypoint(out var target))
            {
                lookPos = CharacterMotion.FlatLook(t.Position, target.Position, t.LocalRotation);
                t.LocalRotation = Quat.Slerp(t.LocalRotation, lookPos, dt * _f_rotationSpeed * 100f);
            }
        }

        moveDirection.Y = fallvelocity;
        if (characterController != null)
        {
            characterController.Move(moveDirection * Speed * dt);
            // Standing on the ground ends the fall. Left to grow, the fall speed would reach thousands of metres per
            // second within a minute and sweep the capsule through kerbs and floors.
            isGrounded = characterController.IsGrounded;
            if (isGrounded) fallvelocity = 0f;
        }
        if (!isGrounded) fallvelocity += GravityMult * -90f * dt;
    }

    /// <summary>The waypoint steered to; a route emptied (or a volume removed) leaves the character walking straight on.</summary>
    private bool TryCurrentWaypoint(out Transform target)
    {
        target = null!;
        if ((uint)currentIndex >= (uint)waypoint.Count || !Component.Exists(waypoint[currentIndex])) return false;
        target = waypoint[currentIndex];
        return true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_b_InAnyCollider || !CompareTag("Enemy") || other.Tag != "WayPoints") return;
        currentIndex++;
        if (currentIndex >= waypoint.Count) currentIndex = 0;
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

    public void startShooting()
    {
        _animator?.SetBool("forwardRun", false);
        _animator?.SetBool("idle", false);
        _animator?.SetBool("lookingAround", false);
        _animator?.SetBool("idleshooting", true);
    }

    public void SetSpeedsOfAnimations()
    {
        if (_animator != null) _animator.Speed = _f_AnimationSpeed;
    }

    public void SetAnimationSpeedToThis(float _publicAnimationspeed)
    {
        if (_animator != null) _animator.Speed = _publicAnimationspeed;
    }

    public bool GroundChecking() => CharacterMotion.IsOnGround(this, characterController, DistanceToGround);
}
