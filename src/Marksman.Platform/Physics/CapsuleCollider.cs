using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>Local axis along which a capsule stands.</summary>
public enum CapsuleDirection { XAxis = 0, YAxis = 1, ZAxis = 2 }

/// <summary>
/// A capsule: a segment with rounded ends, <see cref="Height"/> long end to end (caps included),
/// standing along <see cref="Direction"/> of the object.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    // Turns the capsule's own Y axis onto the chosen local axis.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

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

    public float Height
    {
        get => _height;
        set { _height = value; OnShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; OnShapeChanged(); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        float along, radius;
        Quaternion local;
        switch (_direction)
        {
            case CapsuleDirection.XAxis: along = MathF.Abs(s.X); radius = MaxAbs(s.Y, s.Z); local = YToX; break;
            case CapsuleDirection.ZAxis: along = MathF.Abs(s.Z); radius = MaxAbs(s.X, s.Y); local = YToZ; break;
            default: along = MathF.Abs(s.Y); radius = MaxAbs(s.X, s.Z); local = Quaternion.Identity; break;
        }
        radius *= MathF.Abs(_radius);
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f, radius);
        return WorldShape.Capsule(t.TransformPoint(_center), t.Rotation * local, radius, half - radius);
    }
}
