using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// What the armed criminals share: a walk ahead at their own pace that turns toward the waypoint they head for,
/// a fall that keeps them pressed to the ground through their controller, and the shooting pose they open fire
/// in. <see cref="Enemy"/> and <see cref="EnemyPedestrain"/> decide when each applies.
/// </summary>
public abstract class RouteWalker : Behaviour
{
    public float GravityMult = 1f;
    public float fallvelocity;
    public Vector3 moveDirection;
    /// <summary>How fast the controller moves the character (the fall); <see cref="speed"/> is the walk.</summary>
    public float Speed = 3f;
    public List<Transform> waypoint = new();
    public int currentIndex;
    public Quaternion lookPos = Quaternion.Identity;
    public float _f_rotationSpeed = 1.1f;
    /// <summary>The walk ahead, metres per second.</summary>
    public float speed = 1f;
    public Animator? _animator;
    public bool _b_killTheEnemyNow;
    public GameObject? _playerMe;
    public gunCustom? _guncustom;
    public float DistanceToGround = 0.1f;
    public CharacterController? characterController;
    public bool isGrounded;

    /// <summary>
    /// Walks ahead for <paramref name="dt"/> seconds and, when <paramref name="steer"/>, turns toward the current
    /// waypoint; a route emptied (or a volume removed) leaves the character walking straight on.
    /// </summary>
    protected void WalkAhead(float dt, bool steer)
    {
        var t = Transform;
        t.Position += t.Forward * (speed * dt);
        if (!steer || (uint)currentIndex >= (uint)waypoint.Count || !Component.Exists(waypoint[currentIndex])) return;
        lookPos = CharacterMotion.FlatLook(t.Position, waypoint[currentIndex].Position, t.LocalRotation);
        t.LocalRotation = Quat.Slerp(t.LocalRotation, lookPos, dt * _f_rotationSpeed * 100f);
    }

    /// <summary>Falls for <paramref name="dt"/> seconds, through the controller when <paramref name="moves"/>.</summary>
    protected void Fall(float dt, bool moves)
    {
        moveDirection.Y = fallvelocity;
        if (moves && characterController != null)
        {
            characterController.Move(moveDirection * Speed * dt);
            // Standing on the ground ends the fall. Left to grow, the fall speed would reach thousands of metres per
            // second within a minute and sweep the capsule through kerbs and floors.
            isGrounded = characterController.IsGrounded;
            if (isGrounded) fallvelocity = 0f;
        }
        if (!isGrounded) fallvelocity += GravityMult * -90f * dt;
    }

    /// <summary>On to the next waypoint of the looped route.</summary>
    protected void NextWaypoint()
    {
        currentIndex++;
        if (currentIndex >= waypoint.Count) currentIndex = 0;
    }

    /// <summary>Opens fire: the shooting pose, every other pose off.</summary>
    public void startShooting()
    {
        _animator?.SetBool("forwardRun", false);
        _animator?.SetBool("idle", false);
        _animator?.SetBool("lookingAround", false);
        _animator?.SetBool("idleshooting", true);
    }

    public bool GroundChecking() => CharacterMotion.IsOnGround(this, characterController, DistanceToGround);
}
