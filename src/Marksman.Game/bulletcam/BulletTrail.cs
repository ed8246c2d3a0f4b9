using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// The streak of disturbed air a bullet leaves, drawn behind it while the bullet camera rides with it: a thin
/// line back along its path, never further back than where it was fired. Hidden otherwise, and once the
/// bullet is spent, so the first-person view never shows tracers.
/// </summary>
public sealed class BulletTrail : Behaviour
{
    /// <summary>Metres of path the streak covers behind the bullet.</summary>
    public float Length = 4f;
    /// <summary>The follow camera whose ride shows the streak.</summary>
    public GameObject? Watcher;

    private AS_Bullet? _bullet;
    private LineRenderer? _line;

    public override void Awake()
    {
        _bullet = GetComponent<AS_Bullet>();
        _line = GetComponent<LineRenderer>();
        if (_line != null) _line.UseWorldSpace = true;
    }

    public override void LateUpdate()
    {
        var line = _line;
        if (line == null) return;
        var bullet = _bullet;
        bool show = bullet != null && !bullet.destroyed && Watcher != null && Watcher.ActiveInHierarchy && !Watcher.IsDestroyed;
        if (!show)
        {
            line.SetPositionCount(0);
            return;
        }

        Vector3 head = Transform.Position;
        float flown = Vector3.Distance(head, bullet!.pointShoot);
        line.SetPositionCount(2);
        line.SetPosition(0, head);
        line.SetPosition(1, head - Transform.Forward * MathF.Min(Length, flown));
    }
}
