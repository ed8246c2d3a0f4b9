using System.Collections;
using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A criminal that walks a looped route like a pedestrian, idles for 3 seconds at every waypoint and
/// can be turned toward the sniper to shoot. It walks and animates only while tagged "Enemy".
/// </summary>
public class EnemyPedestrain : RouteWalker
{
    public Transform? Myself;
    public string IdlePose = "Idle";

    private static readonly WaitForSeconds WaypointStop = new(3f);

    public override void Start()
    {
        // Without the tag _animator keeps its assigned value; when that is null, the ?. calls
        // below do nothing.
        if (CompareTag("Enemy")) _animator = GetComponent<Animator>();
        // The idle clip is queued only when Myself was left unassigned.
        if (Myself == null)
        {
            Myself = Transform;
            GetComponent<ClipPlayer>()?.PlayQueued(IdlePose);
        }
        characterController = GetComponent<CharacterController>();
        _guncustom = FindObjectOfType<gunCustom>();
        _b_killTheEnemyNow = false;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        bool enemy = CompareTag("Enemy");
        if (enemy && !_b_killTheEnemyNow) WalkAhead(dt, steer: true);
        // Only a character tagged "Enemy" moves at all: tagged otherwise he stands where he was put.
        Fall(dt, moves: enemy);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag("Enemy")) return;
        NextWaypoint();
        StartCoroutine(StopAtWaypoint());
    }

    /// <summary>A 3-second idle at a waypoint; the walk itself goes on, only the animation stops.</summary>
    private IEnumerator StopAtWaypoint()
    {
        if (!CompareTag("Enemy") || GameObject.Name == "Human") yield break;
        _animator?.SetBool("forwardRun", false);
        _animator?.SetBool("idle", true);
        yield return WaypointStop;
        _animator?.SetBool("forwardRun", true);
        _animator?.SetBool("idle", false);
    }

    /// <summary>The shoot command: look around, open fire 2.5 s later, edge toward the sniper; the player's health starts draining now.</summary>
    public void LookAtTheSniperAndShoot()
    {
        if (!CompareTag("Enemy")) return;
        _animator?.SetBool("forwardRun", false);
        _animator?.SetBool("idle", false);
        _animator?.SetBool("lookingAround", true);
        Invoke(nameof(startShooting), 2.5f);

        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (speed * dt);
        if (GameObject.Exists(_playerMe))
        {
            var look = CharacterMotion.FlatLook(t.Position, _playerMe!.Transform.Position, t.LocalRotation);
            // No factor of 100 here, so one call turns only slightly: 0.02 s * 1.1 = 0.022 of the
            // angle.
            t.LocalRotation = Quat.Slerp(t.LocalRotation, look, dt * _f_rotationSpeed);
        }
        _guncustom?.StartDecreasingHwealthNow();
    }

}
