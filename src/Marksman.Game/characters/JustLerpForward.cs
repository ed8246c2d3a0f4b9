using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A car of the street traffic: drives straight ahead at its own speed.</summary>
public class JustLerpForward : Behaviour
{
    public float _f_CarSpeed;

    public override void FixedUpdate()
    {
        var t = Transform;
        t.Position += t.Forward * (_f_CarSpeed * Time.DeltaTime);
    }
}
