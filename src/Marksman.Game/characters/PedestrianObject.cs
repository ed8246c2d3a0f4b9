using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A civilian walker of the pedestrian path network.</summary>
public class PedestrianObject : Behaviour
{
}
