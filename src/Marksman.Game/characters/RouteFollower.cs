using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A character of a mission's play that turns toward the waypoints of its route, visited in a loop. It only turns:
/// the walking state of its animation carries it forward (root motion). Entering a waypoint volume moves it on to
/// the next one; volumes entered in the half second after that are not counted.
/// </summary>
public abstract class RouteFollower : Behaviour
{
    public List<Transform> waypoint = new();
    /// <summary>While true the character steers along its route.</summary>
    public bool _b_meatingDone;
    public Quaternion lookPos = Quaternion.Identity;
    public int currentIndex;
    public float _f_rotationSpeed = 1.1f;
    public bool _b_InAnyCollider;

    public override void Update()
    {
        if (!_b_meatingDone) return;
        if ((uint)currentIndex >= (uint)waypoint.Count || !Component.Exists(waypoint[currentIndex])) return;
        var t = Transform;
        lookPos = CharacterMotion.FlatLook(t.Position, waypoint[currentIndex].Position, t.LocalRotation);
        t.LocalRotation = Quat.Slerp(t.LocalRotation, lookPos, Time.DeltaTime * _f_rotationSpeed * 100f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!_b_meatingDone || _b_InAnyCollider || !CompareTag("Enemy") || other.Tag != "WayPoints") return;
        currentIndex++;
        if (currentIndex >= waypoint.Count) currentIndex = 0;
        _b_InAnyCollider = true;
        // Timed from the entry, not the exit: a walker that lingers in a volume is free again after half a second.
        Invoke(nameof(SetTriggersSomeLate), 0.5f);
    }

    public void SetTriggersSomeLate() => _b_InAnyCollider = false;
}
