using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Aiming;

/// <summary>
/// Moves the player rig through its character controller from move, jump and boost input. The rig
/// stands at its firing position: with no input it is left exactly where it was placed, and a jump
/// comes down on the ground or at the height it left from, never below.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    /// <summary>Wanted walk direction in world space, length 0 to 1.</summary>
    public Vector3 MoveInput;
    /// <summary>The jump button is held.</summary>
    public bool JumpInput;
    /// <summary>Speed multiplier while running (holding the breath also sets it); relaxes back to 1.</summary>
    public float BoostMultiplier = 1f;

    public float WalkSpeed = 3f;
    public float JumpSpeed = 4f;
    public float Gravity = 9.81f;

    private CharacterController? _controller;
    private float _verticalSpeed;
    private float _standHeight;
    private bool _airborne;

    public CharacterController? Controller => _controller;

    public override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _standHeight = Transform.Position.Y;
    }

    public override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (_controller == null || dt <= 0f) return;

        Vector3 walk = new Vector3(MoveInput.X, 0f, MoveInput.Z) * (WalkSpeed * BoostMultiplier);
        if (!_airborne && JumpInput)
        {
            _airborne = true;
            _verticalSpeed = JumpSpeed;
            _standHeight = Transform.Position.Y;
        }
        if (!_airborne && walk == Vector3.Zero) return;

        if (_airborne) _verticalSpeed -= Gravity * dt;
        _controller.Move(new Vector3(walk.X, _verticalSpeed, walk.Z) * dt);

        if (!_airborne) return;
        var p = Transform.Position;
        if (_verticalSpeed <= 0f && (_controller.IsGrounded || p.Y <= _standHeight))
        {
            if (p.Y < _standHeight) Transform.Position = new Vector3(p.X, _standHeight, p.Z);
            _airborne = false;
            _verticalSpeed = 0f;
        }
    }
}
