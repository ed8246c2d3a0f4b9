using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>A sphere around <see cref="Center"/>; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; OnShapeChanged(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPoint(_center), _radius * MaxAbs(t.LossyScale));
    }
}
