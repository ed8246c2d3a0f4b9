using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// What every capsule-shaped collider shares: a centre, a radius and a height end to end (caps included), scaled by
/// the object, standing along one of its local axes. <see cref="CapsuleCollider"/> turns with its object;
/// <see cref="CharacterController"/> always stands upright.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Height end to end, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; OnShapeChanged(); }
    }

    /// <summary>The capsule in the world, along a local axis; upright keeps it standing whatever the object's turn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    private protected WorldShape WorldCapsule(CapsuleDirection direction, bool upright)
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        float along, radius;
        Quaternion local;
        switch (direction)
        {
            case CapsuleDirection.XAxis: along = MathF.Abs(s.X); radius = MaxAbs(s.Y, s.Z); local = YToX; break;
            case CapsuleDirection.ZAxis: along = MathF.Abs(s.Z); radius = MaxAbs(s.X, s.Y); local = YToZ; break;
            default: along = MathF.Abs(s.Y); radius = MaxAbs(s.X, s.Z); local = Quaternion.Identity; break;
        }
        radius *= MathF.Abs(_radius);
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f, radius);
        return WorldShape.Capsule(t.TransformPoint(_center), upright ? local : t.Rotation * local, radius, half - radius);
    }
}
