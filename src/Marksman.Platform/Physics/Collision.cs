using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// What a rigid body touched, handed to OnCollisionEnter. The physics world reuses one instance for
/// every call: read it during the call, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>World point of the first contact.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Velocity of the other side relative to the receiver's, just before impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
