using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>Local axis along which a capsule stands.</summary>
public enum CapsuleDirection { XAxis = 0, YAxis = 1, ZAxis = 2 }

/// <summary>
/// A capsule: a segment with rounded ends, <see cref="Height"/> long end to end (caps included),
/// standing along <see cref="Direction"/> of the object.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; OnShapeChanged(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal override WorldShape ComputeShape() => WorldCapsule(_direction, upright: false);
}
