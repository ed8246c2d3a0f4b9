using System.Numerics;

namespace Marksman.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit surface normal at the hit point, facing the ray's side.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; }
    public Collider? Collider { get; }
    /// <summary>Transform of the collider's object.</summary>
    public Transform? Transform => Collider?.Transform;
    public GameObject? GameObject => Collider?.GameObject;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override string ToString() => $"{Collider} at {Point}, {Distance:0.###} m";
}
