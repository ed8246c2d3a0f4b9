namespace Marksman.Game.Characters;

/// <summary>A drug dealer: after the meeting it steers along its route.</summary>
public class DrugPlayer : RouteFollower
{
}
