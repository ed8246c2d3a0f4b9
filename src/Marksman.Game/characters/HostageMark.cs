using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Marks a civilian held as a hostage: a bullet in one fails the mission for its own reason.</summary>
public sealed class HostageMark : Behaviour
{
}
