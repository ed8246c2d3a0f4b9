/*
 * Moves the object along its own forward axis each frame, then turns it part of the way toward the
 * current waypoint. Entering a trigger volume, not coming near the waypoint, selects the next one.
 */
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A plain walker (as a rule a civilian) that loops its route, curving smoothly onto each new heading.</summary>
public class WalkingAI : Behaviour
{
    public List<Transform> waypoint = new();
    public int currentIndex;
    public System.Numerics.Quaternion lookPos = System.Numerics.Quaternion.Identity;
    public float _f_rotationSpeed = 1.1f;
    public float speed = 1f;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (speed * dt);
        // The unsigned compare also rejects a negative index; without a usable waypoint the walker
        // keeps going straight.
        if ((uint)currentIndex >= (uint)waypoint.Count || !Component.Exists(waypoint[currentIndex])) return;
        var toward = waypoint[currentIndex].Position - t.Position;
        if (toward.LengthSquared() < 1e-12f) return;
        lookPos = Quat.LookRotation(toward, System.Numerics.Vector3.UnitY);
        t.LocalRotation = Quat.Slerp(t.LocalRotation, lookPos, dt * _f_rotationSpeed);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // With three waypoints, index 2 becomes 3 and wraps to 0.
        currentIndex++;
        if (currentIndex >= waypoint.Count) currentIndex = 0;
    }
}
