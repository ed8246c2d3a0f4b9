using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// Leaves a lasting mark (a dust puff and a bullet hole) where a short-lived impact effect appeared: the
/// bullet removes its own impact on a bare surface almost at once.
/// </summary>
public sealed class ImpactMark : Behaviour
{
    public Template? Leave;
    public float LeaveFor = 4f;

    public override void Start()
    {
        if (Leave == null) return;
        var mark = Engine.Instantiate(Leave, Transform.Position, Transform.Rotation);
        Engine.Destroy(mark, LeaveFor);
    }
}
