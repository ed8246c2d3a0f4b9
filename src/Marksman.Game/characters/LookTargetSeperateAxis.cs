using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Keeps its object facing a target, taking only the chosen world axes of the target's position (0 for the others).</summary>
public class LookTargetSeperateAxis : Behaviour
{
    public Transform? Target;
    public bool Look_X;
    public bool Look_Y;
    public bool Look_Z;

    public override void Update()
    {
        if (!(Look_X || Look_Y || Look_Z) || !Component.Exists(Target)) return;
        var p = Target!.Position;
        Transform.LookAt(new Vector3(Look_X ? p.X : 0f, Look_Y ? p.Y : 0f, Look_Z ? p.Z : 0f));
    }
}
