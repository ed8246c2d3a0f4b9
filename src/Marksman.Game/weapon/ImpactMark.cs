using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// Leaves a lasting mark (a dust puff and a bullet hole) where a short-lived impact effect appeared: the
/// bullet removes its own impact on a bare surface almost at once. The marks come from the scene's
/// <see cref="ImpactMarks"/>, so a miss makes no new mark objects.
/// </summary>
public sealed class ImpactMark : Behaviour
{
    /// <summary>How far behind the impact the surface is looked for, so the mark can ride on it.</summary>
    private const float SurfaceProbe = 0.1f;

    public Template? Leave;
    public float LeaveFor = 4f;

    public override void Start()
    {
        if (Leave == null) return;
        Vector3 point = Transform.Position, outward = Transform.Forward;
        // The impact faces out of what was struck: a short look back along it finds the surface.
        Transform? surface = Physics.Raycast(point + outward * (SurfaceProbe * 0.5f), -outward, out var hit, SurfaceProbe, AS_Bullet.ignoreWalkThru)
            ? hit.Collider?.Transform
            : null;
        ImpactMarks.For(Engine, Leave, LeaveFor).Leave(point, Transform.Rotation, surface, SurfaceShade.Of(surface));
    }
}
