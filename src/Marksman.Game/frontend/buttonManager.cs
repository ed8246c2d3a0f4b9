using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>The buttons of the main menu and the level screen: locked and unlocked missions, the choice, the start.</summary>
public class buttonManager : Behaviour
{
    /// <summary>Locks and unlocks the mission buttons from the highest unlocked mission.</summary>
    public void calculateLockedAndUnlockedScene() { }

    /// <summary>Chooses the mission the mission scene will start.</summary>
    public void ButtonLevelSelect(int _level) { }

    /// <summary>Starts the chosen mission.</summary>
    public void StartMission() { }
}
