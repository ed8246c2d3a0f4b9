using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>An armed criminal or another posed character of a mission.</summary>
public class Enemy : Behaviour
{
    /// <summary>The alarm: the character starts running along its route.</summary>
    public void StartRunningNow() { }

    /// <summary>The shoot command: the character turns to the sniper and opens fire.</summary>
    public void LookAtTheSniperAndShoot() { }
}
