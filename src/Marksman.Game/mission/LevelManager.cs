using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>Holds the current mission number for everyone in the mission scene; the enabled level object writes it.</summary>
public class LevelManager : Behaviour
{
    public int _i_CurrentLevelNo;

    /// <summary>Kept for scene events that call it; mission reactions live with <see cref="LevelWiseCustomization"/>.</summary>
    public void SelectReactionForThisEvent() { }
}
