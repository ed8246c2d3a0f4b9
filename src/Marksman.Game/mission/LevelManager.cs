using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>Holds the current mission number for everyone in the mission scene.</summary>
public class LevelManager : Behaviour
{
    public int _i_CurrentLevelNo;
}
