using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>The scene's wind: an acceleration every bullet feels, in metres per second per second.</summary>
public class AS_Environment : Behaviour
{
    public Vector3 WindSpeed;
}
