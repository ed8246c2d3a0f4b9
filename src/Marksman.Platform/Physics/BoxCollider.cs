using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>A box, centred on <see cref="Center"/> in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; OnShapeChanged(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, _size * t.LossyScale * 0.5f);
    }
}
