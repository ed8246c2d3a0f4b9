using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>An armed criminal of a mission.</summary>
public class Enemy : Behaviour
{
}
